/*
 * Plays the settings tab as a player would, by clicks and holds on the real scene, and checks the
 * notation labels, the guide, the full reset, the save button and the layout. Most tests open the
 * tab first, then press a control by name and read the record or the label behind it. Hold times
 * come from the screen's own constants divided by the frame length, so the tests follow a change
 * of those constants. The game has already run one frame when a test gets it, so the labels are
 * filled in.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Setup;

namespace Tavelorn.Game.Tests.Presentation;

public class SettingsScreenTests
{
    /// <summary>
    /// Reads both labels together, so one comparison catches a name that has moved on without its
    /// example.
    /// </summary>
    private static (string Name, string Example) Labels(PresentationGame g) =>
        (g.Game.settings.notationType_Text.Text, g.Game.settings.notationExample_Text.Text);

    [Fact]
    public void Change_notation_cycles_the_three_notations_and_their_labels()
    {
        using var g = new PresentationGame();
        Assert.Equal(("Scientific Notation", "Example: 12,300 is 1.23e4"), Labels(g));
        g.Click("TabBar/Settings");

        g.Click("ChangeNotation");
        Assert.Equal(1, g.Data.notationType);
        Assert.Equal(("Engineering Notation", "Example: 12,300 is 12.30e3"), Labels(g));
        g.Click("ChangeNotation");
        Assert.Equal(("Letter Notation", "Example: 12,300 is 12.3a"), Labels(g));
        // The third press wraps round: the number goes 0, 1, 2 and back to 0.
        g.Click("ChangeNotation");
        Assert.Equal(0, g.Data.notationType);
        Assert.Equal(("Scientific Notation", "Example: 12,300 is 1.23e4"), Labels(g));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void An_unknown_notation_is_left_alone_and_the_labels_keep_their_text(int notation)
    {
        using var g = new PresentationGame();
        g.Data.notationType = notation;
        // The labels were written in the frame the constructor ran, under notation 0. Neither the
        // press nor the next frame finds a text for 3 or 5, so the old one stays.
        g.Game.settings.ChangeNotation();
        g.Step();
        Assert.Equal(notation, g.Data.notationType);
        Assert.Equal(("Scientific Notation", "Example: 12,300 is 1.23e4"), Labels(g));
        g.Data.currency = 12300;
        g.Step();
        // With an unknown notation the amount comes out as nothing, and only the prefix is left.
        Assert.Equal("Coins: ", g.Game.currencyText.Text);
    }

    [Fact]
    public void A_record_that_arrives_with_another_notation_renames_the_notation_on_the_next_frame()
    {
        using var g = new PresentationGame();
        // An import replaces the whole record, notation included, without touching the change button.
        g.Game.data = new Tavelorn.Game.Core.PlayerData { notationType = 2 };
        // Labels are compared with the record in the frame, so replacing the record is enough to
        // rename them.
        g.Step();
        Assert.Equal(("Letter Notation", "Example: 12,300 is 12.3a"), Labels(g));
    }

    [Fact]
    public void The_notation_number_is_logged_when_the_scene_starts()
    {
        // This needs a game whose first frame has not run: PresentationGame steps in its
        // constructor, and the scene would start before the notation is set.
        using var g = new Tavelorn.Game.Tests.TestSupport.TestGame();
        g.Data.notationType = 2;
        g.Run(1);
        // The expected list has one entry, so logging the number twice fails as well as not
        // logging it.
        Assert.Equal(["2"], g.Log.Lines.Where(l => l == "2"));
    }

    [Fact]
    public void Help_opens_the_guide_in_the_game_and_Close_puts_it_away()
    {
        using var g = new PresentationGame();
        g.Click("TabBar/Settings");
        var panel = g.Find("SettingsScreen/HelpPanel");
        Assert.False(panel.ActiveInHierarchy);

        g.Click("HelpButton");

        Assert.True(panel.ActiveInHierarchy);
        // The guide is a panel in the scene; no web address is opened for it.
        Assert.Empty(g.Urls.Opened);
        string guide = string.Join("\n", panel.GetComponentsInChildren<TextLabel>().Select(l => l.Text));
        foreach (var topic in new[] { "Coins", "Product", "The production reset", "Achievements", "The chance games", "Keys",
                     "1 to 5: pick the tabs", "Escape: close a panel or leave a field;", "with nothing open, save and quit.", "F11 or Alt+Enter", "Your saves" })
            Assert.Contains(topic, guide);
        // Where the saves are is the folder of this very run.
        Assert.Equal(g.Session.Scene.Services.DataDirectory, g.Find("HelpPanel/HelpText/Content/SaveFolder").GetComponent<TextLabel>()!.Text);

        // The guide is longer than the panel: it scrolls.
        var scroll = g.Find("HelpPanel/HelpText").GetComponent<ScrollView>()!;
        Assert.True(scroll.MaxOffset > 0f);

        // After closing, the same click that the open panel would swallow reaches the button
        // again, and the notation goes from 0 to 1.
        g.Click("HelpClose");
        Assert.False(panel.ActiveInHierarchy);
        g.Click("ChangeNotation");
        Assert.Equal(1, g.Data.notationType);
    }

    [Fact]
    public void The_open_guide_lies_over_the_settings_buttons()
    {
        using var g = new PresentationGame();
        g.Click("TabBar/Settings");
        g.Click("HelpButton");
        // The pointer goes to where the button is, but the open panel lies on top and takes the
        // press, so the notation stays at 0.
        g.Click("ChangeNotation");
        Assert.Equal(0, g.Data.notationType);
    }

    [Fact]
    public void Full_reset_needs_the_whole_hold()
    {
        using var g = new PresentationGame();
        g.Click("TabBar/Settings");
        g.Data.currency = 5000;
        var fill = g.Find("FullReset/Fill").GetComponent<Image>()!;

        // Sixty frames are less than the full hold. Letting go early must empty the bar, so that
        // short presses cannot add up to a reset.
        g.Hold("FullReset", 60);
        Assert.True(g.Data.currency >= 5000);
        Assert.Equal(0f, fill.FillAmount);

        // The cast drops a part of a frame, and the two extra frames make sure the hold time is
        // passed.
        int frames = (int)(SettingsScreen.FullResetHoldSeconds / PresentationGame.Dt) + 2;
        var at = g.Find("FullReset").WorldRect.Center;
        // The pointer is fed frame by frame here so the bar can be read halfway without letting
        // go. Half the frames fill about half the bar, and the range leaves room for the two extra
        // ones.
        for (int i = 0; i < frames / 2; i++) g.PointerFrame(at, held: true);
        Assert.InRange(fill.FillAmount, 0.4f, 0.6f);
        for (int i = frames / 2; i < frames; i++) g.PointerFrame(at, held: true);
        // The coins are gone while the pointer is still down: the reset comes from the full hold
        // and not from the release.
        Assert.True(g.Data.currency < 5000);
        g.PointerFrame(at, held: false);
        Assert.Equal(Palette.Danger, g.Find("FullReset").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_full_reset_says_it_is_done_and_clears_the_old_game_s_lines_and_import_word()
    {
        using var g = new PresentationGame();
        g.Click("TabBar/Settings");
        g.Data.currency = 5000;
        g.Services.Clipboard.SetText("not a save");
        g.Click("PasteImport");
        // The refused import leaves a result line and a text in the field, which give the reset
        // something to clear.
        g.Hold("ImportButton", (int)(SaveTransferPanel.ImportHoldSeconds / PresentationGame.Dt) + 2);
        var result = g.Find("ImportResult").GetComponent<TextLabel>()!;
        var caption = g.Find("FullReset/Label").GetComponent<TextLabel>()!;
        Assert.Equal(SaveTransferPanel.RefusedText, result.Text);

        g.Hold("FullReset", (int)(SettingsScreen.FullResetHoldSeconds / PresentationGame.Dt) + 2);

        Assert.Equal(BigNum.Zero, g.Data.currency);
        Assert.Equal("Reset done: a fresh game", caption.Text);
        Assert.Equal(SaveTransferPanel.ImportHint, result.Text);
        Assert.Equal("", g.Find("ImportField").GetComponent<TextField>()!.Text);
        // The done message lasts a set time; once that has passed, the caption invites a hold
        // again.
        g.Run((int)(SettingsScreen.FullResetDoneSeconds / PresentationGame.Dt) + 2);
        Assert.Equal("Hold to reset everything", caption.Text);
    }

    [Fact]
    public void Every_control_is_comfortably_large_and_the_transfer_band_is_free()
    {
        using var g = new PresentationGame();
        var screen = g.Find("Screens/SettingsScreen");
        foreach (var name in new[] { "ChangeNotation", "SaveButton", "HelpButton", "Statistics", "PaybackToggle", "FullReset" })
        {
            var o = g.Find(name);
            // The name is passed as the message, so a failure tells which control is too small.
            Assert.True(o.WorldRect.Height >= 44, name);
        }
        // The band from 250 to 450 belongs to the export and import card.
        // The guide and the statistics cover the whole screen while open, and are hidden otherwise.
        foreach (var child in screen.Children.Where(c => c.Name is not ("SaveTransfer" or "HelpPanel" or "StatisticsPanel")))
        {
            float top = child.Rect.Y, bottom = child.Rect.Bottom;
            // A child passes if it ends at or above 250 or starts at or below 450; touching the
            // edge of the band is allowed.
            Assert.True(bottom <= 250 || top >= 450, child.Name);
        }
        foreach (var tab in GameScene.TabNames) Assert.True(g.Find("TabBar/" + tab).WorldRect.Height >= 44, tab);
    }

    [Fact]
    public void The_save_button_says_whether_the_save_reached_the_disk_and_then_reads_Save_again()
    {
        using var g = new PresentationGame();
        g.Click("TabBar/Settings");
        var caption = g.Find("SaveButton/Label").GetComponent<TextLabel>()!;
        string mainSave = g.Session.SaveSystem.MainFilePath;

        g.Click("SaveButton");
        Assert.Equal(("Saved", Palette.Teal), (caption.Text, caption.Color));
        Assert.True(File.Exists(mainSave));
        // Runs just past the time the result is shown, after which both the word and its colour
        // must return to normal.
        g.Step((int)(Game.Presentation.SaveButtonFeedback.ShowSeconds / PresentationGame.Dt) + 2);
        Assert.Equal(("Save", Palette.Text), (caption.Text, caption.Color));

        // A folder where the save file should be: the rename over it fails, as on a full or read-only disk.
        File.Delete(mainSave);
        // The file of the first save has to be deleted before this, because a directory cannot be
        // made under a name that a file holds.
        Directory.CreateDirectory(mainSave);
        g.Click("SaveButton");
        Assert.Equal(("Save failed", Palette.DangerText), (caption.Text, caption.Color));
    }
}
