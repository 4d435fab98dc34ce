using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Tests.Shared;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>A window closed before the game has loaded the record leaves the player's save as it was.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartUpQuitTests(XServer x)
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    private static PlayerData Played() => new() { offlineProgCheck = true, currency = 12_345, standard_Upgrade_lvl_1 = 101, standard_Upgrade_lvl_2 = 7 };

    private static PlayerData LoadMain(GameWindow game)
    {
        var saves = new SaveSystem(Services.ForDirectory(game.DataDirectory, DebugLog.InMemory(), new SeededRandom(1)));
        var loaded = new PlayerData();
        Assert.True(saves.LoadSaveFile(ref loaded, saves.MainFilePath), "the main save no longer reads. Output:\n" + game.Output);
        return loaded;
    }

    [WindowFact]
    public void A_window_run_of_zero_frames_leaves_the_save_unchanged()
    {
        using var game = GameWindow.StartWithSave(x.Display, Played(), "--frames", "0");
        byte[] before = File.ReadAllBytes(game.PathTo("tavelornIdleGame.save"));
        Assert.Equal(0, game.WaitForExit(RunTimeout));
        Assert.Equal(before, File.ReadAllBytes(game.PathTo("tavelornIdleGame.save")));
    }

    // The loading title is up from the moment the window opens until the first frame, while fonts, sprites and the
    // scene are made: a shutdown then must not save the fresh record the game holds before it has loaded the save.
    [WindowFact]
    public void A_signal_while_the_window_is_loading_keeps_the_save()
    {
        using var game = GameWindow.StartWithSave(x.Display, Played());
        game.WaitForWindow("^Tavelorn Idle — loading$");
        game.Send(Signals.Terminate);
        Assert.Equal(0, game.WaitForExit(RunTimeout));
        var saved = LoadMain(game);
        Assert.Equal(101, saved.standard_Upgrade_lvl_1);
        Assert.Equal(7, saved.standard_Upgrade_lvl_2);
    }
}
