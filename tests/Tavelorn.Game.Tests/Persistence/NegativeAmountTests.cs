using System.Globalization;
using System.Text.RegularExpressions;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// A negative balance (a hand-edited save, an import line) used to play on, turn every amount to NaN and have the
/// autosaves write that into both files, so the next start found neither readable and began a fresh game. Such a
/// record is refused at the door, and no save ever writes a record the next start would refuse.
/// </summary>
public sealed class NegativeAmountTests
{
    [DesktopBuildFact]
    public void A_main_save_with_negative_coins_is_set_aside_the_backup_plays_on_and_every_save_left_loads()
    {
        string dll = DesktopBuild.Find()!;
        using var dir = new TempFolder();
        // Six autosaves (the fifth to the backup) and the closing save.
        Assert.Equal(0, Run(dll, dir.Path, 6 * 7500 + 3750));
        string main = Path.Combine(dir.Path, "tavelornIdleGame.save"), backup = Path.Combine(dir.Path, "tavelornIdleGameBackup.save");
        double backupCoins = PlayerDataJson.Deserialize(IndependentDecoder.DecodeFile(backup)).totalCurrency.ToDouble();
        string good = IndependentDecoder.DecodeFile(main);
        string spoiled = Regex.Replace(good, "\"currency\":\\{[^}]*\\}", "\"currency\":{\"mantissa\":-1.5,\"exponent\":7}");
        Assert.NotEqual(good, spoiled);
        File.WriteAllText(main, EncodedLine(spoiled));

        // Long enough for a dozen autosaves to both files.
        Assert.Equal(0, Run(dll, dir.Path, 12 * 7500 + 3750));

        var saves = new SaveSystem(new Services { DataDirectory = dir.Path, Preferences = new Preferences(null), Log = DebugLog.InMemory() });
        foreach (string path in new[] { main, backup })
        {
            var record = new PlayerData();
            Assert.True(saves.LoadSaveFile(ref record, path), Path.GetFileName(path) + " does not load");
            Assert.Null(SaveRecordCheck.Problem(record));
            Assert.True(record.totalCurrency.ToDouble() > backupCoins, "the game did not go on from the backup");
        }
        Assert.Single(Directory.GetFiles(dir.Path, "tavelornIdleGame.unreadable-*.save"));
    }

    [Fact]
    public void A_record_that_goes_negative_in_play_is_never_saved_and_the_player_is_told_once()
    {
        using var g = new TestGame();
        g.Run(60);
        g.Game.SaveOnClick();
        byte[] lastGood = File.ReadAllBytes(g.Session.SaveSystem.MainFilePath);

        g.Data.currency = new BigNum(-1.5, 7);
        g.Run(60 * 75); // five autosaves' worth
        g.Game.SaveOnQuit();

        Assert.Equal(lastGood, File.ReadAllBytes(g.Session.SaveSystem.MainFilePath));
        Assert.False(File.Exists(g.Session.SaveSystem.BackupFilePath) && new FileInfo(g.Session.SaveSystem.BackupFilePath).Length > 0,
            "the backup was written with the spoiled record");
        Assert.False(g.Game.LastSaveSucceeded);
        Assert.Single(Notices.DismissAll(g.Services.Notices), n => n.Contains("last good save is kept", StringComparison.Ordinal));
    }

    private static string EncodedLine(string json)
    {
        var saves = new SaveSystem(new Services { DataDirectory = Path.GetTempPath(), Preferences = new Preferences(null), Log = DebugLog.InMemory() });
        var writer = new StringWriter();
        saves.ConvertStringToBase64(writer, json);
        return writer.ToString();
    }

    private static int Run(string dll, string dir, int frames)
    {
        using var game = HeadlessGame.Start(dll, ["--dt", "0.002", "--data-dir", dir, "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        return game.Finish();
    }
}
