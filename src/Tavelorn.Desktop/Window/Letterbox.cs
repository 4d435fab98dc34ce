using System.Numerics;

namespace Tavelorn.Desktop;

/// <summary>
/// Fits the design area into the window with one uniform scale, centred, the rest left as bars.
/// Maps design pixels to window pixels and back.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>The largest uniform fit of a <paramref name="designWidth"/> × <paramref name="designHeight"/> area in the window.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight, float designWidth, float designHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(1f, 0f, 0f);
        float scale = MathF.Min(windowWidth / designWidth, windowHeight / designHeight);
        // Whole-pixel offsets keep edges and text sharp.
        float offX = MathF.Floor((windowWidth - designWidth * scale) / 2f);
        float offY = MathF.Floor((windowHeight - designHeight * scale) / 2f);
        return new Letterbox(scale, offX, offY);
    }

    /// <summary>A point in window pixels for a point in design pixels.</summary>
    public Vector2 ToWindow(Vector2 design) => new(design.X * Scale + OffsetX, design.Y * Scale + OffsetY);

    /// <summary>A point in design pixels for a point in window pixels.</summary>
    public Vector2 ToDesign(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
}
