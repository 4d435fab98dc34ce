using System.Runtime.InteropServices;

namespace Tavelorn.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before Raylib is touched: without a display its window library fails
/// to start and the next call into it ends the process with a segmentation fault, printing nothing useful.
/// </summary>
public static class DisplayCheck
{
    /// <summary>What to do on a machine without a display.</summary>
    public const string Advice = "Run it under a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/Tavelorn.Desktop, " +
        "or play without a window with --headless --frames N.";

    /// <summary>The display a check of this process has reached already (the command line asks, then the window).</summary>
    private static string? reached;

    /// <summary>The check's connection to <see cref="reached"/>, held until the window has its own (see <see cref="Release"/>).</summary>
    private static nint held;

    /// <summary>One line saying why no window can open here and what to do, or null when one can (or this cannot tell).</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, CanOpenXOnce);

    /// <summary>The check with its sources given, for tests.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool?> canOpenX)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null; // Windows and macOS always have their desktop
        string? x = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(x))
        {
            // A Wayland session without X is left to the window library to try.
            if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))) return null;
            return "tavelorn: there is no display to open the window on (DISPLAY is not set). " + Advice;
        }
        return canOpenX(x) == false ? $"tavelorn: cannot reach the X display {x} (no X server there, or not allowed). " + Advice : null;
    }

    /// <summary>
    /// Closes the check's connection; called once the window is open (or could not be). An X server resets itself
    /// when its last client leaves: where the check is the only client, as under Xvfb, closing it before the window
    /// connects made the window's own connection wait out that reset, ≈ 30–50 ms of InitWindow.
    /// </summary>
    public static void Release()
    {
        if (held == 0) return;
        XCloseDisplay(held);
        held = 0;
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
            if (held == 0) held = connection;
            else XCloseDisplay(connection);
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
