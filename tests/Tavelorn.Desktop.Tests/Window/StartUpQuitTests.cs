using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Tests.Shared;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// Starting the window: closed before the game has loaded the record, it leaves the player's save as it was; a
/// damaged font named in TAVELORN_FONT is said and passed over.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartUpQuitTests(XServer x)
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    private static PlayerData Played() => new() { offlineProgCheck = true, currency = 12_345, standard_Upgrade_lvl_1 = 101, standard_Upgrade_lvl_2 = 7 };

    private static PlayerData LoadMain(GameWindow game)
    {
        var saves = new SaveSystem(Services.ForDirectory(game.DataDirectory, DebugLog.InMemory(), new SeededRandom(1)));
        var loaded = new PlayerData();
        Assert.True(saves.LoadSaveFile(ref loaded, saves.MainFilePath), "the main save no longer reads. Output:\n" + game.Output);
        return loaded;
    }

    [WindowFact]
    public void A_window_run_of_zero_frames_leaves_the_save_unchanged()
    {
        using var game = GameWindow.StartWithSave(x.Display, Played(), "--frames", "0");
        byte[] before = File.ReadAllBytes(game.PathTo("tavelornIdleGame.save"));
        Assert.Equal(0, game.WaitForExit(RunTimeout));
        Assert.Equal(before, File.ReadAllBytes(game.PathTo("tavelornIdleGame.save")));
    }

    // The loading title is up from the moment the window opens until the first frame, while fonts, sprites and the
    // scene are made: a shutdown then must not save the fresh record the game holds before it has loaded the save.
    [WindowFact]
    public void A_signal_while_the_window_is_loading_keeps_the_save()
    {
        using var game = GameWindow.StartWithSave(x.Display, Played());
        Assert.True(game.WatchForTitle("^Tavelorn Idle — loading$", RunTimeout), "the window was never seen loading");
        game.Send(Signals.Terminate);
        Assert.Equal(0, game.WaitForExit(RunTimeout));
        var saved = LoadMain(game);
        Assert.Equal(101, saved.standard_Upgrade_lvl_1);
        Assert.Equal(7, saved.standard_Upgrade_lvl_2);
    }

    // Escape pressed while the title still said "loading" was dropped now and then, and a second press needed.
    [WindowFact]
    public void Escape_while_the_window_is_loading_quits_at_once_and_keeps_the_save()
    {
        string cache = Directory.CreateTempSubdirectory("tavelorn-cache-").FullName;
        try
        {
            using var game = GameWindow.StartWithSave(x.Display, Played(), new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache });
            byte[] before = File.ReadAllBytes(game.PathTo("tavelornIdleGame.save"));
            Assert.True(game.WatchForTitle("^Tavelorn Idle — loading$", RunTimeout), "the window was never seen loading");
            string id = Tools.Run("xdotool", ["search", "--name", "^Tavelorn Idle"], x.Display, TimeSpan.FromSeconds(10)).Split('\n')[0].Trim();
            Tools.Run("xdotool", ["key", "--window", id, "Escape"], x.Display, TimeSpan.FromSeconds(10));
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
            Assert.Equal(before, File.ReadAllBytes(game.PathTo("tavelornIdleGame.save")));
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }

    // Raylib's font reader trusts the file: handed a cut-short font it read past the end and ended the game silently,
    // and a glyph table filled with 0xFF crashed it at every start.
    [WindowTheory]
    [InlineData("cut short")]
    [InlineData("glyph table filled with 0xFF")]
    public void A_damaged_font_in_the_variable_is_said_and_the_game_plays_with_the_default_one(string damage)
    {
        string cut = Path.Combine(Path.GetTempPath(), $"tavelorn-cut-{Guid.NewGuid():N}.ttf");
        string? located = FontLocator.Find(Environment.GetEnvironmentVariable(FontLocator.OverrideVariable)); // what the game finds here, and falls back to
        byte[] whole = located is null ? [0, 1, 0, 0, 0, 20, 0, 0, 0, 0, 0, 0] : File.ReadAllBytes(located);
        if (damage == "cut short")
        {
            // Cut inside the glyphs: the reader then follows their offsets past the end (a shorter cut it refuses itself).
            File.WriteAllBytes(cut, whole[..Math.Min(whole.Length, 100_000)]);
        }
        else
        {
            if (located is null) return; // no font here to damage
            var (offset, length) = Startup.GlyphDataTests.TableOf(whole, "glyf");
            whole.AsSpan(offset, length).Fill(0xFF);
            File.WriteAllBytes(cut, whole);
        }
        try
        {
            var took = System.Diagnostics.Stopwatch.StartNew();
            using var game = GameWindow.StartWith(x.Display, new Dictionary<string, string> { ["TAVELORN_FONT"] = cut }, "--frames", "30");
            Assert.Equal(0, game.WaitForExit(RunTimeout));
            Assert.True(took.Elapsed < TimeSpan.FromSeconds(30), $"the start took {took.Elapsed}");
            string said = game.Output;
            Assert.Contains($"tavelorn: the font file {cut} in TAVELORN_FONT ", said);
            Assert.Contains(located is null ? "the built-in font is used instead." : $"the default font {located} is used instead.", said);
            Assert.True(new FileInfo(game.PathTo("tavelornIdleGame.save")).Length > 0, "the game did not play and save. Output:\n" + said);
        }
        finally
        {
            File.Delete(cut);
        }
    }
}
