using System.Numerics;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Presentation;

// Where one area puts each popup it is given, read exactly in a bare scene; PopupAreaTests shows the same rules
// in the game's own panels.
public class PopupPlacementTests
{
    private static readonly RectF Panel = new(0, 0, 600, 600);

    // A stake in the middle of the panel, 200 wide and 40 high; its bottom edge is at 240.
    private static readonly RectF Stake = new(200, 200, 200, 40);

    [Theory]
    [InlineData("below it, rising through it", 300, 330, true)]
    [InlineData("starting on it", 300, 254, true)]
    [InlineData("across its left end", 220, 330, true)]
    [InlineData("across its right end", 380, 330, true)]
    [InlineData("below it, its rise ending short of it", 300, 420, false)]
    [InlineData("above it", 300, 150, false)]
    [InlineData("beside its left end", 100, 330, false)]
    [InlineData("beside its right end", 500, 330, false)]
    public void A_popup_that_would_rise_over_a_stake_starts_just_under_it_and_any_other_stays_at_the_pointer(string place, float x, float y, bool moved)
    {
        var area = new PopupAreaFixture(Panel);
        area.KeepClear(Stake);
        var popup = area.Place(new Vector2(x, y)).WorldRect;

        Assert.InRange(popup.Center.X, x - PopupArea.Spread.X, x + PopupArea.Spread.X);
        if (moved)
        {
            // Its rise ends just under the stake: no lower than it needs, never over it.
            Assert.InRange(popup.Y - PopupAreaFixture.Rise, Stake.Bottom, Stake.Bottom + 4);
        }
        else
        {
            float plain = PopupAreaFixture.PlainTop(PopupKind.Coins, y);
            Assert.True(Math.Abs(popup.Y - plain) <= PopupArea.Spread.Y, $"a popup {place} starts at {popup.Y}, not at the pointer's {plain}");
        }
    }

    [Fact]
    public void A_hidden_stake_keeps_no_popup_away()
    {
        var area = new PopupAreaFixture(Panel);
        area.KeepClear(Stake, shown: false);
        var popup = area.Place(new Vector2(300, 330)).WorldRect;
        Assert.InRange(popup.Y, PopupAreaFixture.PlainTop(PopupKind.Coins, 330) - PopupArea.Spread.Y, PopupAreaFixture.PlainTop(PopupKind.Coins, 330) + PopupArea.Spread.Y);
    }

    // A product popup starts well under its tap's coins, so one from a tap low on the panel would hang out of it.
    [Theory]
    [InlineData(PopupKind.Coins)]
    [InlineData(PopupKind.Critical)]
    [InlineData(PopupKind.Product)]
    public void A_popup_of_a_tap_at_the_bottom_edge_stays_inside_the_panel(PopupKind kind)
    {
        var area = new PopupAreaFixture(Panel);
        for (int i = 0; i < 8; i++)
        {
            var popup = area.Place(new Vector2(300, Panel.Bottom - 1), kind).WorldRect;
            Assert.True(popup.Bottom <= Panel.Bottom, $"a popup ending at {popup.Bottom} hangs out of the panel ending at {Panel.Bottom}");
            Assert.True(popup.Y >= Panel.Bottom - 2 * popup.Height, $"a popup at {popup.Y} stands far above the tap at the edge");
            area.Scene.Step(0.5f);
        }
    }

    // Where there is one lane: coins, then the critical badge a step under them, then the product twice as far, so
    // a tap's popups read as one.
    [Fact]
    public void In_an_area_of_one_lane_a_tap_has_its_badge_a_step_under_the_coins_and_its_product_two()
    {
        var area = new PopupAreaFixture(Panel);
        var at = new Vector2(300, 300);
        // The order a tap makes them in: the badge, the coins, the product.
        var badge = area.Place(at, PopupKind.Critical).WorldRect;
        var coins = area.Place(at).WorldRect;
        var product = area.Place(at, PopupKind.Product).WorldRect;

        float step = area.Rules.badgeOffset, jitter = PopupArea.Spread.Y;
        Assert.InRange(coins.Y - PopupAreaFixture.PlainTop(PopupKind.Coins, at.Y), -jitter, jitter);
        Assert.InRange(badge.Y - PopupAreaFixture.PlainTop(PopupKind.Critical, at.Y), step - jitter, step + jitter);
        Assert.InRange(product.Y - PopupAreaFixture.PlainTop(PopupKind.Product, at.Y), 2 * step - jitter, 2 * step + jitter);
    }

    // Where there are lanes, all of a tap's popups stand in the tap's lane: the pointer's for the first, the next one
    // for each tap of a burst.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 100f)]
    [InlineData(2, -100f)]
    public void The_popups_of_one_tap_stand_in_its_lane(int earlierTaps, float lane)
    {
        var area = new PopupAreaFixture(Panel, lanes: [0, 1, -1, -2]);
        area.Rules.stack = Tavelorn.Game.Setup.Popups.Stack;
        var at = new Vector2(300, 300);
        for (int i = 0; i < earlierTaps; i++)
        {
            area.Place(at);
            area.Scene.Step(0.1f);
        }
        var popups = new[] { area.Place(at, PopupKind.Critical), area.Place(at), area.Place(at, PopupKind.Product) };

        float spread = earlierTaps == 0 ? PopupArea.Spread.X : PopupArea.Spread.X / 4;
        Assert.All(popups, p => Assert.InRange(p.WorldRect.Center.X, at.X + lane - spread, at.X + lane + spread));
    }

    // However long the game runs, taps at one spot still scatter their popups over the whole spread, sideways and
    // up and down, in a burst too where an area has a single lane (there is nothing else to keep them apart).
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void Popups_at_one_spot_keep_scattering_over_the_whole_spread_in_an_area_of_one_lane(float secondsApart)
    {
        var area = new PopupAreaFixture(Panel);
        var at = new Vector2(300, 300);
        var starts = new List<RectF>();
        for (int i = 0; i < 400; i++)
        {
            starts.Add(area.Place(at).WorldRect);
            area.Scene.Step(secondsApart);
        }
        float plain = PopupAreaFixture.PlainTop(PopupKind.Coins, at.Y);
        Assert.All(starts, r => Assert.InRange(r.Center.X, at.X - PopupArea.Spread.X, at.X + PopupArea.Spread.X));
        Assert.All(starts, r => Assert.InRange(r.Y, plain - PopupArea.Spread.Y, plain + PopupArea.Spread.Y));
        foreach (var last in new[] { starts.Take(16).ToList(), starts.TakeLast(16).ToList() })
        {
            Assert.True(last.Max(r => r.Center.X) - last.Min(r => r.Center.X) > PopupArea.Spread.X, "the starts spread sideways");
            Assert.True(last.Max(r => r.Y) - last.Min(r => r.Y) > PopupArea.Spread.Y, "the starts spread up and down");
        }
    }
}
