/*
 * Starts the game on a folder holding two unreadable saves, closes one notice with a tap and ends
 * the run by signal, then looks for the second notice in the exit dump.
 */
namespace Tavelorn.Desktop.Tests.Window;

/// <summary>Notices in the real window: shown over the game, closed one by one with the pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class NoticeWindowTests(XServer x)
{
    [WindowFact]
    public void Two_unreadable_saves_give_two_notices_and_a_click_on_close_brings_the_second()
    {
        using var fresh = new FreshScene();
        var close = fresh.RectOf("Notices/NoticePanel/NoticeClose").Center;

        using var game = GameWindow.StartOnFolder(x.Display, dir =>
        {
            File.WriteAllText(Path.Combine(dir, "tavelornIdleGame.save"), "not a save\n");
            File.WriteAllText(Path.Combine(dir, "tavelornIdleGameBackup.save"), "not a save either\n");
        });
        game.WaitForWindow();
        game.Tap(close);
        Thread.Sleep(300);
        Assert.Equal(0, game.QuitWithSignal()); // Escape would close the second notice

        var shown = Dumps.ReadUi(game.UiPath);
        var text = shown.SingleOrDefault(o => o.Path == "Notices/NoticePanel/NoticeText");
        Assert.True(text is not null, "no notice shown at the end. Output:\n" + game.Output);
        Assert.StartsWith("The save tavelornIdleGameBackup.save could not be read", text.Text);
        // The first notice was closed before the dump, so the printed output has to show it;
        // QuitWithSignal returns after that output is fully read.
        Assert.Contains("tavelorn: The save tavelornIdleGame.save could not be read", game.Output);
        // A name starting with tavelornIdleGameBackup does not match this pattern, so only the
        // main save's file counts.
        Assert.Single(Directory.GetFiles(game.DataDirectory, "tavelornIdleGame.unreadable-*.save"));
    }
}
