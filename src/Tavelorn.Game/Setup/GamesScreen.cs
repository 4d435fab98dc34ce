using Tavelorn.Game.Core;
using Tavelorn.Game.Games;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>
/// The chance games' screen: a tab strip of its own on top switches the coin flip, dice and spin panels below it;
/// a layer over everything, tagged "Games", holds the payout popups.
/// </summary>
public static class GamesScreen
{
    /// <summary>The game tabs' captions, in order; the panels are named after the games.</summary>
    public static readonly string[] GameTabNames = ["Coin Flip", "Dice", "Spin"];

    /// <summary>The panels the game tabs switch, in the same order.</summary>
    public static readonly string[] PanelNames = ["CoinFlipPanel", "DicePanel", "SpinPanel"];

    private const float TabHeight = 48f, TabGap = 6f, Gap = 8f;

    /// <summary>Builds the screen.</summary>
    public static void Build(Scene scene, SceneObject screen, GameController game)
    {
        float w = screen.Rect.Width;
        var bar = Container(scene, screen, "GameTabs", new RectF(0, 0, w, TabHeight));
        var tabs = new TabGroup { tabIdle = Palette.TabIdle, tabHover = Palette.TabHover, tabActive = Palette.TabActive };
        float slot = w / GameTabNames.Length;
        foreach (string name in GameTabNames)
        {
            int i = bar.Children.Count;
            var tab = Panel(scene, bar, name, new RectF(i * slot + TabGap / 2, 0, slot - TabGap, TabHeight), Palette.TabIdle, 12f);
            var caption = Label(scene, tab, "Label", new RectF(2, 0, slot - TabGap - 4, TabHeight), name, Normal, Palette.Text, TextAlign.Center);
            tab.AddComponent(new TabButton { tabGroup = tabs, text = caption });
        }

        var area = new RectF(0, TabHeight + Gap, w, screen.Rect.Height - TabHeight - Gap);
        var panels = new List<SceneObject>();
        for (int i = 0; i < PanelNames.Length; i++)
        {
            var panel = Panel(scene, screen, PanelNames[i], area, Palette.Panel, 14f);
            panel.GetComponent<Image>()!.RaycastTarget = false;
            bool shown = i == 0;
            Group(panel, shown ? 1f : 0f, shown, shown);
            panels.Add(panel);
        }
        var coin = CoinFlipPanel.Build(scene, panels[0], game);
        var dice = DicePanel.Build(scene, panels[1], game);
        var spin = SpinPanel.Build(scene, panels[2], game);
        ChanceResults.Build(scene, game, coin, dice, spin);
        tabs.screenToSwapTo = panels;
        // Added after its tabs, which register in their own scene start, so the first is marked when the group starts.
        bar.AddComponent(tabs);

        var popups = Container(scene, screen, "GamesPopups", new RectF(0, 0, w, screen.Rect.Height));
        popups.Tag = ChanceGame.PopupTag;
    }
}
