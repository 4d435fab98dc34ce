using System.Text;
using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// The autosave is encoded on the frame thread and written by one background writer: saves land in the order they
/// were made, the newest always reaches the disk, a failure is told at the next frame, and a quit waits for them all.
/// </summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private readonly SaveFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Decoding here does not go through SaveSystem, so a mistake shared by its writing and reading
    /// cannot hide itself.
    /// </summary>
    private static double Coins(string path) => PlayerDataJson.Deserialize(IndependentDecoder.DecodeFile(path)).currency.ToDouble();

    [Fact]
    public void A_burst_of_queued_saves_leaves_the_newest_of_each_file_and_the_newest_loads()
    {
        // Saves 5, 10, 15 and 20 are the backup's; the rest the main file's, 23 the last.
        for (int i = 1; i <= 23; i++) f.Saves.QueueSave(Records.WithCoins(i));
        // Queuing returns before the disk is reached; without this wait the files could still be
        // missing or hold an older save.
        f.Saves.WaitForWrites();

        Assert.Equal(23, Coins(f.MainPath));
        Assert.Equal(20, Coins(f.BackupPath));
        Assert.True(File.GetLastWriteTimeUtc(f.MainPath) > File.GetLastWriteTimeUtc(f.BackupPath), "the main file was written last");
        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);
        Assert.Equal(23, data.currency.ToDouble());
    }

    /// <summary>
    /// The writer is held inside its first job while four more are queued, so what replaces what
    /// does not depend on thread timing.
    /// </summary>
    [Fact]
    public void A_waiting_save_replaced_by_a_newer_one_of_its_file_is_written_after_the_saves_made_before_that()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var order = new List<string>();
        var preferences = new Preferences(Path.Combine(f.DataDirectory, Preferences.FileName));
        var writer = new SaveWriter(preferences)
        {
            BeforeWrite = job =>
            {
                // Both events are manual-reset: once release is set it stays set, so later jobs
                // pass straight through. The hook blocks the writer's thread and not the test's,
                // which goes on queuing.
                started.Set();
                release.Wait();
                lock (order) order.Add(Path.GetFileName(job.Path) + "=" + Encoding.UTF8.GetString(job.Contents));
            },
        };
        string main = f.MainPath, backup = f.BackupPath;

        writer.Enqueue(Job(main, "m1", "1"));
        // The writer must have taken m1 before anything else is queued; a waiting m1 could be
        // replaced by m2 and drop out of the expected order.
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)), "the writer began m1");
        writer.Enqueue(Job(backup, "b1", "2"));
        writer.Enqueue(Job(main, "m2", "3"));
        writer.Enqueue(Job(main, "m3", "4"));   // replaces m2
        writer.Enqueue(Job(backup, "b2", null)); // replaces b1, and carries its time along
        release.Set();
        Assert.True(writer.WaitIdle(TimeSpan.FromSeconds(30)));

        // A replacement goes to the end of the queue and does not take the old place: b1, m2
        // becomes b1, m3 and then m3, b2. Had b2 kept b1's place, it would have been written
        // before m3.
        Assert.Equal(["tavelornIdleGame.save=m1", "tavelornIdleGame.save=m3", "tavelornIdleGameBackup.save=b2"], order);
        Assert.Equal("m3", File.ReadAllText(main));
        Assert.Equal("b2", File.ReadAllText(backup));
        // The newest recorded time wins: b2 is written last but brings no time of its own, and the
        // 2 that came with the replaced b1 must not overwrite the 4 of m3.
        Assert.Equal("{\"OfflineTime\":\"4\"}", File.ReadAllText(Path.Combine(f.DataDirectory, Preferences.FileName)));
        var told = new List<string>();
        while (writer.TryTakeFinished(out var done)) told.Add(Encoding.UTF8.GetString(done.Contents));
        // Replaced jobs are not reported as finished, so m2 and b1 are absent here.
        Assert.Equal(["m1", "m3", "b2"], told);
    }

    // A save that sets no time of its own (an imported line) and replaces a waiting one writes that one's time, unless a
    // save queued between the two sets the time anew; one queued between that sets none does not stand in the way.
    [Fact]
    public void A_replaced_save_hands_its_time_to_the_save_that_replaces_it_past_saves_that_set_none()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var preferences = new Preferences(Path.Combine(f.DataDirectory, Preferences.FileName));
        var writer = new SaveWriter(preferences)
        {
            BeforeWrite = _ =>
            {
                started.Set();
                release.Wait();
            },
        };

        writer.Enqueue(Job(f.MainPath, "m1", "1"));
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)), "the writer began m1");
        writer.Enqueue(Job(f.BackupPath, "b1", "2"));
        writer.Enqueue(Job(f.MainPath, "m2", null));
        writer.Enqueue(Job(f.BackupPath, "b2", null)); // replaces b1; m2 between them sets no time
        release.Set();
        Assert.True(writer.WaitIdle(TimeSpan.FromSeconds(30)));

        Assert.Equal("b2", File.ReadAllText(f.BackupPath));
        Assert.Equal("{\"OfflineTime\":\"2\"}", File.ReadAllText(Path.Combine(f.DataDirectory, Preferences.FileName)));
    }

    /// <summary>
    /// A null time gives a job without preference values. The blank record is enough because these
    /// tests look only at the path, the bytes and the time.
    /// </summary>
    private static SaveWriter.Job Job(string path, string text, string? time) =>
        new(path, Encoding.UTF8.GetBytes(text), new PlayerData(),
            time is null ? [] : [new KeyValuePair<string, string>(OfflineTime.PreferenceKey, time)]);

    [Fact]
    public void A_save_that_waits_is_written_after_the_queued_ones_and_its_time_recorded_with_it()
    {
        // Three saves are queued 15 seconds apart and a fourth is made at 60 seconds, so each has
        // a different time and a stale one would show.
        for (int i = 1; i <= 3; i++)
        {
            f.Clock.Advance(TimeSpan.FromSeconds(15));
            f.Saves.QueueSave(Records.WithCoins(i));
        }
        f.Clock.Advance(TimeSpan.FromSeconds(15));
        // No WaitForWrites follows: this call must itself return only after the three queued saves
        // and its own are on the disk.
        f.Saves.SavePlayer(Records.WithCoins(4), final: true);

        Assert.Equal(4, Coins(f.MainPath));
        Assert.Equal(OfflineTime.Encode(f.Clock.Now), f.Preferences.GetString(OfflineTime.PreferenceKey));
    }

    [Fact]
    public void A_failed_background_write_is_told_at_the_next_frame()
    {
        using var g = new TestGame();
        g.Run(1);
        string main = g.Session.SaveSystem.MainFilePath;
        File.Delete(main);
        Directory.CreateDirectory(main); // nothing can be renamed over a folder

        // These 29 frames add 14.5 seconds to the first short one, just under the 15 of the save
        // timer; the next half second passes it.
        g.Run(29, 0.5f);
        g.Run(1, 0.5f); // the frame of the autosave
        // The write has failed by now, but its result is collected by a frame on the game's side,
        // so nothing may have changed until one runs.
        g.Session.SaveSystem.WaitForWrites();
        Assert.True(g.Game.LastSaveSucceeded, "not known before the next frame");
        Assert.Equal(0, g.Services.Notices.Count);

        g.Run(1);
        Assert.False(g.Game.LastSaveSucceeded);
        Assert.NotNull(g.Game.LastSaveFailure);
        // Exactly one log line and one notice are expected, so a single failure is not told twice.
        Assert.Single(g.Log.Lines, l => l.StartsWith("Save failed", StringComparison.Ordinal));
        Assert.Equal(1, g.Services.Notices.Count);
        Assert.StartsWith($"Your progress is not being saved: {g.Game.LastSaveFailure}. Folder: {g.DataDirectory}.", g.Services.Notices.Current);

        // With the folder gone the rename can succeed again, and a good save must clear the failed
        // state.
        Directory.Delete(main);
        g.Game.SaveOnClick(); // a press waits for its write, so what it tells is true
        Assert.True(g.Game.LastSaveSucceeded);
        Assert.Equal(g.Session.SaveSystem.json, IndependentDecoder.DecodeFile(main));
    }

    // A save that waits for its write (the save button, the closing save) is told by the save itself; the frames after
    // it must not tell it again, or one press would count, and be marked, as two saves or two failures.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_that_waits_for_its_write_is_told_once(bool fails)
    {
        using var g = new TestGame();
        g.Run(1);
        string main = g.Session.SaveSystem.MainFilePath;
        if (fails)
        {
            File.Delete(main);
            Directory.CreateDirectory(main); // nothing can be renamed over a folder
        }
        int savedBefore = g.Log.Lines.Count(l => l == SaveSystem.SavedLine);

        g.Game.SaveOnClick();
        g.Run(3);

        Assert.Equal(fails ? 0 : 1, g.Game.SavesWritten);
        Assert.Equal(fails ? 1 : 0, g.Game.SavesFailed);
        Assert.Equal(fails ? 0 : 1, g.Log.Lines.Count(l => l == SaveSystem.SavedLine) - savedBefore);
        Assert.False(g.Session.SaveSystem.TryTakeFinished(out _));
    }

    [Fact]
    public void An_autosave_refused_before_it_is_queued_is_told_as_a_failed_save()
    {
        using var g = new TestGame();
        string main = g.Session.SaveSystem.MainFilePath;
        File.WriteAllText(main, "not a save\n");
        // Every name it could be kept under is taken (the game's clock stands still): it can be neither read nor
        // moved aside, so no save may be written over it.
        SetAsideNames.TakeAll(g.DataDirectory, "tavelornIdleGame", "unreadable", "20260101-120000");
        g.Run(1);
        int noticesAfterLoad = g.Services.Notices.Count;

        g.Run(31, 0.5f); // the autosave at 15 s, and the frame after it

        Assert.False(g.Game.LastSaveSucceeded);
        Assert.Contains("could not be moved aside", g.Game.LastSaveFailure);
        Assert.Equal(1, g.Game.SavesFailed);
        Assert.Equal(noticesAfterLoad + 1, g.Services.Notices.Count);
        Assert.Equal("not a save\n", File.ReadAllText(main));
    }

    // Whatever the rotation says, the closing save goes to the main file: the next start finds it where it looks first.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_closing_save_goes_to_the_main_file_at_every_place_of_the_rotation(int autosaves)
    {
        using var g = new TestGame();
        g.Run(1);
        g.Run(autosaves * 30, 0.5f);
        g.Session.SaveSystem.WaitForWrites();
        string? backupBefore = File.Exists(g.Session.SaveSystem.BackupFilePath) ? File.ReadAllText(g.Session.SaveSystem.BackupFilePath) : null;

        g.Session.Shutdown();

        Assert.Equal(g.Session.DumpState(), IndependentDecoder.DecodeFile(g.Session.SaveSystem.MainFilePath));
        Assert.Equal(backupBefore, File.Exists(g.Session.SaveSystem.BackupFilePath) ? File.ReadAllText(g.Session.SaveSystem.BackupFilePath) : null);
    }

    // Any way out of the process but the host's own quit (an unhandled error on another thread, Environment.Exit, a
    // return from Main) runs the process's exit handlers: the writers' one waits for the saves still queued.
    [Fact]
    public void At_the_process_exit_a_save_still_being_written_reaches_the_disk()
    {
        _ = new SaveWriter(f.Preferences); // its class is set up, and with it the handler
        var drain = Assert.Single(ProcessExitHandlers(), h => h.Method.DeclaringType is { } t && (t == typeof(SaveWriter) || t.DeclaringType == typeof(SaveWriter)));
        var writer = new SaveWriter(f.Preferences) { BeforeWrite = _ => Thread.Sleep(300) };
        writer.Enqueue(Job(f.MainPath, "written at the exit", null));

        drain.DynamicInvoke(null, EventArgs.Empty);

        Assert.Equal("written at the exit", File.ReadAllText(f.MainPath));
    }

    // The handlers of AppDomain.ProcessExit, which the runtime keeps in the domain's event field.
    private static Delegate[] ProcessExitHandlers()
    {
        var field = typeof(AppDomain).GetField("ProcessExit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
            ?? throw new InvalidOperationException("This runtime keeps the process's exit handlers elsewhere.");
        return (field.GetValue(AppDomain.CurrentDomain) as EventHandler)?.GetInvocationList() ?? [];
    }

    /// <summary>
    /// The fifth save goes to the backup and the closing one to the main file, so both files show
    /// whether the quit waited for the queue.
    /// </summary>
    [Fact]
    public void A_quit_writes_the_queued_saves_and_then_the_closing_one()
    {
        using var g = new TestGame();
        g.Run(5 * 30, 0.5f); // four autosaves to the main file, and the fifth, the backup's, on the last frame
        // 150 frames of half a second are 75 seconds, five times the 15 of the timer. The text is
        // kept now because the closing save replaces it.
        string backupRecord = g.Session.SaveSystem.json;

        g.Session.Shutdown();

        Assert.Equal(backupRecord, IndependentDecoder.DecodeFile(g.Session.SaveSystem.BackupFilePath));
        Assert.Equal(g.Session.DumpState(), IndependentDecoder.DecodeFile(g.Session.SaveSystem.MainFilePath));
        Assert.True(g.Game.LastSaveSucceeded);
        // Equal times are allowed, since two writes in quick succession can get the same file
        // time.
        Assert.True(File.GetLastWriteTimeUtc(g.Session.SaveSystem.MainFilePath) >= File.GetLastWriteTimeUtc(g.Session.SaveSystem.BackupFilePath));
    }
}

