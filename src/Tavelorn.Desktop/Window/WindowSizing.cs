using Tavelorn.Game.Setup;

namespace Tavelorn.Desktop;

/// <summary>Chooses the window's size and place at start: the last run's when it still fits a monitor, else the design size.</summary>
public static class WindowSizing
{
    /// <summary>Share of the monitor's height the window may take, leaving room for the task bar and title.</summary>
    public const float MaxMonitorShare = 0.9f;

    /// <summary>
    /// Share of a remembered window that must lie on one monitor for it to come back where it was: a window left on
    /// a monitor that is gone, or dragged almost off the screen, opens afresh instead of out of reach.
    /// </summary>
    public const float MinVisibleShare = 0.5f;

    /// <summary>The window size for a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/> (0 when unknown).</summary>
    public static (int Width, int Height) Initial(int monitorWidth, int monitorHeight, int designWidth, int designHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (designWidth, designHeight);
        float fit = MathF.Min(monitorWidth * MaxMonitorShare / designWidth, monitorHeight * MaxMonitorShare / designHeight);
        float scale = MathF.Min(1f, fit);
        return ((int)MathF.Round(designWidth * scale), (int)MathF.Round(designHeight * scale));
    }

    /// <summary>
    /// The window size at a first start on a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>:
    /// the tall arrangement's, unless the monitor is too short for it to show text of <paramref name="smallestFontSize"/>
    /// readably (a laptop's 1366 × 768, say) and the wide arrangement shows the game larger there.
    /// </summary>
    public static (int Width, int Height) FirstOpening(int monitorWidth, int monitorHeight, float smallestFontSize)
    {
        var tallLayout = ScreenLayout.Portrait;
        var wideLayout = ScreenLayout.Landscape;
        var tall = Initial(monitorWidth, monitorHeight, (int)tallLayout.Width, (int)tallLayout.Height);
        if (monitorWidth <= 0 || monitorHeight <= 0) return tall;
        float tallScale = tallLayout.ScaleIn(tall.Width, tall.Height);
        if (tallScale * smallestFontSize >= ScreenLayout.ReadableTextPixels - 0.01f) return tall;
        var wide = Initial(monitorWidth, monitorHeight, (int)wideLayout.Width, (int)wideLayout.Height);
        return wideLayout.ScaleIn(wide.Width, wide.Height) > tallScale ? wide : tall;
    }

    /// <summary>
    /// The window's smallest size: <paramref name="readable"/> (where the smallest text is still readable), but never
    /// more than the share of the monitor a window may take, or a small screen could not hold the window at all.
    /// </summary>
    public static (int Width, int Height) Minimum((int Width, int Height) readable, int monitorWidth, int monitorHeight)
    {
        int width = readable.Width, height = readable.Height;
        if (monitorWidth > 0) width = Math.Min(width, (int)(monitorWidth * MaxMonitorShare));
        if (monitorHeight > 0) height = Math.Min(height, (int)(monitorHeight * MaxMonitorShare));
        return (width, height);
    }

    /// <summary>
    /// One smallest size for the window whatever its shape: the narrowest of the arrangements' smallest widths and the
    /// lowest of their heights. A window manager holds one smallest size while the player drags, so the tall
    /// arrangement's 823 pixels of height would keep any wide shape out of reach; with this the player can drag to
    /// either shape, and a size between the two shows the smallest text a little under its readable height.
    /// </summary>
    public static (int Width, int Height) EitherShape(IEnumerable<(int Width, int Height)> smallestOfEach)
    {
        int width = int.MaxValue, height = int.MaxValue;
        foreach (var (w, h) in smallestOfEach)
        {
            width = Math.Min(width, w);
            height = Math.Min(height, h);
        }
        return width == int.MaxValue ? (0, 0) : (width, height);
    }

    /// <summary>
    /// The remembered placement when it is still usable on one of <paramref name="monitors"/>: at least the minimum
    /// size, no larger than that monitor, and mostly on it. Otherwise null.
    /// </summary>
    public static WindowPlacement? Restore(WindowPlacement? saved, IReadOnlyList<WindowPlacement> monitors, int minWidth, int minHeight)
    {
        if (saved is not WindowPlacement p || p.Width < minWidth || p.Height < minHeight) return null;
        long area = (long)p.Width * p.Height;
        foreach (var monitor in monitors)
        {
            if (p.Width <= monitor.Width && p.Height <= monitor.Height && p.Overlap(monitor) >= area * MinVisibleShare)
                return p;
        }
        return null;
    }
}
