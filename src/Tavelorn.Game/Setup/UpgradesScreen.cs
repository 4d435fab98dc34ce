/*
 * Lays out a scrolling list with the production reset box on top and one row per coin upgrade
 * below it. Build creates the upgrade manager first, because every row's buttons call its
 * BuyUpgrade, and then stores each row's labels and bars in the manager's arrays. The controller
 * receives the manager, the reset box's texts and the rows' unlock panels, so it must exist before
 * Build runs.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Progression;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>The upgrades tab: the production reset offer, then the eleven coin upgrades in unlock order, in one scrolling list.</summary>
public static class UpgradesScreen
{
    /// <summary>Seconds the reset button must be held.</summary>
    public const float ResetHoldSeconds = 1.5f;

    /// <summary>
    /// Also sets where the rows begin, so a taller box pushes the whole list down.
    /// </summary>
    private const float ResetBoxHeight = 124f + ProductionResetExplained.ExtraHeight;

    /// <summary>Builds the screen and wires it to the controller.</summary>
    public static void Build(Scene scene, SceneObject screen, GameController game)
    {
        var content = ScrollList(scene, screen, "UpgradesList", new RectF(0, 0, screen.Rect.Width, screen.Rect.Height));
        float w = content.Rect.Width;
        BuildResetBox(scene, content, game, w);

        // The price tables are cloned so that changes to the manager's arrays cannot alter the
        // shared Economy tables.
        var manager = screen.AddComponent(new Upgrade_Standard
        {
            gameController = game,
            basePrice = (BigNum[])Economy.StandardBasePrice.Clone(),
            changeInPrice = (float[])Economy.StandardChangeInPrice.Clone(),
        });
        game.standardUpgradeManager = manager;

        var rows = Container(scene, content, "Rows", new RectF(0, ResetBoxHeight + UpgradeRows.Gap, w, 0));
        rows.AddComponent(new ShownRowsHeight());
        for (int k = 0; k < Economy.StandardUnlockOrder.Length; k++)
        {
            // Two indexes run side by side: k is the place in the unlock order and sets the row's
            // position, threshold and progression slot, while i is the upgrade's own index and
            // selects its name, buttons and manager slots. Mixing them would attach texts to the
            // wrong upgrade.
            int i = Economy.StandardUnlockOrder[k];
            var buttons = Array.ConvertAll(StandardUpgradeIds.ButtonCounts(i), n => (StandardUpgradeIds.Id(i, n), n));
            // Each row starts one row height plus one gap below the last: with 120 and 8, row 2
            // starts at 256.
            var row = UpgradeRows.Build(scene, rows, StandardUpgradeIds.Stems[i], k * (UpgradeRows.RowHeight + UpgradeRows.Gap),
                Economy.StandardUnlockThreshold[k], Palette.Gold, buttons, manager.BuyUpgrade, twoBars: true);
            manager.upgradeDescText[i] = row.Description;
            manager.levelText[i] = row.Level;
            manager.costText[i] = row.Cost;
            manager.costBarSmooth[i] = row.CurrencyBar;
            manager.costBars[i] = row.SmoothBar!;
            game.standard_upgrade_Progression_Array[k] = row.Panel;
        }
    }

    private static void BuildResetBox(Scene scene, SceneObject content, GameController game, float w)
    {
        var box = Panel(scene, content, "ProductionResetBox", new RectF(0, 0, w, ResetBoxHeight), Palette.Panel, 14f);
        box.GetComponent<Image>()!.RaycastTarget = false;
        game.production_Level_Text = Label(scene, box, "ProductionLevel", new RectF(14, 10, w - 28, 26), "", Normal, Palette.Teal);
        // Ends at w - 186, ten units short of the reset button.
        game.production_Upgrade_Text = Label(scene, box, "ProductionOffer", new RectF(14, 40, w - 200, 72), "", Small, Palette.Text, wrap: true);

        var reset = Panel(scene, box, "ProductionReset", new RectF(w - 176, 40, 162, 64), Palette.Danger, 12f);
        // Starts empty and ignores the pointer, so presses reach the panel beneath that carries
        // the hold component.
        var fill = scene.CreateObject("HoldFill", reset, new RectF(0, 0, 162, 64))
            .AddComponent(new Image { Color = Colour.White.WithAlpha(0.25f), CornerRadius = 12f, Filled = true, FillAmount = 0f, RaycastTarget = false });
        Label(scene, reset, "Label", new RectF(4, 4, 154, 34), "Reset", Normal, Palette.Text, TextAlign.Center);
        Label(scene, reset, "Hint", new RectF(4, 36, 154, 22), "hold to confirm", Small, Palette.Text.WithAlpha(0.8f), TextAlign.Center);
        var hold = reset.AddComponent(new Button_LongClick
        {
            reqHoldTime = ResetHoldSeconds,
            fillImage = fill,
            buttonPress = Palette.Danger.WithAlpha(0.75f),
            buttonRelease = Palette.Danger,
        });
        // The reset is attached only to the long click, so this box offers no plain click that
        // triggers it.
        hold.onLongClick.Add(game.BuyUpgradeTypes);
    }
}
