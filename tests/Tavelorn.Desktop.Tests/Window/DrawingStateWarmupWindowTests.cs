using System.Globalization;
using System.Text.RegularExpressions;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// A player's very first start under Mesa's software renderer (the test display has no GPU): the first frames'
/// drawing states are compiled by a helper process while the window opens, into Mesa's shader cache.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class DrawingStateWarmupWindowTests(XServer x)
{
    [WindowFact]
    public void With_an_empty_shader_cache_every_state_is_compiled_in_the_windows_framebuffer_format()
    {
        using var cache = new TemporaryFolder();
        // Five seconds: long enough for the helper to tell about every state, even on a busy machine running the runtime's build.
        using var game = GameWindow.StartWith(x.Display, new Dictionary<string, string> { ["MESA_SHADER_CACHE_DIR"] = cache.Path }, "--debug-log", "--frames", "300");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));

        string log = File.ReadAllText(game.PathTo("debug.log"));
        string all = Line(log, "Drawing states warmed by a helper process, all of them:");
        Assert.DoesNotContain("not warmed", all, StringComparison.Ordinal);
        foreach (var state in DrawingStateWarmup.Lanes.SelectMany(lane => lane))
            Assert.Matches(Regex.Escape(state.Name) + @" \(config \d+ after \d+ ms\) by \d+ ms", all);
        // Compiled for another config, the code would be kept under keys the window never looks up.
        var configs = ConfigPattern().Matches(all).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).Distinct().ToList();
        int window = int.Parse(WindowConfigPattern().Match(Line(log, "The window's config:")).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.NotEqual(0, window);
        Assert.Equal([window], configs);
        Assert.Contains(Directory.EnumerateFiles(cache.Path, "*", SearchOption.AllDirectories), f => !f.EndsWith("index", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_game_that_closes_after_its_first_frame_ends_cleanly_while_later_states_are_still_compiling()
    {
        // The states of the frames after the first are still being compiled when a one-frame run closes its window
        // (compiled on threads of the game's own, ending the process under them crashed it in the driver).
        for (int run = 0; run < 3; run++)
        {
            using var cache = new TemporaryFolder();
            using var game = GameWindow.StartWith(x.Display, new Dictionary<string, string> { ["MESA_SHADER_CACHE_DIR"] = cache.Path }, "--frames", "1");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        }
    }

    [WindowFact]
    public void The_warm_up_can_be_turned_off()
    {
        using var cache = new TemporaryFolder();
        using var game = GameWindow.StartWith(x.Display,
            new Dictionary<string, string> { ["MESA_SHADER_CACHE_DIR"] = cache.Path, ["TAVELORN_WARM_STATES"] = "off" }, "--debug-log", "--frames", "5");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.DoesNotContain("Drawing states warmed", File.ReadAllText(game.PathTo("debug.log")), StringComparison.Ordinal);
    }

    private static string Line(string log, string containing) =>
        log.Split('\n').FirstOrDefault(l => l.Contains(containing, StringComparison.Ordinal))
        ?? throw new Xunit.Sdk.XunitException($"no line with \"{containing}\" in the developer log:\n" + log);

    [GeneratedRegex(@"\(config (\d+) after")]
    private static partial Regex ConfigPattern();

    [GeneratedRegex(@"The window's config: (\d+)\.")]
    private static partial Regex WindowConfigPattern();

    private sealed class TemporaryFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("tavelorn-mesa-cache-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
