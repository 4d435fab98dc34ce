/*
 * Wires each purchase button found in the scene to one shared component that holds what its look
 * depends on, and groups the same buttons by upgrade row in a second component. Build goes through
 * the standard rows and then the production rows, and Add turns each button into an entry, giving
 * those that buy more than one a price label. BuildMaxedRows then repeats the walk and picks up
 * those labels by name, so it has to run last. Both components hold delegates instead of values,
 * so costs, balances and levels are read when a delegate is called, not when the scene is built.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Progression;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>Gives every purchase button its lit or dimmed look and the total price line ("Price") of ×5, ×10 and ×2.</summary>
public static class PurchaseButtons
{
    /// <summary>Size of the price line.</summary>
    public const float PriceSize = SceneKit.Small;

    /// <summary>Finds the purchase buttons by their identifiers and wires their look.</summary>
    public static void Build(Scene scene, GameController game)
    {
        var look = new PurchaseButtonLook
        {
            notation = () => game.data.notationType,
            litColour = Palette.ButtonLit,
            dimColour = Palette.ButtonDim,
            litText = Palette.Text,
            dimText = Palette.TextMuted,
        };
        // The manager is captured once here, while the lambdas go through game.data on each call,
        // so they follow a record that is replaced later, as a save import does.
        var standard = game.standardUpgradeManager;
        for (int i = 0; i < Upgrade_Standard.Count; i++)
        {
            // A for loop has one variable for all its passes, so a lambda holding i would later
            // see the final value, Upgrade_Standard.Count. The copy keeps each button on its own
            // row.
            int row = i;
            foreach (int n in StandardUpgradeIds.ButtonCounts(i))
            {
                int count = n;
                Add(scene, look, StandardUpgradeIds.Id(i, n), count, () => standard.costs[row], () => standard.changeInPrice[row], () => game.data.currency,
                    () => StandardUpgradeIds.GuardAllows(row, count, ActionFeedback.StandardLevel(game.data, row)), Palette.Gold);
            }
        }
        var production = game.productionUpgradeManager;
        for (int i = 0; i < ProductionUpgrades.Count; i++)
        {
            int row = i;
            foreach (int n in ProductionUpgradeIds.ButtonCounts)
            {
                int count = n;
                // Production row 0 is paid from currency and the later rows from product; the
                // accent below makes the same split, gold for row 0 and teal for the rest.
                Func<BigNum> balance = row == 0 ? () => game.data.currency : () => game.data.product;
                Add(scene, look, ProductionUpgradeIds.Id(i, n), count, () => production.costs[row], () => production.changeInPrice[row], balance,
                    () => ProductionUpgradeIds.GuardAllows(row, count, ActionFeedback.ProductionLevel(game.data, row)), row == 0 ? Palette.Gold : Palette.Teal);
            }
        }
        (scene.FindByPath("Systems") ?? scene.Root).AddComponent(look);
        BuildMaxedRows(scene, game);
    }

    // The buttons of rows at their cap go; their price labels say "MAX" themselves.
    private static void BuildMaxedRows(Scene scene, GameController game)
    {
        var maxed = new MaxedRows();
        for (int i = 0; i < Upgrade_Standard.Count; i++)
        {
            int row = i;
            var entry = new MaxedRows.Row();
            foreach (int n in StandardUpgradeIds.ButtonCounts(i))
            {
                int count = n;
                // A button missing from the scene is skipped, but its row is still added, so
                // production row i stays at index Upgrade_Standard.Count + i. The price is null
                // where Add made no label, as for a count of 1.
                if (scene.FindByPath(StandardUpgradeIds.Id(i, n)) is { } button)
                    entry.buttons.Add((button, button.Children.FirstOrDefault(c => c.Name == "Price"), () => StandardUpgradeIds.GuardAllows(row, count, ActionFeedback.StandardLevel(game.data, row))));
            }
            maxed.rows.Add(entry);
        }
        for (int i = 0; i < ProductionUpgrades.Count; i++)
        {
            int row = i;
            var entry = new MaxedRows.Row();
            foreach (int n in ProductionUpgradeIds.ButtonCounts)
            {
                int count = n;
                if (scene.FindByPath(ProductionUpgradeIds.Id(i, n)) is { } button)
                    entry.buttons.Add((button, button.Children.FirstOrDefault(c => c.Name == "Price"), () => ProductionUpgradeIds.GuardAllows(row, count, ActionFeedback.ProductionLevel(game.data, row))));
            }
            maxed.rows.Add(entry);
        }
        (scene.FindByPath("Systems") ?? scene.Root).AddComponent(maxed);
    }

    private static void Add(Scene scene, PurchaseButtonLook look, string id, int count, Func<BigNum> next, Func<float> growth,
        Func<BigNum> balance, Func<bool> allowed, Colour accent)
    {
        var button = scene.FindByPath(id);
        var face = button?.GetComponent<Image>();
        var caption = button?.GetComponentInChildren<TextLabel>();
        // An id without a button, image or caption is passed over silently: it gets no entry and
        // no price label.
        if (button is null || face is null || caption is null) return;
        TextLabel? price = null;
        // The caption shrinks to the top, y 2 to 24, and the price takes y 22 to 40, so the button
        // should be at least 40 high. A single purchase keeps its caption as it was.
        if (count > 1)
        {
            var r = button.Rect;
            caption.Owner.Rect = new RectF(2, 2, r.Width - 4, 22);
            price = Label(scene, button, "Price", new RectF(2, 22, r.Width - 4, 18), "", PriceSize, accent, TextAlign.Center);
        }
        look.entries.Add(new PurchaseButtonLook.Entry
        {
            face = face, caption = caption, price = price, count = count, next = next, growth = growth,
            balance = balance, allowed = allowed, accent = accent,
        });
    }
}
