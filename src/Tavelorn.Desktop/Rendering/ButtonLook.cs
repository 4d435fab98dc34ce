using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Desktop;

/// <summary>How a button's colour answers the pointer: lighter under it, darker while pressed, grey when it can't be used.</summary>
public static class ButtonLook
{
    /// <summary>Share of white mixed in under the pointer.</summary>
    public const float HoverLighten = 0.14f;

    /// <summary>Brightness kept while pressed.</summary>
    public const float PressedDarken = 0.78f;

    /// <summary>The colour to draw a button of <paramref name="colour"/> with.</summary>
    public static Colour Tint(Colour colour, bool interactable, bool hovered, bool pressed)
    {
        if (!interactable)
        {
            float grey = 0.3f * colour.R + 0.59f * colour.G + 0.11f * colour.B;
            return new Colour(Mix(colour.R, grey, 0.7f) * 0.7f, Mix(colour.G, grey, 0.7f) * 0.7f, Mix(colour.B, grey, 0.7f) * 0.7f, colour.A);
        }
        if (pressed) return new Colour(colour.R * PressedDarken, colour.G * PressedDarken, colour.B * PressedDarken, colour.A);
        if (hovered) return new Colour(Mix(colour.R, 1f, HoverLighten), Mix(colour.G, 1f, HoverLighten), Mix(colour.B, 1f, HoverLighten), colour.A);
        return colour;
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * t;
}
