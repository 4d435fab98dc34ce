/*
 * Drives the card that moves a save through the clipboard, by its buttons and fields in a running
 * game. Export saves and shows the line just written, Copy and Paste carry it through the
 * clipboard, and holding Import replaces the game's record with the pasted one. The tests then
 * look at the record, the result label and the save files. The label and the hold are brought up
 * to date as frames are played, so a test has to run frames before it looks.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Setup;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Persistence;

public sealed class SaveTransferPanelTests : IDisposable
{
    private readonly TestGame g = new();
    private readonly SceneObject card;

    public SaveTransferPanelTests()
    {
        // The card is built before the scene starts, so its components start together with the
        // game's.
        card = SaveTransferPanel.Build(g.Scene, g.Scene.Root, g.Game, g.Session.SaveSystem, new RectF(8, 250, 500, 196));
        g.Scene.Start(); // the game has loaded (nothing yet) and runs
    }

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Controls are found by object name. Single throws when a name is missing or used twice, so
    /// renaming one in the panel breaks these tests.
    /// </summary>
    private void Press(string name) => card.Children.Single(c => c.Name == name).GetComponent<Button>()!.Click();

    private TextField Field(string name) => card.Children.Single(c => c.Name == name).GetComponent<TextField>()!;

    private string Result => card.Children.Single(c => c.Name == "ImportResult").GetComponent<TextLabel>()!.Text;

    /// <summary>Holds the pointer down on the press-and-hold Import for <paramref name="seconds"/> of frames, then lets go.</summary>
    private void HoldImport(float seconds = 1.6f)
    {
        var hold = card.Children.Single(c => c.Name == "ImportButton").GetComponent<Button_LongClick>()!;
        hold.OnPointerDown(default);
        // Frames of a tenth of a second: 1.6 seconds make 16 and 0.5 make 5. The quotient is
        // rounded because a float division can end just under the whole number.
        g.Run((int)MathF.Round(seconds / 0.1f), 0.1f);
        hold.OnPointerUp(default);
    }

    [Fact]
    public void The_fields_are_wired_and_the_export_field_is_read_only()
    {
        Assert.Same(Field("ExportField"), g.Session.SaveSystem.exportValue);
        Assert.Same(Field("ImportField"), g.Session.SaveSystem.importValue);
        Assert.True(Field("ExportField").ReadOnly);
        Assert.False(Field("ImportField").ReadOnly);
        // Positions are relative to the card, so the limits are the 500 by 196 it was built with.
        Assert.All(card.Children, c => Assert.True(c.Rect.X >= 0 && c.Rect.Y >= 0 && c.Rect.Right <= 500 && c.Rect.Bottom <= 196, c.Name));
    }

    [Fact]
    public void Export_copy_paste_import_carries_the_saved_record_back_over_later_changes()
    {
        g.Data.currency = 1234;
        g.Data.notationType = 1;
        g.Data.standard_Upgrade_lvl_3 = 5;
        g.Game.SaveOnClick();

        Press("ExportButton");
        Press("CopyExport");
        // The clipboard gets the bare line, without the line feed that ends the file.
        Assert.Equal(File.ReadAllText(g.Session.SaveSystem.MainFilePath).TrimEnd('\n'), g.Services.Clipboard.GetText());

        g.Data.currency = 1; // progress since the save, which the import takes back
        Press("PasteImport");
        HoldImport();

        // The hold plays frames, and the game goes on with the imported record in the last of them.
        Assert.Equal(5, g.Data.standard_Upgrade_lvl_3);
        // A range, because the imported level 5 upgrade may already have earned a little in the
        // last frames of the hold.
        Assert.InRange(g.Data.currency.ToDouble(), 1234, 1235);
        Assert.Equal("Imported", Result);
        g.Run(3); // the game goes on with the imported record
        Assert.Equal(1, g.Data.notationType);

        Press("ClearFields");
        Assert.Equal("", Field("ExportField").Text);
        Assert.Equal("", Field("ImportField").Text);
        Assert.Equal("Hold Import to load a pasted save", Result);
    }

    [Theory]
    [InlineData("definitely not a save")]
    [InlineData("")]
    public void Importing_garbage_from_the_clipboard_leaves_the_game_as_it_was_and_says_so(string pasted)
    {
        // The object itself is kept, since a successful import puts a new record in its place.
        var record = g.Data;
        g.Services.Clipboard.SetText(pasted);

        Press("PasteImport");
        HoldImport();
        g.Run(3);

        Assert.Same(record, g.Data);
        Assert.Equal("Not a save line: nothing changed", Result);
    }

    [Fact]
    public void The_import_word_goes_once_the_field_holds_another_text()
    {
        g.Services.Clipboard.SetText("not a save");
        Press("PasteImport");
        HoldImport();
        Assert.Equal("Not a save line: nothing changed", Result);
        g.Run(3);
        Assert.Equal("Not a save line: nothing changed", Result); // it stays while it is about the text in the field

        Field("ImportField").Text = "not a save either";
        // The label follows the field on the next frame, not at the moment the text is set.
        g.Run(1);

        Assert.Equal("Hold Import to load a pasted save", Result);
    }

    /// <summary>
    /// The same text is on the clipboard for both presses, so the length of the hold alone decides:
    /// 5 frames are too few, 16 are enough.
    /// </summary>
    [Fact]
    public void A_short_press_on_import_imports_nothing()
    {
        g.Game.SaveOnClick();
        Press("ExportButton");
        Press("CopyExport");
        g.Data.currency = 77;
        Press("PasteImport");
        var record = g.Data;

        HoldImport(0.5f);
        Assert.Same(record, g.Data);
        Assert.Equal("Hold Import to load a pasted save", Result);
        HoldImport(1.6f);
        Assert.NotSame(record, g.Data);
        // The line was exported before the 77 coins were set, so the import brings back zero.
        Assert.Equal(BigNum.Zero, g.Data.currency);
    }

    [Fact]
    public void Export_saves_first_so_the_line_holds_the_progress_of_the_moment()
    {
        g.Data.currency = 10;
        g.Game.SaveOnClick();
        g.Data.currency = 4321; // earned since the last save

        Press("ExportButton");

        string line = Field("ExportField").Text;
        Assert.Equal(File.ReadAllText(g.Session.SaveSystem.MainFilePath).TrimEnd('\n'), line);
        // Compared to nine decimal places, as the number passes through mantissa and exponent.
        Assert.Equal(4321.0, Decoded(line).currency.ToDouble(), 9);
    }

    [Fact]
    public void Export_on_the_backup_turn_shows_that_save_and_not_the_older_main_file()
    {
        for (int i = 0; i < 4; i++) g.Game.SaveOnClick(); // the next save is the backup's turn
        g.Data.currency = 999;

        Press("ExportButton");

        string line = Field("ExportField").Text;
        Assert.Equal(999.0, Decoded(line).currency.ToDouble(), 9);
        // The fifth save went to the backup, so the exported line must match that file; the main
        // file still holds the fourth save, without the 999 coins.
        Assert.Equal(File.ReadAllText(g.Session.SaveSystem.BackupFilePath).TrimEnd('\n'), line);
    }

    // The line read back as a save file would be, by a save system of its own.
    private PlayerData Decoded(string line)
    {
        // A folder of its own, so the reader neither sees nor touches the running game's files. It
        // lies inside the game's data folder.
        string dir = Path.Combine(g.DataDirectory, "decode");
        Directory.CreateDirectory(dir);
        // The line feed that the export left off is put back, so the file looks as a save would.
        File.WriteAllText(Path.Combine(dir, "tavelornIdleGame.save"), line + "\n");
        var reader = new Tavelorn.Game.Persistence.SaveSystem(Services.ForDirectory(dir, DebugLog.InMemory(), new SeededRandom(1)));
        var record = new PlayerData();
        Assert.True(reader.LoadSaveFile(ref record, reader.MainFilePath));
        return record;
    }
}
