using System.Numerics;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Presentation;

// While more popups of a kind are up than stay bright, the older ones give way: the first beyond the bright ones at
// half, the rest not at all. Read exactly in a bare scene; PopupAreaTests shows it in a burst on the coin.
public class PopupFadeTests
{
    private static readonly RectF Panel = new(0, 0, 600, 600);
    private static readonly int[] FourLanes = [0, 1, -1, -2];

    // Newest first. Coins keep one bright per lane; of the long-lived popups, one critical badge and two product popups.
    [Theory]
    [InlineData(PopupKind.Coins, 7, new[] { 1f, 1f, 1f, 1f, 0.5f, 0f, 0f })]
    [InlineData(PopupKind.Coins, 4, new[] { 1f, 1f, 1f, 1f })]
    [InlineData(PopupKind.Critical, 2, new[] { 1f, 0.5f })]
    [InlineData(PopupKind.Critical, 3, new[] { 1f, 0.5f, 0f })]
    [InlineData(PopupKind.Product, 4, new[] { 1f, 1f, 0.5f, 0f })]
    public void In_a_burst_only_the_newest_taps_of_a_kind_stay_bright_and_the_next_one_shows_at_half(PopupKind kind, int taps, float[] newestFirst)
    {
        var area = new PopupAreaFixture(Panel, FourLanes);
        var popups = new List<SceneObject>();
        for (int i = 0; i < taps; i++)
        {
            popups.Insert(0, area.Place(new Vector2(300, 300), kind));
            area.Frame(popups, 0.05f);
        }
        Assert.Equal(newestFirst, popups.Select(p => p.DrawAlpha));
    }

    // A tap's own popups of other kinds take no brightness from each other.
    [Fact]
    public void A_critical_tap_keeps_its_coins_and_its_badge_bright()
    {
        var area = new PopupAreaFixture(Panel, FourLanes);
        var popups = new List<SceneObject>
        {
            area.Place(new Vector2(300, 300), PopupKind.Critical),
            area.Place(new Vector2(300, 300)),
            area.Place(new Vector2(300, 300), PopupKind.Product),
        };
        area.Frame(popups);
        Assert.All(popups, p => Assert.Equal(1f, p.DrawAlpha));
    }

    // A copy kept aside serves the next tap: seen before, it is a new popup now, and as bright as one.
    [Fact]
    public void A_popup_whose_copy_served_earlier_taps_is_as_bright_as_a_new_one()
    {
        var area = new PopupAreaFixture(Panel, FourLanes);
        var popup = area.Place(new Vector2(300, 300));
        for (int i = 0; i < 8; i++)
        {
            area.Frame([popup], 0.5f);
            Assert.Equal(1f, popup.DrawAlpha);
            area.PlaceAgain(popup);
        }
    }

    // Far more taps than the area remembers, each popup up for a second as in the game: in every frame of the
    // burst exactly one popup per lane is bright, the one before them at half.
    [Fact]
    public void In_every_frame_of_a_long_burst_one_popup_per_lane_stays_bright()
    {
        var area = new PopupAreaFixture(Panel, FourLanes);
        var up = new List<SceneObject>();
        for (int i = 0; i < 400; i++)
        {
            up.Insert(0, area.Place(new Vector2(300, 300)));
            if (up.Count > 20)
            {
                up[^1].SetActive(false); // its second is up
                up.RemoveAt(up.Count - 1);
            }
            area.Frame(up, 0.05f);
            Assert.Equal(Math.Min(up.Count, FourLanes.Length), up.Count(p => p.DrawAlpha == 1f));
            if (up.Count > FourLanes.Length) Assert.Equal(0.5f, up[FourLanes.Length].DrawAlpha);
        }
    }
}
