using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tavelorn.Desktop;

/// <summary>
/// Keeps the window's frames to a steady rate and measures each one, whether it was drawn or skipped (a frame that
/// looks like the last one is not drawn again, so Raylib's own pacing, which runs only when a frame is drawn, cannot be used).
/// </summary>
internal sealed partial class FramePacer
{
    /// <summary>
    /// The last stretch of a wait that is spun rather than slept: a sleep wakes a little late, so it sleeps until this
    /// much is left. Raylib's WaitTime spins the last 5 % of every wait instead (5 ms of a background frame's 100).
    /// </summary>
    public const double SpinSeconds = 0.0001;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly FrameDeadlines deadlines = new();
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

    /// <summary>
    /// Where set, a press that reaches the window during the wait starts the frame at once (<see cref="PressWake"/>);
    /// the deadlines after it stay as they were.
    /// </summary>
    public PressWake? Wake { get; set; }

    /// <summary>Frames started before their deadline by a press, since the window opened.</summary>
    public int StartedByPress { get; private set; }

    /// <summary>Waits for the next frame's deadline (<see cref="FrameDeadlines"/>); the first call returns at once.</summary>
    public void WaitForFrame() => WaitUntil(deadlines.Next(Now, 1.0 / Math.Max(1, Fps)));

    private void WaitUntil(double deadline)
    {
        for (double remaining = deadline - Now; remaining > 0; remaining = deadline - Now)
        {
            if (remaining <= SpinSeconds) Thread.SpinWait(20);
            else if (Wake is null) Sleep(remaining - SpinSeconds);
            else if (Wake.Wait(remaining - SpinSeconds))
            {
                StartedByPress++;
                return;
            }
        }
    }

    /// <summary>Sleeps about <paramref name="seconds"/>: to the microsecond where the system can, else to the millisecond.</summary>
    private static void Sleep(double seconds)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            var span = new TimeSpec { Seconds = (nint)seconds, Nanoseconds = (nint)((seconds - Math.Floor(seconds)) * 1e9) };
            nanosleep(in span, IntPtr.Zero); // woken early by a signal: the caller's loop sleeps the rest
            return;
        }
        // Elsewhere a sleep lasts whole milliseconds (the timer runs at 1 ms while the window is open): sleep the
        // whole ones and spin the rest, less than a millisecond.
        int milliseconds = (int)(seconds * 1000);
        if (milliseconds > 0) Thread.Sleep(milliseconds);
        else Thread.Yield();
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int nanosleep(in TimeSpec duration, IntPtr remaining);
}
