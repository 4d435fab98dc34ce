namespace Tavelorn.Balance;

/// <summary>
/// The moments something new reached the player (a row unlocking, an achievement level, an extra tap button), so the
/// longest wait between two of them can be read off. The reset offer's moments are kept in a list of their own and
/// only merged in for the figure that counts them too. The start of the game counts as the first moment: a slow first
/// surprise is a gap too.
/// </summary>
internal sealed class NewThings
{
    private readonly List<double> times = [];

    /// <summary>Notes that something new happened at <paramref name="seconds"/> into the game (times arrive in order).</summary>
    public void Add(double seconds) => times.Add(seconds);

    /// <summary>A list of this one's moments and <paramref name="other"/>'s together, in order.</summary>
    public NewThings Merged(NewThings other)
    {
        var merged = new NewThings();
        merged.times.AddRange(times);
        merged.times.AddRange(other.times);
        merged.times.Sort();
        return merged;
    }

    /// <summary>How many moments were noted before or at <paramref name="untilSeconds"/>.</summary>
    public int CountUntil(double untilSeconds) => times.Count(t => t <= untilSeconds);

    /// <summary>
    /// The longest stretch within [0, <paramref name="untilSeconds"/>] with nothing new, and where it starts and ends.
    /// A stretch still open at the end counts up to <paramref name="untilSeconds"/>: nothing new in the last minutes
    /// of the window is a wait the player feels.
    /// </summary>
    public (double Gap, double From, double To) LongestGap(double untilSeconds)
    {
        double previous = 0, bestGap = 0, bestFrom = 0, bestTo = 0;
        foreach (double t in times)
        {
            if (t > untilSeconds) break;
            if (t - previous > bestGap) (bestGap, bestFrom, bestTo) = (t - previous, previous, t);
            previous = t;
        }
        if (untilSeconds - previous > bestGap) (bestGap, bestFrom, bestTo) = (untilSeconds - previous, previous, untilSeconds);
        return (bestGap, bestFrom, bestTo);
    }
}
