using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Progression;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>Builds one upgrade row inside its unlock panel: a dimmed locked view and the unlocked view with its buttons.</summary>
internal static class UpgradeRows
{
    /// <summary>Height of one row.</summary>
    public const float RowHeight = 120f;
    /// <summary>Space between rows.</summary>
    public const float Gap = 8f;

    private const float ButtonWidth = 64f, ButtonHeight = 44f, ButtonGap = 8f, Pad = 14f;

    /// <summary>The labels and bars of a built row, for the upgrade manager's arrays.</summary>
    public readonly record struct Row(Unlock_standard Panel, TextLabel Description, TextLabel Level, TextLabel Cost, Image CurrencyBar, Image? SmoothBar);

    /// <summary>
    /// Builds a row named <paramref name="name"/> at <paramref name="y"/> under <paramref name="parent"/>. Its buttons are named
    /// by the identifiers they pass to <paramref name="buy"/> and captioned "x" and the count. A second, smoothed bar is built
    /// when <paramref name="twoBars"/>.
    /// </summary>
    public static Row Build(Scene scene, SceneObject parent, string name, float y, BigNum threshold, Colour accent,
        (string Id, int Count)[] buttons, Action<string> buy, bool twoBars)
    {
        float w = parent.Rect.Width;
        var root = Panel(scene, parent, name, new RectF(0, y, w, RowHeight), Palette.Panel, 14f);
        root.GetComponent<Image>()!.RaycastTarget = false;
        var panel = root.AddComponent(new Unlock_standard { coinsNeededToUnlock = threshold });
        panel.overallGroup = Group(root);

        // Locked: dimmed, threshold and progress only.
        var locked = Panel(scene, root, "Locked", new RectF(0, 0, w, RowHeight), Palette.Background.WithAlpha(0.55f), 14f);
        locked.GetComponent<Image>()!.RaycastTarget = false;
        panel.LockedPanel = locked;
        panel.lockedGroup = Group(locked, 0f, false, false);
        Label(scene, locked, "LockIcon", new RectF(Pad, 14, w - 2 * Pad, 26), "Locked", Normal, Palette.TextMuted);
        panel.unlockText = Label(scene, locked, "UnlockText", new RectF(Pad, 44, w - 2 * Pad, 26), "", Normal, Palette.TextMuted);
        panel.progressionBar = Bar(scene, locked, "UnlockBar", new RectF(Pad, 82, w - 2 * Pad, 16), accent.WithAlpha(0.7f));

        // Unlocked: description, level, price, bars, buttons.
        var unlocked = Container(scene, root, "Unlocked", new RectF(0, 0, w, RowHeight));
        panel.UnlockedPanel = unlocked;
        panel.unlockedGroup = Group(unlocked, 0f, false, false);
        var description = Label(scene, unlocked, "Description", new RectF(Pad, 6, w - 2 * Pad, 44), "", Small, Palette.Text, wrap: true);
        Label(scene, unlocked, "LevelCaption", new RectF(Pad, 52, 48, 22), "Level", Small, Palette.TextMuted);
        var level = Label(scene, unlocked, "Level", new RectF(Pad + 48, 52, 60, 22), "", Normal);
        var cost = Label(scene, unlocked, "Cost", new RectF(Pad + 112, 52, w - 2 * Pad - 112, 22), "", Normal, accent, TextAlign.Right);
        float buttonsWidth = buttons.Length * ButtonWidth + (buttons.Length - 1) * ButtonGap;
        float barWidth = w - 2 * Pad - 3 * ButtonWidth - 3 * ButtonGap;
        Image currencyBar;
        Image? smoothBar = null;
        if (twoBars)
        {
            currencyBar = Bar(scene, unlocked, "CostBar", new RectF(Pad, 80, barWidth, 12), accent);
            smoothBar = Bar(scene, unlocked, "CostBarSmooth", new RectF(Pad, 98, barWidth, 8), accent.WithAlpha(0.55f));
        }
        else
        {
            currencyBar = Bar(scene, unlocked, "CostBar", new RectF(Pad, 86, barWidth, 14), accent);
        }
        float x = w - Pad - buttonsWidth;
        foreach (var (id, count) in buttons)
        {
            string captured = id;
            Button(scene, unlocked, id, new RectF(x, 70, ButtonWidth, ButtonHeight), "x" + count, () => buy(captured));
            x += ButtonWidth + ButtonGap;
        }
        return new Row(panel, description, level, cost, currencyBar, smoothBar);
    }
}
