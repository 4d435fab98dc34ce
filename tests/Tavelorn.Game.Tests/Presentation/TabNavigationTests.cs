/*
 * Checks how the tab bar picks a screen, by driving it with clicks, hovers and keys and then
 * reading the selected tab, the tab colours, and the alpha and input flags of the screen groups.
 * The tests of the full game go through PresentationGame and take the names and order of the tabs
 * from GameScene.TabNames. The last two use BareBar, a small hand-built bar whose tab list and
 * child list are one place apart, so a tab's list position cannot pass for its sibling position.
 * Every test builds its own scene, so no selection carries over from one to the next.
 */
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using System.Numerics;
using Tavelorn.Game.Setup;

namespace Tavelorn.Game.Tests.Presentation;

public class TabNavigationTests
{
    [Fact]
    public void The_tabs_register_in_bar_order_and_the_first_starts_selected()
    {
        using var g = new PresentationGame();
        var tabs = g.Game.tabManager.tabButtons!;
        // Object name and caption are checked separately: the other tests reach a tab by its
        // object path, "TabBar/" plus the name, while the player reads the caption.
        Assert.Equal(GameScene.TabNames, tabs.Select(t => t.Owner.Name));
        Assert.Equal(GameScene.TabNames, tabs.Select(t => t.text.Text));
        Assert.Same(tabs[0], g.Game.tabManager.selectedTab);
        Assert.Equal(Palette.TabActive, g.TabColour("Upgrades"));
        Assert.Equal(Palette.TabIdle, g.TabColour("Production"));
    }

    /// <summary>
    /// Index 0 is left out because that tab is selected from the start, so a click on it would
    /// change nothing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Clicking_a_tab_shows_its_screen_only_and_paints_it_active(int index)
    {
        using var g = new PresentationGame();
        string name = GameScene.TabNames[index];
        g.Click("TabBar/" + name);

        Assert.Same(g.Game.tabManager.tabButtons![index], g.Game.tabManager.selectedTab);
        for (int i = 0; i < GameScene.TabNames.Length; i++)
        {
            var group = g.ScreenGroup(GameScene.TabNames[i]);
            bool shown = i == index;
            // The three group settings have to change together: a screen hidden by alpha alone
            // would still take clicks. With index 2, the loop expects (1, true, true) at i = 2 and
            // (0, false, false) at every other i.
            Assert.Equal((shown ? 1f : 0f, shown, shown), (group.Alpha, group.Interactable, group.BlocksInput));
            Assert.Equal(shown ? Palette.TabActive : Palette.TabIdle, g.TabColour(GameScene.TabNames[i]));
        }
    }

    [Fact]
    public void The_number_keys_pick_the_tabs_in_bar_order_but_not_while_a_text_field_has_the_keys()
    {
        using var g = new PresentationGame();
        Key[] digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];
        // This order never asks for the tab that is already selected, so each key press has to
        // cause a change. Index 0, selected at the start, comes only after three other tabs.
        foreach (int index in new[] { 3, 1, 4, 0, 2 })
        {
            g.Scene.Input.Press(digits[index]);
            g.Step();
            Assert.Same(g.Game.tabManager.tabButtons![index], g.Game.tabManager.selectedTab);
            Assert.Equal(1f, g.ScreenGroup(GameScene.TabNames[index]).Alpha);
        }

        // Digit5 selects Settings, the tab that must still be selected once the 2 has gone into
        // the text field.
        g.Scene.Input.Press(Key.Digit5);
        g.Step();
        g.Click("ImportField");
        g.Scene.Input.Press(Key.Digit2);
        // The key press and the typed character are separate inputs. The press alone would show
        // that the tab stays put, but not that the field received its 2.
        g.Scene.Input.Type('2');
        g.Step();
        Assert.Equal("Settings", g.Game.tabManager.selectedTab!.Owner.Name);
        Assert.Equal("2", g.Find("ImportField").GetComponent<TextField>()!.Text);

