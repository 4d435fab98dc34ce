using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// A save that exists but cannot be read (another pass phrase or vector, no permission) is never written over: it is
/// moved aside under a name that says so, and the player is told in the window, on the console and in the log.
/// </summary>
public sealed class UnreadableSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so saves, notices and log lines
    /// do not carry over from one case to the next.
    /// </summary>
    private readonly SaveFixture f = new();

    public void Dispose() => f.Dispose();

    // The fixture's clock stands at 2024-01-01 00:00:00.
    private const string KeptMain = "tavelornIdleGame.unreadable-20240101-000000.save";
    /// <summary>
    /// The time stamp goes between the file's own name and its extension, so the main and the
    /// backup save moved in the same second still get different names.
    /// </summary>
    private const string KeptBackup = "tavelornIdleGameBackup.unreadable-20240101-000000.save";

    /// <summary>
    /// Each case changes one value, phrase or vector, through one source, file or environment, so a
    /// failure shows which path broke. The environment comes in as a lookup function, so no test
    /// has to change the real variables of the test process.
    /// </summary>
    private SaveSettings Settings(string how)
    {
        string file = Path.Combine(f.DataDirectory, SaveSettings.FileName);
        return how switch
        {
            "pass phrase in the settings file" => WriteThenLoad(file, """{"passPhrase":"a typo in the phrase"}""", _ => null),
            "vector in the settings file" => WriteThenLoad(file, """{"iv":"0123456789abcdef"}""", _ => null),
            "pass phrase in the environment" => SaveSettings.Load(f.DataDirectory, f.Log, n => n == SaveSettings.PassPhraseVariable ? "changed" : null),
            "vector in the environment" => SaveSettings.Load(f.DataDirectory, f.Log, n => n == SaveSettings.IvVariable ? "fedcba9876543210" : null),
            _ => throw new ArgumentException(how),
        };
    }

    /// <summary>
    /// The file has to be written before Load looks in the folder. The callers pass a lookup that
    /// answers null, as if no variable were set, so the file alone decides.
    /// </summary>
    private SaveSettings WriteThenLoad(string file, string text, Func<string, string?> environment)
    {
        File.WriteAllText(file, text);
        return SaveSettings.Load(f.DataDirectory, f.Log, environment);
    }

    [Theory]
    [InlineData("pass phrase in the settings file")]
    [InlineData("vector in the settings file")]
    [InlineData("pass phrase in the environment")]
    [InlineData("vector in the environment")]
    public void Saves_under_another_key_are_kept_aside_and_the_player_told(string how)
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i)); // four to the main file, the fifth to the backup
        // Taken before the next run moves both files, so that the kept copies can be compared byte
        // for byte.
        byte[] main = File.ReadAllBytes(f.MainPath), backup = File.ReadAllBytes(f.BackupPath);

        var next = f.NextRun(Settings(how));
        // LoadPlayer takes the record by ref and could replace it; the second reference lets
        // Assert.Same prove that it did not when neither file could be read.
        var fresh = new PlayerData();
        var data = fresh;
        next.LoadPlayer(ref data);
        // Six saves go past the fifth, which is the backup's turn, so both old files would have
        // been overwritten had they still been in place.
        for (int i = 0; i < 6; i++) next.SavePlayer(Records.WithCoins(100 + i)); // both files written again

        Assert.Same(fresh, data);
        Assert.Equal(main, File.ReadAllBytes(Path.Combine(f.DataDirectory, KeptMain)));
        Assert.Equal(backup, File.ReadAllBytes(Path.Combine(f.DataDirectory, KeptBackup)));
        // Two files set aside give two notices, and the current one is about the main save.
        Assert.Equal(2, f.Notices.Count);
        Assert.Contains(KeptMain, f.Notices.Current);
        Assert.Contains(f.DataDirectory, f.Notices.Current);
        Assert.Contains("tavelorn: The save tavelornIdleGame.save could not be read", f.ConsoleOut.ToString());
        Assert.Contains("tavelorn: The save tavelornIdleGameBackup.save could not be read", f.ConsoleOut.ToString());
        Assert.Contains(f.Log.Lines, l => l.StartsWith("Save tavelornIdleGame.save set aside as " + KeptMain, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_backup_is_kept_aside_before_its_turn_comes_and_the_main_save_loads()
    {
        f.Saves.SavePlayer(Records.WithCoins(7));
        // Another phrase on the same folder makes a backup that the first settings cannot read.
        // The first four of these five saves also overwrite the main file, which is why it is put
        // back afterwards under the first phrase.
        using (var other = new SaveFixture(new SaveSettings("another phrase", SaveSettings.DefaultIv), f.DataDirectory))
        {
            for (int i = 0; i < 5; i++) other.Saves.SavePlayer(Records.WithCoins(666)); // the fifth is the backup
        }
        File.WriteAllBytes(f.MainPath, Encoded(7));
        byte[] backup = File.ReadAllBytes(f.BackupPath);

        var next = f.NextRun();
        var data = new PlayerData();
        next.LoadPlayer(ref data);
        // Saves 8, 9, 10, 11 and 12. The fifth goes to the backup, so 12 is decoded from it below
        // while the old backup's bytes lie under the kept name.
        for (int i = 0; i < 5; i++) next.SavePlayer(Records.WithCoins(8 + i));

        Assert.Equal(7, data.currency.ToDouble());
        Assert.Equal(backup, File.ReadAllBytes(Path.Combine(f.DataDirectory, KeptBackup)));
        Assert.Equal(12, PlayerDataJson.Deserialize(IndependentDecoder.DecodeFile(f.BackupPath)).currency.ToDouble());
        Assert.Contains("the game goes on from the main save", f.Notices.Current);
    }

    // The game tries a hundred names a second: the first free one is taken, up to the hundredth.
    [Theory]
    [InlineData(1, "tavelornIdleGame.unreadable-20240101-000000-2.save")]
    [InlineData(99, "tavelornIdleGame.unreadable-20240101-000000-100.save")]
    public void A_file_set_aside_in_a_second_that_already_has_copies_takes_the_next_free_name(int taken, string keptAs)
    {
        SetAsideNames.Take(f.DataDirectory, "tavelornIdleGame", "unreadable", "20240101-000000", taken);
        File.WriteAllText(f.MainPath, "not a save\n");

        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);

        Assert.Equal("not a save\n", File.ReadAllText(Path.Combine(f.DataDirectory, keptAs)));
        // The earlier copies left after the pruning are as they were.
        var earlier = Directory.GetFiles(f.DataDirectory, "tavelornIdleGame.unreadable-*.save").Where(p => Path.GetFileName(p) != keptAs).ToList();
        Assert.NotEmpty(earlier);
        Assert.All(earlier, p => Assert.Equal(SetAsideNames.Taken, File.ReadAllText(p)));
        Assert.False(File.Exists(f.MainPath) && new FileInfo(f.MainPath).Length > 0);
        Assert.Contains($"It is kept as {keptAs} in {f.DataDirectory}", f.Notices.Current);
    }

    // Something that is no save file at the main file's name: the notice says what stands there, and it is moved aside whole.
    [Theory]
    [InlineData("folder", "a folder stands at its name")]
    [InlineData("link to a good save", "a link stands at its name")]
    [InlineData("named pipe", "not a regular file")]
    public void Something_other_than_a_file_at_the_main_files_name_is_set_aside_and_the_notice_says_what(string obstacle, string reason)
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i)); // the fifth is the backup
        string elsewhere = Path.Combine(f.DataDirectory, "elsewhere.save");
        File.Move(f.MainPath, elsewhere);
        switch (obstacle)
        {
            case "folder": Directory.CreateDirectory(Path.Combine(f.MainPath, "inside")); break;
            case "link to a good save": File.CreateSymbolicLink(f.MainPath, elsewhere); break;
            default: Tavelorn.Game.Tests.Platform.PlantedLockFileTests.MakeFifo(f.MainPath); break;
        }

        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);

        Assert.Equal(5, data.currency.ToDouble());
        Assert.Contains($"could not be read ({reason}). It is kept as {KeptMain}", f.Notices.Current);
        Assert.True(Path.Exists(Path.Combine(f.DataDirectory, KeptMain)));
    }

    // Copies of starts before pile up no further: the oldest go, the one just set aside stays, other kinds are left.
    [Fact]
    public void Setting_a_file_aside_keeps_only_the_newest_copies_of_its_kind()
    {
        for (int day = 1; day <= Tavelorn.Game.Platform.SetAsideCopies.Kept; day++)
            File.WriteAllText(Path.Combine(f.DataDirectory, $"tavelornIdleGame.unreadable-202301{day:00}-000000.save"), "older");
        string crashed = Path.Combine(f.DataDirectory, "tavelornIdleGame.crashed-20220101-000000.save");
        File.WriteAllText(crashed, "another kind");
        File.WriteAllText(f.MainPath, "not a save\n");

        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);

        Assert.Equal(Tavelorn.Game.Platform.SetAsideCopies.Kept, Directory.GetFiles(f.DataDirectory, "tavelornIdleGame.unreadable-*.save").Length);
        Assert.False(File.Exists(Path.Combine(f.DataDirectory, "tavelornIdleGame.unreadable-20230101-000000.save")));
        Assert.Equal("not a save\n", File.ReadAllText(Path.Combine(f.DataDirectory, KeptMain)));
        Assert.True(File.Exists(crashed));
    }

    // Garbage that happens to decrypt with a valid padding under our key (as a file under another key can) is told as
    // such, not as a file that was never a save.
    [Fact]
    public void A_line_that_decrypts_to_bytes_that_are_no_text_is_told_as_another_key_or_damage()
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i)); // the fifth is the backup
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = SaveKey.Derive(SaveSettings.DefaultPassPhrase);
        byte[] cipher = aes.EncryptCbc(new byte[] { 0xFF, 0xFE, 0xC3, 0x28, 0x80 }, System.Text.Encoding.UTF8.GetBytes(SaveSettings.DefaultIv), System.Security.Cryptography.PaddingMode.PKCS7);
        File.WriteAllText(f.MainPath, Convert.ToBase64String(cipher) + "\n");

        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);

        Assert.Equal(5, data.currency.ToDouble());
        Assert.Contains("could not be read (another pass phrase or initialisation vector, or damaged)", f.Notices.Current);
    }

    // The longest line read is 1 MiB with its line end ("\n" or "\r\n"); a byte more and the file is no save.
    [Theory]
    [InlineData("\n", true)]
    [InlineData("\r\n", true)]
    [InlineData("\r\n\n", false)]
    public void A_main_file_of_a_one_mebibyte_line_and_its_line_end_loads_and_a_byte_more_is_set_aside(string end, bool loads)
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i)); // the fifth is the backup
        File.WriteAllText(f.MainPath, LongSaveLine.Make(f.Saves, Records.WithCoins(77), SaveSystem.MaxLineLength) + end);

        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);

        Assert.Equal(loads ? 77 : 5, data.currency.ToDouble());
        Assert.Equal(!loads, File.Exists(Path.Combine(f.DataDirectory, KeptMain)));
        if (!loads) Assert.Contains("could not be read (far larger than any save)", f.Notices.Current);
        else Assert.Equal(0, f.Notices.Count);
    }

    [Fact]
    public void Empty_files_are_nothing_saved_yet_and_are_not_set_aside()
    {
        // Leaves .save files with nothing in them. Loading has to tell these from a damaged save,
        // or the player would be warned about progress that never existed.
        f.Saves.CreateFile();

        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);

        Assert.Equal(0, f.Notices.Count);
        Assert.Equal(2, Directory.GetFiles(f.DataDirectory, "*.save").Length);
    }

    // Up to one line end is a file with nothing saved in it yet; anything more is a save that cannot be read.
    [Theory]
    [InlineData("", false)]
    [InlineData("\n", false)]
    [InlineData("\r\n", false)]
    [InlineData("\n\n\n", true)]
    [InlineData(" \n", true)]
    [InlineData("x", true)]
    public void A_main_file_of_a_line_end_or_less_is_nothing_saved_and_anything_more_is_unreadable(string contents, bool unreadable)
    {
        File.WriteAllText(f.MainPath, contents);

        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);

        Assert.Equal(unreadable ? 1 : 0, f.Notices.Count);
        Assert.Equal(unreadable, File.Exists(Path.Combine(f.DataDirectory, KeptMain)));
    }

    // A real run, as the permission is the process's: as root, whom permission bits do not stop, the game runs as
    // the user "nobody" on a folder that user owns.
    [PermissionFact]
    public void A_main_file_the_game_may_not_read_is_kept_aside_and_the_backup_loads()
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i)); // the fifth is the backup
        // Read while the mode still allows it.
        byte[] main = File.ReadAllBytes(f.MainPath);
        // SetUnixFileMode throws on Windows; the attribute has already skipped the test outside
        // Linux.
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(f.MainPath, UnixFileMode.None);
        string state = Path.Combine(f.DataDirectory, "state.json");
        string[] game = [DesktopBuild.Find()!, "--headless", "--frames", "1", "--data-dir", f.DataDirectory, "--dump-state", state];
        bool root = Environment.UserName == "root";
        // Done after the mode is set. The user the game runs as then owns the folder and can
        // rename the main save in it, which needs no right to read the file itself.
        if (root) PermissionFactAttribute.Run("chown", "-R", "65534:65534", f.DataDirectory);

        var start = new System.Diagnostics.ProcessStartInfo(root ? "setpriv" : "dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in root ? ["--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", .. game] : game) start.ArgumentList.Add(a);
        // Gives the process a home folder it owns, whichever user it runs as.
        start.Environment["HOME"] = f.DataDirectory;
        using var run = System.Diagnostics.Process.Start(start)!;
        // One stream is read in the background while the other is read to its end. Read one after
        // the other, a full pipe could block the game and the test with it.
        var output = run.StandardOutput.ReadToEndAsync();
        string errors = run.StandardError.ReadToEnd();
        run.WaitForExit();
        _ = output.Result;

        Assert.True(run.ExitCode == 0, errors);
        // The real clock stamps the name here, so the file is found by pattern, and Single proves
        // that one main save was set aside.
        string kept = Path.Combine(f.DataDirectory, Assert.Single(Directory.GetFiles(f.DataDirectory, "tavelornIdleGame.unreadable-*.save")));
        // Moving a file keeps its mode, so reading has to be granted before the bytes can be
        // compared.
        File.SetUnixFileMode(kept, UnixFileMode.UserRead);
        Assert.Equal(main, File.ReadAllBytes(kept));
        Assert.Contains("tavelorn: The save tavelornIdleGame.save could not be read (the game may not read it)", errors);
        double coins = PlayerDataJson.Deserialize(File.ReadAllText(state)).currency.ToDouble();
        Assert.InRange(coins, 5, 5.99); // the backup's five coins and at most one second's income
    }

    // Which file the notice says the game goes on from, by which of the two files could not be read, and why not.
    [Theory]
    [InlineData(true, false, "the backup save")]
    [InlineData(false, true, "the main save")]
    [InlineData(true, true, "a fresh game")]
    public void The_notice_names_the_save_the_game_goes_on_from(bool mainUnreadable, bool backupUnreadable, string goesOn)
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i)); // the fifth is the backup
        if (mainUnreadable) File.WriteAllText(f.MainPath, "not a save\n");
        if (backupUnreadable) File.WriteAllBytes(f.BackupPath, EncodedJson("[1, 2, 3]"));

        var data = new PlayerData();
        f.NextRun().LoadPlayer(ref data);

        string told = f.ConsoleOut.ToString();
        Assert.Equal(mainUnreadable, told.Contains($"tavelorn: The save tavelornIdleGame.save could not be read (another pass phrase or initialisation vector, or damaged). It is kept as {KeptMain} in {f.DataDirectory}; the game goes on from {goesOn}.", StringComparison.Ordinal));
        Assert.Equal(backupUnreadable, told.Contains($"tavelorn: The save tavelornIdleGameBackup.save could not be read (damaged or not a save). It is kept as {KeptBackup} in {f.DataDirectory}; the game goes on from {goesOn}.", StringComparison.Ordinal));
        Assert.Equal((mainUnreadable ? 1 : 0) + (backupUnreadable ? 1 : 0), f.Notices.Count);
    }

    // An unreadable main file that cannot be moved aside (every name it could be kept under is taken, and the clock
    // stands still) is left as it is and written over by nothing: a save, an autosave, the closing save, an import.
    [Theory]
    [InlineData("a save")]
    [InlineData("an autosave")]
    [InlineData("the closing save")]
    [InlineData("an import")]
    public void An_unreadable_save_that_cannot_be_moved_aside_is_never_written_over(string write)
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i)); // the fifth is the backup
        File.WriteAllText(f.MainPath, "not a save\n");
        string first = SetAsideNames.TakeAll(f.DataDirectory, "tavelornIdleGame", "unreadable", "20240101-000000");
        var next = f.NextRun();
        var data = new PlayerData();
        next.LoadPlayer(ref data);
        Assert.Equal(5, data.currency.ToDouble());
        Assert.Single(Tavelorn.Game.Tests.TestSupport.Notices.DismissAll(f.Notices), n => n.Contains("could not be moved aside (every name for a copy is taken); it is left as it is and not written over", StringComparison.Ordinal));

        var game = new GameController { data = data };
        next.importValue = new Tavelorn.Game.Platform.Ui.TextField { Text = System.Text.Encoding.ASCII.GetString(Encoded(9)) };
        Exception? failure = write switch
        {
            "a save" => Record.Exception(() => next.SavePlayer(Records.WithCoins(9))),
            "an autosave" => Record.Exception(() => next.QueueSave(Records.WithCoins(9))),
            "the closing save" => Record.Exception(() => next.SavePlayer(Records.WithCoins(9), final: true)),
            _ => Record.Exception(() => next.ImportPlayer2(game)),
        };
        next.WaitForWrites();

        Assert.Equal("not a save\n", File.ReadAllText(f.MainPath));
        if (write == "an import") Assert.Contains(f.Log.Lines, l => l.StartsWith("Import Failed: tavelornIdleGame.save could not be read and could not be moved aside", StringComparison.Ordinal));
        else Assert.IsType<IOException>(failure);
        Assert.Equal(5, game.data.currency.ToDouble());

        // Once a name is free, the next save moves the file aside first and then writes.
        File.Delete(first);
        next.SavePlayer(Records.WithCoins(10), final: true);
        Assert.Equal(10, PlayerDataJson.Deserialize(IndependentDecoder.DecodeFile(f.MainPath)).currency.ToDouble());
        Assert.Equal("not a save\n", File.ReadAllText(first)); // under the name freed, as at the start
        // Set aside once: the saves after it write over their own file as usual, and set none of them aside.
        next.SavePlayer(Records.WithCoins(11), final: true);
        Assert.Equal(11, PlayerDataJson.Deserialize(IndependentDecoder.DecodeFile(f.MainPath)).currency.ToDouble());
        Assert.Single(f.Log.Lines, l => l.StartsWith("Save tavelornIdleGame.save set aside as ", StringComparison.Ordinal));
    }

    // The player took the file kept in place away (or emptied it): there is nothing left to keep, so saves write as usual.
    [Theory]
    [InlineData("removed")]
    [InlineData("emptied")]
    public void An_unreadable_save_kept_in_place_that_the_player_removes_is_written_as_usual(string how)
    {
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i)); // the fifth is the backup
        File.WriteAllText(f.MainPath, "not a save\n");
        SetAsideNames.TakeAll(f.DataDirectory, "tavelornIdleGame", "unreadable", "20240101-000000");
        var next = f.NextRun();
        var data = new PlayerData();
        next.LoadPlayer(ref data);
        Assert.ThrowsAny<IOException>(() => next.SavePlayer(Records.WithCoins(9), final: true));

        if (how == "removed") File.Delete(f.MainPath);
        else File.WriteAllBytes(f.MainPath, []);
        next.SavePlayer(Records.WithCoins(10), final: true);
        next.SavePlayer(Records.WithCoins(11), final: true);

        Assert.Equal(11, PlayerDataJson.Deserialize(IndependentDecoder.DecodeFile(f.MainPath)).currency.ToDouble());
        Assert.All(Directory.GetFiles(f.DataDirectory, "tavelornIdleGame.unreadable-*.save"), p => Assert.Equal(SetAsideNames.Taken, File.ReadAllText(p)));
    }

    private byte[] Encoded(double coins) => EncodedJson(PlayerDataJson.Serialize(Records.WithCoins(coins)));

    private byte[] EncodedJson(string json)
    {
        var writer = new StringWriter();
        f.Saves.ConvertStringToBase64(writer, json);
        return System.Text.Encoding.ASCII.GetBytes(writer.ToString());
    }
}

