/*
 * Checks tap popups and the burst total in the game's own panels, with a whole TestGame running.
 * Some tests tap by holding and releasing the pointer, which goes through the game's input; others
 * set the pointer position and call AnimateClick or InstantiateCriticalClick directly, which gives
 * one popup without a tap. Popups are then read from the panel's children, and their rise is taken
 * off through DrawOffset wherever the starting place matters. Frames are counted at 60 a second.
 */
using System.Numerics;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Setup;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Presentation;

public class PopupAreaTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at 240 and one starting at 240 are clear of each other.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Each popup is a copy standing directly under the panel, and its first child is the text,
    /// which is the object that moves and fades. Hidden copies are returned too, so callers that
    /// want only visible ones must filter.
    /// </summary>
    private static List<SceneObject> Texts(SceneObject panel, string name) =>
        panel.Children.Where(c => c.Name == name).Select(c => c.Children[0]).ToList();

    [Fact]
    public void A_burst_of_taps_takes_the_lanes_beside_the_pointer_and_stays_inside_the_main_panel_all_the_way_up()
    {
        using var g = new TestGame();
        g.Run(1);
        var main = g.Scene.FindWithTag("MainPanel")!;
        var panel = main.WorldRect;
        // The top edge of the coin: a popup rising from there would leave the panel.
        var at = new Vector2(g.Scene.FindByPath("MainButton")!.WorldRect.Center.X, panel.Y + 10);
        // Held for one frame and released for one, each pass is a separate tap; eight take 16
        // frames, so the first popup is still up when they are counted.
        for (int i = 0; i < 8; i++)
        {
            g.Scene.Input.PointerPosition = at;
            g.Scene.Input.PointerHeld = true;
            g.Run(1);
            g.Scene.Input.PointerHeld = false;
            g.Run(1);
        }
        var popups = Texts(main, "ClickPopup");
        Assert.Equal(8, popups.Count);
        // WorldRect includes the rise so far, so DrawOffset is subtracted to get back to where
        // each popup started.
        var starts = popups.Select(p => p.WorldRect.Center - p.DrawOffset).ToList();
        Assert.True(starts.Distinct().Count() == 8, "every popup of the burst should start at its own spot");
        // The first tap's popup stands near the pointer; the burst's next ones take the lanes beside it in turn.
        for (int i = 0; i < starts.Count; i++)
        {
            // The lanes repeat once they run out, and the clamp keeps half a text's width between
            // a popup's centre and the panel's sides.
            float lane = Math.Clamp(at.X + TapBursts.Lanes[i % TapBursts.Lanes.Length] * TapBursts.LaneSpacing, panel.X + PopupArea.HalfWidth, panel.Right - PopupArea.HalfWidth);
            // Only the first tap scatters over the full spread; later ones keep to a quarter of
            // it, so that neighbouring lanes stay apart.
            float spread = i == 0 ? PopupArea.Spread.X : PopupArea.Spread.X / 4;
            Assert.InRange(starts[i].X, lane - spread - 0.01f, lane + spread + 0.01f);
        }
        foreach (var p in popups)
        {
            var r = p.WorldRect with { Y = p.WorldRect.Y - p.DrawOffset.Y };
            // The 80 is the full rise. Unmoved, a text would start 44 above a pointer that is only
            // 10 inside the panel, so the area has to push it down to at least 80 below the top
            // edge.
            Assert.True(r.Y - 80f >= panel.Y, $"a popup starting at {r.Y} rises out of the panel at {panel.Y}");
            Assert.True(r.Bottom <= panel.Bottom);
        }
    }

    // One popup at a time, each gone before the next, so every one after the first reuses a copy: each still starts
    // within the spread of the pointer (its text 44 px above it as built, 36 px high), however often its copy served,
    // and at the panel's sides no nearer the edge than half a text's width.
    [Theory]
    [InlineData("low in the middle")]
    [InlineData("at the left edge")]
    [InlineData("at the right edge")]
    public void Every_popup_starts_within_the_spread_of_the_pointer_however_often_its_copy_is_reused(string place)
    {
        using var g = new TestGame();
        g.Run(1);
        var main = g.Scene.FindWithTag("MainPanel")!;
        var panel = main.WorldRect;
        // Low in the panel, so a popup's whole 80 px rise stays inside it.
        float y = panel.Bottom - 50;
        var at = place switch
        {
            "at the left edge" => new Vector2(panel.X + 5, y),
            "at the right edge" => new Vector2(panel.Right - 5, y),
            _ => new Vector2(panel.Center.X, y),
        };
        var centres = new List<Vector2>();
        for (int i = 0; i < 16; i++)
        {
            g.Scene.Input.PointerPosition = at;
            g.Game.AnimateClick(new BigNum(1), main);
            // The centre is read before any frame runs, so no rise is in it. Single also shows
            // that the previous popup has left the panel, which the 70 frames below allow for.
            centres.Add(Assert.Single(Texts(main, "ClickPopup")).WorldRect.Center);
            g.Run(70); // gone
        }

        // At the sides both bounds are the same: the pointer is 5 from the edge, so the clamp wins
        // over the scatter and pins the centre at half a text's width.
        var (left, right) = place switch
        {
            "at the left edge" => (panel.X + PopupArea.HalfWidth, panel.X + PopupArea.HalfWidth),
            "at the right edge" => (panel.Right - PopupArea.HalfWidth, panel.Right - PopupArea.HalfWidth),
            _ => (at.X - PopupArea.Spread.X, at.X + PopupArea.Spread.X),
        };
        Assert.All(centres, c => Assert.InRange(c.X, left - 0.01f, right + 0.01f));
        // The text's top is 44 above the pointer and it is 36 high, so its centre is at -44 + 18 =
        // -26, give or take the spread.
        Assert.All(centres, c => Assert.InRange(c.Y - at.Y, -26 - PopupArea.Spread.Y, -26 + PopupArea.Spread.Y));
        // Starts can differ by up to twice Spread.Y; needing more than half of that catches a
        // scatter that has stuck at one height.
        Assert.True(centres.Max(c => c.Y) - centres.Min(c => c.Y) > PopupArea.Spread.Y, "the starts spread up and down");
    }

    [Fact]
    public void While_a_fast_burst_is_up_only_the_newest_tap_of_each_lane_stays_bright_and_the_total_counts_every_tap()
    {
        using var g = new TestGame();
        g.Data.cpc_Upgrade_1_base_amount = 2; // 2 coins a tap at production level 0
        g.Run(1);
        var main = g.Scene.FindWithTag("MainPanel")!;
        var at = g.Scene.FindByPath("MainButton")!.WorldRect.Center;
        // 18 taps a second at 60 frames: a press every third frame.
        for (int i = 0; i < 10; i++)
        {
            g.Scene.Input.PointerPosition = at;
            g.Scene.Input.PointerHeld = true;
            g.Run(1);
            g.Scene.Input.PointerHeld = false;
            g.Run(2);
        }

        var popups = Texts(main, "ClickPopup").Where(p => p.ActiveInHierarchy).ToList();
        Assert.Equal(10, popups.Count); // every tap keeps its popup
        // Rising makes DrawOffset.Y more negative, so ascending order runs from oldest to newest.
        var byAge = popups.OrderBy(p => p.DrawOffset.Y).ToList(); // risen furthest first: the oldest
        Assert.All(byAge.TakeLast(TapBursts.Lanes.Length), p => Assert.True(p.DrawAlpha > 0.99f, $"a newest popup is at {p.DrawAlpha}"));
        // The two popups between the bright group and the dark one are left unchecked, as one
        // there may still show at half. With four lanes, 10 - 4 - 2 leaves the four oldest to be
        // fully dark.
        Assert.All(byAge.Take(popups.Count - TapBursts.Lanes.Length - 2), p => Assert.Equal(0f, p.DrawAlpha));
        // Ten taps at 2 coins each make 20, written with three decimals.
        Assert.Equal("+20.000", g.Find("BurstTotal/Amount").GetComponent<TextLabel>()!.Text);
        Assert.Equal("10 taps", g.Find("BurstTotal/Taps").GetComponent<TextLabel>()!.Text);
        Assert.Equal(1f, g.Find("BurstTotal").DrawAlpha);

        // The cast drops any part of a frame, so two more are run to be past the end of the fade.
        g.Run((int)((TapBurstTotal.StaysSeconds + TapBurstTotal.FadeSeconds) * 60) + 2);
        Assert.Equal(0f, g.Find("BurstTotal").DrawAlpha);
    }

    [Fact]
    public void A_critical_badge_stands_under_its_coins_and_its_wide_text_inside_the_panel()
    {
        using var g = new TestGame();
        g.Run(1);
        var main = g.Scene.FindWithTag("MainPanel")!;
        var panel = main.WorldRect;
        // A critical tap's two popups, at a pointer by the panel's left edge (the order a tap makes them in).
        g.Scene.Input.PointerPosition = new Vector2(panel.X + 5, panel.Center.Y);
        g.Game.InstantiateCriticalClick(106.7676f, main);
        g.Game.AnimateClick(new BigNum(5), main);
        g.Run(1);

        var badge = Assert.Single(Texts(main, "CriticalPopup"));
        var coins = Assert.Single(Texts(main, "ClickPopup"));
        // The badge's text is wider than the coins', so it has its own half width; the coins'
        // smaller margin would let it run over the edge.
        Assert.True(badge.WorldRect.Center.X - PopupArea.BadgeHalfWidth >= panel.X - 0.01f, $"the badge at {badge.WorldRect.Center.X} runs out of the panel at {panel.X}");
        // Y grows downwards, so the larger start is the lower one.
        Assert.True(badge.WorldRect.Y - badge.DrawOffset.Y > coins.WorldRect.Y - coins.DrawOffset.Y, "the badge should start under its coins");
    }

    [Fact]
    public void A_long_burst_counts_on_without_making_strings_until_they_are_read()
    {
        using var g = new TestGame();
        g.Run(1);
        var total = g.Find("BurstTotal").GetComponent<TapBurstTotal>()!;
        // Taps within one frame are one burst: the scene's clock stands still meanwhile.
        for (int i = 0; i < 3; i++) total.Add(7);
        Assert.Equal("3 taps", total.count.Text);
        // The count covers this thread only, so tests running beside this one do not disturb it.
        // Nothing but Add may stand between the two readings, since a string built there would be
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) total.Add(7);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("203 taps", total.count.Text);
        // 3 + 200 taps of 7 make 1421; the expected text goes through Notation in the player's own
        // setting, as the label's must.
        Assert.Equal("+" + Notation.Format(203 * 7, "F3", g.Data.notationType), total.amount.Text);
    }

    [Fact]
    public void Two_taps_apart_are_no_burst_and_show_no_total()
    {
        using var g = new TestGame();
        g.Run(1);
        var at = g.Scene.FindByPath("MainButton")!.WorldRect.Center;
        for (int i = 0; i < 4; i++)
        {
            g.Scene.Input.PointerPosition = at;
            g.Scene.Input.PointerHeld = true;
            g.Run(1);
            g.Scene.Input.PointerHeld = false;
            g.Run(30); // half a second between taps
        }
        Assert.Equal(0f, g.Find("BurstTotal").DrawAlpha);
    }

    [Fact]
    public void Popup_text_has_a_dark_rim()
    {
        using var g = new TestGame();
        g.Run(1);
        g.Click("MainButton");
        var label = g.Scene.FindWithTag("MainPanel")!.Children.First(c => c.Name == "ClickPopup").GetComponentInChildren<TextLabel>()!;
        Assert.NotNull(label.Outline);
        // Red and green alone are bounded, so a dark blue rim passes too.
        Assert.True(label.Outline!.Value.R < 0.2f && label.Outline.Value.G < 0.2f);
    }

    [Theory]
    [InlineData("CoinFlipPanel", "PlayButton")]
    [InlineData("SpinPanel", "SpinButton")]
    [InlineData("DicePanel", "PlaceBet")]
    public void The_payout_popup_never_covers_the_stake(string panelName, string play)
    {
        using var g = new TestGame();
        g.Run(1);
        g.Click("TabBar/Games");
        // The tab captions differ from the panel names, so each panel is mapped to the caption
        // that opens it.
        g.Click("GameTabs/" + (panelName == "CoinFlipPanel" ? "Coin Flip" : panelName == "DicePanel" ? "Dice" : "Spin"));
        g.Run(40);
        var stake = g.Scene.FindByPath(panelName + "/StakeText")!.WorldRect;
        // The popup starts from the pointer, so it is put on the play button, where a player's
        // would be when the payout comes.
        g.Scene.Input.PointerPosition = g.Scene.FindByPath(panelName + "/" + play)!.WorldRect.Center;
        var layer = g.Scene.FindWithTag("Games")!;
        g.Game.AnimateClick(new BigNum(1234), layer);
        var popup = Texts(layer, "ClickPopup").Single();
        var start = popup.WorldRect;
        Assert.False(Overlaps(start, stake), $"the popup at {start} covers the stake at {stake}");
        for (int i = 0; i < 60; i++)
        {
            g.Run(1);
            // A finished popup is taken out of the tree, and its rectangle then no longer says
            // where it stood on the panel.
            if (popup.Parent is null) break;
            Assert.False(Overlaps(popup.WorldRect, stake), $"the risen popup at {popup.WorldRect} covers the stake at {stake}");
        }
    }
}
