/*
 * Drives the real game on an X display with keys, taps and changes of focus, then looks at its
 * save, its window's title and class, and its dump of the interface. The game is a process of its
 * own, so each test waits for the window before sending input and pauses, or polls with
 * WaitForTitle, to let the input take effect. The tests share one display and its keyboard focus;
 * as members of one xUnit collection they do not run alongside each other.
 */
using System.Diagnostics;
using System.Numerics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>Ctrl+S, Escape and the title in the background, with the real keyboard and a second window taking the focus.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopHabitsWindowTests(XServer x)
{
    /// <summary>
    /// Handed to each xdotool call; with --sync the tool waits for the focus to move, which may not
    /// happen.
    /// </summary>
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void Ctrl_S_saves_the_coins_of_the_moment_while_the_game_plays_on()
    {
        using var fresh = new FreshScene();
        var button = fresh.RectOf("MainButton").Center;
        using var game = GameWindow.Start(x.Display);
        game.WaitForWindow();
        for (int i = 0; i < 4; i++) game.Tap(button);
        game.Key("ctrl+s");
        Thread.Sleep(500);

        // Read while the game still runs: only the save Ctrl+S made can hold the taps (the autosave comes at 15 s).
        var saves = new SaveSystem(Services.ForDirectory(game.DataDirectory, DebugLog.InMemory(), new SeededRandom(1)));
        var saved = new PlayerData();
        bool read = saves.LoadSaveFile(ref saved, saves.MainFilePath);
        // Taken after the save was read, so it is the latest moment the read can have happened.
        // Below 14 seconds, the autosave at 15 cannot have written it.
        double seconds = game.SecondsSinceWindow;
        Assert.Equal(0, game.QuitWithEscape());
        Assert.True(seconds < 14, $"the check came too late ({seconds:F1} s) to tell Ctrl+S from the autosave");
        Assert.True(read, "no save after Ctrl+S. Output:\n" + game.Output);
        // Four taps of 0.5 make 2 coins; asking for 1.5 leaves room for one tap that did not
        // count.
        Assert.True(saved.currency >= new BigNum(1.5), $"the save holds {saved.currency} coins after 4 taps of 0.5");
    }

    // The class is what a task bar matches to the menu entry's StartupWMClass, so it must not follow the title.
    [WindowFact]
    public void The_window_class_stays_TavelornIdle_while_the_title_changes()
    {
        using var game = GameWindow.Start(x.Display);
        game.WaitForWindow();
        // An X window's class has two parts, class and instance, and each needs its own search.
        // Both run before the game quits, while the window still exists. The anchors keep out
        // longer names that merely contain this one.
        string byClass = Tools.Run("xdotool", ["search", "--class", "^TavelornIdle$"], x.Display, ToolTimeout);
        string byInstance = Tools.Run("xdotool", ["search", "--classname", "^TavelornIdle$"], x.Display, ToolTimeout);
        Assert.Equal(0, game.QuitWithEscape());
        // xdotool prints one window id per line. Comparing whole lines keeps an id from matching
        // inside a longer one.
        Assert.Contains(game.WindowId, byClass.Split('\n', StringSplitOptions.TrimEntries));
        Assert.Contains(game.WindowId, byInstance.Split('\n', StringSplitOptions.TrimEntries));
    }

    [WindowFact]
    public void Escape_closes_the_welcome_back_report_then_the_help_then_leaves_the_field_and_only_then_quits()
    {
        using var fresh = new FreshScene();
        Vector2 At(string path) => fresh.RectOf(path).Center;
        // The multiplier as a played game saves it: the time away is paid before the first frame computes it.
        var saved = new PlayerData { currency = new BigNum(1_000), cps_Upgrade_1_base_amount = 40, production_multiplier = 1, offlineProgCheck = true };
        using var game = GameWindow.StartOnFolder(x.Display, dir =>
        {
            var services = Services.ForDirectory(dir, DebugLog.InMemory(), new SeededRandom(1));
            new SaveSystem(services).SavePlayer(saved);
            // Saved ten minutes ago, so the start opens the welcome-back report.
            services.Preferences.SetString(OfflineTime.PreferenceKey, OfflineTime.Encode(DateTimeOffset.Now.AddMinutes(-10)));
        });
        game.WaitForWindow();
        Thread.Sleep(300);
        // One entry per Escape, in order: a false in second place would mean that the Escape meant
        // for the help ended the game.
        var stillOpen = new List<bool>();
        void EscapeAndLook()
        {
            game.Key("Escape");
            Thread.Sleep(400);
            stillOpen.Add(!game.HasExited);
        }

        EscapeAndLook();                 // the report
        game.Tap(At("TabBar/Settings"));
        Thread.Sleep(600);
        game.Tap(At("HelpButton"));
        EscapeAndLook();                 // the help
        game.Tap(At("ImportField"));
        game.Key("a");
        game.Key("b");
        EscapeAndLook();                 // the field
        game.Key("c");                   // no longer typed into the field
        Thread.Sleep(200);
        // With the report, the help and the field all left, nothing is there to take this fourth
        // Escape but the game itself.
        Assert.Equal(0, game.QuitWithEscape());

        Assert.Equal([true, true, true], stillOpen);
        var shown = Dumps.ReadUi(game.UiPath);
        Assert.DoesNotContain(shown, o => o.Path == "OfflinePanel");
        Assert.DoesNotContain(shown, o => o.Path.EndsWith("/HelpPanel", StringComparison.Ordinal));
        // The text shows both sides: "a" and "b" reached the field while it had the focus, and "c"
        // came after Escape had taken it away. "abc" would mean the field still had it.
        Assert.Equal("ab", shown.Single(o => o.Path.EndsWith("/ImportField", StringComparison.Ordinal)).Text);
    }

    [WindowFact]
    public void In_the_background_the_title_shows_the_balance_and_in_front_the_name_again()
    {
        using var first = GameWindow.Start(x.Display);
        first.WaitForWindow();
        using var second = GameWindow.Start(x.Display);
        string other = GameWindow.OtherThan(x.Display, first.WindowId);
        // The second game is there to take the focus, which puts the first one in the background.
        Tools.Run("xdotool", ["windowfocus", "--sync", other], x.Display, ToolTimeout);
        string behind = WaitForTitle(first.WindowId, t => t.StartsWith("Coins: ", StringComparison.Ordinal));
        Tools.Run("xdotool", ["windowfocus", "--sync", first.WindowId], x.Display, ToolTimeout);
        string front = WaitForTitle(first.WindowId, t => t == "Tavelorn Idle");
        Assert.Equal(0, first.QuitWithEscape());

        // The balance may be plain digits or carry a point and an exponent, such as 1.2e6.
        Assert.Matches("^Coins: [0-9.e]+ — Tavelorn Idle$", behind);
        Assert.Equal("Tavelorn Idle", front);
    }

    /// <summary>
    /// Asks for the title about every 100 ms, for up to 5 seconds, since the game changes it in its
    /// own time. When the wanted title does not come, the last one seen is returned, so the
    /// caller's assertion fails showing the actual title.
    /// </summary>
    private string WaitForTitle(string window, Func<string, bool> wanted)
    {
        var waited = Stopwatch.StartNew();
        string title = "";
        while (waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            title = Tools.Run("xdotool", ["getwindowname", window], x.Display, ToolTimeout).Trim();
            if (wanted(title)) return title;
            Thread.Sleep(100);
        }
        return title;
    }
}
