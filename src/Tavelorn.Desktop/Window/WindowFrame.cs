using Tavelorn.Game.Platform;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>The window's place on the desktop: where it opens, full screen on and off, and what is kept for the next run.</summary>
internal static class WindowFrame
{
    private static bool fullScreen;

    /// <summary>Opens the window where it was left when that still fits a monitor, else at the size that suits the monitor, centred.</summary>
    public static void Place(Preferences preferences, Func<int, int, (int Width, int Height)> firstOpening, Func<int, int, (int Width, int Height)> minimumFor)
    {
        var monitors = new List<WindowPlacement>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var origin = GetMonitorPosition(i);
            monitors.Add(new WindowPlacement((int)origin.X, (int)origin.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        var saved = WindowPlacement.Parse(preferences.GetString(WindowPlacement.PreferenceKey));
        var (minWidth, minHeight) = saved is WindowPlacement s ? minimumFor(s.Width, s.Height) : (0, 0);
        var remembered = WindowSizing.Restore(saved, monitors, minWidth, minHeight);
        if (remembered is WindowPlacement back)
        {
            SetWindowSize(back.Width, back.Height);
            SetWindowPosition(back.X, back.Y);
            return;
        }
        int current = GetCurrentMonitor();
        int mw = GetMonitorWidth(current), mh = GetMonitorHeight(current);
        var (w, h) = firstOpening(mw, mh);
        SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var origin = GetMonitorPosition(current);
            SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + Math.Max(0, (mh - h) / 2));
        }
    }

    /// <summary>Borderless full screen, the kind that switches instantly and leaves other windows usable; the same call goes back.</summary>
    public static void ToggleFullScreen()
    {
        // The normal place is taken as full screen begins, so quitting from full screen still keeps it.
        if (!fullScreen) beforeFullScreen = Current();
        ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
    }

    private static WindowPlacement? beforeFullScreen;

    private static WindowPlacement Current()
    {
        var position = GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>Keeps the window's place for the next run: its place before full screen when full, nothing new when minimised or maximised.</summary>
    public static void Remember(Preferences preferences, DebugLog log)
    {
        WindowPlacement placement;
        if (fullScreen && beforeFullScreen is WindowPlacement normal) placement = normal;
        else if (fullScreen || IsWindowMinimized() || IsWindowMaximized() || IsWindowFullscreen()) return;
        else placement = Current();
        try
        {
            preferences.SetString(WindowPlacement.PreferenceKey, placement.Format());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The place of the window is a comfort; failing to keep it must not stop the game from closing.
            log.Write("Window placement not kept: " + e.Message);
        }
    }
}
