using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Progression;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>
/// Builds what answers the player's actions: a flash over each upgrade row ("PurchaseFlash"), an unlock band
/// ("UnlockShimmer"), the achievement toast ("AchievementToast") and the reset summary ("ResetSummary") in the main
/// panel, and the "saved" mark ("SavedMark") in the information panel; and where the popups may stand. None of them catches the pointer; each sits
/// inside the panel it belongs to, so it moves with it.
/// </summary>
public static class FeedbackLayer
{
    /// <summary>Builds the pieces once every screen is built, and the component that plays them.</summary>
    public static void Build(Scene scene, GameController game, SaveSystem saveSystem)
    {
        var feedback = new ActionFeedback { game = game };
        feedback.standardFlash = Flashes(scene, game.standardUpgradeManager.levelText, Palette.Gold);
        feedback.productionFlash = Flashes(scene, game.productionUpgradeManager.levelText, Palette.Teal);
        feedback.standardShimmer = Shimmers(scene, game.standard_upgrade_Progression_Array, Palette.Gold);
        feedback.productionShimmer = Shimmers(scene, game.production_upgrade_Progression_Array, Palette.Teal);

        var main = scene.FindWithTag("MainPanel") ?? scene.Root;
        main.AddComponent(new PopupArea { laneOrder = TapBursts.Lanes, laneSpacing = TapBursts.LaneSpacing, stack = Popups.Stack });
        TapBursts.Build(scene, main, game);
        if (scene.FindByPath("GamesPopups") is { } games)
        {
            var area = games.AddComponent(new PopupArea());
            foreach (string panel in GamesScreen.PanelNames)
                if (scene.FindByPath(panel + "/StakeText") is { } stake) area.keepClear.Add(stake);
        }
        float w = main.Rect.Width;
        feedback.toast = Card(scene, main, "AchievementToast", new RectF(24, 6, w - 48, 40), Palette.Gold, ActionFeedback.ToastSeconds);
        feedback.summary = Card(scene, main, "ResetSummary", new RectF(24, 60, w - 48, 64), Palette.Teal, ActionFeedback.SummarySeconds);

        var info = scene.FindByPath("InformationPanel") ?? scene.Root;
        // Wide enough for "not saved"; the text keeps to the right edge either way.
        var mark = Container(scene, info, "SavedMark", new RectF(info.Rect.Width - 108, 96, 96, 22));
        var markText = mark.AddComponent(new TextLabel { Text = ActionFeedback.SavedText, FontSize = Small, Color = Palette.TextMuted, Align = TextAlign.Right });
        feedback.savedMark = new ActionFeedback.Toast { card = mark, text = markText, seconds = ActionFeedback.SavedSeconds };

        (scene.FindByPath("Systems") ?? scene.Root).AddComponent(feedback);
        PurchaseButtons.Build(scene, game);
        info.AddComponent(new BalanceColour
        {
            game = game,
            labels = [game.currencyText, game.coinsPerClick_View_Text, game.coinsPerSecond_View_Text],
            coins = Palette.Gold,
            product = Palette.Teal,
            rates = Palette.Text,
        });
        CopiedCaption(scene, saveSystem);
        ProductionResetExplained.Build(scene, game);
        if (scene.FindByPath("TapGrid") is { } strip && strip.GetComponent<FlexibleGridLayout>() is { } grid)
            strip.AddComponent(new CentredStrip { grid = grid });
    }

    // Copy says "Copied" once it put a save line on the clipboard.
    private static void CopiedCaption(Scene scene, SaveSystem saveSystem)
    {
        var copy = scene.FindByPath("CopyExport");
        var button = copy?.GetComponent<Button>();
        var caption = copy?.GetComponentInChildren<TextLabel>();
        if (copy is null || button is null || caption is null) return;
        // The usual caption is read from the label as built, so a new text for the button needs no
        // change here.
        var temporary = copy.AddComponent(new TemporaryCaption { caption = caption, usual = caption.Text });
        button.OnClick(() =>
        {
            // The export field's text stands for a successful copy: while it is empty, the caption
            // stays as it is.
            if (saveSystem.exportValue is { } field && field.Text.Length > 0) temporary.Show("Copied");
        });
    }

    /// <summary>
    /// Makes one transparent overlay per level label, at the same index as its upgrade. It is all
    /// or nothing: one missing label or row gives an empty array, so no entry is ever left null.
    /// </summary>
    private static ActionFeedback.Flash[] Flashes(Scene scene, TextLabel[] levels, Colour colour)
    {
        var flashes = new ActionFeedback.Flash[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var label = levels[i];
            // The level label sits in the row's unlocked view; the row is its parent.
            var row = label?.Owner.Parent?.Parent;
            if (label is null || row is null) return [];
            // Covers the whole row, buy button included, so it must not be a raycast target or it
            // would take the row's clicks.
            var overlay = scene.CreateObject("PurchaseFlash", row, new RectF(0, 0, row.Rect.Width, row.Rect.Height))
                .AddComponent(new Image { Color = colour.WithAlpha(0f), CornerRadius = 14f, RaycastTarget = false });
            flashes[i] = new ActionFeedback.Flash { overlay = overlay, level = label.Owner };
        }
        return flashes;
    }

    /// <summary>
    /// Makes one band per unlock panel, in the order of the given array. As with the flashes, a
    /// single missing panel gives an empty array.
    /// </summary>
    private static ActionFeedback.Shimmer[] Shimmers(Scene scene, Unlock_standard[] panels, Colour colour)
    {
        var shimmers = new ActionFeedback.Shimmer[panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            if (panels[i] is null) return [];
            var row = panels[i].Owner;
            const float band = 90f;
            // The band starts transparent at the row's left edge, 90 wide and as high as the row;
            // the row's full width goes along in the record.
            var image = scene.CreateObject("UnlockShimmer", row, new RectF(0, 0, band, row.Rect.Height))
                .AddComponent(new Image { Color = colour.WithAlpha(0f), CornerRadius = 14f, RaycastTarget = false });
            shimmers[i] = new ActionFeedback.Shimmer { band = image, width = row.Rect.Width };
        }
        return shimmers;
    }

    /// <summary>
    /// Makes a card whose outline and text share the accent colour. The text is inset by 10 on both
    /// sides, so a card 400 wide leaves 380 for it before it wraps.
    /// </summary>
    private static ActionFeedback.Toast Card(Scene scene, SceneObject parent, string name, RectF rect, Colour accent, float seconds)
    {
        var card = Panel(scene, parent, name, rect, Palette.PanelRaised.WithAlpha(0.94f), 12f);
        var image = card.GetComponent<Image>()!;
        image.RaycastTarget = false;
        image.Outline = accent;
        var text = Label(scene, card, "Text", new RectF(10, 0, rect.Width - 20, rect.Height), "", Normal, accent, TextAlign.Center, wrap: true);
        return new ActionFeedback.Toast { card = card, text = text, seconds = seconds };
    }
}
