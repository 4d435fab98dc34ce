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

    /// <summary>The step for a frame of <paramref name="measured"/> seconds, and the seconds to pay as time away (0 for none).</summary>
    public static (float Step, double Away) Split(double measured, bool background, int fps)
    {
        if (!(measured >= 0)) return (0f, 0);
        if (measured >= AwayAfter) return (1f / Math.Max(1, fps), measured);
        return ((float)Math.Min(measured, background ? MaxBackgroundStep : MaxFocusedStep), 0);
    }
}
