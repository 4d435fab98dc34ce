using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Tavelorn.Desktop;

/// <summary>
/// Keeps the window's frames to a steady rate and measures each one, whether it was drawn or skipped (a frame that
/// looks like the last one is not drawn again, so Raylib's own pacing, which runs only when a frame is drawn, cannot be used).
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double frameStart = double.NaN;

    /// <summary>Frames a second to keep to.</summary>
    public int Fps { get; set; } = 60;

    /// <summary>Seconds since the window opened, by the pacer's clock.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>
    /// Starts a frame; returns the seconds since the last one started (0 for the first) by the steady clock, and by
    /// the calendar clock. The steady clock stands still while the computer sleeps, so only the calendar clock tells
    /// how long a sleep was.
    /// </summary>
    public (double Steady, double Calendar) BeginFrame()
    {
        double now = Now;
        DateTime wall = DateTime.UtcNow;
        var dt = double.IsNaN(frameStart) ? (0, 0) : (now - frameStart, (wall - frameWall).TotalSeconds);
        frameStart = now;
        frameWall = wall;
        return dt;
    }

    private DateTime frameWall;

    /// <summary>Waits out what is left of the frame's share of a second, less <paramref name="reserve"/> seconds still to be spent on it.</summary>
    public void EndFrame(double reserve = 0)
    {
        double remaining = frameStart + 1.0 / Math.Max(1, Fps) - reserve - Now;
        if (remaining > 0) WaitTime(remaining);
    }
}
