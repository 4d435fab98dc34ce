using Tavelorn.Game.Platform;
using Tavelorn.Game.Setup;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// Keeps the scene in the arrangement that suits the window's size as the player resizes it, and the window no
/// smaller than the smallest size of either arrangement (each one's text stays readable at its own).
/// </summary>
internal sealed class WindowLayout(float smallestFontSize)
{
    private ScreenLayout? applied;

    /// <summary>
    /// The smallest window size, the same for a window of any size: small enough for both arrangements
    /// (<see cref="WindowSizing.EitherShape"/>), so either shape can be chosen.
    /// </summary>
    public (int Width, int Height) Smallest() => Minimum();

    /// <summary>The window size at a first start on a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>.</summary>
    public (int Width, int Height) FirstOpening(int monitorWidth, int monitorHeight) =>
        WindowSizing.FirstOpening(monitorWidth, monitorHeight, smallestFontSize);

    /// <summary>Moves the scene to the arrangement for the window as it is now; returns the letterbox to draw it with.</summary>
    public Letterbox Follow(Scene scene)
    {
        int width = GetScreenWidth(), height = GetScreenHeight();
        var layout = ScreenLayout.For(width, height);
        if (!ReferenceEquals(layout, applied))
        {
            LayoutSwitch.Apply(scene, layout);
            var (minWidth, minHeight) = Minimum();
            SetWindowMinSize(minWidth, minHeight);
            applied = layout;
        }
        return Letterbox.Fit(width, height, scene.Root.Rect.Width, scene.Root.Rect.Height);
    }

    private (int, int) Minimum()
    {
        int monitor = GetCurrentMonitor();
        int monitorWidth = GetMonitorWidth(monitor), monitorHeight = GetMonitorHeight(monitor);
        return WindowSizing.EitherShape(ScreenLayout.All.Select(l => WindowSizing.Minimum(l.MinimumWindow(smallestFontSize), monitorWidth, monitorHeight)));
    }
}
