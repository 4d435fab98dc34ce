using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// A press-and-hold button for actions that must not happen by accident: it fires <see cref="onLongClick"/> only after
/// the pointer was held on it for <see cref="reqHoldTime"/> seconds, showing the progress in <see cref="fillImage"/>.
/// One press fires at most once; releasing early fires nothing and empties the fill.
/// </summary>
public sealed class Button_LongClick : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool pointerDown;
    private float pointerDownTimer;

    /// <summary>Seconds of holding needed to fire.</summary>
    public float reqHoldTime;

    /// <summary>Run, in order, when a hold completes. Always present, possibly empty, so a completed hold always resets.</summary>
    public readonly List<Action> onLongClick = [];

    /// <summary>Shows the hold's progress as its fill fraction (a scene value).</summary>
    internal Image? fillImage;
    /// <summary>Colour of the button's own image while pressed (a scene value).</summary>
    internal Colour buttonPress;
    /// <summary>Colour of the button's own image when not pressed (a scene value).</summary>
    internal Colour buttonRelease;

    /// <summary>Whether a press is being held and has not fired yet.</summary>
    public bool IsHolding => pointerDown;

    private Image? OwnImage => Owner.GetComponent<Image>();

    /// <inheritdoc />
    public override void SceneStart()
    {
        if (OwnImage is { } image) image.Color = buttonRelease;
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEvent e)
    {
        pointerDown = true;
        if (OwnImage is { } image) image.Color = buttonPress;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEvent e)
    {
        if (OwnImage is { } image) image.Color = buttonRelease;
        Reset();
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        if (!pointerDown) return;
        pointerDownTimer += deltaTime;
        if (pointerDownTimer >= reqHoldTime)
        {
            foreach (var action in onLongClick) action();
            Reset();
        }
        if (fillImage is not null) fillImage.FillAmount = pointerDownTimer / reqHoldTime;
    }

    /// <summary>Drops the hold in progress and empties the fill.</summary>
    public void Reset()
    {
        pointerDownTimer = 0f;
        pointerDown = false;
        if (fillImage is not null) fillImage.FillAmount = pointerDownTimer / reqHoldTime;
    }
}
