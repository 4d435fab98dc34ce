using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Scene;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Persistence;

public sealed class SaveTransferPanelTests : IDisposable
{
    private readonly TestGame g = new();
    private readonly SceneObject card;

    public SaveTransferPanelTests()
    {
        card = SaveTransferPanel.Build(g.Scene, g.Scene.Root, g.Game, g.Session.SaveSystem, new RectF(8, 250, 500, 196));
        g.Scene.Start(); // the game has loaded (nothing yet) and runs
    }

    public void Dispose() => g.Dispose();

    private void Press(string name) => card.Children.Single(c => c.Name == name).GetComponent<Button>()!.Click();

    private TextField Field(string name) => card.Children.Single(c => c.Name == name).GetComponent<TextField>()!;

    [Fact]
    public void The_fields_are_wired_and_the_export_field_is_read_only()
    {
        Assert.Same(Field("ExportField"), g.Session.SaveSystem.exportValue);
        Assert.Same(Field("ImportField"), g.Session.SaveSystem.importValue);
        Assert.True(Field("ExportField").ReadOnly);
        Assert.False(Field("ImportField").ReadOnly);
        Assert.All(card.Children, c => Assert.True(c.Rect.X >= 0 && c.Rect.Y >= 0 && c.Rect.Right <= 500 && c.Rect.Bottom <= 196, c.Name));
    }

    [Fact]
    public void Export_copy_paste_import_carries_the_saved_record_back_over_later_changes()
    {
        g.Data.currency = 1234;
        g.Data.notationType = 1;
        g.Game.SaveOnClick();
        string saved = PlayerDataJson.Serialize(g.Data);

        Press("ExportButton");
        Press("CopyExport");
        Assert.Equal(File.ReadAllText(g.Session.SaveSystem.MainFilePath).TrimEnd('\n'), g.Services.Clipboard.GetText());

        g.Data.currency = 1; // progress since the save, which the import takes back
        Press("PasteImport");
        Press("ImportButton");

        Assert.Equal(saved, PlayerDataJson.Serialize(g.Data));
        g.Run(3); // the game goes on with the imported record
        Assert.Equal(1, g.Data.notationType);

        Press("ClearFields");
        Assert.Equal("", Field("ExportField").Text);
        Assert.Equal("", Field("ImportField").Text);
    }

    [Fact]
    public void Importing_garbage_from_the_clipboard_leaves_the_game_as_it_was()
    {
        var record = g.Data;
        g.Services.Clipboard.SetText("definitely not a save");

        Press("PasteImport");
        Press("ImportButton");
        g.Run(3);

        Assert.Same(record, g.Data);
    }
}