/// <summary>The save's encoding on the frame thread makes the very bytes the two Base64 layers and the cipher always made.</summary>
public sealed class SaveCipherTests
{
    /// <summary>
    /// The expected line is built in separate steps: UTF-8, Base64, then the text cipher. For "ab"
    /// the inner text is "YWI=", for "abc" it is "YWJj"; these lengths and the non-ASCII text try
    /// the edges of an encoder that works on bytes directly.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("ab")]  // Base64 of 2 bytes: one "=" of padding
    [InlineData("abc")] // no padding, and 4 bytes of inner text: one cipher block
    [InlineData("{\"offlineProgCheck\":true,\"currency\":{\"mantissa\":1.2345678901234567,\"exponent\":123456789012}}")]
    [InlineData("naïve — ünïcødé ☃ 𝄞")]
    public void The_file_bytes_are_the_line_of_the_text_cipher_and_a_line_feed(string json)
    {
        using var cipher = new SaveCipher(SaveSettings.DefaultPassPhrase, SaveSettings.DefaultIv);
        byte[] file = cipher.EncodeFile(json);

        string b1 = Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
        string line = new SimpleAES(SaveSettings.DefaultIv).EncryptString(b1, SaveSettings.DefaultPassPhrase);
        Assert.Equal(Encoding.ASCII.GetBytes(line + "\n"), file);
        // Decoding back to the JSON also rules out that both encoders agree on a wrong result.
        Assert.Equal(json, IndependentDecoder.DecodeLine(Encoding.ASCII.GetString(file).TrimEnd('\n')));
    }

