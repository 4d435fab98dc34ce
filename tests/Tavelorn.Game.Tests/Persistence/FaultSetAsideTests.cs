using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// After a fault in a run that has not saved yet, the file its record came from is set aside so the next start runs on
/// the other one; a save of this run that reached the disk, even one still being written at the fault, means it has saved.
/// </summary>
public sealed class FaultSetAsideTests : IDisposable
{
    private readonly SaveFixture f = new();

    public void Dispose() => f.Dispose();

    // 1 to 4 in the main file, 5 in the backup, then 6 in the main file by a closing save: the main file loads.
    private SaveSystem LoadedFromTheMainFile()
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i));
        f.Saves.SavePlayer(Records.WithCoins(6), final: true);
        var next = f.NextRun();
        var data = new PlayerData();
        next.LoadPlayer(ref data);
        Assert.Equal(6, data.currency.ToDouble());
        return next;
    }

    private static double NextStartCoins(SaveFixture f)
    {
        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);
        return data.currency.ToDouble();
    }

    // An imported line is written, but it is no save of this run's record: a fault straight after it sets it aside.
    [Fact]
    public void A_fault_straight_after_an_import_sets_the_imported_file_aside_and_the_backup_loads_next()
    {
        var saves = LoadedFromTheMainFile();
        using var other = new SaveFixture();
        other.Saves.SavePlayer(Records.WithCoins(9));
        saves.importValue = new TextField { Text = File.ReadAllText(other.MainPath).Trim() };
        var game = new GameController();
        saves.ImportPlayer2(game);
        Assert.Equal(9, game.data.currency.ToDouble());

        Assert.True(saves.SetAsideAfterFault());

        string kept = Assert.Single(Directory.GetFiles(f.DataDirectory, "tavelornIdleGame.crashed-*.save"));
        Assert.Equal(File.ReadAllText(other.MainPath), File.ReadAllText(kept));
        Assert.Equal(5, NextStartCoins(f));
        // The report of the fault tells the player; the file was readable, so no notice says it could not be read.
        Assert.Equal(0, f.Notices.Count);
    }

    // Autosaves queued just before the fault are still on their way to the disk: they are waited for and count.
    [Fact]
    public void A_fault_while_autosaves_are_being_written_waits_for_them_and_sets_nothing_aside()
    {
        var saves = LoadedFromTheMainFile();
        for (int i = 1; i <= 4; i++) saves.QueueSave(Records.WithCoins(100 + i)); // all to the main file

        Assert.False(saves.SetAsideAfterFault());

        Assert.Empty(Directory.GetFiles(f.DataDirectory, "*.crashed-*.save"));
        Assert.Equal(104, NextStartCoins(f));
    }
}
