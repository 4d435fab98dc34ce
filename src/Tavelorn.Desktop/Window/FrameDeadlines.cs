namespace Tavelorn.Desktop;

/// <summary>
/// The moments the window's frames start at: each one frame's time after the last, whenever the wait before it
/// ended, so a sleep that wakes late or a slow frame is made up by the next wait instead of pushing every later frame
/// back (which made the rate drift below 60 under load): frames that fell behind by a few (a busy machine left the
/// game waiting for a processor) start at once until they are back on time. After a real stall, more than
/// <see cref="CatchUpSeconds"/> (or one frame, whichever is longer) behind, the deadlines start again from that moment,
/// so the many frames it missed are not rushed through one after another.
/// </summary>
public sealed class FrameDeadlines
{
    /// <summary>How far behind the frames may fall and still be caught up (six frames at 60 a second).</summary>
    public const double CatchUpSeconds = 0.1;

    private double last = double.NaN;

    /// <summary>
    /// The deadline of the next frame, by the clock that gave <paramref name="now"/> (seconds), frames being
    /// <paramref name="period"/> seconds apart: the first one is now; one already past means the frame starts at once.
    /// </summary>
    public double Next(double now, double period)
    {
        if (double.IsNaN(last)) return last = now;
        double next = last + period;
        last = now - next > Math.Max(period, CatchUpSeconds) ? now : next;
        return last;
    }
}
