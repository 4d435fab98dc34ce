/*
 * Tests the save files from end to end: what is written, which of the two files gets it, which one
 * a later start loads, and what remains after damage or a failed write. Most tests save through
 * the fixture's SaveSystem, then either load with a second one made by NextRun on the same folder
 * or decode the file with IndependentDecoder, which does not go through SaveSystem. Four saves go
 * to the main file and the fifth to the backup, so the number of saves made beforehand decides
 * which file a test touches.
 */
using System.Text;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Persistence;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder,
    /// log, clock and save count.
    /// </summary>
    private readonly SaveFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Plays the next start of the game. The new save system shares the fixture's folder,
    /// preferences and log, so log counts taken afterwards cover both runs. LoadPlayer takes the
    /// record by ref and may put another object there, so the variable is returned after the call.
    /// </summary>
    private PlayerData LoadInNextRun(out SaveSystem next)
    {
        next = f.NextRun();
        var data = new PlayerData();
        next.LoadPlayer(ref data);
        return data;
    }

    [Fact]
    public void A_saved_record_loads_back_with_every_field_bit_for_bit()
    {
        var played = Records.Played();
        f.Saves.SavePlayer(played);

        var loaded = LoadInNextRun(out _);

        Records.AssertSame(played, loaded);
        // The log is shared with the next run, so this zero also covers the load.
        Assert.Equal(0, f.Logged(SaveSystem.LoadFailedLine));
        Assert.Equal(1, f.Logged(SaveSystem.SavedLine));
    }

    /// <summary>
    /// A round trip through SaveSystem alone would still pass if writing and reading were wrong in
    /// the same way; a second decoder catches that.
    /// </summary>
    [Fact]
    public void The_file_decodes_with_a_decoder_built_only_from_the_format()
    {
        var played = Records.Played();
        f.Saves.SavePlayer(played);

        string json = IndependentDecoder.DecodeFile(f.MainPath);

        Assert.Equal(PlayerDataJson.Serialize(played), json);
        // The save system keeps the plain text of its last save in this field, and it must be what
        // went into the file.
        Assert.Equal(json, f.Saves.json);
        // Pins the order of the first keys and the number format: 17 significant digits, enough to
        // bring a double back exactly.
        Assert.StartsWith("{\"offlineProgCheck\":true,\"currency\":{\"mantissa\":1.2345678901234567,\"exponent\":123456789012}", json);
    }

    /// <summary>
    /// The second phrase has letters outside ASCII, so the way text is turned into bytes is
    /// compared as well as the hashing.
    /// </summary>
    [Fact]
    public void Our_key_is_the_sha1_chain_of_the_pass_phrase()
    {
        Assert.Equal(IndependentDecoder.Key("kmw4rq7vhbe2pzn8cyj5ta3u"), SaveKey.Derive("kmw4rq7vhbe2pzn8cyj5ta3u"));
        Assert.Equal(IndependentDecoder.Key("ünïcödé"), SaveKey.Derive("ünïcödé"));
    }

    /// <summary>
    /// Both saves fall on the main file's turn. The record must start with its offline flag true,
    /// as this one does: a save turns a false flag to true, and the second file would then differ.
    /// </summary>
    [Fact]
    public void The_same_record_saved_twice_gives_identical_bytes()
    {
        var played = Records.Played();
        f.Saves.SavePlayer(played);
        byte[] first = File.ReadAllBytes(f.MainPath);
        f.Saves.SavePlayer(played);

        Assert.Equal(first, File.ReadAllBytes(f.MainPath));
    }

    [Fact]
    public void Every_fifth_save_goes_to_the_backup_and_the_sixth_to_the_main_file()
    {
        // Both files must exist before the first pass of the loop reads them.
        f.Saves.CreateFile();

        for (int i = 1; i <= 6; i++)
        {
            string mainBefore = File.ReadAllText(f.MainPath), backupBefore = File.ReadAllText(f.BackupPath);
            f.Saves.SavePlayer(Records.WithCoins(i));
            // Each save holds a different number of coins, so a changed text means that file was
            // written. Exactly one of the two may change in a pass.
            bool toBackup = i == 5;
            Assert.Equal(toBackup, File.ReadAllText(f.BackupPath) != backupBefore);
            Assert.Equal(!toBackup, File.ReadAllText(f.MainPath) != mainBefore);
            // The count goes 1, 2, 3, 4, then 0 after the backup, and 1 again after the sixth
            // save.
            Assert.Equal(i % 5, f.Saves.backUpCount);
        }

        Assert.Equal(6, PlayerDataJson.Deserialize(IndependentDecoder.DecodeFile(f.MainPath)).currency.ToDouble());
        Assert.Equal(5, PlayerDataJson.Deserialize(IndependentDecoder.DecodeFile(f.BackupPath)).currency.ToDouble());
    }

    // Saves 1 to 4 go to the main file, the fifth to the backup, the sixth to the main file again: the game killed
    // after any of them starts next from the last one made, whichever file holds it.
    [Theory]
    [InlineData(4, "the main save")]
    [InlineData(5, "the backup save")]
    [InlineData(6, "the main save")]
    public void After_a_kill_the_record_saved_last_loads_from_whichever_file_holds_it(int saves, string file)
    {
        // The clock moves before each save, so each has a recorded time of its own, as autosaves
        // in play would.
        for (int i = 1; i <= saves; i++)
        {
            f.Clock.Advance(TimeSpan.FromSeconds(15));
            f.Saves.SavePlayer(Records.WithCoins(i));
        }

        var loaded = LoadInNextRun(out var next);

        Assert.Equal(saves, loaded.currency.ToDouble());
        // The coins show which record won; LoadedFrom shows that it came from the expected file
        // and not from a copy in the other.
        Assert.Equal(file == "the main save" ? f.MainPath : f.BackupPath, next.LoadedFrom);
    }

    // Lifetime coins only grow until a full reset, so they cannot tell which file is newer across one: what the game
    // stamped decides. Saves 1 to 4 go to the main file and 5 (five coins) to the backup; then the main file gets a
    // record of two coins, by a sixth save or by a save killed between its file and its stamp.
    [Theory]
    [InlineData("a sixth save after a full reset")]
    [InlineData("a save killed after its file was written")]
    public void The_save_made_last_loads_even_with_fewer_lifetime_coins_than_the_other(string how)
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i));
        if (how == "a sixth save after a full reset") f.Saves.SavePlayer(Records.WithCoins(2));
        else
        {
            // Builds a valid line and writes it by hand, which leaves the stamp and the count as
            // the fifth save set them. That is the state a kill between file and stamp leaves
            // behind.
            var line = new StringWriter();
            f.Saves.ConvertStringToBase64(line, PlayerDataJson.Serialize(Records.WithCoins(2)));
            File.WriteAllText(f.MainPath, line.ToString());
        }

        var loaded = LoadInNextRun(out var next);

        // Two coins must win over the five in the backup. The clock stands still in this test, so
        // the recorded time cannot tell the saves apart.
        Assert.Equal(2, loaded.currency.ToDouble());
        Assert.Equal(f.MainPath, next.LoadedFrom);
    }

    /// <summary>
    /// Each row makes the damaged bytes from the good line, passed in without its line feed. Rows
    /// that need no good line ignore it.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]>> DamagedMainFiles => new()
    {
        { "garbage", _ => Encoding.ASCII.GetBytes("this is not a save\n") },
        { "cut short", good => Encoding.ASCII.GetBytes(good[..(good.Length / 2)] + "\n") },
        { "last block cut", good => Encoding.ASCII.GetBytes(good[..^6]) },
        { "empty", _ => [] },
        { "only a line feed", _ => "\n"u8.ToArray() },
        { "binary", _ => [0xFF, 0xFE, 0x00, 0x01, 0x80, 0x0A] },
        {
            "wrong pass phrase", _ =>
            {
                // A well-formed save made under another phrase. Its 666 coins would show at once
                // if it were accepted.
                using var other = new SaveFixture(new SaveSettings("another phrase", SaveSettings.DefaultIv));
                other.Saves.SavePlayer(Records.WithCoins(666));
                return File.ReadAllBytes(other.MainPath);
            }
        },
        {
            "wrong vector", _ =>
            {
                // Here the phrase is right and the vector alone differs, which must be enough to
                // refuse the file.
                using var other = new SaveFixture(new SaveSettings(SaveSettings.DefaultPassPhrase, "0123456789abcdef"));
                other.Saves.SavePlayer(Records.WithCoins(666));
                return File.ReadAllBytes(other.MainPath);
            }
        },
    };

    [Theory]
    [MemberData(nameof(DamagedMainFiles))]
    public void A_damaged_main_file_falls_back_to_the_backup(string damage, Func<string, byte[]> damaged)
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i)); // the fifth is the backup
        // The line feed is taken off so that the cuts in the table count from the end of the
        // Base64 text.
        string good = File.ReadAllText(f.MainPath).TrimEnd('\n');
        File.WriteAllBytes(f.MainPath, damaged(good));

        var loaded = LoadInNextRun(out _);

        // The main file held 4 coins, the backup holds 5 and the foreign saves 666, so the number
        // tells where the record came from.
        Assert.True(loaded.currency.ToDouble() == 5, damage);
        // One failure line for the damaged file and none for the backup.
        Assert.Equal(1, f.Logged(SaveSystem.LoadFailedLine));
    }

    [Fact]
    public void With_both_files_empty_the_fresh_record_stays()
    {
        var fresh = new PlayerData();
        var data = fresh;
        f.Saves.LoadPlayer(ref data);

        // Nothing could be loaded, so the ref must still point to the caller's own object, not to
        // an equal copy.
        Assert.Same(fresh, data);
        // One line for each of the two files.
        Assert.Equal(2, f.Logged(SaveSystem.LoadFailedLine));
        // FileInfo.Length throws when a file is missing, so these lines also prove that both files
        // exist after the load.
        Assert.Equal(0, new FileInfo(f.MainPath).Length);
        Assert.Equal(0, new FileInfo(f.BackupPath).Length);
    }

    [Fact]
    public void Loading_leaves_existing_files_alone_and_clears_temp_files_of_an_interrupted_save()
    {
        f.Saves.SavePlayer(Records.WithCoins(3));
        byte[] main = File.ReadAllBytes(f.MainPath);
        // The name has the form of a save's temporary file: a dot, the name of the target file,
        // eight hex digits and .tmp.
        string stray = Path.Combine(f.DataDirectory, ".tavelornIdleGame.save.0badf00d.tmp");
        File.WriteAllText(stray, "half");

        var loaded = LoadInNextRun(out _);

        Assert.Equal(3, loaded.currency.ToDouble());
        Assert.Equal(main, File.ReadAllBytes(f.MainPath));
        Assert.False(File.Exists(stray));
    }

    /// <summary>
    /// The flag is written as it stands and set to true afterwards, on the caller's record. In the
    /// other order the first file would already say true.
    /// </summary>
    [Fact]
    public void A_false_offline_flag_is_saved_as_false_then_set_to_true_for_the_next_save()
    {
        var data = Records.WithCoins(1);
        data.offlineProgCheck = false;

        f.Saves.SavePlayer(data);
        Assert.False(PlayerDataJson.Deserialize(IndependentDecoder.DecodeFile(f.MainPath)).offlineProgCheck);
        Assert.True(data.offlineProgCheck);

        f.Saves.SavePlayer(data);
        Assert.True(PlayerDataJson.Deserialize(IndependentDecoder.DecodeFile(f.MainPath)).offlineProgCheck);
    }

    /// <summary>
    /// Five passes take in the backup's turn, at i = 4. The clock moves before each save, so a time
    /// left over from the previous one would fail the comparison.
    /// </summary>
    [Fact]
    public void Every_save_main_or_backup_records_the_time()
    {
        for (int i = 0; i < 5; i++)
        {
            f.Clock.Advance(TimeSpan.FromSeconds(15));
            f.Saves.SavePlayer(Records.WithCoins(i));
            Assert.Equal(OfflineTime.Encode(f.Clock.Now), f.Preferences.GetString(OfflineTime.PreferenceKey));
        }
    }

    /// <summary>
    /// The order matters: six saves bring the count to 1 with both files filled, the main file is
    /// then blocked, one save fails, and the block is lifted to show that the same save system
    /// carries on.
    /// </summary>
    [Fact]
    public void A_failed_write_throws_a_save_failure_keeps_the_count_and_the_other_file()
    {
        for (int i = 1; i <= 4; i++) f.Saves.SavePlayer(Records.WithCoins(i));
        f.Saves.SavePlayer(Records.WithCoins(5)); // backup
        f.Saves.SavePlayer(Records.WithCoins(6)); // main, count now 1
        byte[] backup = File.ReadAllBytes(f.BackupPath);
        File.Delete(f.MainPath);
        Directory.CreateDirectory(f.MainPath); // nothing can be renamed over a folder
        int savedBefore = f.Logged(SaveSystem.SavedLine);

        var e = Record.Exception(() => f.Saves.SavePlayer(Records.WithCoins(7)));

        // Platforms differ in which of the two a rename over a folder throws, so either will do.
        Assert.True(e is IOException or UnauthorizedAccessException, e?.GetType().Name);
        // The count must not move on a failure: the next save then tries the same file again, and
        // the rotation loses no turn.
        Assert.Equal(1, f.Saves.backUpCount);
        Assert.Equal(savedBefore, f.Logged(SaveSystem.SavedLine));
        Assert.Equal(backup, File.ReadAllBytes(f.BackupPath));
        // The temporary file of the failed save must be gone at once, not left for the next start
        // to clear.
        Assert.Empty(Directory.EnumerateFiles(f.DataDirectory, "*.tmp"));

        Directory.Delete(f.MainPath);
        f.Saves.SavePlayer(Records.WithCoins(8)); // the same file again
        Assert.Equal(8, PlayerDataJson.Deserialize(IndependentDecoder.DecodeFile(f.MainPath)).currency.ToDouble());
        Assert.Equal(backup, File.ReadAllBytes(f.BackupPath));
    }

    // A record that went wrong in play is never written over the last good save, and the failure names what went wrong.
    public static TheoryData<string, Action<PlayerData>, string> SpoiledInPlay => new()
    {
        { "coins out of shape", d => d.currency = BigNum.FromRaw(1e43, 0), "currency is not normalised" },
        { "a mantissa of exactly 10", d => d.currency = BigNum.FromRaw(10, 0), "currency is not normalised" },
        { "product below one", d => d.product = BigNum.FromRaw(0.5, 3), "product is not normalised" },
        { "negative coins", d => d.currency = new BigNum(-1.5, 7), "currency is negative" },
        { "lifetime coins not a number", d => d.totalCurrency = BigNum.FromRaw(double.NaN, 0), "totalCurrency is not a finite number" },
        { "a reserved level out of shape", d => d.ach_lvl5 = BigNum.FromRaw(20, 0), "a reserved achievement level is out of shape" },
        { "the other reserved level out of shape", d => d.ach_lvl6 = BigNum.FromRaw(0.25, 0), "a reserved achievement level is out of shape" },
    };

    [Theory]
    [MemberData(nameof(SpoiledInPlay))]
    public void A_record_spoiled_in_play_is_refused_and_the_failure_names_the_value(string what, Action<PlayerData> spoil, string reason)
    {
        // A good save comes first, so there is something on disk that the refused one could
        // destroy.
        f.Saves.SavePlayer(Records.WithCoins(3));
        byte[] good = File.ReadAllBytes(f.MainPath);
        var data = Records.WithCoins(4);
        // Spoiled after it was built, so the one wrong value is the sole ground for refusing the
        // record.
        spoil(data);

        var e = Assert.ThrowsAny<IOException>(() => f.Saves.SavePlayer(data, final: true));

        Assert.True(e.Message.StartsWith("The save could not be written: the game's record went wrong (", StringComparison.Ordinal), e.Message);
        Assert.True(e.Message.Contains($"({reason})", StringComparison.Ordinal), $"{what}: {e.Message}");
        Assert.Equal(good, File.ReadAllBytes(f.MainPath));
        // Still 1 from the good save.
        Assert.Equal(1, f.Saves.backUpCount);
    }

    /// <summary>
    /// Shows that a failed save can still have replaced the file. A caller that catches the
    /// exception must not assume the old record is on disk.
    /// </summary>
    [Fact]
    public void A_save_whose_time_cannot_be_recorded_fails_without_advancing_the_count()
    {
        f.Saves.SavePlayer(Records.WithCoins(1));
        byte[] good = File.ReadAllBytes(f.MainPath);
        // The time is recorded after the file is replaced; a preference store that cannot write fails the save there.
        var brokenPreferences = new Tavelorn.Game.Platform.Preferences(f.DataDirectory); // its "file" is a folder
        var services = new Tavelorn.Game.Platform.Services { DataDirectory = f.DataDirectory, Preferences = brokenPreferences, Log = f.Log };
        // A new save system, so its count starts at 0 whatever the fixture's own has reached.
        var saves = new SaveSystem(services, SaveSettings.Defaults);

        Assert.ThrowsAny<IOException>(() => saves.SavePlayer(Records.WithCoins(2)));
        Assert.Equal(0, saves.backUpCount);

        var data = new PlayerData();
        // Read back through the fixture, whose preferences work.
        Assert.True(f.NextRun().LoadSaveFile(ref data, f.MainPath));
        Assert.NotEqual(good, File.ReadAllBytes(f.MainPath)); // the new line went in whole
        Assert.Equal(2, data.currency.ToDouble());
    }
}
