/*
 * Posts notices through the game's services and follows them on the panel: which text is up, how
 * many wait behind it, and what is left after closing. Other presses check that the panel takes
 * the pointer only where it lies, leaving the coin and the tabs usable. Posting alone changes
 * nothing on screen; the tests run a frame before they look.
 */
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Presentation;

/// <summary>The notice panel shows waiting notices one at a time until each is closed, and blocks only itself.</summary>
public sealed class NoticePanelTests
{
    /// <summary>
    /// True only while the panel and all its parents are active, so a panel hidden through a parent
    /// counts as not shown.
    /// </summary>
    private static bool Shown(TestGame g) => g.Scene.FindByPath("Notices/NoticePanel")!.ActiveInHierarchy;

    private static string Text(TestGame g, string name) => g.Scene.FindByPath("Notices/NoticePanel/" + name)!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Notices_show_in_turn_each_until_closed()
    {
        using var g = new TestGame();
        g.Run(2);
        Assert.False(Shown(g));

        g.Services.Notices.Post("first");
        g.Services.Notices.Post("second");
        g.Run(1);
        Assert.True(Shown(g));
        Assert.Equal("first", Text(g, "NoticeText"));
        // The count leaves out the notice on show: two posted, one shown, one waiting.
        Assert.Equal("1 more", Text(g, "NoticeWaiting"));

        g.Click("NoticePanel/NoticeClose");
        // No extra frame is run here: the next notice is already up when Click returns.
        Assert.True(Shown(g));
        Assert.Equal("second", Text(g, "NoticeText"));
        Assert.Equal("", Text(g, "NoticeWaiting"));

        g.Click("NoticePanel/NoticeClose");
        Assert.False(Shown(g));
        // Closing takes the notice out of the service's list as well as off the screen.
        Assert.Equal(0, g.Services.Notices.Count);
    }

    [Fact]
    public void A_notice_posted_while_the_scene_is_made_shows_on_the_first_frame()
    {
        using var g = new TestGame();
        g.Services.Notices.Post("at start");
        g.Run(1);

        Assert.True(Shown(g));
        Assert.Equal("at start", Text(g, "NoticeText"));
    }

    [Fact]
    public void The_coin_and_the_tabs_work_while_a_notice_waits_and_a_click_on_the_card_reaches_nothing_behind()
    {
        using var g = new TestGame();
        g.Services.Notices.Post("a notice");
        g.Run(1);

        g.Click("MainButton");
        Assert.True(g.Data.currency.ToDouble() > 0);
        g.Click("TabBar/Settings");
        Assert.Equal("Settings", g.Game.tabManager.selectedTab!.Owner.Name);

        // The card's lower edge lies over the top of the coin: a press there is the card's, not the coin's.
        var coin = g.Scene.FindByPath("MainButton")!.WorldRect;
        var card = g.Scene.FindByPath("Notices/NoticePanel")!.WorldRect;
        // Guards the next press: without more than two units of overlap, the point just above the
        // card's edge would miss the coin and prove nothing.
        Assert.True(card.Bottom > coin.Y + 2, "the fixture needs the card to overlap the coin");
        var before = g.Data.currency;
        PressAt(g, new System.Numerics.Vector2(coin.Center.X, card.Bottom - 2));
        Assert.Equal(before, g.Data.currency);
        Assert.True(Shown(g));
        // Ten units below the card only the coin is left, so the same kind of press must now earn.
        PressAt(g, new System.Numerics.Vector2(coin.Center.X, card.Bottom + 10));
        Assert.True(g.Data.currency > before);
    }

    /// <summary>
    /// A press takes two frames, one held and one released, with the pointer at the same point
    /// throughout.
    /// </summary>
    private static void PressAt(TestGame g, System.Numerics.Vector2 at)
    {
        g.Scene.Input.PointerPosition = at;
        g.Scene.Input.PointerHeld = true;
        g.Run(1);
        g.Scene.Input.PointerHeld = false;
        g.Run(1);
    }
}
