using BenchmarkDotNet.Attributes;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;

namespace Tavelorn.Bench;

/// <summary>
/// The headless frame of the full scene in steady state, run through the host on its headless backend: every label rewritten, bars filled, income paid,
/// autosaves included. Each invocation runs 10,000 frames, so the figures are per frame. Two records: a mid-game one,
/// and a game at its highest levels (every row unlocked, four tap buttons, the auto-clicker at its cap, so a coin popup
/// rises on nearly every frame).
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int FramesPerInvoke = 10_000;
    private InMemoryGame game = null!;

    /// <summary>Which record the frame runs on.</summary>
    [Params("MidGame", "MaxLevel")]
    public string Stage { get; set; } = "MidGame";

    [GlobalSetup]
    public void Setup()
    {
        string dataDirectory = Path.Combine(Path.GetTempPath(), "tavelorn-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        game = new InMemoryGame(preferences: new Preferences(Path.Combine(dataDirectory, Preferences.FileName)), dataDirectory: dataDirectory, log: DebugLog.Off);
        var data = game.Data;
        // A mid-game record: big balances in letter notation, several upgrades, an auto-clicker running.
        data.currency = new BigNum(4.2, 14);
        data.product = new BigNum(3.3, 9);
        data.notationType = 2;
        data.standard_Upgrade_lvl_1 = 40;
        data.standard_Upgrade_lvl_2 = 35;
        data.standard_Upgrade_lvl_5 = 20;
        data.production_upg_lvl2 = 12;
        if (Stage == "MaxLevel") MaxLevel(data);
        game.Run(600);
    }

    private static void MaxLevel(Tavelorn.Game.Core.PlayerData data)
    {
        data.currency = new BigNum(7.7, 48);
        data.totalCurrency = new BigNum(9.1, 49);
        data.product = new BigNum(5.5, 30);
        data.totalProduct = new BigNum(6.6, 31);
        data.production_level = 400;
        Array.Fill(data.standard_unlocked, true);
        Array.Fill(data.production_unlocked, true);
        Array.Fill(data.button_added, true);
        data.standard_Upgrade_lvl_1 = 900; data.standard_Upgrade_lvl_2 = 900; data.standard_Upgrade_lvl_3 = 1000;
        data.standard_Upgrade_lvl_4 = 500; data.standard_Upgrade_lvl_5 = 500; data.standard_Upgrade_lvl_6 = 900;
        data.standard_Upgrade_lvl_7 = 900; data.standard_Upgrade_lvl_8 = 900; data.standard_Upgrade_lvl_9 = 900;
        data.standard_Upgrade_lvl_10 = 4; data.standard_Upgrade_lvl_11 = 900;
        data.production_upg_lvl1 = 300; data.production_upg_lvl2 = 300; data.production_upg_lvl3 = 300; data.production_upg_lvl4 = 300;
        data.production_upg_lvl5 = 300; data.production_upg_lvl6 = 60; data.production_upg_lvl7 = 300;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(game.DataDirectory, recursive: true);

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void HeadlessFrame()
    {
        game.Run(FramesPerInvoke);
    }
}
