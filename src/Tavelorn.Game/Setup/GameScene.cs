using System.Numerics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Platform.Ui;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>Builds the whole game scene and wires every reference. The one place that knows the layout.</summary>
public static class GameScene
{
    /// <summary>The tab captions, in the order they register.</summary>
    public static readonly string[] TabNames = ["Upgrades", "Achievements", "Production", "Games", "Settings"];

    /// <summary>Seconds away from which the welcome-back report opens at the next start.</summary>
    public const double WelcomeBackAfterSeconds = 60;

    /// <summary>Builds the scene on <paramref name="services"/>; nothing runs until the host steps it.</summary>
    public static GameSession Build(Services services)
    {
        var scene = new Scene(services);
        var root = scene.Root;
        root.AddComponent(new Image { Color = Palette.Background, RaycastTarget = false });

        // The save system comes first so the controller can load the record when it is created.
        var systems = scene.CreateObject("Systems", root, default);
        var saveSystem = systems.AddComponent(new SaveSystem(services));
        var game = new GameController { saveSystem = saveSystem };
        systems.AddComponent(game);

        BuildInformationPanel(scene, root, game);
        BuildMainPanel(scene, root, game);

        var screensArea = Container(scene, root, "Screens", Layout.Screens);
        var screens = new List<SceneObject>();
        for (int i = 0; i < TabNames.Length; i++)
        {
            var screen = Container(scene, screensArea, TabNames[i] + "Screen", new RectF(0, 0, Layout.Screens.Width, Layout.Screens.Height));
            Group(screen, i == 0 ? 1f : 0f, i == 0, i == 0);
            screens.Add(screen);
        }
        UpgradesScreen.Build(scene, screens[0], game);
        AchievementsScreen.Build(scene, screens[1], game);
        ProductionScreen.Build(scene, screens[2], game);
        GamesScreen.Build(scene, screens[3], game);
        SettingsScreen.Build(scene, screens[4], game, saveSystem);
        StatisticsPanel.Build(scene, game, screens[0], screens[4]);

        TabBar.Build(scene, root, screens, game);
        FeedbackLayer.Build(scene, game, saveSystem);
        BuildOfflinePanel(scene, root, game);
        if (game.offlinePanel is not null) scene.FindByPath("TabBar")!.GetComponent<TabShortcuts>()!.covers.Add(game.offlinePanel);
        NoticePanel.Build(scene, root);
        EscapeKeyPanels.Build(scene, game);
        return new GameSession(scene, game, saveSystem);
    }

    private static void BuildInformationPanel(Scene scene, SceneObject root, GameController game)
    {
        var panel = Panel(scene, root, "InformationPanel", Layout.InfoPanel, Palette.Panel, 16f);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        // Leaves a margin of 16 on each side; the click and second rates then take one half of the
        // rest each.
        float w = Layout.InfoPanel.Width - 32;
        game.currencyText = Label(scene, panel, "Balance", new RectF(16, 8, w, 44), "", Large, Palette.Gold);
        game.coinsPerClick_View_Text = Label(scene, panel, "PerClick", new RectF(16, 54, w / 2, 26), "", Normal);
        game.coinsPerSecond_View_Text = Label(scene, panel, "PerSecond", new RectF(16 + w / 2, 54, w / 2, 26), "", Normal, align: TextAlign.Right);
        game.production_View_Amount_Text = Label(scene, panel, "ProductionBoost", new RectF(16, 90, w, 26), "", Small, Palette.Teal);
    }

    private static void BuildMainPanel(Scene scene, SceneObject root, GameController game)
    {
        var main = Panel(scene, root, "MainPanel", Layout.MainPanel, Palette.Panel, 16f);
        // FeedbackLayer finds this panel by its tag, and would put its toast and summary on the
        // root without it.
        main.Tag = "MainPanel";
        main.GetComponent<Image>()!.RaycastTarget = false;
        // The main coin stays large in the middle; the three extra tap buttons, once bought, line up in a strip
        // below it, laid out by the grid (one row, a cell for each of them whether shown yet or not).
        var grid = Container(scene, main, "TapGrid", Layout.TapStrip);
        var tapLayout = grid.AddComponent(new Presentation.FlexibleGridLayout { fitType = Presentation.FitType.FixedRows, rows = 1, fitX = true, fitY = true, spacing = new Vector2(12, 0) });
        // Insets the strip by 90 at both ends, so the cells share what is left after that and the
        // spacing of 12 between them.
        tapLayout.Padding.Left = tapLayout.Padding.Right = 90;
        TapButtons.Build(scene, main, grid, game);
        // A 1 × 1 object that serves only as a position: 10 to the right of the main coin and 20
        // below its top.
        game.critSpawn = Container(scene, main, "critSpawn", new RectF(Layout.MainCoin.Right + 10, Layout.MainCoin.Y + 20, 1, 1));
        Popups.Build(game);
    }

    private static void BuildOfflinePanel(Scene scene, SceneObject root, GameController game)
    {
        var shade = Panel(scene, root, "OfflinePanel", new RectF(0, 0, Scene.DesignWidth, Scene.DesignHeight), Palette.Background.WithAlpha(0.78f), 0f);
        var card = Panel(scene, shade, "Card", new RectF(50, 316, 440, 288), Palette.PanelRaised, 18f);
        Label(scene, card, "Title", new RectF(20, 14, 400, 34), "Welcome back!", Large, Palette.Gold, TextAlign.Center);
        game.timeAwayText = Label(scene, card, "TimeAway", new RectF(20, 56, 400, 60), "", Normal, align: TextAlign.Center);
        game.timeAwayWords = Label(scene, card, "TimeAwayInWords", new RectF(20, 114, 400, 26), "", Small, Palette.TextMuted, TextAlign.Center);
        game.coinsEarned = Label(scene, card, "CoinsEarned", new RectF(20, 146, 400, 60), "", Normal, Palette.Text, TextAlign.Center, wrap: true);
        Button(scene, card, "OfflineClose", new RectF(140, 220, 160, 48), "Collect", () => shade.SetActive(false));
        game.welcomeBackAfterSeconds = WelcomeBackAfterSeconds;
        shade.SetActive(false);
        game.offlinePanel = shade;
    }
}
