using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Statistics;

/// <summary>
/// The progress samples in memory, oldest first, at most <see cref="Capacity"/> (the oldest go first); read by the
/// plot, which sums them up into columns without allocating.
/// </summary>
public sealed class ProgressHistory
{
    /// <summary>How many samples are kept: the progress file's span.</summary>
    public const int Capacity = ProgressFile.MaxSamples;

    private readonly ProgressSample[] ring = new ProgressSample[Capacity];
    private int start;

    /// <summary>How many samples are kept now.</summary>
    public int Count { get; private set; }

    /// <summary>The sample <paramref name="i"/> places from the oldest.</summary>
    public ProgressSample this[int i] => ring[(start + i) % Capacity];

    /// <summary>
    /// Keeps <paramref name="sample"/> as the newest. A sample earlier in play than the newest kept one belongs to
    /// another game (an imported save): the samples before it are let go.
    /// </summary>
    public void Add(ProgressSample sample)
    {
        if (Count > 0 && sample.SecondsPlayed < this[Count - 1].SecondsPlayed) Clear();
        if (Count == Capacity)
        {
            start = (start + 1) % Capacity;
            Count--;
        }
        ring[(start + Count) % Capacity] = sample;
        Count++;
    }

    /// <summary>
    /// Puts the samples of earlier runs (oldest first) before the ones kept so far; those taken later in play than
    /// the first kept one (or, with none kept, than <paramref name="secondsPlayedNow"/>) are not of this game's past.
    /// </summary>
    public void AddEarlier(ReadOnlySpan<ProgressSample> earlier, double secondsPlayedNow)
    {
        double before = Count > 0 ? this[0].SecondsPlayed : secondsPlayedNow;
        var mine = new ProgressSample[Count];
        for (int i = 0; i < Count; i++) mine[i] = this[i];
        Clear();
        foreach (var s in earlier)
            if (s.SecondsPlayed <= before) Add(s);
        foreach (var s in mine) Add(s);
    }

    /// <summary>Lets every sample go.</summary>
    public void Clear()
    {
        start = 0;
        Count = 0;
    }

    /// <summary>
    /// Sums the samples from <paramref name="from"/> to <paramref name="to"/> seconds of play up into
    /// <paramref name="columns"/>: each column holds the largest value (the balance's when <paramref name="balance"/>,
    /// else the coins per second, as a base-10 logarithm) of the samples in its stretch of time, or, with none there,
    /// the value last seen before it; a column before the first sample is negative infinity.
    /// </summary>
    public void Columns(double from, double to, bool balance, Span<double> columns)
    {
        columns.Fill(double.NegativeInfinity);
        if (columns.Length == 0 || !(to > from)) return;
        double width = (to - from) / columns.Length;
        double last = double.NegativeInfinity;
        int c = 0;
        for (int i = 0; i < Count; i++)
        {
            var s = this[i];
            double v = balance ? s.BalanceLog10 : s.CoinsPerSecondLog10;
            if (s.SecondsPlayed < from)
            {
                last = v;
                continue;
            }
            int at = (int)Math.Min(columns.Length - 1, (s.SecondsPlayed - from) / width);
            // Columns with no sample of their own show the last value before them.
            for (; c < at; c++) if (double.IsNegativeInfinity(columns[c])) columns[c] = last;
            columns[at] = Math.Max(columns[at], v);
            last = v;
            c = at;
        }
        // Up to the newest sample's column only: the plot shows no more than was seen.
    }
}
