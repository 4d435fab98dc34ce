using Tavelorn.Game.Core;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Hosting;

/// <summary>A frame that throws ends the game with its progress kept and a report left, never with a lost run.</summary>
public class CrashGuardTests
{
    private sealed class FailsAt(int frame) : Component
    {
        private int frames;

        public override void Step(float deltaTime)
        {
            // The equality makes it throw once, on the given step, and not on later ones.
            if (++frames == frame) throw new InvalidOperationException("a fault in a frame");
        }
    }

    private static (int? Code, string Errors) RunUntilFault(TestGame g, Action<PlayerData>? spoil = null)
    {
        g.Scene.CreateObject("Faulty").AddComponent(new FailsAt(30));
        var errors = new StringWriter();
        // The component throws on its thirtieth step, so the loop does not reach its 100 rounds.
        // The spoil action runs before the eleventh step, which puts the damage in the record well
        // ahead of the fault.
        int? code = CrashGuard.Run(g.Session, g.Services, () =>
        {
            for (int i = 0; i < 100; i++)
            {
                if (i == 10) spoil?.Invoke(g.Data);
                g.Session.Step(TestGame.Dt);
            }
        }, errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void The_progress_up_to_the_fault_is_saved_and_a_report_is_left()
    {
        using var g = new TestGame();
        g.Run(5);
        g.Data.currency = new BigNum(12_345);
        var (code, errors) = RunUntilFault(g);

        Assert.Equal(CrashGuard.ExitCode, code);
        var saves = new SaveSystem(g.Services);
        var loaded = new PlayerData();
        Assert.True(saves.LoadSaveFile(ref loaded, saves.MainFilePath));
        // Compared with the live record and not with 12345, so income paid in the steps before the
        // fault does not matter.
        Assert.Equal(g.Data.currency, loaded.currency);
        Assert.Contains("progress was saved", errors);
        Assert.Contains("a fault in a frame", File.ReadAllText(Path.Combine(g.DataDirectory, CrashGuard.ReportFileName)));
    }

    [Fact]
    public void A_record_the_fault_left_damaged_is_not_saved_over_the_last_good_save()
    {
        using var g = new TestGame();
        var saves = new SaveSystem(g.Services);
        g.Data.currency = new BigNum(500);
        saves.SavePlayer(g.Data);
        string before = File.ReadAllText(saves.MainFilePath);

        var (code, errors) = RunUntilFault(g, spoil: data => data.currency = new BigNum(double.NaN));

        Assert.Equal(CrashGuard.ExitCode, code);
        // The main file still holds the text written before the run, so the NaN balance never
        // reached it.
        Assert.Equal(before, File.ReadAllText(saves.MainFilePath));
        Assert.Contains("not saved again", errors);
    }

    [Fact]
    public void A_save_that_fails_after_the_fault_is_reported_as_failed_not_as_saved()
    {
        using var g = new TestGame();
        // A folder where the save file should be, made after the start (which sets one found there aside): the save
        // cannot replace it, as on a full or read-only disk.
        string main = new SaveSystem(g.Services).MainFilePath;
        var (code, errors) = RunUntilFault(g, spoil: _ =>
        {
            File.Delete(main);
            Directory.CreateDirectory(main);
        });
        Assert.Equal(CrashGuard.ExitCode, code);
        Assert.True(errors.Contains("Saving after the error failed", StringComparison.Ordinal), errors);
        Assert.DoesNotContain("progress was saved", errors);
    }

    [Fact]
    public void Frames_that_end_normally_return_nothing_and_leave_no_report()
    {
        using var g = new TestGame();
        // A normal end gives null and not an exit code, so the caller can tell it from a crash.
        Assert.Null(CrashGuard.Run(g.Session, g.Services, () => g.Run(10)));
        Assert.False(File.Exists(Path.Combine(g.DataDirectory, CrashGuard.ReportFileName)));
    }

    [Fact]
    public void A_record_whose_coins_went_out_of_shape_is_not_saved_over_the_last_good_save()
    {
        using var g = new TestGame();
        var saves = new SaveSystem(g.Services);
        saves.SavePlayer(Records(500));
        string before = File.ReadAllText(saves.MainFilePath);

        // 1e43 held at exponent 0: the balance's fixed text form fails on it.
        var (code, errors) = RunUntilFault(g, spoil: data => data.currency = BigNum.FromRaw(1e43, 0));

        // 1e43 is a finite number, so a check for NaN alone would not keep this record from being
        // saved.
        Assert.Equal(CrashGuard.ExitCode, code);
        Assert.Equal(before, File.ReadAllText(saves.MainFilePath));
        Assert.Contains("not saved again", errors);
    }

    [Fact]
    public void A_fault_before_the_first_save_sets_the_loaded_file_aside_and_the_next_start_runs_on_the_other()
    {
        using var g = new TestGame();
        var saves = new SaveSystem(g.Services);
        for (int i = 1; i <= 5; i++) saves.SavePlayer(Records(100 * i)); // 100 … 400 to the main file, 500 to the backup
        saves.SavePlayer(Records(600), final: true); // the closing save: the main file is the newer again
        string main = File.ReadAllText(saves.MainFilePath);

        var (code, errors) = RunUntilFault(g); // loads the main file (600), fails at frame 30, long before an autosave

        Assert.Equal(CrashGuard.ExitCode, code);
        Assert.Contains("next start uses the other save", errors);
        var kept = Directory.GetFiles(g.DataDirectory, "tavelornIdleGame.crashed-*.save");
        Assert.Equal(main, File.ReadAllText(Assert.Single(kept)));
        var next = new PlayerData();
        new SaveSystem(g.Services).LoadPlayer(ref next);
        Assert.Equal(500, next.currency.ToDouble());
    }

    [Fact]
    public void A_fault_after_a_save_of_this_run_saves_as_usual_and_sets_nothing_aside()
    {
        using var g = new TestGame();
        var saves = new SaveSystem(g.Services);
        for (int i = 1; i <= 5; i++) saves.SavePlayer(Records(100 * i));
        g.Run(5);
        // This save is what separates the case from the one before: the run has written its record
        // once by the time it fails, so no file is set aside.
        g.Game.SaveOnClick();
        g.Data.currency = new BigNum(777);

        var (code, errors) = RunUntilFault(g);

        Assert.Equal(CrashGuard.ExitCode, code);
        Assert.Contains("progress was saved", errors);
        Assert.Empty(Directory.GetFiles(g.DataDirectory, "*.crashed-*.save"));
        var next = new PlayerData();
        new SaveSystem(g.Services).LoadPlayer(ref next);
        // LoadPlayer picks the file itself, so 777 shows that the save made after the fault is the
        // one a next start uses.
        Assert.Equal(777, next.currency.ToDouble());
    }

    // A fault before the run's first save: the file the record came from is set aside only when the other file holds
    // a record to go on from and the move worked; otherwise the run saves as usual, and the report says which it was.
    [Theory]
    [InlineData("only the main file holds a record", null, "progress was saved")]
    [InlineData("only the backup holds a record", null, "progress was saved")]
    [InlineData("the backup is newer, so it loaded", "tavelornIdleGameBackup.crashed-*.save", "next start uses the other save")]
    [InlineData("the main file cannot be moved aside", null, "progress was saved")]
    public void A_fault_before_the_first_save_sets_aside_only_the_file_it_came_from_and_only_for_a_usable_other(
        string setting, string? keptPattern, string told)
    {
        using var g = new TestGame();
        var saves = new SaveSystem(g.Services);
        switch (setting)
        {
            case "only the main file holds a record":
                saves.SavePlayer(Records(400));
                break;
            case "only the backup holds a record":
                for (int i = 1; i <= 5; i++) saves.SavePlayer(Records(100 * i));
                File.WriteAllBytes(saves.MainFilePath, []); // nothing saved there: the game goes on from the backup
                break;
            case "the backup is newer, so it loaded":
                for (int i = 1; i <= 5; i++) saves.SavePlayer(Records(100 * i)); // 400 in the main file, 500 in the backup, written last
                break;
            case "the main file cannot be moved aside":
                for (int i = 1; i <= 4; i++) saves.SavePlayer(Records(100 * i));
                saves.QueueSave(Records(500)); // the backup, written before the main file's last save
                saves.WaitForWrites();
                saves.SavePlayer(Records(500), final: true);
                // Every name it could be kept under is taken: the move fails (the game's clock stands still).
                Tavelorn.Game.Tests.Persistence.SetAsideNames.TakeAll(g.DataDirectory, "tavelornIdleGame", "crashed", "20260101-120000");
                break;
        }

        var (code, errors) = RunUntilFault(g);

        Assert.Equal(CrashGuard.ExitCode, code);
        Assert.Contains(told, errors);
        var kept = Directory.GetFiles(g.DataDirectory, "*.crashed-*.save").Where(k => File.ReadAllText(k) != Tavelorn.Game.Tests.Persistence.SetAsideNames.Taken).ToArray();
        if (keptPattern is null) Assert.Empty(kept);
        else Assert.Equal(Path.GetFileName(Assert.Single(kept)), Path.GetFileName(Assert.Single(Directory.GetFiles(g.DataDirectory, keptPattern))));
        var next = new PlayerData();
        new SaveSystem(g.Services).LoadPlayer(ref next);
        // Saved: the next start goes on from this run's record; set aside: from the main file's 400.
        Assert.Equal(keptPattern is null ? g.Data.currency : new BigNum(400), next.currency);
    }

    private static PlayerData Records(double coins) => new() { currency = coins, totalCurrency = coins };
}
