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
        Assert.Equal(GameScene.TabNames, tabs.Select(t => t.Owner.Name));
        Assert.Equal(GameScene.TabNames, tabs.Select(t => t.text.Text));
        Assert.Same(tabs[0], g.Game.tabManager.selectedTab);
        Assert.Equal(Palette.TabActive, g.TabColour("Upgrades"));
        Assert.Equal(Palette.TabIdle, g.TabColour("Production"));
    }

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
            Assert.Equal((shown ? 1f : 0f, shown, shown), (group.Alpha, group.Interactable, group.BlocksInput));
            Assert.Equal(shown ? Palette.TabActive : Palette.TabIdle, g.TabColour(GameScene.TabNames[i]));
        }
    }

    [Fact]
    public void The_number_keys_pick_the_tabs_in_bar_order_but_not_while_a_text_field_has_the_keys()
    {
        using var g = new PresentationGame();
        Key[] digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];
        foreach (int index in new[] { 3, 1, 4, 0, 2 })
        {
            g.Scene.Input.Press(digits[index]);
            g.Step();
            Assert.Same(g.Game.tabManager.tabButtons![index], g.Game.tabManager.selectedTab);
            Assert.Equal(1f, g.ScreenGroup(GameScene.TabNames[index]).Alpha);
        }

        g.Scene.Input.Press(Key.Digit5);
        g.Step();
        g.Click("ImportField");
        g.Scene.Input.Press(Key.Digit2);
        g.Scene.Input.Type('2');
        g.Step();
        Assert.Equal("Settings", g.Game.tabManager.selectedTab!.Owner.Name);
        Assert.Equal("2", g.Find("ImportField").GetComponent<TextField>()!.Text);

        // The welcome-back report covers the tab bar: a key cannot reach the tabs a click could not reach.
        g.Click("TabBar/Upgrades");
        g.Game.offlinePanel!.SetActive(true);
        g.Scene.Input.Press(Key.Digit3);
        g.Step();
        Assert.Equal("Upgrades", g.Game.tabManager.selectedTab!.Owner.Name);
    }

    [Fact]
    public void Clicking_the_selected_tab_again_keeps_the_same_screen()
    {
        using var g = new PresentationGame();
        g.Click("TabBar/Games");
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

        g.Hover("TabBar/Upgrades");
        Assert.Equal(Palette.TabActive, g.TabColour("Upgrades"));
        Assert.Equal(Palette.TabIdle, g.TabColour("Achievements"));

        g.Hover("TabBar/Settings");
        g.PointerFrame(new Vector2(270, 300), held: false);
        Assert.All(GameScene.TabNames.Skip(1), n => Assert.Equal(Palette.TabIdle, g.TabColour(n)));
        Assert.Equal(Palette.TabActive, g.TabColour("Upgrades"));
    }

    [Fact]
    public void A_tab_beyond_the_last_screen_hides_every_screen()
    {
        using var g = new PresentationGame();
        g.Game.tabManager.screenToSwapTo.RemoveAt(4);
        g.Click("TabBar/Settings");
        Assert.All(GameScene.TabNames.Take(4), n => Assert.Equal(0f, g.ScreenGroup(n).Alpha));
    }

    [Fact]
    public void Hidden_screens_let_clicks_through_to_the_shown_one()
    {
        using var g = new PresentationGame();
        g.Click("TabBar/Settings");
        g.Click("SettingsScreen/HelpButton");
        Assert.Single(g.Urls.Opened);
        g.Click("TabBar/Upgrades");
        g.Click("SettingsScreen/HelpButton");
        Assert.Single(g.Urls.Opened);
    }
}
