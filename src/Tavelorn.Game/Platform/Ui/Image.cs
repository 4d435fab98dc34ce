namespace Tavelorn.Game.Platform.Ui;

/// <summary>
/// A coloured rectangle, optionally rounded, optionally showing a sprite (by name) and filled only in part
/// from the left (a bar). The fill fraction is kept within 0 to 1.
/// </summary>
public sealed class Image : Component
{
    private float fillAmount = 1f;

    /// <summary>Tint (or plain colour without a sprite).</summary>
    public Colour Color { get; set; } = Colour.White;

    /// <summary>Name of the sprite to draw, or null for a plain colour.</summary>
    public string? Sprite { get; set; }

    /// <summary>Whether only part of the image is drawn, from the left, by <see cref="FillAmount"/>.</summary>
    public bool Filled { get; set; }

    /// <summary>The drawn fraction, 0 to 1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in design pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>An outline colour, or null for none.</summary>
    public Colour? Outline { get; set; }

    /// <summary>Whether the image catches the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;
}
