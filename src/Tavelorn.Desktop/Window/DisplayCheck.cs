using System.Runtime.InteropServices;

namespace Tavelorn.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before Raylib is touched: without a display its window library fails
/// to start and the next call into it ends the process with a segmentation fault, printing nothing useful.
/// </summary>
public static class DisplayCheck
{
    /// <summary>What a player can do on a machine without a display.</summary>
    public const string Advice = "Start the game from your desktop, or play without a window with --headless --frames N.";

    /// <summary>
    /// What to do on a Wayland desktop without X: the bundled window library speaks only X11 (and under Wayland
    /// reaches it through XWayland, which sets DISPLAY).
    /// </summary>
    public const string WaylandAdvice = "Turn on XWayland in your desktop's settings, or log in to an X11 session.";

    /// <summary>The display a check of this process has reached already (the command line asks, then the window).</summary>
    private static string? reached;

    /// <summary>One line saying why no window can open here and what to do, or null when one can (or this cannot tell).</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, CanOpenXOnce);

    /// <summary>The check with its sources given, for tests.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool?> canOpenX)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null; // Windows and macOS always have their desktop
        string? x = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(x))
        {
            // Without X the window library has nothing to open its window on and crashes the process.
            if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
                return "tavelorn: the game's window needs X11, and this Wayland desktop has no X display (DISPLAY is not set). " + WaylandAdvice;
            return "tavelorn: there is no display to open the window on (DISPLAY is not set). " + Advice;
        }
        return canOpenX(x) == false ? $"tavelorn: cannot reach the X display {x} (no X server there, or not allowed). " + Advice : null;
    }

    // A display reached once is not opened again: a second connection made straight after the first took ≈ 35 ms
    // of the start under Xvfb, for nothing.
    private static bool? CanOpenXOnce(string display)
    {
        if (display == reached) return true;
        bool? open = CanOpenX(display);
        if (open == true) reached = display;
        return open;
    }

    // Null when libX11 itself is missing: then the window library cannot run either, and says so itself.
    private static bool? CanOpenX(string display)
    {
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0) return false;
            // Closed at once: a desktop's window manager keeps the server up, so the window's own connection meets no
            // server reset (the window benchmark holds a connection of its own to its Xvfb for the same reason).
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
