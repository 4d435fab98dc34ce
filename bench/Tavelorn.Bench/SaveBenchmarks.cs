using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Perfolizer.Mathematics.OutlierDetection;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Setup;

namespace Tavelorn.Bench;

/// <summary>
/// How long a save holds the frame thread: the autosave made every 15 s (<see cref="Save"/>: the record encoded, the
/// write handed to the background writer, which runs alongside), and the save button's press, which waits for the
/// disk (<see cref="SaveAndWait"/>), on the mid-game record of <see cref="FrameBenchmarks"/>. Median and maximum
/// matter more than the mean here, since a single slow save is a dropped frame (so no slow save is dropped from the
/// figures as an outlier either).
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
    public void Save() => fixture.Session.Controller.Autosave();

    [Benchmark]
    public void SaveAndWait() => fixture.Session.Controller.SaveOnClick();
}

/// <summary>
/// The first autosave of a process, each in a fresh process with nothing saved or loaded before it: what compiling its
/// code costs the frame thread. The game makes it 15 s after the start, by when the warm-up begun at the load is long
/// done, so the setup waits for that warm-up.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1)]
[MedianColumn, MinColumn, MaxColumn]
public class FirstSaveBenchmarks
{
    private SaveFixture fixture = null!;

    [GlobalSetup]
    public void Setup()
    {
        fixture = new SaveFixture();
        fixture.Session.SaveSystem.WarmUp.Wait();
    }

    [GlobalCleanup]
    public void Cleanup() => fixture.Dispose();

    /// <summary>The harness's own cost of a first call in a new process, to subtract.</summary>
    [Benchmark(Baseline = true)]
    public int FirstCallOfNothing() => fixture.Session.Controller.data.standard_Upgrade_lvl_1;

    [Benchmark]
    public void FirstSave() => fixture.Session.Controller.Autosave();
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

    public void Dispose()
    {
        Session.Controller.FinishSaves();
        Directory.Delete(dataDirectory, recursive: true);
    }
}
