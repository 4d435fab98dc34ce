namespace Tavelorn.Game.Hosting;

/// <summary>
/// What a backend measured at the start of a frame: its length by the steady clock and by the calendar clock, whether
/// the game is in the background, the frame rate it keeps to, and whether its clock is a fixed one.
/// </summary>
/// <param name="Steady">Seconds since the last frame began by the steady clock (0 for the first).</param>
/// <param name="Calendar">The same by the calendar clock, which alone keeps running while the computer sleeps.</param>
/// <param name="Background">True while nobody looks at the game (an unfocused or minimised window).</param>
/// <param name="Fps">Frames a second the backend keeps to; the length of the ordinary frame played after a sleep.</param>
/// <param name="Fixed">
/// A fixed frame time (a run without a window): played as one step of exactly that length, never split nor paid as
/// time away, so a run is repeatable frame for frame.
/// </param>
public readonly record struct HostFrame(double Steady, double Calendar, bool Background, int Fps, bool Fixed = false)
{
    /// <summary>A frame of a fixed length, as a run without a window has.</summary>
    public static HostFrame FixedStep(double seconds) => new(seconds, seconds, Background: false, Fps: 0, Fixed: true);
}
