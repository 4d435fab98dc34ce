/*
 * Checks the two screen arrangements, on live scenes and as plain arithmetic. The scene tests call
 * LayoutSwitch.Apply between frames and compare rectangles, game state or scroll offsets
 * afterwards. The flip test plays two games with one seed through the same steps and switches only
 * one of them, so a difference at the end comes from the switch. The remaining tests check which
 * arrangement a window gets and the smallest window that keeps text readable.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Setup;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Setup;

/// <summary>The scene moves between the tall and the wide arrangement of its panels while it plays, losing nothing.</summary>
public class LayoutSwitchTests
{
    [Fact]
    public void The_wide_arrangement_puts_the_panels_in_two_columns_of_a_16_by_9_area()
    {
        using var g = new TestGame();
        Assert.True(LayoutSwitch.Apply(g.Scene, ScreenLayout.Landscape));

        // 1088 × 9 / 16 = 612. Each column is half the width, 544, with a margin of 14 on both
        // sides: the left panels span 14 to 530 and the screens 558 to 1074.
        Assert.Equal(new RectF(0, 0, 1088, 612), g.Scene.Root.Rect);
        Assert.Equal(new RectF(14, 107, 516, 138), g.Scene.FindByPath("InformationPanel")!.WorldRect);
        Assert.Equal(new RectF(14, 255, 516, 250), g.Scene.FindByPath("MainPanel")!.WorldRect);
        Assert.Equal(new RectF(558, 36, 516, 456), g.Scene.FindByPath("Screens")!.WorldRect);
        Assert.Equal(new RectF(546, 500, 540, 76), g.Scene.FindByPath("TabBar")!.WorldRect);
        // Children ride with their panel: the coin keeps its place inside the main panel (portrait: 12 + 172, 160 + 6).
        var coin = g.Scene.FindByPath("MainPanel/MainButton")!.WorldRect;
        Assert.Equal((14f + 172f, 255f + 6f), (coin.X, coin.Y));
        // The welcome-back shade covers the new area and its card is still in the middle across (50 + 220 = 270 of 540).
        var shade = g.Scene.FindByPath("OfflinePanel")!;
        Assert.Equal(new RectF(0, 0, 1088, 612), shade.Rect);
        var card = shade.Children[0].WorldRect;
        // Half of 1088 is 544, and half of 612 is 306, less 20 gives 286. The card is looked up as
        // the shade's first child, so the order of children matters here.
        Assert.Equal(544f, card.Center.X);
        Assert.Equal(286f, card.Center.Y); // 20 above the middle, as in the tall arrangement (460 of 960)
        Assert.False(LayoutSwitch.Apply(g.Scene, ScreenLayout.Landscape)); // already there
    }

    [Fact]
    public void Switching_there_and_back_during_a_flip_leaves_every_object_and_the_record_as_a_game_that_never_switched()
    {
        // Equal seeds give both games the same rolls, so the coin lands the same way unless the
        // switch disturbs it.
        using var still = new TestGame(seed: 7);
        using var moved = new TestGame(seed: 7);
        foreach (var g in new[] { still, moved })
        {
            g.Data.currency = new BigNum(1_000);
            g.Run(5);
            g.Click("TabBar/Games");
            g.Run(40);
            g.Click("CoinFlipPanel/Heads");
            g.Click("CoinFlipPanel/PlayButton");
            g.Run(10); // the coin is in the air
        }
        // No frame runs during the switch, so both games keep the same frame count and their dumps
        // stay comparable.
        LayoutSwitch.Apply(moved.Scene, ScreenLayout.Landscape);
        foreach (var g in new[] { still, moved })
        {
            g.Run(20);
            g.Click("MainButton"); // found where it is now, in either arrangement
            // The flip's length in frames at 60 a second, plus half a second of slack so that it
            // has surely ended.
            g.Run((int)(ChanceGameValues.CoinFlipAnimTime * 60) + 30);
        }
        // The switched game must be back in the tall arrangement before the comparison, because
        // Describe includes each object's position.
        LayoutSwitch.Apply(moved.Scene, ScreenLayout.Portrait);
        still.Run(3);
        moved.Run(3);

        // Shows that the flip really finished; two games in which nothing was played would also
        // compare equal.
        Assert.Equal(1, moved.Data.times_played_coinflip);
        Assert.Equal(still.Session.DumpState(), moved.Session.DumpState());
        Assert.Equal(Describe(still.Scene.Root), Describe(moved.Scene.Root));
        Assert.True(moved.Scene.FindByPath("Screens/GamesScreen")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_scrolled_list_keeps_its_place_across_a_switch()
    {
        using var g = new TestGame();
        g.Click("TabBar/Achievements");
        g.Run(40);
        // Only a list that can scroll beyond 50 will do, since a shorter one could not hold the
        // offset that is checked after each switch.
        var list = g.Scene.Root.GetComponentsInChildren<ScrollView>().First(s => s.MaxOffset > 50);
        list.ScrollTo(50);
        g.Run(2);
        LayoutSwitch.Apply(g.Scene, ScreenLayout.Landscape);
        g.Run(2);
        Assert.Equal(50f, list.Offset);
        LayoutSwitch.Apply(g.Scene, ScreenLayout.Portrait);
        g.Run(2);
        Assert.Equal(50f, list.Offset);
    }

    /// <summary>
    /// An arrangement's scale is the smaller of its width and height ratios, and the larger scale
    /// wins. For 1280 × 720, tall gets 720/960 = 0.75 and wide 720/612 = 1.18. An empty window
    /// scales both to 0, and the tie goes to Portrait.
    /// </summary>
    [Theory]
    [InlineData(540, 960, "Portrait")]
    [InlineData(1920, 1080, "Landscape")]
    [InlineData(1280, 720, "Landscape")]
    [InlineData(960, 540, "Landscape")]
    [InlineData(1000, 1000, "Portrait")] // square: 1000/960 beats 1000/1088
    [InlineData(1000, 900, "Portrait")]  // a little wider than tall: 900/960 = 0.94 beats 1000/1088 = 0.92
    [InlineData(1100, 900, "Landscape")] // 1100/1088 = 1.01 beats 0.94
    [InlineData(0, 0, "Portrait")]
    public void The_window_gets_the_arrangement_that_shows_the_game_larger(int width, int height, string expected) =>
        Assert.Equal(expected, ScreenLayout.For(width, height).Name);

    [Theory]
    // 12 px for 14 px text is a scale of 6/7: 540 × 6/7 = 462.9, 960 × 6/7 = 822.9; 1088 × 6/7 = 932.6, 612 × 6/7 = 524.6.
    [InlineData("Portrait", 14f, 463, 823)]
    [InlineData("Landscape", 14f, 933, 525)]
    [InlineData("Portrait", 12f, 540, 960)]
    [InlineData("Landscape", 24f, 544, 306)]
    public void The_smallest_readable_window_holds_the_smallest_text_at_12_pixels(string layout, float font, int width, int height)
    {
        // Text of 24 px may shrink to half, so the wide area needs 1088 / 2 = 544 by 612 / 2 =
        // 306; text of 12 px cannot shrink and needs the full area.
        var l = ScreenLayout.All.Single(x => x.Name == layout);
        Assert.Equal((width, height), l.MinimumWindow(font));
    }

    [Fact]
    public void The_smallest_text_of_the_scene_is_the_small_print_that_sets_the_smallest_window()
    {
        using var g = new TestGame();
        // Pins the size that the 14 px rows above calculate with. A smaller label added anywhere
        // in the scene would break the next assertion, and the minimum window would have to grow.
        Assert.Equal(14f, SceneKit.Small);
        Assert.Equal(SceneKit.Small, ScreenLayout.SmallestFontSize(g.Scene));
    }

    /// <summary>
    /// Writes one line per object with its path, place, visibility and text, parents before
    /// children and in child order, so a reordered or renamed object shows up as a difference too.
    /// </summary>
    private static string Describe(SceneObject o)
    {
        var text = new System.Text.StringBuilder();
        void Walk(SceneObject x, string path)
        {
            text.Append(path).Append(' ').Append(x.WorldRect).Append(' ').Append(x.ActiveInHierarchy).Append(' ')
                .Append(x.GetComponent<TextLabel>()?.Text).Append('\n');
            foreach (var c in x.Children) Walk(c, path + "/" + c.Name);
        }
        Walk(o, "");
        return text.ToString();
    }
}
