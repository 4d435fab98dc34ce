using Tavelorn.Game.Platform;
using Tavelorn.Game.Setup;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// Keeps the scene in the arrangement that suits the window's size as the player resizes it, and the window no
/// smaller than that arrangement's text stays readable at.
/// </summary>
internal sealed class WindowLayout(float smallestFontSize)
{
    private ScreenLayout? applied;

    /// <summary>The smallest window size for a window of <paramref name="width"/> × <paramref name="height"/>: that of the arrangement it shows.</summary>
    public (int Width, int Height) MinimumFor(int width, int height) => Minimum(ScreenLayout.For(width, height));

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
            var (minWidth, minHeight) = Minimum(layout);
            SetWindowMinSize(minWidth, minHeight);
            applied = layout;
        }
        return Letterbox.Fit(width, height, scene.Root.Rect.Width, scene.Root.Rect.Height);
    }

    private (int, int) Minimum(ScreenLayout layout)
    {
        int monitor = GetCurrentMonitor();
        return WindowSizing.Minimum(layout.MinimumWindow(smallestFontSize), GetMonitorWidth(monitor), GetMonitorHeight(monitor));
    }
}
