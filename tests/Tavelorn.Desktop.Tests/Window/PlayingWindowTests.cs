using System.Globalization;
using System.Numerics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Setup;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>What a player sees and does in the window: popups, the balance line, tab colours, notation, rows, export and import.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayingWindowTests(XServer x)
{
    private static PlayerData ReturningPlayer(double coins)
    {
        // No offline report: the welcome-back panel would cover the screen the tests click on.
        return new PlayerData { currency = new BigNum(coins), offlineProgCheck = false };
    }

    private static Vector2 CentreOf(ShownObject o) => new((float)(o.X + o.W / 2), (float)(o.Y + o.H / 2));

    private static string TextOf(List<ShownObject> shown, string pathEnd) =>
        shown.Single(o => o.Path.EndsWith(pathEnd, StringComparison.Ordinal)).Text ?? "";

    [WindowFact]
    public void A_tap_shows_a_rising_coin_popup_and_the_balance_line_counts_the_taps()
    {
        using var fresh = new FreshScene();
        // Low on the coin, where the main panel has room above for the whole rise: a popup from nearer its top edge
        // starts lower, so as not to rise out of the panel.
        var coinRect = fresh.RectOf("MainButton");
        var coin = new Vector2(coinRect.Center.X, coinRect.Y + coinRect.Height * 0.8f);

        using var game = GameWindow.Start(x.Display);
        game.WaitForWindow();
        for (int i = 0; i < 3; i++) game.Tap(coin);
        Thread.Sleep(1200); // the first popups are gone by now
        game.Tap(coin);
        Assert.Equal(0, game.QuitWithEscape());

        var shown = Dumps.ReadUi(game.UiPath);
        var popups = shown.Where(o => o.Path.Contains("ClickPopup/Popup", StringComparison.Ordinal)).ToList();
        var popup = Assert.Single(popups);
        Assert.Equal("+0.500", popup.Text);
        // It started where the pointer pressed and has risen since.
        Assert.True(CentreOf(popup).Y < game.ToWindow(coin).Y, $"the popup at {CentreOf(popup)} is not above the tap at {game.ToWindow(coin)}");

        string balance = TextOf(shown, "InformationPanel/Balance");
        Assert.StartsWith("Coins: ", balance, StringComparison.Ordinal);
        double shownCoins = double.Parse(balance["Coins: ".Length..], CultureInfo.InvariantCulture);
        Assert.True(shownCoins >= 4 * 0.5 * 0.999, $"the balance line reads '{balance}' after four taps of 0.5");
        Assert.Equal(Dumps.ReadAmount(game.StatePath, "currency"), shownCoins, 3);
    }

    [WindowFact]
    public void Tabs_show_the_active_colour_for_the_chosen_screen_and_the_hover_colour_under_the_pointer()
    {
        using var fresh = new FreshScene();
        var achievements = fresh.RectOf("Achievements");
        var games = fresh.RectOf("Games");
        var upgrades = fresh.RectOf("Upgrades");

        using var game = GameWindow.Start(x.Display, "--screenshot", "{data}/tabs.png");
        game.WaitForWindow();
        game.Tap(achievements.Center);
        game.MoveTo(games.Center);
        Thread.Sleep(800); // the screens cross-fade and the hover colour eases in
        Assert.Equal(0, game.QuitWithEscape());

        var png = Png.Read(game.PathTo("tabs.png"));
        Assert.Equal(Palette.TabActive, TopOf(png, game, achievements));
        Assert.Equal(Palette.TabHover, TopOf(png, game, games));
        Assert.Equal(Palette.TabIdle, TopOf(png, game, upgrades));
        Assert.Contains(Dumps.ReadUi(game.UiPath), o => o.Path.StartsWith("Screens/AchievementsScreen/", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_screen_itself_follows_the_pointer_though_unchanged_frames_are_not_drawn_again()
    {
        string screen = x.ScreenPath;
        using var fresh = new FreshScene();
        var games = fresh.RectOf("Games");
        var upgrades = fresh.RectOf("Upgrades");

        using var game = GameWindow.Start(x.Display);
        game.WaitForWindow();
        var (left, top, _, _) = game.Placement();
        var seen = new List<Colour>();
        foreach (var (over, wait) in new[] { (upgrades, 1500), (games, 1000), (games, 1500), (upgrades, 1000) })
        {
            game.MoveTo(over.Center);
            Thread.Sleep(wait); // long enough for the hover colour to ease in or out, and for several unchanged frames
            seen.Add(TopOf((px, py) => ScreenFile.Read(screen)[px + left, py + top], game, games));
        }
        Assert.Equal(0, game.QuitWithEscape());
        Assert.Equal([Palette.TabIdle, Palette.TabHover, Palette.TabHover, Palette.TabIdle], seen);
    }

    private static Colour TopOf(Png png, GameWindow game, RectF tab) => TopOf((px, py) =>
    {
        var (r, g, b, _) = png[px, py];
        return (r, g, b);
    }, game, tab);

    // The commonest colour of a strip along the top of a tab, above its caption, as a palette colour (to within 3 of 255).
    private static Colour TopOf(Func<int, int, (byte R, byte G, byte B)> pixel, GameWindow game, RectF tab)
    {
        var counts = new Dictionary<(int, int, int), int>();
        for (float dy = 4; dy <= 8; dy += 1)
        for (float dx = tab.Width * 0.3f; dx <= tab.Width * 0.7f; dx += 2)
        {
            var p = game.ToWindow(new Vector2(tab.X + dx, tab.Y + dy));
            var (r, g, b) = pixel((int)p.X, (int)p.Y);
            counts[(r, g, b)] = counts.GetValueOrDefault((r, g, b)) + 1;
        }
        var (cr, cg, cb) = counts.MaxBy(kv => kv.Value).Key;
        foreach (var c in new[] { Palette.TabActive, Palette.TabHover, Palette.TabIdle })
        {
            if (Math.Abs(c.R * 255 - cr) <= 3 && Math.Abs(c.G * 255 - cg) <= 3 && Math.Abs(c.B * 255 - cb) <= 3) return c;
        }
        return new Colour(cr / 255f, cg / 255f, cb / 255f, 1f);
    }

    [WindowTheory]
    // The balance grows by its income while the test runs, so only its leading digits are fixed.
    [InlineData(1, 1, "Engineering Notation", "Coins: 12.30", "e3")]
    [InlineData(2, 2, "Letter Notation", "Coins: 12.30", "a")]
    [InlineData(3, 0, "Scientific Notation", "Coins: 1.230", "e4")]
    public void The_change_button_cycles_the_notation_of_every_amount_on_screen(int presses, int notation, string name, string balanceStart, string balanceEnd)
    {
        using var fresh = new FreshScene();
        var settingsTab = fresh.RectOf("Settings").Center;
        var change = fresh.RectOf("ChangeNotation").Center;

        using var game = GameWindow.StartWithSave(x.Display, ReturningPlayer(12_300));
        game.WaitForWindow();
        game.Tap(settingsTab);
        Thread.Sleep(600);
        for (int i = 0; i < presses; i++) game.Tap(change);
        Assert.Equal(0, game.QuitWithEscape());

        using (var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(game.StatePath)))
            Assert.Equal(notation, state.RootElement.GetProperty("notationType").GetInt32());
        var shown = Dumps.ReadUi(game.UiPath);
        Assert.Equal(name, TextOf(shown, "/NotationName"));
        string balance = TextOf(shown, "InformationPanel/Balance");
        Assert.StartsWith(balanceStart, balance, StringComparison.Ordinal);
        Assert.EndsWith(balanceEnd, balance, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Taps_unlock_the_first_row_and_its_button_buys_a_level()
    {
        using var fresh = new FreshScene();
        var coin = fresh.RectOf("MainButton").Center;
        string buy = StandardUpgradeIdsOfFirstRow();

        // 9 coins: one tap short of the first row's threshold of 10.
        using var game = GameWindow.StartWithSave(x.Display, ReturningPlayer(9.0));
        game.WaitForWindow();
        game.Tap(coin);
        game.Tap(coin);
        Thread.Sleep(300); // the panel opens on a later frame
        // Where the row's button is now, from the window's own layout of the unlocked row.
        game.Tap(RowButtonInDesign(fresh, buy));
        Assert.Equal(0, game.QuitWithEscape());

        using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(game.StatePath));
        var root = state.RootElement;
        Assert.Equal(1, root.GetProperty("standard_Upgrade_lvl_2").GetInt32());
        Assert.True(root.GetProperty("standard_unlocked")[0].GetBoolean(), "the first panel did not stay unlocked");
        // 9 + two taps of 0.5 + a little income, less the price of 10.
        Assert.InRange(Dumps.ReadAmount(game.StatePath, "currency"), 0, 5);
    }

    private static string StandardUpgradeIdsOfFirstRow() =>
        Game.Progression.StandardUpgradeIds.Id(Economy.StandardUnlockOrder[0], 1);

    // The unlocked view is built with the row, hidden until the unlock, so its place is known from the fresh scene.
    private static Vector2 RowButtonInDesign(FreshScene fresh, string id)
    {
        var button = fresh.Session.Scene.FindByPath(id) ?? throw new InvalidOperationException($"no button {id}");
        return button.WorldRect.Center;
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_exported_line_copied_pasted_and_imported_takes_the_record_back_to_the_export(bool pasteWithKeys)
    {
        using var fresh = new FreshScene();
        var settingsTab = fresh.RectOf("Settings").Center;
        Vector2 At(string name) => fresh.RectOf(name).Center;

        var saved = ReturningPlayer(5_000);
        saved.production_upg_lvl2 = 7;
        using var game = GameWindow.StartWithSave(x.Display, saved);
        game.WaitForWindow();
        game.Tap(settingsTab);
        Thread.Sleep(600);
        game.Tap(At("ExportButton"));
        game.Tap(At("CopyExport"));
        game.Tap(At("ChangeNotation"));       // a change after the export ...
        if (pasteWithKeys)
        {
            game.Tap(At("ImportField"));      // focus the field, then the usual keys
            game.Key("ctrl+v");
            Thread.Sleep(200);
        }
        else game.Tap(At("PasteImport"));
        game.Hold(At("ImportButton"), SaveTransferPanel.ImportHoldSeconds + 0.5); // ... that the import takes back
        Assert.Equal(0, game.QuitWithEscape());

        var shown = Dumps.ReadUi(game.UiPath);
        string exported = TextOf(shown, "/ExportField");
        Assert.True(exported.Length > 100, $"the export field shows '{exported}'");
        Assert.Equal(exported, TextOf(shown, "/ImportField"));

        using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(game.StatePath));
        Assert.Equal(0, state.RootElement.GetProperty("notationType").GetInt32());
        Assert.Equal(7, state.RootElement.GetProperty("production_upg_lvl2").GetInt32());
        Assert.Equal("Scientific Notation", TextOf(shown, "/NotationName"));
        Assert.Equal("Imported", TextOf(shown, "/ImportResult"));
    }

    [WindowFact]
    public void Each_chance_game_takes_its_stake_plays_and_settles_by_mouse()
    {
        using var fresh = new FreshScene();
        Vector2 At(string path) => fresh.RectOf(path).Center;

        using var game = GameWindow.StartWithSave(x.Display, ReturningPlayer(1_000));
        game.WaitForWindow();
        game.Tap(At("TabBar/Games"));
        Thread.Sleep(600);
        game.Tap(At("CoinFlipPanel/Heads"));
        game.Tap(At("CoinFlipPanel/PlayButton"));
        Thread.Sleep((int)(ChanceGameValues.CoinFlipAnimTime * 1000) + 500);
        game.Tap(At("GameTabs/Dice"));
        Thread.Sleep(600);
        game.Tap(At("DicePanel/odd"));
        game.Tap(At("DicePanel/PlaceBet"));
        Thread.Sleep(1800); // 21 faces 0.05 s apart, then the settlement
        game.Tap(At("GameTabs/Spin"));
        Thread.Sleep(600);
        game.Tap(At("SpinPanel/SpinButton"));
        Thread.Sleep((int)(ChanceGameValues.SpinAnimTime * 1000) + 500);
        Assert.Equal(0, game.QuitWithEscape());

        using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(game.StatePath));
        var root = state.RootElement;
        double Number(string field) => root.GetProperty(field).GetDouble();
        Assert.Equal(1, root.GetProperty("times_played_coinflip").GetInt32());
        Assert.Equal(1, root.GetProperty("times_played_dice").GetInt32());
        Assert.Equal(1, root.GetProperty("times_played_spinwheel").GetInt32());
        // Three plays at the starting stake of 100, each settled: either paid back with a win or booked as lost.
        Assert.Equal(300, Number("total_spent_games"));
        double lost = Number("total_lost_games"), earned = Number("total_earned_games");
        Assert.True(lost is 0 or 100 or 200 or 300, $"lost {lost}");
        Assert.True(lost == 300 ? earned == 0 : earned >= 200, $"lost {lost}, earned {earned}");
        double coins = Dumps.ReadAmount(game.StatePath, "currency");
        Assert.InRange(coins - (1_000 - 300 + earned), 0, 0.2 * (game.SecondsSinceWindow + 1.1));
    }

    [WindowTheory]
    [InlineData("wheel")]
    [InlineData("drag")]
    public void The_upgrade_list_scrolls_with_the_wheel_and_by_dragging(string how)
    {
        using var fresh = new FreshScene();
        var list = fresh.RectOf("UpgradesList");
        // The content itself has no area, so the dump (what the screen shows) lists its rows instead.
        const string Rows = "Screens/UpgradesScreen/UpgradesList/Content/Rows";
        var unscrolled = fresh.RectOf(Rows);

        // Every row unlocked: the list is several screens long.
        var saved = ReturningPlayer(1_000_000);
        Array.Fill(saved.standard_unlocked, true);
        using var game = GameWindow.StartWithSave(x.Display, saved);
        game.WaitForWindow();
        Thread.Sleep(500); // the saved unlocks open one panel a frame
        // Over the left of the rows, where their texts are, away from the buy buttons on the right.
        var grip = new Vector2(list.X + 40, list.Y + list.Height * 0.75f);
        if (how == "wheel") game.WheelDown(grip, 5);
        else game.Drag(grip, grip - new Vector2(0, list.Height * 0.5f));
        Assert.Equal(0, game.QuitWithEscape());

        var shown = Dumps.ReadUi(game.UiPath);
        var rows = shown.Single(o => o.Path == Rows);
        double top = game.ToWindow(new Vector2(unscrolled.X, unscrolled.Y)).Y;
        Assert.True(rows.Y < top - 40, $"the list's rows start at {rows.Y}, unscrolled at {top}: it did not scroll ({how})");
        // Nothing was bought on the way: a drag is not a click.
        using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(game.StatePath));
        for (int k = 1; k <= 11; k++)
            Assert.Equal(k == 10 ? 1 : 0, state.RootElement.GetProperty($"standard_Upgrade_lvl_{k}").GetInt32());
    }
}