        // The welcome-back report covers the tab bar: a key cannot reach the tabs a click could not reach.
        g.Click("TabBar/Upgrades");
        g.Game.offlinePanel!.SetActive(true);
        // Digit3 picks index 2 when nothing covers the bar, so a selection that stays on Upgrades
        // shows that the open panel held the key back.
        g.Scene.Input.Press(Key.Digit3);
        g.Step();
        Assert.Equal("Upgrades", g.Game.tabManager.selectedTab!.Owner.Name);
    }

    [Fact]
    public void Clicking_the_selected_tab_again_keeps_the_same_screen()
    {
        using var g = new PresentationGame();
        g.Click("TabBar/Games");
        // A second click must not act as a toggle: the screen stays at alpha 1 and the tab keeps
        // its active colour.
        g.Click("TabBar/Games");
        Assert.Equal(1f, g.ScreenGroup("Games").Alpha);
        Assert.Equal(0f, g.ScreenGroup("Upgrades").Alpha);
        Assert.Equal(Palette.TabActive, g.TabColour("Games"));
    }

    [Fact]
    public void Pointing_highlights_other_tabs_but_not_the_selected_one_and_leaving_clears_it()
    {
        using var g = new PresentationGame();
        g.Hover("TabBar/Games");
        Assert.Equal(Palette.TabHover, g.TabColour("Games"));
        Assert.Equal(Palette.TabActive, g.TabColour("Upgrades"));

        g.Hover("TabBar/Achievements");
        Assert.Equal(Palette.TabHover, g.TabColour("Achievements"));
        Assert.Equal(Palette.TabIdle, g.TabColour("Games"));

        // Pointing at the selected tab must not repaint it, yet must still clear the highlight
        // that the move leaves behind on Achievements.
        g.Hover("TabBar/Upgrades");
        Assert.Equal(Palette.TabActive, g.TabColour("Upgrades"));
        Assert.Equal(Palette.TabIdle, g.TabColour("Achievements"));

        g.Hover("TabBar/Settings");
        g.PointerFrame(new Vector2(270, 300), held: false);
        // The pointer has gone from Settings to a point on no tab, so the highlight has to clear
        // without another tab being entered. Skip(1) leaves out Upgrades, which is selected and
        // keeps its active colour.
        Assert.All(GameScene.TabNames.Skip(1), n => Assert.Equal(Palette.TabIdle, g.TabColour(n)));
        Assert.Equal(Palette.TabActive, g.TabColour("Upgrades"));
    }

    [Fact]
    public void A_tab_beyond_the_last_screen_hides_every_screen()
    {
        using var g = new PresentationGame();
        // With entry 4 gone, the Settings tab has no screen at its place. A click on it must still
        // hide the four screens left in the list, rather than throw or leave the previous one
        // showing.
        g.Game.tabManager.screenToSwapTo.RemoveAt(4);
        g.Click("TabBar/Settings");
        Assert.All(GameScene.TabNames.Take(4), n => Assert.Equal(0f, g.ScreenGroup(n).Alpha));
    }

    [Fact]
    public void Hidden_screens_let_clicks_through_to_the_shown_one()
    {
        using var g = new PresentationGame();
        g.Click("TabBar/Settings");
        g.Click("SettingsScreen/ChangeNotation");
        // The value 1 proves that the button works while its screen is shown. Without that, the
        // unchanged value after the second click would prove nothing about hidden screens.
        Assert.Equal(1, g.Data.notationType);
        g.Click("TabBar/Upgrades");
        g.Click("SettingsScreen/ChangeNotation");
        Assert.Equal(1, g.Data.notationType);
    }

    // A bare bar whose first child is not a tab, so a tab's place among its siblings is one more than its place in the
    // list of tabs; four screens, one for each child.
    private static (WidgetScene W, TabGroup Group, SceneObject[] Tabs, UiGroup[] Screens) BareBar(bool startup)
    {
        var w = new WidgetScene();
        var bar = w.Object("Bar", new RectF(0, 0, 400, 50), image: false);
        w.Object("Spacer", new RectF(0, 0, 10, 50), bar, image: false);
        var screens = Enumerable.Range(0, 4).Select(i =>
        {
            var o = w.Object("Screen" + i, new RectF(0, 100, 400, 100), image: false);
            // An alpha of 0.5 is neither shown (1) nor hidden (0), so a screen the group has not
            // touched can be told from one it has set.
            return o.AddComponent(new UiGroup { Alpha = 0.5f });
        }).ToArray();
        var group = new TabGroup
        {
            tabIdle = Colour.FromHex("#101010"), tabHover = Colour.FromHex("#202020"), tabActive = Colour.FromHex("#303030"),
            startup = startup, screenToSwapTo = [.. screens.Select(s => s.Owner)],
        };
        var tabs = Enumerable.Range(0, 3).Select(i =>
        {
            var tab = w.Object("Tab" + i, new RectF(20 + i * 100, 0, 90, 50), bar);
            // Red is none of the group's three colours, so a tab that is still red has not been
            // painted by the group.
            tab.GetComponent<Image>()!.Color = Colour.FromHex("#FF0000");
            var caption = w.Object("Label", new RectF(0, 0, 90, 50), tab, image: false).AddComponent(new TextLabel());
            tab.AddComponent(new TabButton { tabGroup = group, text = caption });
            return tab;
        }).ToArray();
        bar.AddComponent(group);
        return (w, group, tabs, screens);
    }

    [Fact]
    public void The_screen_shown_is_the_one_at_the_tabs_place_among_its_siblings()
    {
        var (w, group, tabs, screens) = BareBar(startup: false);
        // One frame away from the bar lets the group make its starting selection without a hover
        // or click taking part in it.
        w.FrameAway();
        Assert.Same(tabs[0].GetComponent<TabButton>(), group.selectedTab);

        // A held frame followed by a released one over the same tab makes one click.
        w.Frame(tabs[0], held: true);
        w.Frame(tabs[0], held: false);

        // The first registered tab is the second child of the bar: the second screen.
        Assert.Equal([0f, 1f, 0f, 0f], screens.Select(s => s.Alpha));
        Assert.Equal([false, true, false, false], screens.Select(s => s.Interactable));
        Assert.Equal([false, true, false, false], screens.Select(s => s.BlocksInput));
    }

    [Fact]
    public void A_bar_that_starts_with_startup_set_selects_no_tab_until_a_click()
    {
        var (w, group, tabs, screens) = BareBar(startup: true);
        // With startup set, the first frame must select nothing and paint nothing: the tabs stay
        // red and the screens stay at 0.5.
        w.FrameAway();
        Assert.Null(group.selectedTab);
        Assert.All(tabs, t => Assert.Equal(Colour.FromHex("#FF0000"), t.GetComponent<Image>()!.Color));
        Assert.All(screens, s => Assert.Equal(0.5f, s.Alpha));

        // Pointing without a press paints the whole bar: the tab under the pointer takes the hover
        // colour and the two others go from red to idle. The selection stays null, because only a
        // click makes one.
        w.Frame(tabs[1], held: false);
        Assert.Equal([Colour.FromHex("#101010"), Colour.FromHex("#202020"), Colour.FromHex("#101010")], tabs.Select(t => t.GetComponent<Image>()!.Color));
        Assert.Null(group.selectedTab);
    }
}
