using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>The tab bar across the bottom: one tab per screen, named by its caption, in registration order.</summary>
public static class TabBar
{
    private const float TabGap = 6f, TabTop = 8f, TabHeight = 60f, TabRadius = 12f, CaptionSize = 15f;

    /// <summary>Builds the tabs that switch <paramref name="screens"/> and hands the bar to the controller.</summary>
    public static void Build(Scene scene, SceneObject root, IReadOnlyList<SceneObject> screens, GameController game)
    {
        var bar = Panel(scene, root, "TabBar", Layout.TabBar, Palette.Background, 0f);
        bar.GetComponent<Image>()!.RaycastTarget = false;
        var group = new TabGroup
        {
            tabIdle = Palette.TabIdle,
            tabHover = Palette.TabHover,
            tabActive = Palette.TabActive,
            startup = false,
            screenToSwapTo = [.. screens],
        };

        var shortcuts = new TabShortcuts { tabGroup = group };
        float slot = Layout.TabBar.Width / GameScene.TabNames.Length;
        foreach (string name in GameScene.TabNames)
        {
            int i = bar.Children.Count;
            var tab = Panel(scene, bar, name, new RectF(i * slot + TabGap / 2, TabTop, slot - TabGap, TabHeight), Palette.TabIdle, TabRadius);
            var caption = Label(scene, tab, "Label", new RectF(2, 0, slot - TabGap - 4, TabHeight), name, CaptionSize, Palette.Text, TextAlign.Center);
            shortcuts.tabs.Add(tab.AddComponent(new TabButton { tabGroup = group, text = caption }));
        }

        // Added after the tabs so that they have registered when the group selects the first one at scene start.
        game.tabManager = bar.AddComponent(group);
        bar.AddComponent(shortcuts);
    }
}
