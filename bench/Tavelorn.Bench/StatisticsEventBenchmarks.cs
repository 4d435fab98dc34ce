using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tavelorn.Game.Platform;

namespace Tavelorn.Bench;

/// <summary>
/// What one betting-statistics event costs the frame thread, with the file at its 1,000-event cap: the steady cost
/// (<see cref="StatisticsEventBenchmarks"/>) and the first event of a process (<see cref="FirstStatisticsEventBenchmarks"/>).
/// </summary>
[MemoryDiagnoser, MedianColumn, MaxColumn]
[SimpleJob(invocationCount: StatisticsEventBenchmarks.EventsPerIteration)]
public class StatisticsEventBenchmarks
{
    // The sender only queues, so an iteration of a million events would leave the writer a million lines behind (and
    // the queue's memory growing); a thousand events an iteration, with the writer let finish between iterations,
    // times the sending with the file passing its trims as in a game.
    public const int EventsPerIteration = 1000;

    private string dataDirectory = null!;
    private JsonLinesAnalytics analytics = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = StatisticsFixture.DirectoryWithFullFile();
        analytics = new JsonLinesAnalytics(Path.Combine(dataDirectory, JsonLinesAnalytics.FileName));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StatisticsFixture.Finish(analytics);
        Directory.Delete(dataDirectory, recursive: true);
    }

    [IterationCleanup]
    public void LetTheWriterFinish() => analytics.Flush(TimeSpan.FromSeconds(60));

    [Benchmark]
    public AnalyticsResult StatisticsEvent() => analytics.CustomEvent("player_chance_game_stats", StatisticsFixture.Parameters);
}

/// <summary>
/// The first statistics event of a fresh process (code not yet compiled, file not yet read), as the game pays it
/// at start. Each launch is a new process and times one event.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
[MedianColumn, MinColumn, MaxColumn]
public class FirstStatisticsEventBenchmarks
{
    private string dataDirectory = null!;
    private JsonLinesAnalytics analytics = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = StatisticsFixture.DirectoryWithFullFile();
        analytics = new JsonLinesAnalytics(Path.Combine(dataDirectory, JsonLinesAnalytics.FileName));
        _ = StatisticsFixture.Parameters.Count; // the game has its values at hand; only the event is timed
        // The game builds its scene and loads the save between making the statistics file and its first frame.
        Thread.Sleep(SceneBuildMilliseconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StatisticsFixture.Finish(analytics);
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>The pause before the first event: 0 (at once) or 100 ms (about what the game's start takes).</summary>
    [Params(0, 100)]
    public int SceneBuildMilliseconds { get; set; }

    /// <summary>The harness's own cost of a first call in a new process, to subtract.</summary>
    [Benchmark(Baseline = true)]
    public int FirstCallOfNothing() => StatisticsFixture.Parameters.Count;

    [Benchmark]
    public AnalyticsResult FirstStatisticsEvent() => analytics.CustomEvent("player_chance_game_stats", StatisticsFixture.Parameters);
}

internal static class StatisticsFixture
{
    // The eight values the game sends, of the kinds it sends them.
    public static readonly IReadOnlyDictionary<string, object> Parameters = new Dictionary<string, object>
    {
        ["total_spent"] = 1.25e9,
        ["total_earned"] = 9.5e8,
        ["tota_lost"] = 3.0e8,
        ["times_played_total"] = 1234,
        ["times_played_coinflip"] = 600,
        ["times_played_spinwheel"] = 400,
        ["times_played_dice"] = 234,
        ["total_currency_gained_in_game"] = new BigNum(4.2, 14),
    };

    // Written as plain text, so that no code of the statistics file runs (and compiles) before the measured event.
    public static string DirectoryWithFullFile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavelorn-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var lines = new string[1000];
        for (int i = 0; i < lines.Length; i++)
            lines[i] = "{\"event\":\"player_chance_game_stats\",\"parameters\":{\"total_spent\":1250000000,\"total_earned\":950000000,"
                + "\"tota_lost\":300000000,\"times_played_total\":" + i + ",\"times_played_coinflip\":600,\"times_played_spinwheel\":400,"
                + "\"times_played_dice\":234,\"total_currency_gained_in_game\":\"4.2E+14\"}}";
        File.WriteAllLines(Path.Combine(dir, "analytics.jsonl"), lines);
        return dir;
    }

    public static void Finish(JsonLinesAnalytics analytics) => analytics.Dispose();
}
