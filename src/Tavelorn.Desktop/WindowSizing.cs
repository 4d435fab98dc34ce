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
