using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using static Tavelorn.Game.Scene.SceneKit;

namespace Tavelorn.Game.Scene;

/// <summary>
/// The card on the settings screen that moves progress between devices: an export row (the save line, read-only,
/// with Export and Copy), an import row (a field for a pasted line, with Paste and Import) and Clear.
/// </summary>
public static class SaveTransferPanel
{
    private const float Pad = 12f, Gap = 8f, RowHeight = 40f, SmallButton = 84f, TitleHeight = 24f;

    /// <summary>Builds the card in <paramref name="rect"/> of <paramref name="parent"/> and wires the save system's fields.</summary>
    /// <returns>The card.</returns>
    public static SceneObject Build(Platform.Scene scene, SceneObject parent, GameController game, SaveSystem saveSystem, RectF rect)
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
        Button(scene, card, "ExportButton", new RectF(buttonsX, y, SmallButton, RowHeight), "Export", saveSystem.ExportPlayer2, fontSize: Small);
        Button(scene, card, "CopyExport", new RectF(buttonsX + SmallButton + Gap, y, SmallButton, RowHeight), "Copy", export.CopyToClipboard, fontSize: Small);

        y += RowHeight + Gap;
        saveSystem.importValue = TextField(scene, card, "ImportField", new RectF(Pad, y, fieldWidth, RowHeight), "Paste a save here");
        saveSystem.importValue.FontSize = Small;
        var import = saveSystem.importValue;
        Button(scene, card, "PasteImport", new RectF(buttonsX, y, SmallButton, RowHeight), "Paste", import.PasteFromClipboard, fontSize: Small);
        Button(scene, card, "ImportButton", new RectF(buttonsX + SmallButton + Gap, y, SmallButton, RowHeight), "Import",
            () => saveSystem.ImportPlayer2(game), Palette.Button, Small);

        y += RowHeight + Gap;
        float clearHeight = Math.Min(RowHeight, rect.Height - y - Pad);
        Button(scene, card, "ClearFields", new RectF(Pad, y, inner, Math.Max(clearHeight, 24f)), "Clear", saveSystem.ClearFields, Palette.PanelRaised, Small);
        return card;
    }
}