    /// <summary>
    /// A full record spans many cipher blocks, and a phrase and IV given by the test must reach the
    /// cipher, the text cipher and the decoder alike.
    /// </summary>
    [Fact]
    public void A_long_record_encodes_the_same_as_well()
    {
        string json = PlayerDataJson.Serialize(Records.Played());
        using var cipher = new SaveCipher("another phrase", "0123456789abcdef");
        string expected = new SimpleAES("0123456789abcdef").EncryptString(Convert.ToBase64String(Encoding.UTF8.GetBytes(json)), "another phrase") + "\n";
        Assert.Equal(expected, Encoding.ASCII.GetString(cipher.EncodeFile(json)));
        Assert.Equal(json, IndependentDecoder.DecodeLine(expected.TrimEnd('\n'), "another phrase", "0123456789abcdef"));
    }
}

/// <summary>The save file and the preferences ("OfflineTime") are written in one flush, the save renamed first.</summary>
public sealed class JointWriteTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private string PreferencesPath => Path.Combine(dir.Path, Preferences.FileName);

    /// <summary>
    /// OfflineTime is added to a file that already holds WindowPlacement; the write must merge the
    /// two, and it leaves no temporary file behind.
    /// </summary>
    [Fact]
    public void Both_files_are_written_and_the_other_values_kept()
    {
        var preferences = new Preferences(PreferencesPath);
        preferences.SetString("WindowPlacement", "w");
        string save = Path.Combine(dir.Path, "a.save");

        preferences.SetStringsAfter(new AtomicFile.Entry(save, "line\n"u8.ToArray()), [new(OfflineTime.PreferenceKey, "5")]);

        Assert.Equal("line\n", File.ReadAllText(save));
        Assert.Equal("{\"OfflineTime\":\"5\",\"WindowPlacement\":\"w\"}", File.ReadAllText(PreferencesPath));
        Assert.Equal("5", preferences.GetString(OfflineTime.PreferenceKey));
        Assert.Empty(Directory.EnumerateFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void When_the_save_cannot_be_renamed_the_preferences_stay_as_they_were()
    {
        var preferences = new Preferences(PreferencesPath);
        preferences.SetString(OfflineTime.PreferenceKey, "1");
        string save = Directory.CreateDirectory(Path.Combine(dir.Path, "a.save")).FullName; // nothing is renamed over a folder

        // The save is renamed first, so its failure must stop the preferences from taking the new
        // time; otherwise the recorded time would belong to a save that does not exist.
        Assert.ThrowsAny<IOException>(() =>
            preferences.SetStringsAfter(new AtomicFile.Entry(save, "line\n"u8.ToArray()), [new(OfflineTime.PreferenceKey, "2")]));

        Assert.Equal("{\"OfflineTime\":\"1\"}", File.ReadAllText(PreferencesPath));
        // The value in memory must stay at 1 as well, or a later write of another preference would
        // carry the 2 to the disk.
        Assert.Equal("1", preferences.GetString(OfflineTime.PreferenceKey));
        Assert.Empty(Directory.EnumerateFiles(dir.Path, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal("1", new Preferences(PreferencesPath).GetString(OfflineTime.PreferenceKey));
    }
}

/// <summary>The real game, headless at a second a frame: hundreds of autosaves queue up faster than the disk takes them.</summary>
public sealed class BurstQuitTests
{
    [DesktopBuildFact]
    public void A_quit_after_a_burst_of_autosaves_writes_them_all_out_and_the_closing_save_loads_next()
    {
        using var dir = new TempFolder();
        string state = Path.Combine(dir.Path, "state.json");
        // At one second a frame the 15-second timer fires about 200 times. Frame 3001 plays on
        // after the save of frame 3000, so the dumped state is matched by the closing save and not
        // by the last autosave.
        using var game = HeadlessGame.Start(DesktopBuild.Find()!, ["--frames", "3001", "--dt", "1", "--data-dir", dir.Path, "--dump-state", state]);

        Assert.Equal(0, game.Finish());

        var services = new Services { DataDirectory = dir.Path, Preferences = new Preferences(null), Log = DebugLog.InMemory() };
        var saves = new SaveSystem(services);
        Assert.Equal(File.ReadAllText(state), IndependentDecoder.DecodeFile(saves.MainFilePath));
        var backup = new PlayerData();
        // The backup is loaded by itself, because LoadPlayer could succeed from the main file and
        // hide a damaged backup.
        Assert.True(saves.LoadSaveFile(ref backup, saves.BackupFilePath), "the backup holds a whole record");
        Assert.Empty(Directory.EnumerateFiles(dir.Path, "*.tmp"));
        var data = new PlayerData();
        saves.LoadPlayer(ref data);
        Assert.Equal(File.ReadAllText(state), PlayerDataJson.Serialize(data));
        Assert.True(OfflineTime.TryDecode(new Preferences(Path.Combine(dir.Path, Preferences.FileName)).GetString(OfflineTime.PreferenceKey), out _));
    }
}
