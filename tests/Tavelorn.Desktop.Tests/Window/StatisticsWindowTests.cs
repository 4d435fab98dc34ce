/*
 * Runs the real game once per arrangement on a folder seeded with a save and a progress log, and
 * checks the statistics screen it shows. A script file clicks through to that screen, the run is
 * limited to 300 frames, and the assertions read the UI dump the game leaves. The folder and the
 * script must therefore be complete before the game plays, and the dump is read only after the
 * exit code has proved to be 0.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>The statistics screen reached by a script in the real window, in both arrangements, with the plot of an earlier run.</summary>
[Collection(WindowCollection.Name)]
public sealed class StatisticsWindowTests(XServer x)
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_script_opens_the_statistics_with_the_figures_and_the_plot_of_the_earlier_runs(bool landscape)
    {
        string script = Path.Combine(Path.GetTempPath(), "tavelorn-statistics-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(script, string.Join('\n', "wait 0.5", "click Settings", "wait 0.3", "click Statistics", "wait 1"));
        try
        {
            using var game = GameWindow.StartOnFolder(x.Display, folder =>
            {
                var record = new PlayerData { currency = new BigNum(5000) };
                record.lifetime.seconds_played = 600;
                record.lifetime.run_seconds = 600;
                record.lifetime.taps = 1234;
                record.lifetime.critical_taps = 56;
                // Progress and Analytics are disposed before the progress lines are written below,
                // and before the game opens the same folder.
                var services = Services.ForDirectory(folder, DebugLog.InMemory(), new SeededRandom(1));
                new SaveSystem(services).SavePlayer(record);
                ((IDisposable)services.Progress).Dispose();
                ((IDisposable)services.Analytics).Dispose();
                // Ten minutes of an earlier run, the coins per second rising from 1 to 1,000.
                File.WriteAllLines(Path.Combine(folder, ProgressFile.FileName), Enumerable.Range(1, 60).Select(i =>
                    $"{{\"event\":\"progress\",\"parameters\":{{\"t\":{i * 10},\"cps\":{i / 20.0:0.00},\"coins\":{i / 10.0:0.0}}}}}"));
                if (landscape) File.WriteAllText(Path.Combine(folder, Preferences.FileName), "{\"WindowPlacement\":\"0,0,1088,612\"}");
            }, "--script", script, "--frames", "300");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));

            var shown = Dumps.ReadUi(game.UiPath);
            string Text(string name) => shown.SingleOrDefault(o => o.Path == "Screens/SettingsScreen/StatisticsPanel/" + name)?.Text
                ?? throw new Xunit.Sdk.XunitException(name + " not shown. Output:\n" + game.Output);
            Assert.Equal("1,234, of them 56 critical", Text("Taps"));
            // Only the start is compared, because the game adds its own running time to the 600
            // seconds saved.
            Assert.StartsWith("10 min", Text("Timeplayed"), StringComparison.Ordinal);
            // The cps values in the log are exponents of ten: the last, 60 / 20 = 3.00, gives
            // 1000, and the first, 0.05, gives about 1.12, so the scale starts at 1.
            Assert.Equal("1000/s", Text("Plot/ScaleTop"));
            Assert.Equal("1/s", Text("Plot/ScaleBottom"));
            // The prefix leaves out the grid lines, which share the parent, and the list keeps the
            // order of the dump, which the comparison of first and last height relies on.
            var columns = shown.Where(o => o.Path.StartsWith("Screens/SettingsScreen/StatisticsPanel/Plot/Columns/Column", StringComparison.Ordinal)).ToList();
            Assert.InRange(columns.Count, 70, 80);
            // From 1 to 1000 a second: lines across at 10 and 100.
            Assert.Equal(2, shown.Count(o => o.Path.StartsWith("Screens/SettingsScreen/StatisticsPanel/Plot/Columns/Grid", StringComparison.Ordinal)));
            // The columns rise left to right, as the income did.
            Assert.True(columns[^1].H > columns[0].H * 4, $"first {columns[0].H}, last {columns[^1].H}");
            var panel = shown.Single(o => o.Path == "Screens/SettingsScreen/StatisticsPanel");
            var tabBar = shown.Single(o => o.Path == "TabBar");
            // Wide: the panel stands in the right column above the tab bar; tall: across the window above it.
            if (landscape) Assert.True(panel.X > tabBar.X - 20 && panel.W < tabBar.W, $"panel {panel}, tab bar {tabBar}");
            else Assert.True(panel.W > tabBar.W * 0.9, $"panel {panel}, tab bar {tabBar}");
            // Y grows downward, so the panel's bottom edge may pass the tab bar's top by one unit
            // at most.
            Assert.True(panel.Y + panel.H <= tabBar.Y + 1, $"panel {panel}, tab bar {tabBar}");
        }
        finally
        {
            File.Delete(script);
        }
    }
}
