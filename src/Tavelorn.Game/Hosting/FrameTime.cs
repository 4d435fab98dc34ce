namespace Tavelorn.Game.Hosting;

/// <summary>Turns the measured length of a frame into the time the game plays and, after a long stop, time away.</summary>
public static class FrameTime
{
    /// <summary>
    /// Longest single step: a longer frame (a dragged window, a busy machine, the 10 frames a second of the background)
    /// is played as several. A little above a background frame (a tenth of a second, which it leaves whole), and
    /// short enough for the game's once-a-second routines to keep their pace.
    /// </summary>
    public const float MaxStep = 0.125f;

    /// <summary>
    /// The longest step for playing <paramref name="seconds"/> of one frame at <paramref name="fps"/> frames a second: a
    /// frame up to <see cref="MaxStep"/> is played whole; a longer one (a stall) in steps of the ordinary frame's length,
    /// so it pays what the same time running pays: the once-a-second routines resume on the first frame after their
    /// second, and coarser steps would stretch every second by a larger part of a step.
    /// </summary>
    public static float StepFor(double seconds, int fps) =>
        seconds > MaxStep && fps > 0 ? Math.Min(MaxStep, 1f / fps) : MaxStep;

    /// <summary>
    /// A gap this long (seconds) means the game was stopped while open, by a computer that slept: it is paid as time
    /// away instead of being played.
    /// </summary>
    public const double AwayAfter = 60;

    /// <summary>
    /// The seconds to play for a frame of <paramref name="measured"/> seconds by the steady clock (in steps of at most
    /// <see cref="MaxStep"/>), and the seconds to pay as time away (0 for none). <paramref name="calendar"/> is the
    /// same frame by the calendar clock: the steady clock of Linux and macOS stands still while the computer sleeps,
    /// so a sleep shows only there. A gap of <see cref="AwayAfter"/> or more is paid as time away and played as one
    /// ordinary frame; anything shorter is played whole, so income, routines and the autosave see all of it.
    /// </summary>
    public static (double Play, double Away) Split(double measured, double calendar, bool background, int fps)
    {
        if (!(measured >= 0)) return (0, 0);
        double gap = calendar >= AwayAfter && calendar > measured ? calendar : measured;
        if (gap >= AwayAfter) return (1.0 / Math.Max(1, fps), gap);
        return (measured, 0);
    }
}
