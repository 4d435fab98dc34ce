using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Statistics;

/// <summary>
/// Keeps the lifetime clock and the progress plot going: counts the time played into the record, follows the
/// player's tapping pace, and every <see cref="SampleSeconds"/> seconds of play takes a sample of the coins per second
/// and the balance, kept in memory for the plot and in the progress log for the next runs.
/// </summary>
public sealed class ProgressTracker : Component
{
    /// <summary>Seconds of play between two samples.</summary>
    public const double SampleSeconds = 10;

    /// <summary>The controller whose record is followed.</summary>
    public GameController game = null!;

    private PlayerData? followed;
    private long tapsSeen;
    private double nextSample = double.NaN;
    private bool earlierTaken;

    /// <summary>The samples of this game, earlier runs included once read.</summary>
    public ProgressHistory History { get; } = new();

    /// <summary>How fast the player taps.</summary>
    public TapPace Pace { get; } = new();

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        var data = game.data;
        var lifetime = data.lifetime;
        if (!earlierTaken && Scene.Services.Progress.TryTakeEarlier(out var earlier))
        {
            earlierTaken = true;
            History.AddEarlier(earlier, lifetime.seconds_played);
        }
        if (!ReferenceEquals(followed, data))
        {
            // A load or an import brought another record: its taps are not this session's.
            followed = data;
            tapsSeen = lifetime.taps;
            nextSample = double.NaN;
        }
        Pace.Advance(deltaTime, lifetime.taps - tapsSeen);
        tapsSeen = lifetime.taps;
        if (deltaTime > 0)
        {
            lifetime.seconds_played += deltaTime;
            lifetime.run_seconds = Math.Min(lifetime.run_seconds + deltaTime, lifetime.seconds_played);
        }
        double played = lifetime.seconds_played;
        if (double.IsNaN(nextSample) || played < nextSample - SampleSeconds) nextSample = (Math.Floor(played / SampleSeconds) + 1) * SampleSeconds;
        if (played < nextSample) return;
        var sample = new ProgressSample(played, Log10(data.coinsPerSecond), Log10(data.currency));
        History.Add(sample);
        Scene.Services.Progress.Append(sample);
        nextSample = (Math.Floor(played / SampleSeconds) + 1) * SampleSeconds;
    }

    private static double Log10(BigNum value) => value > BigNum.Zero ? BigNum.Log10(value) : double.NegativeInfinity;
}