/// <summary>
/// A test of file permissions on a real run: needs the built game and Linux; as root (whom permission bits do not
/// stop) also `setpriv`, to run the game as another user. Skipped, saying why, otherwise.
/// </summary>
public sealed class PermissionFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a test whose Skip is set. The checks go from the built game to the system to
    /// setpriv, so the first thing missing gives the reason, and setpriv is tried for root alone.
    /// </summary>
    public PermissionFactAttribute()
    {
        if (DesktopBuild.Find() is null) Skip = "Tavelorn.Desktop.dll is not built for this configuration; run `dotnet build Tavelorn.slnx` first.";
        else if (!OperatingSystem.IsLinux()) Skip = "Linux file permissions only.";
        else if (Environment.UserName == "root" && !Works("setpriv", "--version"))
            Skip = "Runs as root, whom file permission bits do not stop, and setpriv (to run as another user) is missing.";
    }

    /// <summary>
    /// Throws when the program is missing or exits with anything but 0, so that a failed chown
    /// stops the test at once and not later as a puzzling load error.
    /// </summary>
    public static void Run(string program, params string[] arguments)
    {
        if (!Works(program, arguments)) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed");
    }

    /// <summary>
    /// Runs the program to its end and is true on exit code 0. Process.Start throws Win32Exception
    /// when the program cannot be started, as when it is not installed, and that counts as false.
    /// </summary>
    private static bool Works(string program, params string[] arguments)
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(start)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
