/*
 * Builds its objects once, during scene setup, and wires them together so that later clicks and
 * frames drive them. Build makes one tracker and one setting; the hints get both, and the panel's
 * view gets the same tracker. The upgrade rows, the controller's upgrade manager and the settings
 * screen's slot must exist before the call, because they are read at once. The panel then stays in
 * the scene: opening and closing only switch it on and off, and opening also refreshes its view.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Statistics;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>
/// The statistics panel over the settings screen (opened by its "Statistics" button, closed by "StatisticsClose"),
/// the payback hints of the upgrade rows with their on/off button ("PaybackToggle"), and the tracker that keeps the
/// time played and the plot's samples.
/// </summary>
public static class StatisticsPanel
{
    /// <summary>Columns of the plot.</summary>
    public const int PlotColumns = 80;

    /// <summary>Most lines across the plot at powers of ten.</summary>
    public const int GridLines = 7;

    /// <summary>
    /// These heights depend on each other: seven figure rows end at 56 + 7 * 24 = 224, the choice
    /// buttons run from 232 to 268, and the plot from 274 to 432. An eighth figure would end at
    /// 248, under the buttons, unless everything below moves down.
    /// </summary>
    private const float FigureTop = 56f, FigureRow = 24f, FigureSize = 16f, ChoiceTop = 232f, ChoiceHeight = 36f, PlotTop = 274f, PlotHeight = 158f, ScaleWidth = 76f;

    /// <summary>
    /// Each caption shares its index with the view's figure labels, and without its spaces it also
    /// names the label's object ("Coins earned" gives "Coinsearned"), so rewording one renames that
    /// object.
    /// </summary>
    private static readonly string[] FigureNames =
        ["Time played", "Taps", "Best critical", "Coins earned", "Product earned", "Production resets", "Chance games"];

    /// <summary>
    /// Builds everything on <paramref name="upgradesScreen"/> and <paramref name="settingsScreen"/>: the buttons go in
    /// the settings screen's <see cref="SettingsScreen.StatisticsSlot"/>, the panel over the whole screen.
    /// </summary>
    public static void Build(Scene scene, GameController game, SceneObject upgradesScreen, SceneObject settingsScreen)
    {
        // Sits on the root, not on the panel, which is inactive while closed.
        var tracker = scene.Root.AddComponent(new ProgressTracker { game = game });
        var setting = new PaybackSetting(scene.Services.Preferences);
        BuildHints(scene, game, upgradesScreen, tracker, setting);

        var slot = settingsScreen.Children.First(c => c.Name == SettingsScreen.StatisticsSlot);
        float half = (slot.Rect.Width - 12) / 2;
        // Declared before the button because its click handler captures the variable, not its
        // value; it is null until the last statement of Build fills it, and clicks come later.
        StatisticsView? view = null;
        Button(scene, slot, "Statistics", new RectF(0, 0, half, slot.Rect.Height), "Statistics", () =>
        {
            view!.Owner.SetActive(true);
            view.Refresh();
        });
        var toggle = Button(scene, slot, "PaybackToggle", new RectF(half + 12, 0, half, slot.Rect.Height), "", fontSize: FigureSize);
        var caption = toggle.Owner.GetComponentInChildren<TextLabel>()!;
        // The caption is read back from the setting after each toggle, so the two cannot drift
        // apart. The hints need no call from here: they compare the setting with the value they
        // last saw.
        void Show() => caption.Text = setting.Shown ? "Payback: on" : "Payback: off";
        toggle.OnClick(() =>
        {
            setting.Toggle();
            Show();
        });
        Show();
        // Built after the screen's other parts, so that the open panel lies over them.
        view = BuildPanel(scene, game, settingsScreen, tracker);
    }

    private static void BuildHints(Scene scene, GameController game, SceneObject upgradesScreen, ProgressTracker tracker, PaybackSetting setting)
    {
        var hints = new PaybackHints
        {
            game = game,
            upgrades = game.standardUpgradeManager,
            tracker = tracker,
            setting = setting,
            hintColour = Palette.TextMuted,
            bestColour = Palette.Teal,
        };
        for (int k = 0; k < Economy.StandardUnlockOrder.Length; k++)
        {
            // Rows stand in unlock order, but hints are looked up by upgrade index, the same index
            // as prices and levels. If place 2 of the order held upgrade 5, row 2 would go into
            // entry 5; storing it under k would show another upgrade's payback.
            int i = Economy.StandardUnlockOrder[k];
            var row = game.standard_upgrade_Progression_Array[k];
            // Between the level and the price, on the same line.
            hints.hints[i] = Label(scene, row.UnlockedPanel, "Payback", new RectF(128, 52, 250, 22), "", Small, Palette.TextMuted);
            hints.panels[i] = row;
        }
        // After the upgrade rows, whose prices it reads, are refreshed.
        upgradesScreen.AddComponent(hints);
    }

    private static StatisticsView BuildPanel(Scene scene, GameController game, SceneObject screen, ProgressTracker tracker)
    {
        float w = screen.Rect.Width, h = screen.Rect.Height;
        var panel = Panel(scene, screen, "StatisticsPanel", new RectF(0, 0, w, h), Palette.PanelRaised, 14f);
        Label(scene, panel, "Title", new RectF(16, 10, w - 160, 36), "Statistics", Large, Palette.Gold);
        Button(scene, panel, "StatisticsClose", new RectF(w - 132, 8, 120, 44), "Close", () => panel.SetActive(false));

        var figures = new TextLabel[FigureNames.Length];
        for (int i = 0; i < FigureNames.Length; i++)
        {
            float y = FigureTop + i * FigureRow;
            Label(scene, panel, "Caption" + i, new RectF(16, y, 150, FigureRow), FigureNames[i], FigureSize, Palette.TextMuted);
            figures[i] = Label(scene, panel, FigureNames[i].Replace(" ", "", StringComparison.Ordinal), new RectF(166, y, w - 182, FigureRow), "", FigureSize);
        }

        // The click handlers below capture this view, so it is created first and its arrays and
        // labels are filled in as they are built.
        var view = new StatisticsView
        {
            game = game,
            tracker = tracker,
            figures = figures,
            plotHeight = PlotHeight - 8,
            chosenColour = Palette.ButtonLit,
            idleColour = Palette.ButtonDim,
            perSecondColour = Palette.Gold,
            balanceColour = Palette.Teal,
        };
        (string Name, string Caption, Action Choose)[] choices =
        [
            ("PlotWholeGame", "Whole game", () => view.ChooseSpan(thisRunOnly: false)),
            ("PlotThisRun", "This run", () => view.ChooseSpan(thisRunOnly: true)),
            ("PlotPerSecond", "Coins/s", () => view.ChooseMeasure(balance: false)),
            ("PlotBalance", "Balance", () => view.ChooseMeasure(balance: true)),
        ];
        // Takes off the side margins (32), three gaps of 8 and the extra 16 that sets the span
        // pair apart from the measure pair. At w = 500 each button is 107 wide, they start at 16,
        // 131, 262 and 377, and the last ends at 484, 16 from the edge.
        float choiceWidth = (w - 32 - 3 * 8 - 16) / 4;
        view.choiceButtons = new Image[choices.Length];
        for (int i = 0; i < choices.Length; i++)
        {
            float x = 16 + i * (choiceWidth + 8) + (i >= 2 ? 16 : 0);
            var button = Button(scene, panel, choices[i].Name, new RectF(x, ChoiceTop, choiceWidth, ChoiceHeight), choices[i].Caption, choices[i].Choose, fontSize: FigureSize);
            view.choiceButtons[i] = button.Owner.GetComponent<Image>()!;
        }

        var plot = Panel(scene, panel, "Plot", new RectF(16, PlotTop, w - 32, PlotHeight), Palette.BarBack, 8f);
        plot.GetComponent<Image>()!.RaycastTarget = false;
        // The scale's values stand in a strip at the left, clear of the columns.
        var area = Container(scene, plot, "Columns", new RectF(ScaleWidth, 4, w - 36 - ScaleWidth, view.plotHeight));
        view.gridLines = new SceneObject[GridLines];
        // Made before the columns, so the columns are drawn over the lines. They stay hidden until
        // the view needs them.
        for (int i = 0; i < GridLines; i++)
        {
            view.gridLines[i] = scene.CreateObject("Grid" + i, area, new RectF(0, 0, area.Rect.Width, 1));
            view.gridLines[i].AddComponent(new Image { Color = Palette.Text.WithAlpha(0.25f), RaycastTarget = false });
            view.gridLines[i].SetActive(false);
        }
        float columnWidth = area.Rect.Width / PlotColumns;
        view.columns = new Image[PlotColumns];
        for (int i = 0; i < PlotColumns; i++)
        {
            // Y runs downwards, so a column starts empty on the bottom edge; one 75 high needs y =
            // 75 in the 150 high area. The width less 1 leaves a gap between neighbours.
            var column = scene.CreateObject("Column" + i, area, new RectF(i * columnWidth, view.plotHeight, columnWidth - 1, 0));
            view.columns[i] = column.AddComponent(new Image { Color = Palette.Gold, RaycastTarget = false });
        }
        view.scaleTop = Label(scene, plot, "ScaleTop", new RectF(4, 4, ScaleWidth - 8, 20), "", Small, Palette.Text, TextAlign.Right);
        view.scaleBottom = Label(scene, plot, "ScaleBottom", new RectF(4, PlotHeight - 24, ScaleWidth - 8, 20), "", Small, Palette.Text, TextAlign.Right);
        view.emptyNote = Label(scene, plot, "PlotEmpty", new RectF(16, 40, w - 64, 60),
            "The plot fills in as you play: a point every 10 seconds.", FigureSize, Palette.TextMuted, TextAlign.Center, wrap: true).Owner;
        // Starts at 16 + ScaleWidth, level with the left edge of the first column.
        view.spanStart = Label(scene, panel, "PlotStart", new RectF(16 + ScaleWidth, PlotTop + PlotHeight + 2, 240, 20), "", Small, Palette.TextMuted);
        Label(scene, panel, "PlotEnd", new RectF(w - 176, PlotTop + PlotHeight + 2, 160, 20), "now", Small, Palette.TextMuted, TextAlign.Right);
        // Attached last, once every array and label it holds is set.
        panel.AddComponent(view);
        panel.SetActive(false);
        return view;
    }
}
