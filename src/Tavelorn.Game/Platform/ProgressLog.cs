namespace Tavelorn.Game.Platform;

/// <summary>
/// One point of the progress plot: the seconds played when it was taken, and the coins per second and the balance
/// then, each as its base-10 logarithm (so amounts past a double's range still plot; 0 coins is negative infinity).
/// </summary>
public readonly record struct ProgressSample(double SecondsPlayed, double CoinsPerSecondLog10, double BalanceLog10);

/// <summary>Keeps the progress samples between runs of the game.</summary>
public interface IProgressLog
{
    /// <summary>Keeps one more sample, the newest.</summary>
    void Append(ProgressSample sample);

    /// <summary>The samples earlier runs kept, oldest first, once they have been read (false until then, and after the first success).</summary>
    bool TryTakeEarlier(out ProgressSample[] samples);
}

/// <summary>Keeps the samples in memory, for tests and for games without a data folder.</summary>
public sealed class MemoryProgressLog(params ProgressSample[] earlier) : IProgressLog
{
    private bool taken;

    /// <summary>Every sample appended, oldest first.</summary>
    public List<ProgressSample> Appended { get; } = [];

    /// <inheritdoc />
    public void Append(ProgressSample sample) => Appended.Add(sample);

    /// <inheritdoc />
    public bool TryTakeEarlier(out ProgressSample[] samples)
    {
        samples = taken ? [] : earlier;
        bool first = !taken;
        taken = true;
        return first;
    }
}
