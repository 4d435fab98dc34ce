using Tavelorn.Game.Setup;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>The window changes between the tall and the wide arrangement as the player resizes it, and the game plays on.</summary>
[Collection(WindowCollection.Name)]
public sealed class LayoutWindowTests(XServer x)
{
    [WindowFact]
    public void Resizing_to_wide_and_back_keeps_the_chosen_tab_and_taps_land_in_the_wide_arrangement()
    {
        using var fresh = new FreshScene();
        var gamesTab = fresh.RectOf("TabBar/Games").Center;
        var tallCoin = fresh.RectOf("MainButton");
        LayoutSwitch.Apply(fresh.Session.Scene, ScreenLayout.Landscape);
        var wideCoin = fresh.RectOf("MainButton").Center;
        const int taps = 6;

        using var game = GameWindow.Start(x.Display);
        game.WaitForWindow();
        game.Tap(gamesTab);
        Thread.Sleep(600);
        game.Place(0, 0, 1088, 612);
        for (int i = 0; i < taps; i++) game.Tap(wideCoin);
        game.Place(0, 0, 540, 960);
        Assert.Equal(0, game.QuitWithEscape());

        // A fresh game pays 0.5 a tap and 0.2 a second (once a second, the first at the start).
        double coins = Dumps.ReadAmount(game.StatePath, "currency");
        double mostPassive = 0.2 * (game.SecondsSinceWindow + 1.1);
        Assert.True(coins - mostPassive >= (taps - 1) * 0.5 * 0.999, $"{coins} coins after {taps} taps in the wide window. Output:\n{game.Output}");
        var shown = Dumps.ReadUi(game.UiPath);
        Assert.Contains(shown, o => o.Path.StartsWith("Screens/GamesScreen/", StringComparison.Ordinal));
        Assert.DoesNotContain(shown, o => o.Path.StartsWith("Screens/UpgradesScreen/", StringComparison.Ordinal));
        // Back in a 540 × 960 window the coin is where the tall arrangement has it, one window pixel a design pixel.
        var coin = shown.Single(o => o.Path == "MainPanel/MainButton");
        Assert.Equal((tallCoin.X, tallCoin.Y, tallCoin.Width), ((float)coin.X, (float)coin.Y, (float)coin.W));
    }
}

/// <summary>Full screen on a 16:9 monitor, the wide arrangement's own shape.</summary>
[Collection(WideWindowCollection.Name)]
public sealed class FullScreenWindowTests(WideXServer x)
{
    private static readonly (int R, int G, int B) Bars = (7, 12, 22);

    [WindowFact]
    public void Full_screen_at_1920_by_1080_fills_the_screen_with_the_wide_arrangement()
    {
        using var game = GameWindow.Start(x.Display, "--screenshot", "{data}/full.png");
        game.WaitForWindow();
        Assert.Equal((1920, 1080), game.ScreenSize());
        game.Key("F11");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (game.Placement() != (0, 0, 1920, 1080) && waited.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(100);
        Thread.Sleep(500);
        Assert.Equal(0, game.QuitWithEscape());

        var png = Png.Read(game.PathTo("full.png"));
        Assert.Equal((1920, 1080), (png.Width, png.Height));
        bool IsBar(int px, int py)
        {
            var c = png[px, py];
            return Math.Abs(c.R - Bars.R) <= 2 && Math.Abs(c.G - Bars.G) <= 2 && Math.Abs(c.B - Bars.B) <= 2;
        }
        int Run(Func<int, bool> lineIsBar, int count)
        {
            int n = 0;
            while (n < count && lineIsBar(n)) n++;
            return n;
        }
        bool Column(int px) => Enumerable.Range(0, png.Height / 8).All(i => IsBar(px, i * 8));
        bool Row(int py) => Enumerable.Range(0, png.Width / 8).All(i => IsBar(i * 8, py));
        int left = Run(Column, png.Width), right = Run(i => Column(png.Width - 1 - i), png.Width);
        int top = Run(Row, png.Height), bottom = Run(i => Row(png.Height - 1 - i), png.Height);
        Assert.True(Math.Max(Math.Max(left, right), Math.Max(top, bottom)) <= 3,
            $"bars of {left}, {right}, {top}, {bottom} pixels (left, right, top, bottom). Output:\n{game.Output}");

        // The panels stand in two columns: the main panel's colour on the left at mid-height, the tab screens' on the right.
        var shown = Dumps.ReadUi(game.UiPath);
        var main = shown.Single(o => o.Path == "MainPanel");
        var screens = shown.Single(o => o.Path == "Screens");
        Assert.True(main.X + main.W <= 960 && screens.X >= 960, $"main panel at x {main.X} (width {main.W}), screens at x {screens.X}");
        Assert.InRange(main.W, 516 * 1.76, 516 * 1.77); // drawn 1920 / 1088 = 1.765 times its design size
    }
}
