using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Perfolizer.Mathematics.OutlierDetection;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Setup;

namespace Tavelorn.Bench;

/// <summary>
/// How long a save holds the frame thread: the save the autosave makes every 15 s (the save button's path, the same
/// call), on the mid-game record of <see cref="FrameBenchmarks"/>. Median and maximum matter more than the mean here,
/// since a single slow save is a dropped frame (so no slow save is dropped from the figures as an outlier either).
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
[Outliers(OutlierMode.DontRemove)]
public class SaveBenchmarks
{
    private SaveFixture fixture = null!;

    [GlobalSetup]
    public void Setup() => fixture = new SaveFixture();

    [GlobalCleanup]
    public void Cleanup() => fixture.Dispose();

    [Benchmark]
    public void Save() => fixture.Session.Controller.SaveOnClick();
}

/// <summary>
/// The first save of a process, each in a fresh process with nothing saved or loaded before it, so its code is compiled
/// on the spot: an upper bound on what the first autosave after a start costs.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1)]
[MedianColumn, MaxColumn]
public class FirstSaveBenchmarks
{
    private SaveFixture fixture = null!;

    [GlobalSetup]
    public void Setup() => fixture = new SaveFixture();

    [GlobalCleanup]
    public void Cleanup() => fixture.Dispose();

    [Benchmark]
    public void FirstSave() => fixture.Session.Controller.SaveOnClick();
}

/// <summary>A mid-game session on its own data folder, stepped a little so that everything a frame touches is made.</summary>
internal sealed class SaveFixture : IDisposable
{
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "tavelorn-bench", Guid.NewGuid().ToString("N"));

    public SaveFixture()
    {
        Directory.CreateDirectory(dataDirectory);
        Session = GameScene.Build(new Services
        {
            DataDirectory = dataDirectory,
            Preferences = new Preferences(Path.Combine(dataDirectory, Preferences.FileName)),
            Random = new SeededRandom(1),
        });
        var data = Session.Controller.data;
        data.currency = new BigNum(4.2, 14);
        data.product = new BigNum(3.3, 9);
        data.notationType = 2;
        data.standard_Upgrade_lvl_1 = 40;
        data.standard_Upgrade_lvl_2 = 35;
        data.standard_Upgrade_lvl_5 = 20;
        data.production_upg_lvl2 = 12;
        for (int i = 0; i < 60; i++) Session.Step(1f / 60f);
    }

    public GameSession Session { get; }

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);
}
