using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tavelorn.WindowBench;

/// <summary>The X display's side of a measurement, through xdotool: finding windows, focus, and a player's taps.</summary>
internal static class X
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    /// <summary>
    /// Stays connected to the X server until the benchmark ends, as a desktop's window manager does. An X server resets
    /// itself when its last client leaves, and under Xvfb each measured program would otherwise be the only client:
    /// the next one started would meet the reset (tens of milliseconds), the more so the sooner it connects.
    /// </summary>
    public static void HoldServer()
    {
        if (XOpenDisplay(IntPtr.Zero) == IntPtr.Zero) throw new InvalidOperationException("could not connect to the X display " + Environment.GetEnvironmentVariable("DISPLAY"));
    }

    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        _ = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
        if (p.ExitCode != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed");
        return output;
    }

    /// <summary>The id of the window owned by process <paramref name="pid"/> whose title matches <paramref name="title"/>.</summary>
    public static string Find(int pid, string title) =>
        Run("search", "--sync", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", title)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    public static void Focus(string window) => Run("windowfocus", "--sync", window);

    /// <summary>Gives the input focus to the root window, so that no program's window has it (there is no window manager).</summary>
    public static void FocusNothing()
    {
        string root = Run("search", "--maxdepth", "0", "--name", "").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Run("windowfocus", root);
    }

    /// <summary>Window pixels of a point of the 540 × 960 design, for the window's size (letterboxed as the game draws).</summary>
    public static (int X, int Y) ToWindow(string window, float x, float y)
    {
        var (_, _, w, h) = Geometry(window);
        float scale = MathF.Min(w / 540f, h / 960f);
        return ((int)MathF.Round((w - 540f * scale) / 2f + x * scale), (int)MathF.Round((h - 960f * scale) / 2f + y * scale));
    }

    /// <summary>Where the window is on the screen and how large, in pixels.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var g = Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (g["X"], g["Y"], g["WIDTH"], g["HEIGHT"]);
    }

    /// <summary>A player's press at a window point: the pointer there, the button down <paramref name="hold"/> seconds (so a frame sees it), up.</summary>
    public static void Press(string window, (int X, int Y) at, double hold = 0.05) =>
        Run("mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture),
            "sleep", "0.1", "mousedown", "1", "sleep", hold.ToString("0.###", CultureInfo.InvariantCulture), "mouseup", "1");

    /// <summary>
    /// Starts one xdotool that taps (press, 25 ms, release) <paramref name="perSecond"/> times a second at a window point
    /// for <paramref name="seconds"/>; the caller ends it.
    /// </summary>
    public static Process StartTapping(string window, (int X, int Y) at, double perSecond, double seconds)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture), "sleep", "0.1"])
            start.ArgumentList.Add(a);
        const double hold = 0.025;
        string gap = (1.0 / perSecond - hold).ToString("0.0000", CultureInfo.InvariantCulture);
        for (int i = 0; i < (int)(seconds * perSecond); i++)
            foreach (var a in (string[])["mousedown", "1", "sleep", "0.025", "mouseup", "1", "sleep", gap]) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
