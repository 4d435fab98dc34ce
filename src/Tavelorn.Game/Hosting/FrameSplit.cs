namespace Tavelorn.Game.Hosting;

/// <summary>How a stretch of play is cut into frames no longer than a cap.</summary>
public static class FrameSplit
{
    /// <summary>
    /// The fewest equal frames of at most <paramref name="maxStep"/> that make up <paramref name="seconds"/>: one
    /// frame of the whole when it fits, a single frame of 0 for a length that is not a positive number.
    /// </summary>
    public static (float Step, int Count) Of(double seconds, float maxStep)
    {
        if (!(seconds > 0)) return (0f, 1);
        if (!(maxStep > 0) || seconds <= maxStep) return ((float)seconds, 1);
        // Capped well above any stall a host plays this way (under a minute), so a wrong cap cannot hang the game.
        int count = (int)Math.Min(Math.Ceiling(seconds / maxStep), 100_000);
        return ((float)(seconds / count), count);
    }
}
