using System.Numerics;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Where the popups under this object may go: each starts a little off the pointer, stays inside this object's
/// rectangle over its whole rise, and never rises over the objects it is told to keep clear (the stakes of the chance
/// games): one that would starts below them instead. In a burst of taps (taps less than <see cref="BurstGap"/> apart)
/// each tap's popups take the next of the lanes side by side, and while many are up only the newest of each kind stay
/// bright: every tap keeps its popup, and a burst still reads number by number. Where there are lanes, a tap's popups
/// stand in a stack in its lane: its coins, its product under them, and its critical badge in a row under both, so
/// nothing that rises ever crosses a badge; the badges take the rows in turn, so the newest badge and the
/// one before it never stand on each other.
/// </summary>
public sealed class PopupArea : Component
{
    /// <summary>Seconds between two taps that make them one burst.</summary>
    public const double BurstGap = 0.4;

    /// <summary>
    /// The lanes of a burst, in the order taps take them, as steps of <see cref="laneSpacing"/> from the pointer; one
    /// lane (the default) keeps every popup at the pointer.
    /// </summary>
    public int[] laneOrder = [0];

    /// <summary>Design pixels between two lanes.</summary>
    public float laneSpacing;

    /// <summary>
    /// Where there is a single lane: how far below a coin popup its tap's critical badge starts, and twice that its
    /// product popup.
    /// </summary>
    public float badgeOffset = 34f;

    /// <summary>
    /// The heights of a tap's stack where there are lanes, top to bottom: the coin popup, the product popup, and each of
    /// the rows the critical badges take in turn (the scene sets it from its popups).
    /// </summary>
    public PopupStack stack;

    // More than a burst of 20 taps a second has up at once (a coin, a product and a badge a tap, the last two for 2.2 s):
    // a popup that fell out of this list would no longer be dimmed and would show again over the newer ones.
    private const int Remembered = 160;
    private readonly (SceneObject? Popup, long Tap, int Kind)[] shown = new (SceneObject?, long, int)[Remembered];
    private int newest = -1;
    private long tap = -1, tapFrame = -1;
    private double lastTapTime = double.NegativeInfinity;
    private int burst;
    private int badges;

    /// <summary>How far a popup may start from the pointer, sideways and up or down.</summary>
    public static readonly Vector2 Spread = new(24f, 10f);

    /// <summary>Half the width kept for a popup's text.</summary>
    public const float HalfWidth = 60f;

    /// <summary>Half the width kept for a critical badge, whose large text runs wider ("106.7676x").</summary>
    public const float BadgeHalfWidth = 85f;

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
        int kind = KindOf(popup);
        NoteTap();
        Remember(popup, kind);
        bool lanes = laneOrder.Length > 1;
        float lane = laneOrder[burst % laneOrder.Length] * laneSpacing;
        // In a burst the lanes keep the popups apart, so the random nudge would only blur them.
        float nudge = burst > 0 && lanes ? 0.25f : 1f;
        float x = origin.X + lane + nudge * Spread.X * (2f * Next() - 1f);
        float jitter = nudge * Spread.Y * (2f * Next() - 1f);

        float half = kind == CriticalKind ? BadgeHalfWidth : HalfWidth;
        x = Math.Clamp(x, bounds.X + half, Math.Max(bounds.X + half, bounds.Right - half));
        float top;
        if (lanes)
        {
            top = StackTop(origin.Y, bounds, wholeInside: burst > 0) + stack.Offset(kind == CoinKind ? 0 : kind == ProductKind ? 1 : 2, badges);
            // Only the coins spread up and down: the product and the badge keep to their slots, which keep them clear
            // of the badge rows and of each other.
            if (kind == CriticalKind) badges++;
            if (kind == CoinKind)
            {
                float lowest = bounds.Y + Margin + rise;
                top += jitter;
                if (top < lowest) top = 2f * lowest - top;
            }
        }
        else
        {
            // The popups of one tap stand together: its coins, its critical badge under them, its product under that.
            float offset = kind == CriticalKind ? badgeOffset : kind == ProductKind ? 2f * badgeOffset : 0f;
            top = origin.Y + home.Y + offset;
            // The spread comes after the lowest start, so popups pushed down from near the top edge still spread (downwards).
            float lowest = bounds.Y + Margin + rise;
            top = Math.Max(top, lowest) + jitter;
            if (top < lowest) top = 2f * lowest - top;
        }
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

    /// <summary>
    /// While more popups of a kind are up than there are lanes, the older ones fade out faster than their own
    /// animation fades them: the newest of each lane stay bright, the ones under them give way.
    /// </summary>
    public override void AfterStep(float deltaTime)
    {
        if (newest < 0) return;
        Span<int> taps = stackalloc int[KindCount];
        Span<long> lastTap = stackalloc long[KindCount];
        lastTap.Fill(-1);
        // The newest coin popup of each lane stays bright; of the large, long-lived badges only the newest one.
        Span<int> bright = [laneOrder.Length, 1, 2];
        for (int n = 0; n < Remembered; n++)
        {
            ref var entry = ref shown[(newest - n + Remembered) % Remembered];
            if (entry.Popup is null || !entry.Popup.ActiveInHierarchy) continue;
            if (entry.Tap != lastTap[entry.Kind])
            {
                lastTap[entry.Kind] = entry.Tap;
                taps[entry.Kind]++;
            }
            int rank = taps[entry.Kind] - 1;
            int keep = bright[entry.Kind];
            if (rank >= keep) entry.Popup.DrawAlpha *= Math.Max(0f, 1f - (rank - keep + 1) * 0.5f);
        }
    }

    // Where a tap's coin popup starts: by the pointer, low enough for its whole rise inside the area. In a burst the
    // whole stack is kept inside too (the taps' stacks then stand level), so its badge rows never reach past the edge.
    private float StackTop(float pointerY, RectF bounds, bool wholeInside)
    {
        float highest = bounds.Y + Margin + stack.CoinRise;
        float top = Math.Max(pointerY + stack.CoinHome, highest);
        return wholeInside ? Math.Max(highest, Math.Min(top, bounds.Bottom - Margin - stack.Height)) : top;
    }

    private const int CoinKind = 0, CriticalKind = 1, ProductKind = 2, KindCount = 3;

    private static int KindOf(SceneObject popup) => popup.GetComponent<Core.PopupBase>() switch
    {
        Core.CriticalClick => CriticalKind,
        Core.ProductGain => ProductKind,
        _ => CoinKind,
    };

    // The popups placed in one frame belong to one tap; a tap soon after the last one carries the burst on.
    private void NoteTap()
    {
        if (Scene.Frame == tapFrame) return;
        tapFrame = Scene.Frame;
        tap++;
        burst = Scene.Time - lastTapTime <= BurstGap ? burst + 1 : 0;
        lastTapTime = Scene.Time;
    }

    // A popup copy is used again once its time is up, so a popup seen before is now a new one: its old entry goes.
    private void Remember(SceneObject popup, int kind)
    {
        for (int n = 0; n < Remembered; n++)
            if (ReferenceEquals(shown[n].Popup, popup)) shown[n].Popup = null;
        newest = (newest + 1) % Remembered;
        shown[newest] = (popup, tap, kind);
    }

    private float Next()
    {
        spread ^= spread << 13;
        spread ^= spread >> 17;
        spread ^= spread << 5;
        return (spread >> 8) / (float)(1 << 24);
    }
}
