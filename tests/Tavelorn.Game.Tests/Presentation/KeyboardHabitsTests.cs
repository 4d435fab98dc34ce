/*
 * Drives a whole TestGame headless through its scene input and checks what Escape, Save, SelectAll
 * and the editing keys do to panels, text fields, the save file and the quit request. Press and
 * Type queue input and then run one frame, so each assertion reads the state after the game has
 * handled it. Escape is tested as a chain in which one press undoes one thing, and only a press
 * with nothing left to undo quits.
 */
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Presentation;

/// <summary>The keys a desktop player expects: Ctrl+S saves, Ctrl+A selects a field's whole text.</summary>
public class KeyboardHabitsTests
{
    /// <summary>
    /// The key and any typed characters are queued before the single frame runs, so the game sees
    /// them together in that frame.
    /// </summary>
    private static void Press(TestGame g, Key key, string typed = "")
    {
        g.Scene.Input.Press(key);
        foreach (char c in typed) g.Scene.Input.Type(c);
        g.Run(1);
    }

    /// <summary>
    /// Sends characters with no key press; they reach whichever field was clicked last, so a click
    /// on the field has to come first.
    /// </summary>
    private static void Type(TestGame g, string typed)
    {
        foreach (char c in typed) g.Scene.Input.Type(c);
        g.Run(1);
    }

    [Fact]
    public void Escape_leaves_a_field_then_closes_the_help_then_quits()
    {
        using var g = new TestGame();
        g.Click("TabBar/Settings");
        g.Run(40);
        g.Click("HelpButton");
        g.Run(2);
        var help = g.Scene.FindByPath("HelpPanel")!;
        Assert.True(help.ActiveInHierarchy);

        Press(g, Key.Escape);
        Assert.False(help.ActiveInHierarchy);
        Assert.False(g.Scene.QuitRequested);

        // The field is given focus and text so that the next Escape has something to leave; a null
        // selection with "abc" intact shows that leaving discards nothing.
        g.Click("ImportField");
        Type(g, "abc");
        Press(g, Key.Escape);
        Assert.Null(g.Scene.Events.Selected);
        Assert.Equal("abc", g.Scene.FindByPath("ImportField")!.GetComponent<TextField>()!.Text);
        Assert.False(g.Scene.QuitRequested);

        Press(g, Key.Escape);
        Assert.True(g.Scene.QuitRequested);
    }

    [Fact]
    public void Escape_closes_the_notice_above_the_welcome_back_report_and_then_the_report()
    {
        using var g = new TestGame();
        g.Run(2);
        // The report is opened by hand, and the notice is posted after it, so both are up when the
        // first Escape arrives.
        g.Game.offlinePanel!.SetActive(true);
        g.Services.Notices.Post("Something to tell");
        g.Run(1);
        var notice = g.Scene.FindByPath("NoticePanel")!;
        Assert.True(notice.ActiveInHierarchy);

        Press(g, Key.Escape);
        Assert.False(notice.ActiveInHierarchy);
        Assert.True(g.Game.offlinePanel.ActiveInHierarchy);
        Press(g, Key.Escape);
        Assert.False(g.Game.offlinePanel.ActiveInHierarchy);
        Assert.False(g.Scene.QuitRequested);
        Press(g, Key.Escape);
        Assert.True(g.Scene.QuitRequested);
    }

    [Fact]
    public void Escape_quits_when_the_help_is_left_open_on_a_screen_no_longer_shown()
    {
        using var g = new TestGame();
        g.Click("TabBar/Settings");
        g.Run(40);
        g.Click("HelpButton");
        // Only one Escape follows, so a help panel left open behind another tab must not use it
        // up.
        g.Click("TabBar/Upgrades");
        g.Run(60);

        Press(g, Key.Escape);

        Assert.True(g.Scene.QuitRequested);
    }

    [Fact]
    public void Ctrl_S_on_any_screen_saves_and_the_save_button_says_so()
    {
        using var g = new TestGame();
        g.Run(2);
        g.Data.currency = new BigNum(4_321);
        var caption = g.Scene.FindByPath("SaveButton/Label")!.GetComponent<TextLabel>()!;
        Assert.Equal("Save", caption.Text);

        Press(g, Key.Save); // on the Upgrades screen

        Assert.Equal("Saved", caption.Text);
        // A second SaveSystem reads the main file into a new PlayerData, so 4321 can only come
        // from disk, not from the running game's data.
        var saves = new SaveSystem(g.Services);
        var loaded = new PlayerData();
        Assert.True(saves.LoadSaveFile(ref loaded, saves.MainFilePath));
        Assert.Equal(new BigNum(4_321), loaded.currency);
        // ShowSeconds is turned into frames at 60 a second, with five to spare, so the caption has
        // had time to change back.
        g.Run((int)(SaveButtonFeedback.ShowSeconds * 60) + 5);
        Assert.Equal("Save", caption.Text);
    }

    [Fact]
    public void Ctrl_A_selects_the_whole_text_which_the_next_key_replaces()
    {
        using var g = new TestGame();
        g.Click("TabBar/Settings");
        g.Run(40);
        g.Click("ImportField");
        var field = g.Scene.FindByPath("ImportField")!.GetComponent<TextField>()!;
        Type(g, "abc");
        Press(g, Key.SelectAll);
        Assert.True(field.AllSelected);
        Type(g, "x");
        Assert.Equal(("x", 1, false), (field.Text, field.Caret, field.AllSelected));

        // The field now holds "xyz"; Backspace must empty it, where without a selection it would
        // take only the z.
        Type(g, "yz");
        Press(g, Key.SelectAll);
        Press(g, Key.Backspace);
        Assert.Equal(("", 0), (field.Text, field.Caret));

        Type(g, "abc");
        Press(g, Key.SelectAll);
        Press(g, Key.Left); // a caret move ends the selection, and the key that follows types where the caret is
        Assert.False(field.AllSelected);
        Type(g, "d");
        // The caret stood at 3 after "abc" and Left took it to 2, so the d lands between b and c.
        Assert.Equal("abdc", field.Text);

        Press(g, Key.SelectAll);
        g.Click("ExportField"); // leaving the field ends the selection
        Assert.False(field.AllSelected);
    }

    [Fact]
    public void Ctrl_A_in_a_read_only_field_selects_without_letting_typing_change_it()
    {
        using var g = new TestGame();
        g.Click("TabBar/Settings");
        g.Run(40);
        var field = g.Scene.FindByPath("ExportField")!.GetComponent<TextField>()!;
        // Text set from code gives the field known content; the x and the Backspace below would
        // each change it if the field took edits.
        field.Text = "line";
        g.Click("ExportField");
        Press(g, Key.SelectAll);
        Assert.True(field.AllSelected);
        Type(g, "x");
        Press(g, Key.Backspace);
        Assert.Equal("line", field.Text);
    }
}
