using System.Diagnostics;
using System.Globalization;
using Tavelorn.Game.Core;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// The real game, run headless, on data folders whose files' times say nothing true about which save came last: a
/// folder copied with a plain `cp` (each copy's time is the moment it was made), and a backup whose time a clock that
/// ran a day fast left ahead. Every start must still go on from the newest record.
/// </summary>
public sealed class NewestRecordTests
{
    private const string Dt = "0.002";
    private const int FramesPerSave = 7500;

    [DesktopBuildFact(LinuxOnly = true)]
    public void A_folder_copied_with_cp_after_the_backups_save_goes_on_from_the_backup()
    {
        string dll = DesktopBuild.Find()!;
        using var dir = new TempFolder();
        using (var game = Start(dll, dir.Path, "--frames", "2000000000"))
        {
            try
            {
                // The fifth save is the backup's: now it holds the newest record.
                Assert.Null(RotationQuitTests.WaitForSaves(game, dir.Path, 5));
            }
            finally
            {
                if (!game.HasExited) game.Kill();
                game.WaitForExit();
            }
        }
        double backupCoins = LifetimeCoins(IndependentDecoder.DecodeFile(Path.Combine(dir.Path, BackupName)));
        double mainCoins = LifetimeCoins(IndependentDecoder.DecodeFile(Path.Combine(dir.Path, MainName)));
        Assert.True(backupCoins > mainCoins, "the backup should hold the newer record");

        // The main file copied last, so its copy carries the later time.
        using var copy = new TempFolder();
        foreach (string name in Directory.GetFiles(dir.Path).Select(p => Path.GetFileName(p)).OrderBy(n => n == MainName ? 1 : 0))
            Cp(Path.Combine(dir.Path, name), Path.Combine(copy.Path, name));
        Assert.True(File.GetLastWriteTimeUtc(Path.Combine(copy.Path, MainName)) >= File.GetLastWriteTimeUtc(Path.Combine(copy.Path, BackupName)));

        double loaded = ShortRun(dll, copy.Path, frames: 1);
        Assert.True(loaded >= backupCoins, $"the copy went on from {loaded} lifetime coins, the backup held {backupCoins}");
    }

    [DesktopBuildFact(LinuxOnly = true)]
    public void A_backup_dated_a_day_ahead_does_not_take_every_later_short_game_back_to_it()
    {
        string dll = DesktopBuild.Find()!;
        using var dir = new TempFolder();
        // Six autosaves (the fifth to the backup) and the closing save to the main file.
        double first = ShortRun(dll, dir.Path, frames: 6 * FramesPerSave + FramesPerSave / 2);
        File.SetLastWriteTimeUtc(Path.Combine(dir.Path, BackupName), DateTime.UtcNow.AddDays(1));

        // Short games: no autosave, only the closing save, each to the main file.
        double second = ShortRun(dll, dir.Path, frames: FramesPerSave / 2);
        double third = ShortRun(dll, dir.Path, frames: FramesPerSave / 2);
        Assert.True(second > first, $"the second game ended at {second} lifetime coins, the first at {first}");
        Assert.True(third > second, $"the third game ended at {third} lifetime coins, the second at {second}: it began where the second did");
    }

    private const string MainName = "tavelornIdleGame.save", BackupName = "tavelornIdleGameBackup.save";

    // Plays <paramref name="frames"/> frames to the end and gives the lifetime coins of the record it ended with.
    private static double ShortRun(string dll, string dir, int frames)
    {
        string state = Path.Combine(dir, "state.json");
        using var game = Start(dll, dir, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--dump-state", state);
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not end");
        Assert.Equal(0, game.ExitCode);
        double coins = LifetimeCoins(File.ReadAllText(state));
        File.Delete(state);
        return coins;
    }

    private static double LifetimeCoins(string json) => PlayerDataJson.Deserialize(json).totalCurrency.ToDouble();

    private static void Cp(string from, string to)
    {
        using var cp = Process.Start("cp", [from, to]);
        cp.WaitForExit();
        Assert.Equal(0, cp.ExitCode);
    }

    private static Process Start(string dll, string dir, params string[] more) =>
        HeadlessGame.Start(dll, ["--dt", Dt, "--data-dir", dir, .. more]).Process;
}
