using System.Numerics;

namespace Tavelorn.Game.Platform.Ui;

/// <summary>
/// Where a frame is shown: design pixels map to screen pixels as screen = design × <see cref="Scale"/> + offset,
/// and the screen is <see cref="Width"/> × <see cref="Height"/> pixels (the window, bars included).
/// </summary>
public readonly record struct ViewPort(float Scale, float OffsetX, float OffsetY, int Width, int Height)
{
    /// <summary>The design area itself, one screen pixel per design pixel: what a headless run shows.</summary>
    public static ViewPort Design => new(1f, 0f, 0f, (int)Scene.DesignWidth, (int)Scene.DesignHeight);

    /// <summary>A point in screen pixels for a point in design pixels.</summary>
    public Vector2 ToScreen(Vector2 design) => new(design.X * Scale + OffsetX, design.Y * Scale + OffsetY);
}

/// <summary>A rectangle of whole screen pixels, as a scissor cuts: what an element may draw into.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The right edge (exclusive).</summary>
    public int Right => X + Width;

    /// <summary>The bottom edge (exclusive).</summary>
    public int Bottom => Y + Height;

    /// <summary>Whether any of <paramref name="r"/> lies inside.</summary>
    public bool Overlaps(RectF r) => r.X < Right && r.Right > X && r.Y < Bottom && r.Bottom > Y;

    /// <summary>Whether all of <paramref name="r"/> lies inside.</summary>
    public bool Encloses(RectF r) => r.X >= X && r.Right <= Right && r.Y >= Y && r.Bottom <= Bottom;

    /// <summary>Whether the point lies inside (left and top edges included).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    /// <summary>This rectangle cut to the whole pixels that <paramref name="r"/> touches.</summary>
    public PixelRect Cut(RectF r)
    {
        int x0 = Math.Max(X, (int)MathF.Floor(r.X)), y0 = Math.Max(Y, (int)MathF.Floor(r.Y));
        int x1 = Math.Min(Right, (int)MathF.Ceiling(r.X + r.Width)), y1 = Math.Min(Bottom, (int)MathF.Ceiling(r.Y + r.Height));
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The overlap of two pixel rectangles (empty when they don't meet).</summary>
    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y), x1 = Math.Min(Right, o.Right), y1 = Math.Min(Bottom, o.Bottom);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public PixelRect Union(PixelRect o)
    {
        if (Width <= 0 || Height <= 0) return o;
        if (o.Width <= 0 || o.Height <= 0) return this;
        int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y), x1 = Math.Max(Right, o.Right), y1 = Math.Max(Bottom, o.Bottom);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether the rectangle holds no pixel.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
