using System.Numerics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Setup;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>The real game in a real window, played with a real pointer and keyboard through xdotool.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(XServer x)
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    private static double ToDouble(BigNum n) => n.Mantissa * Math.Pow(10, n.Exponent);

    [WindowFact]
    public void Tapping_the_main_button_with_the_mouse_earns_coins()
    {
        using var fresh = new FreshScene();
        var button = fresh.RectOf("MainButton").Center;
        double perTap = ToDouble(fresh.Session.Controller.TotalCPC());
        double perSecond = ToDouble(fresh.Session.Controller.TotalCPS());
        const int taps = 10;

        using var game = GameWindow.Start(x.Display);
        game.WaitForWindow();
        for (int i = 0; i < taps; i++) game.Tap(button);
        Assert.Equal(0, game.QuitWithEscape());
        // The game played from its first frame, just before the window took its title, to its exit: passive
        // income is paid once a second of that (the first at the start), so at most seconds + 1 payments.
        double elapsed = game.SecondsSinceWindow + 1.1;

        double coins = Dumps.ReadAmount(game.StatePath, "currency");
        // What is left over after the most income there can have been came from taps, and all but at most one
        // of them must have landed.
        Assert.True(coins - perSecond * elapsed >= (taps - 1) * perTap * 0.999,
            $"{coins} coins after {taps} taps of {perTap} in {elapsed:F1} s at {perSecond}/s. Output:\n{game.Output}");
    }

    [WindowFact]
    public void Escape_closes_the_game_and_saves_the_coins_it_has()
    {
        using var fresh = new FreshScene();
        var button = fresh.RectOf("MainButton").Center;

        using var game = GameWindow.Start(x.Display);
        game.WaitForWindow();
        game.Tap(button);
        game.Tap(button);
        Assert.Equal(0, game.QuitWithEscape());

        var saves = new SaveSystem(Services.ForDirectory(game.DataDirectory, DebugLog.InMemory(), new SeededRandom(1)));
        var saved = new PlayerData();
        Assert.True(saves.LoadSaveFile(ref saved, saves.MainFilePath), "no readable save after Escape. Output:\n" + game.Output);
        // The save holds what the game had at the moment it closed, taps included.
        Assert.Equal(Dumps.ReadAmount(game.StatePath, "currency"), ToDouble(saved.currency), 6);
        Assert.True(ToDouble(saved.currency) > 0);
    }

    [WindowFact]
    public void Clicking_the_settings_tab_shows_the_settings_screen()
    {
        using var fresh = new FreshScene();
        var tab = fresh.RectOf("Settings").Center;

        using var game = GameWindow.Start(x.Display);
        game.WaitForWindow();
        game.Tap(tab);
        Thread.Sleep(800); // the screens cross-fade
        Assert.Equal(0, game.QuitWithEscape());

        var shown = Dumps.ReadUi(game.UiPath);
        Assert.True(shown.Any(o => o.Path.EndsWith("/SaveButton", StringComparison.Ordinal)),
            $"no settings screen after a click at {game.ToWindow(tab)} in a {game.Size} window; shown: {string.Join(", ", shown.Where(o => o.Path.StartsWith("Screens/", StringComparison.Ordinal)).Take(3).Select(o => o.Path))}");
        Assert.Contains(shown, o => o.Path.EndsWith("/ExportField", StringComparison.Ordinal));
        Assert.DoesNotContain(shown, o => o.Path.StartsWith("Screens/UpgradesScreen/", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_screenshot_shows_the_panels_on_the_navy_background()
    {
        using var game = GameWindow.Start(x.Display, "--frames", "90", "--screenshot", "{data}/shot.png");
        Assert.Equal(0, game.WaitForExit(RunTimeout));

        var png = Png.Read(game.PathTo("shot.png"));
        var box = Letterbox.Fit(png.Width, png.Height, Scene.DesignWidth, Scene.DesignHeight);
        var background = Palette.Background;
        bool IsBackground((byte R, byte G, byte B, byte A) c) =>
            Math.Abs(c.R - background.R * 255) <= 3 && Math.Abs(c.G - background.G * 255) <= 3 && Math.Abs(c.B - background.B * 255) <= 3;
        double Share(RectF design, Func<(byte, byte, byte, byte), bool> test)
        {
            var a = box.ToWindow(new Vector2(design.X, design.Y));
            var b = box.ToWindow(new Vector2(design.Right, design.Bottom));
            int hits = 0, all = 0;
            for (int py = (int)a.Y + 2; py < (int)b.Y - 2; py += 2)
            for (int px = (int)a.X + 2; px < (int)b.X - 2; px += 2)
            {
                all++;
                if (test(png[px, py])) hits++;
            }
            return all == 0 ? 0 : (double)hits / all;
        }

        double backgroundShare = Share(new RectF(0, 0, Scene.DesignWidth, Scene.DesignHeight), c => IsBackground(c));
        double infoDrawn = Share(Layout.InfoPanel, c => !IsBackground(c));
        double tabsDrawn = Share(Layout.TabBar, c => !IsBackground(c));
        double mainDrawn = Share(Layout.MainPanel, c => !IsBackground(c));
        Assert.True(backgroundShare > 0.1, $"background covers only {backgroundShare:P0} of the screen");
        Assert.True(infoDrawn > 0.9, $"the information panel is drawn over only {infoDrawn:P0} of its area");
        Assert.True(mainDrawn > 0.9, $"the main panel is drawn over only {mainDrawn:P0} of its area");
        Assert.True(tabsDrawn > 0.4, $"the tab bar is drawn over only {tabsDrawn:P0} of its area");
        // Gold coin pixels: the main button's coin is painted, not a plain box.
        double gold = Share(Layout.MainPanel, c => c.Item1 > 200 && c.Item2 > 140 && c.Item3 < 120);
        Assert.True(gold > 0.03, $"hardly any gold in the main panel ({gold:P1})");
    }

    [WindowFact]
    public void The_window_opens_again_where_and_as_large_as_the_player_left_it()
    {
        using var first = GameWindow.Start(x.Display);
        first.WaitForWindow();
        first.Place(120, 40, 700, 900);
        var left = first.Placement();
        Assert.Equal(0, first.QuitWithEscape());

        using var second = GameWindow.StartAgain(first);
        second.WaitForWindow();
        var reopened = second.Placement();
        Assert.Equal(0, second.QuitWithEscape());
        Assert.True(left == reopened, $"left at {left}, reopened at {reopened}. Output:\n{second.Output}");
        Assert.Equal((700, 900), (reopened.Width, reopened.Height));
    }

    [WindowFact]
    public void A_second_game_on_the_same_saves_says_in_a_window_that_one_is_running_and_leaves_it_playing()
    {
        using var first = GameWindow.Start(x.Display);
        first.WaitForWindow();

        using var second = GameWindow.StartAgain(first);
        second.WaitForWindow("^Tavelorn Idle — already running$");
        Assert.Equal(3, second.QuitWithEscape()); // the exit code of a game already running
        Assert.Contains("already running", second.Output);

        Assert.Equal(0, first.QuitWithEscape());
    }

    [WindowFact]
    public void A_second_start_on_the_same_saves_brings_the_running_game_to_the_front_once_its_notice_is_read()
    {
        using var first = GameWindow.Start(x.Display);
        first.WaitForWindow();
        using var other = GameWindow.Start(x.Display); // another game on other saves, in front of the first
        Tools.Run("xdotool", ["windowfocus", "--sync", GameWindow.OtherThan(x.Display, first.WindowId)], x.Display, TimeSpan.FromSeconds(30));
        Assert.NotEqual(first.WindowId, FocusedWindow());

        using var second = GameWindow.StartAgain(first);
        second.WaitForWindow("^Tavelorn Idle — already running$");
        Assert.Equal(3, second.QuitWithEscape());

        var waited = System.Diagnostics.Stopwatch.StartNew();
        string focused = FocusedWindow();
        while (focused != first.WindowId && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(100);
            focused = FocusedWindow();
        }
        Assert.True(focused == first.WindowId, $"the focus is on {focused}, not on the running game's window {first.WindowId}. Output:\n{first.Output}");
        Assert.False(File.Exists(first.PathTo(ForwardRequest.FileName)), "the running game left the request where it was");
        Assert.Equal(0, first.QuitWithEscape());
    }

    private string FocusedWindow() => Tools.Run("xdotool", ["getwindowfocus"], x.Display, TimeSpan.FromSeconds(30)).Trim();

    [WindowFact]
    public void F11_fills_the_screen_and_brings_the_window_back_and_quitting_full_keeps_the_normal_place()
    {
        using var game = GameWindow.Start(x.Display);
        game.WaitForWindow();
        var normal = game.Placement();
        var (screenWidth, screenHeight) = game.ScreenSize();
        var full = (0, 0, screenWidth, screenHeight);
        var seen = new List<(int, int, int, int)>();
        foreach (var expected in new[] { full, normal, full })
        {
            game.Key("F11");
            // The window manager (or the X server) takes its time to move the window; wait for it, up to a limit.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (game.Placement() != expected && waited.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(100);
            Thread.Sleep(200); // and for the game to see its new size
            seen.Add(game.Placement());
        }
        Assert.Equal(0, game.QuitWithEscape());

        Assert.Equal([full, normal, full], seen);
        string preferences = File.ReadAllText(game.PathTo("preferences.json"));
        Assert.DoesNotContain($"{screenWidth},{screenHeight}", preferences);
        // Quitting from full screen keeps the place the window had before it.
        Assert.Contains($"\"{normal.X},{normal.Y},{normal.Width},{normal.Height}\"", preferences);
    }

    [WindowFact]
    public void A_game_held_up_for_seconds_plays_them_all()
    {
        const double coins = 1_000, perSecond = 40, frozen = 10;
        var saved = new PlayerData { currency = new BigNum(coins), cps_Upgrade_1_base_amount = perSecond, offlineProgCheck = true };
        using var game = GameWindow.StartWithSave(x.Display, saved);
        game.WaitForWindow();
        game.Freeze(frozen);
        Thread.Sleep(500);
        Assert.Equal(0, game.QuitWithEscape());

        double earned = Dumps.ReadAmount(game.StatePath, "currency") - coins;
        // The seconds outside the stall pay at most once a second (the first at the start); what is earned beyond
        // that was played in the stall, which pays once every 1.125 s in steps of an eighth of a second: 8 payments
        // in 10 s. A stall clamped to one short frame would pay one at most.
        double mostOutside = perSecond * (game.SecondsSinceWindow - frozen + 1.1);
        Assert.True(earned - mostOutside >= perSecond * 5,
            $"{earned} coins earned, at most {mostOutside} of them outside a {frozen} s stall. Output:\n{game.Output}");
        Assert.DoesNotContain(Dumps.ReadUi(game.UiPath), o => o.Path == "OfflinePanel");
    }

    [WindowFact]
    public void A_game_frozen_for_over_a_minute_as_by_sleep_is_paid_the_time_as_time_away()
    {
        const double coins = 1_000, perSecond = 40, frozen = 62;
        var saved = new PlayerData { currency = new BigNum(coins), cps_Upgrade_1_base_amount = perSecond, offlineProgCheck = true };
        using var game = GameWindow.StartWithSave(x.Display, saved);
        game.WaitForWindow();
        game.Freeze(frozen);
        Thread.Sleep(500);
        Assert.Equal(0, game.QuitWithSignal()); // Escape would close the welcome-back report the freeze opened

        double earned = Dumps.ReadAmount(game.StatePath, "currency") - coins;
        double awayPay = perSecond * 0.05 * frozen;
        // The most the played seconds can have paid at the full rate (one payment a second, the first at the start):
        // what is earned beyond that can only be the time away.
        double mostPlayedPay = perSecond * (game.SecondsSinceWindow - frozen + 1.1);
        Assert.True(earned - mostPlayedPay >= awayPay * 0.5,
            $"{earned} coins earned, at most {mostPlayedPay} of them by play, over a {frozen} s freeze. Output:\n{game.Output}");
        Assert.Contains(Dumps.ReadUi(game.UiPath), o => o.Path == "OfflinePanel");
    }
}
