using System.Numerics;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Where the popups under this object may go: each starts a little off the pointer (so a burst of taps reads as a
/// burst, not one smear), stays inside this object's rectangle over its whole rise, and never rises over the objects
/// it is told to keep clear (the stakes of the chance games): one that would starts below them instead.
/// </summary>
public sealed class PopupArea : Component
{
    /// <summary>How far a popup may start from the pointer, sideways and up or down.</summary>
    public static readonly Vector2 Spread = new(24f, 10f);

    /// <summary>Half the width kept for a popup's text.</summary>
    public const float HalfWidth = 60f;

    private const float Margin = 2f;

    /// <summary>Objects no popup may cover while they are shown.</summary>
    public List<SceneObject> keepClear = [];

    // Its own rolls: the game's random source decides taps and games, and where a popup stands must never move those.
    private uint spread = 0x6C8E9CF5u;

    /// <summary>
    /// Moves <paramref name="popup"/> (the part of a copy that carries its text, at <paramref name="home"/> within the
    /// copy) to its start for a rise of <paramref name="rise"/> design pixels.
    /// </summary>
    public void Place(SceneObject popup, Vector2 home, float rise)
    {
        var copy = popup.Parent;
        if (copy is null) return;
        var origin = copy.WorldPosition;
        var bounds = Owner.WorldRect;
        float height = popup.Rect.Height;
        float x = origin.X + Spread.X * (2f * Next() - 1f);
        float jitter = Spread.Y * (2f * Next() - 1f);
        float top = origin.Y + home.Y;

        x = Math.Clamp(x, bounds.X + HalfWidth, Math.Max(bounds.X + HalfWidth, bounds.Right - HalfWidth));
        // The spread comes after the lowest start, so popups pushed down from near the top edge still spread (downwards).
        float lowest = bounds.Y + Margin + rise;
        top = Math.Max(top, lowest) + jitter;
        if (top < lowest) top = 2f * lowest - top;
        foreach (var o in keepClear)
        {
            if (!o.ActiveInHierarchy) continue;
            var k = o.WorldRect;
            bool across = x + HalfWidth > k.X && x - HalfWidth < k.Right;
            bool crosses = top + height > k.Y && top - rise < k.Bottom;
            if (across && crosses) top = k.Bottom + Margin + rise;
        }
        top = Math.Min(top, bounds.Bottom - Margin - height);
        popup.LocalPosition = new Vector2(home.X + (x - origin.X), top - origin.Y);
    }

    private float Next()
    {
        spread ^= spread << 13;
        spread ^= spread >> 17;
        spread ^= spread << 5;
        return (spread >> 8) / (float)(1 << 24);
    }
}
