using System.Text.Json;
using Tavelorn.Game.Core;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Hosting;

// --dump-ui lists what the screen shows: nothing below the screen's edge, nothing a scroll view clips away.
public sealed class ShownObjectsDumpTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));

    public ShownObjectsDumpTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed record Shown(string Path, double X, double Y, double W, double H, bool Clipped);

    // A game far enough in that every coin upgrade row is open: the upgrades list is several screens tall.
    private string SaveWithEveryRowOpen()
    {
        string data = Path.Combine(dir, "data");
        var record = new PlayerData { currency = new BigNum(5, 30), totalCurrency = new BigNum(5, 30) };
        Array.Fill(record.standard_unlocked, true);
        new SaveSystem(Services.ForDirectory(data, DebugLog.InMemory(), new SeededRandom(1))).SavePlayer(record);
        return data;
    }

    private List<Shown> RunAndDump(string data, int frames)
    {
        string ui = Path.Combine(dir, "ui.json");
        int code = HeadlessRunner.Run(new RunOptions { Headless = true, Frames = frames, Seed = 3, DataDirectory = data, DumpUiPath = ui }, TextWriter.Null);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(ui));
        return doc.RootElement.EnumerateArray().Select(e => new Shown(e.GetProperty("path").GetString()!,
            e.GetProperty("x").GetDouble(), e.GetProperty("y").GetDouble(), e.GetProperty("w").GetDouble(), e.GetProperty("h").GetDouble(),
            e.TryGetProperty("clipped", out var c) && c.GetBoolean())).ToList();
    }

    [Fact]
    public void The_dump_lists_nothing_below_the_screen_or_outside_the_upgrades_list()
    {
        var shown = RunAndDump(SaveWithEveryRowOpen(), 90);
        var list = Assert.Single(shown, s => s.Path == "Screens/UpgradesScreen/UpgradesList");
        Assert.Equal((12, 420, 516, 456), (list.X, list.Y, list.W, list.H));

        var rows = shown.Where(s => s.Path.StartsWith("Screens/UpgradesScreen/UpgradesList/", StringComparison.Ordinal)).ToList();
        Assert.True(rows.Count > 10, $"only {rows.Count} objects of the list are shown");
        foreach (var s in shown)
        {
            Assert.True(s.W > 0 && s.H > 0 && s.X < 540 && s.X + s.W > 0 && s.Y < 960 && s.Y + s.H > 0, $"{s.Path} at ({s.X}, {s.Y}, {s.W}, {s.H}) is off the screen");
        }
        foreach (var s in rows)
        {
            // The list's viewport runs from y = 420 to 876; anything listed reaches into it, and what crosses its
            // edge says so.
            Assert.True(s.Y < 876 && s.Y + s.H > 420, $"{s.Path} at y {s.Y}..{s.Y + s.H} lies outside the list");
            bool crosses = s.Y < 420 || s.Y + s.H > 876;
            Assert.Equal(crosses, s.Clipped);
        }
        // The open rows run well past the list's bottom edge, so the rule above had something to leave out.
        Assert.Contains(rows, s => s.Clipped);
        Assert.DoesNotContain(shown, s => s.Path.Contains("/Rows/CPS_2_Upgrade_9", StringComparison.Ordinal));
    }
}
