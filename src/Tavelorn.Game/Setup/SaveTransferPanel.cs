using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using static Tavelorn.Game.Setup.SceneKit;

namespace Tavelorn.Game.Setup;

/// <summary>
/// The card on the settings screen that moves progress between devices: an export row (the save line, read-only,
/// with Export and Copy), an import row (a field for a pasted line, with Paste and a press-and-hold Import), and below
/// them the import's outcome and Clear.
/// </summary>
public static class SaveTransferPanel
{
    /// <summary>Seconds Import must be held: it replaces the whole progress at once, as the resets do.</summary>
    public const float ImportHoldSeconds = 1.5f;

    /// <summary>Under the import field before any import.</summary>
    public const string ImportHint = "Hold Import to load a pasted save";

    /// <summary>Under the import field after an import that replaced the progress.</summary>
    public const string ImportedText = "Imported";

    /// <summary>Under the import field after a text that was refused.</summary>
    public const string RefusedText = "Not a save line: nothing changed";

    private const float Pad = 12f, Gap = 8f, RowHeight = 40f, SmallButton = 84f, TitleHeight = 24f;

    /// <summary>Builds the card in <paramref name="rect"/> of <paramref name="parent"/> and wires the save system's fields.</summary>
    /// <returns>The card.</returns>
    public static SceneObject Build(Scene scene, SceneObject parent, GameController game, SaveSystem saveSystem, RectF rect)
    {
        var card = Panel(scene, parent, "SaveTransfer", rect, Palette.Panel, 14f);
        card.GetComponent<Image>()!.RaycastTarget = false;
        float inner = rect.Width - 2 * Pad;
        Label(scene, card, "Title", new RectF(Pad, 8, inner, TitleHeight), "Move your progress", Small, Palette.TextMuted);

        float fieldWidth = inner - 2 * (SmallButton + Gap);
        float buttonsX = Pad + fieldWidth + Gap;

        float y = 8 + TitleHeight + Gap;
        saveSystem.exportValue = TextField(scene, card, "ExportField", new RectF(Pad, y, fieldWidth, RowHeight), "Press Export to show your save", readOnly: true);
        saveSystem.exportValue.FontSize = Small;
        var export = saveSystem.exportValue;
        Button(scene, card, "ExportButton", new RectF(buttonsX, y, SmallButton, RowHeight), "Export", () => ExportFresh(game, saveSystem), fontSize: Small);
        Button(scene, card, "CopyExport", new RectF(buttonsX + SmallButton + Gap, y, SmallButton, RowHeight), "Copy", export.CopyToClipboard, fontSize: Small);

        y += RowHeight + Gap;
        saveSystem.importValue = TextField(scene, card, "ImportField", new RectF(Pad, y, fieldWidth, RowHeight), "Paste a save here");
        saveSystem.importValue.FontSize = Small;
        var import = saveSystem.importValue;
        Button(scene, card, "PasteImport", new RectF(buttonsX, y, SmallButton, RowHeight), "Paste", import.PasteFromClipboard, fontSize: Small);
        var importButton = new RectF(buttonsX + SmallButton + Gap, y, SmallButton, RowHeight);

        y += RowHeight + Gap;
        float lastHeight = Math.Max(Math.Min(RowHeight, rect.Height - y - Pad), 24f);
        var resultLabel = Label(scene, card, "ImportResult", new RectF(Pad, y, fieldWidth, lastHeight), ImportHint, Small, Palette.TextMuted);
        var result = resultLabel.Owner.AddComponent(new ImportResultLine { label = resultLabel, field = import, hint = ImportHint, hintColour = Palette.TextMuted });
        BuildImportButton(scene, card, importButton, () => Import(game, saveSystem, result));
        Button(scene, card, "ClearFields", new RectF(buttonsX, y, 2 * SmallButton + Gap, lastHeight), "Clear", () =>
        {
            saveSystem.ClearFields();
            result.ShowHint();
        }, Palette.PanelRaised, Small);
        return card;
    }

    // Saved first, so the line shown is the progress of this moment, not of the last autosave. The line is made from
    // the record just written, whichever of the two files the save went to; should the save fail, the export shows
    // the main file as it is.
    private static void ExportFresh(GameController game, SaveSystem saveSystem)
    {
        game.SaveOnClick();
        if (!game.LastSaveSucceeded || saveSystem.json.Length == 0)
        {
            saveSystem.ExportPlayer2();
            return;
        }
        var line = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        saveSystem.ConvertStringToBase64(line, saveSystem.json);
        saveSystem.exportValue.Text = line.ToString().TrimEnd('\n');
    }

    // The import replaces the record only when the pasted text is a sound save; a new record object is the sign.
    private static void Import(GameController game, SaveSystem saveSystem, ImportResultLine result)
    {
        var before = game.data;
        saveSystem.ImportPlayer2(game);
        if (ReferenceEquals(before, game.data)) result.ShowOutcome(RefusedText, Palette.DangerText);
        else result.ShowOutcome(ImportedText, Palette.Teal);
    }

    // A button that fills while held and imports once full, so a stray click cannot replace the player's progress.
    private static void BuildImportButton(Scene scene, SceneObject card, RectF rect, Action import)
    {
        const float radius = 10f;
        var button = Panel(scene, card, "ImportButton", rect, Palette.Button, radius);
        var fill = scene.CreateObject("HoldFill", button, new RectF(0, 0, rect.Width, rect.Height))
            .AddComponent(new Image { Color = Colour.White.WithAlpha(0.28f), CornerRadius = radius, Filled = true, FillAmount = 0f, RaycastTarget = false });
        Label(scene, button, "Label", new RectF(4, 0, rect.Width - 8, rect.Height), "Import", Small, Palette.Text, TextAlign.Center);
        var hold = button.AddComponent(new Button_LongClick
        {
            reqHoldTime = ImportHoldSeconds,
            fillImage = fill,
            buttonRelease = Palette.Button,
            buttonPress = Palette.PanelRaised,
        });
        hold.onLongClick.Add(import);
    }
}
