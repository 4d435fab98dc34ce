using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>One tab of a <see cref="TabGroup"/>: its caption is its object's name and its background shows its state.</summary>
public sealed class TabButton : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The bar this tab belongs to.</summary>
    public TabGroup tabGroup = null!;
    /// <summary>The tab's background, taken from its own object at scene start.</summary>
    public Image background = null!;
    /// <summary>The tab's caption.</summary>
    public TextLabel text = null!;

    /// <inheritdoc />
    public override void SceneStart()
    {
        text.Text = Owner.Name;
        background = Owner.GetComponent<Image>()!;
        tabGroup.Subscribe(this);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEvent e) => tabGroup.OnTabSelected(this);

    /// <inheritdoc />
    public void OnPointerEnter(PointerEvent e) => tabGroup.OnTabEnter(this);

    /// <inheritdoc />
    public void OnPointerExit(PointerEvent e) => tabGroup.ResetTabs();
}
