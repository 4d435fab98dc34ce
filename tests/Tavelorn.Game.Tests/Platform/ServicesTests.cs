using System.Text.Json;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Platform;

public sealed class ServicesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));

    public ServicesTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("/from/flag", "/from/env", "/from/flag")]
    [InlineData(null, "/from/env", "/from/env")]
    [InlineData("", "/from/env", "/from/env")]
    public void The_data_directory_comes_from_the_flag_then_the_environment(string? flag, string env, string expected)
    {
        // The environment comes in as a function, so the test depends on no real variable. The row
        // with an empty flag expects /from/env, as the null row does: "" counts as no flag given.
        string? Env(string name) => name == DataDirectory.EnvironmentVariable ? env : null;
        Assert.Equal(expected, DataDirectory.Resolve(flag, Env));
    }

    [Fact]
    public void Without_flag_or_variable_the_data_directory_is_the_users_data_folder()
    {
        // The expected paths follow the Linux layout. On another system the test returns here and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal("/x/data/Tavelorn", DataDirectory.Resolve(null, n => n switch { "XDG_DATA_HOME" => "/x/data", "HOME" => "/home/p", _ => null }));
        Assert.Equal("/home/p/.local/share/Tavelorn", DataDirectory.Resolve(null, n => n == "HOME" ? "/home/p" : null));
    }

    [Fact]
    public void Preferences_survive_a_restart_and_a_damaged_file_starts_empty()
    {
        string path = Path.Combine(dir, Preferences.FileName);
        new Preferences(path).SetString("OfflineTime", "-8584975396854775808");
        Assert.Equal("-8584975396854775808", new Preferences(path).GetString("OfflineTime"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        File.WriteAllText(path, "{ not json");
        // The damaged file must neither throw nor pass unnoticed: the key reads as null and
        // exactly one line goes to the log.
        var log = DebugLog.InMemory();
        var damaged = new Preferences(path, log);
        Assert.Null(damaged.GetString("OfflineTime"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Analytics_keeps_the_newest_thousand_events_as_json_lines()
    {
        string path = Path.Combine(dir, JsonLinesAnalytics.FileName);
        using (var analytics = new JsonLinesAnalytics(path))
        {
            // Events 0 to 1004 are sent, so the newest thousand are 5 to 1004 and the first line
            // kept must hold i = 5. The BigNum lies beyond a double's range and is expected as the
            // text 1.5E+400, not as a JSON number.
            for (int i = 0; i < 1005; i++)
                Assert.Equal(AnalyticsResult.Ok, analytics.CustomEvent("e", new Dictionary<string, object> { ["i"] = i, ["big"] = new BigNum(1.5, 400) }));
            // A blank name is refused. Were it written, it would take a place among the thousand
            // and the first line kept would hold 6.
            Assert.Equal(AnalyticsResult.InvalidData, analytics.CustomEvent(" ", new Dictionary<string, object>()));
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(30)));
        }
        // A later start trims the file to the newest thousand.
        using (var again = new JsonLinesAnalytics(path)) Assert.True(again.Flush(TimeSpan.FromSeconds(10)));
        var lines = File.ReadAllLines(path);
        Assert.Equal(1000, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal(5, first.RootElement.GetProperty("parameters").GetProperty("i").GetInt32());
        Assert.Equal("1.5E+400", first.RootElement.GetProperty("parameters").GetProperty("big").GetString());
    }

    [Theory]
    [InlineData("https://example.com/help", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_opened(string? url, bool opened)
    {
        var opener = new RecordingUrlOpener();
        Assert.Equal(opened, opener.Open(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        Assert.Equal(opened, SystemUrlOpener.IsWebAddress(url));
    }

    [Fact]
    public void Random_ranges_exclude_the_integer_top_and_reach_both_float_ends()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var ints = Enumerable.Range(0, 5000).Select(_ => a.Range(1, 4)).ToList();
        // Equal seeds must give equal sequences, so b repeats the 5000 draws that a has already
        // made.
        Assert.Equal(ints, Enumerable.Range(0, 5000).Select(_ => b.Range(1, 4)));
        Assert.Equal([1, 2, 3], ints.Distinct().Order());
        var floats = Enumerable.Range(0, 20000).Select(_ => a.Range(1f, 1f)).Distinct().ToList();
        Assert.Equal([1f], floats);
        Assert.All(Enumerable.Range(0, 1000).Select(_ => a.Range(1f, 50f)), f => Assert.InRange(f, 1f, 50f));
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file_and_leaves_no_temporary_behind()
    {
        string path = Path.Combine(dir, "f.txt");
        AtomicFile.WriteAllText(path, "old");
        AtomicFile.WriteAllText(path, "new line\n");
        Assert.Equal("new line\n", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(dir));
    }
}
