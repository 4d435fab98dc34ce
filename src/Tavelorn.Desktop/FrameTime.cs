namespace Tavelorn.Desktop;

/// <summary>Turns the measured length of a frame into the time the game steps and, after a long stop, time away.</summary>
public static class FrameTime
{
    /// <summary>Longest step while the window has focus: a stall (a dragged window, say) is not played as a jump.</summary>
    public const float MaxFocusedStep = 0.25f;

    /// <summary>Longest step in the background, where frames come ten times a second.</summary>
    public const float MaxBackgroundStep = 1f;

    /// <summary>
    /// A gap this long (seconds) means the game was stopped while open, by a computer that slept: it is paid as time
    /// away instead of being dropped.
    /// </summary>
    public const double AwayAfter = 60;

    /// <summary>
    /// The step for a frame of <paramref name="measured"/> seconds by the steady clock, and the seconds to pay as
    /// time away (0 for none). <paramref name="calendar"/> is the same frame by the calendar clock: the steady clock
    /// of Linux and macOS stands still while the computer sleeps, so a sleep shows only there.
    /// </summary>
    public static (float Step, double Away) Split(double measured, double calendar, bool background, int fps)
    {
        if (!(measured >= 0)) return (0f, 0);
        double gap = calendar >= AwayAfter && calendar > measured ? calendar : measured;
        if (gap >= AwayAfter) return (1f / Math.Max(1, fps), gap);
        return ((float)Math.Min(measured, background ? MaxBackgroundStep : MaxFocusedStep), 0);
    }
}
