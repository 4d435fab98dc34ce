using BenchmarkDotNet.Attributes;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Scene;

namespace Tavelorn.Bench;

/// <summary>
/// The headless frame of the full scene in steady state: every label rewritten, bars filled, income paid,
/// autosaves included. Each invocation runs 10,000 frames, so the figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int FramesPerInvoke = 10_000;
    private GameSession session = null!;
    private string dataDirectory = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "tavelorn-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        session = GameScene.Build(new Services
        {
            DataDirectory = dataDirectory,
            Preferences = new Preferences(Path.Combine(dataDirectory, Preferences.FileName)),
            Random = new SeededRandom(1),
        });
        var data = session.Controller.data;
        // A mid-game record: big balances in letter notation, several upgrades, an auto-clicker running.
        data.currency = new BigNum(4.2, 14);
        data.product = new BigNum(3.3, 9);
        data.notationType = 2;
        data.standard_Upgrade_lvl_1 = 40;
        data.standard_Upgrade_lvl_2 = 35;
        data.standard_Upgrade_lvl_5 = 20;
        data.production_upg_lvl2 = 12;
        for (int i = 0; i < 600; i++) session.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDirectory, recursive: true);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void HeadlessFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) session.Step(1f / 60f);
    }
}
