namespace Tavelorn.Desktop;

/// <summary>
/// The moments the window's frames start at: each one frame's time after the last, whenever the wait before it
/// ended, so a sleep that wakes late or a slow frame is made up by the next wait instead of pushing every later frame
/// back (which made the rate drift below 60 under load). After a real stall, more than a whole frame behind, the
/// deadlines start again from that moment, so the frames it missed are not rushed through one after another.
/// </summary>
public sealed class FrameDeadlines
{
    private double last = double.NaN;

    /// <summary>
    /// The deadline of the next frame, by the clock that gave <paramref name="now"/> (seconds), frames being
    /// <paramref name="period"/> seconds apart: the first one is now; one already past means the frame starts at once.
    /// </summary>
    public double Next(double now, double period)
    {
        if (double.IsNaN(last)) return last = now;
        double next = last + period;
        last = now - next > period ? now : next;
        return last;
    }
}
