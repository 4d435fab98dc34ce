namespace Tavelorn.Game.Platform.Ui;

/// <summary>
/// A clickable element. Its handlers run on a click while it and every UI group above it are interactable.
/// Its hover and pressed state are kept for the renderer's look.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<Action> onClick = [];

    /// <summary>Whether the button itself accepts clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the button and every group above it accept clicks now.</summary>
    public bool IsInteractable => Interactable && UiGroup.EffectiveInteractable(Owner);

    /// <summary>Whether the pointer is over the button.</summary>
    public bool Hovered { get; private set; }

    /// <summary>Whether the pointer is held down on the button.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Adds a click handler.</summary>
    public Button OnClick(Action handler)
    {
        onClick.Add(handler);
        return this;
    }

    /// <summary>Runs the click handlers as a click would (nothing when not interactable).</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        foreach (var handler in onClick) handler();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => Pressed = true;

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => Pressed = false;

    void IPointerEnterHandler.OnPointerEnter(PointerEvent e) => Hovered = true;

    void IPointerExitHandler.OnPointerExit(PointerEvent e)
    {
        Hovered = false;
    }
}
