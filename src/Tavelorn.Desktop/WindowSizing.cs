namespace Tavelorn.Desktop;

/// <summary>Chooses the first window size: the design size, shrunk uniformly when the monitor is smaller.</summary>
public static class WindowSizing
{
    /// <summary>Share of the monitor's height the window may take, leaving room for the task bar and title.</summary>
    public const float MaxMonitorShare = 0.9f;

    /// <summary>The window size for a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/> (0 when unknown).</summary>
    public static (int Width, int Height) Initial(int monitorWidth, int monitorHeight, int designWidth, int designHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (designWidth, designHeight);
        float fit = MathF.Min(monitorWidth * MaxMonitorShare / designWidth, monitorHeight * MaxMonitorShare / designHeight);
        float scale = MathF.Min(1f, fit);
        return ((int)MathF.Round(designWidth * scale), (int)MathF.Round(designHeight * scale));
    }
}
