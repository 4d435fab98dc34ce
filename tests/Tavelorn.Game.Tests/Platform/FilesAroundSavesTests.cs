using System.Text.Json;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Platform;

/// <summary>The files beside the saves: logs, preferences, statistics. None of them follows a planted link, grows without bound, or is readable by others.</summary>
public sealed class FilesAroundSavesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));
    private readonly string outside = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N") + "-outside");

    public FilesAroundSavesTests()
    {
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(outside);
    }

    public void Dispose()
    {
        // IOException is not caught here, so on Windows a file still open would fail the test.
        // Logs and statistics must be disposed before a test ends.
        Directory.Delete(dir, recursive: true);
        Directory.Delete(outside, recursive: true);
    }

    private static readonly Dictionary<string, object> OneValue = new() { ["i"] = 1 };

    // Each way the game writes one of the three files, on a folder where that file is a link.
    public static TheoryData<string> LinkedFiles => [SessionFactory.DebugLogFileName, CrashGuard.ReportFileName, JsonLinesAnalytics.FileName];

    [Theory]
    [MemberData(nameof(LinkedFiles))]
    public void A_link_planted_at_a_log_or_the_statistics_file_is_not_followed(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        string target = Path.Combine(outside, "precious.txt");
        File.WriteAllText(target, "keep me\n");
        // Read access for others differs from the mode the game gives its own files, so a mode
        // change made through the link would show in the checks below.
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        string link = Path.Combine(dir, name);
        File.CreateSymbolicLink(link, target);
        // Read after the target's text and mode are set, so a later change can only come from the
        // code under test.
        DateTime written = File.GetLastWriteTimeUtc(target);

        switch (name)
        {
            case SessionFactory.DebugLogFileName:
                // LogFile reports the link by throwing, while DebugLog may either throw or stay
                // quiet, so the two are tried separately.
                Assert.Throws<IOException>(() => new LogFile(link));
                WriteThroughDebugLog(link);
                break;
            case CrashGuard.ReportFileName:
                Assert.Throws<IOException>(() => LogFile.AppendText(link, "report\n"));
                break;
            default:
                using (var analytics = new JsonLinesAnalytics(link))
                {
                    analytics.CustomEvent("e", OneValue);
                    // The flush lets the write be tried, and the next event then reports the
                    // failure. Flush gives true although nothing was stored: it tells that the
                    // pending work is done, not that it succeeded.
                    Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
                    Assert.Equal(AnalyticsResult.StorageFailure, analytics.CustomEvent("e", OneValue));
                    Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
                }
                break;
        }

        Assert.Equal("keep me\n", File.ReadAllText(target));
        Assert.Equal(written, File.GetLastWriteTimeUtc(target));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead, File.GetUnixFileMode(target));
        // The link itself must still be there: these files are refused, not replaced. A linked
        // preference file is treated differently, as its own test shows.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
    }

    [Fact]
    public void A_link_to_a_missing_file_is_not_followed_either()
    {
        if (OperatingSystem.IsWindows()) return;
        string target = Path.Combine(outside, "made-by-the-game.txt");
        string link = Path.Combine(dir, SessionFactory.DebugLogFileName);
        // Opening a dangling link for writing would normally create its target, so the target's
        // absence at the end is the proof.
        File.CreateSymbolicLink(link, target);
        Assert.Throws<IOException>(() => new LogFile(link));
        WriteThroughDebugLog(link);
        Assert.False(File.Exists(target));
    }

    // Whether the debug log refuses to start or starts quiet, it writes nothing through the link.
    private static void WriteThroughDebugLog(string link)
    {
        try
        {
            using var log = DebugLog.ToFile(link);
            log.Write("a line");
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_log_moves_to_its_one_old_copy_before_a_line_would_take_it_past_its_size()
    {
        string path = Path.Combine(dir, "debug.log");
        using (var log = DebugLog.ToFile(path, maxBytes: 100))
        {
            // Lines of 9 characters and a newline: 10 bytes each. Ten fill the file to exactly 100 bytes; the
            // eleventh and the twenty-first begin new files.
            for (int i = 1; i <= 25; i++) log.Write($"line {i:D4}");
        }
        Assert.Equal(Enumerable.Range(11, 10).Select(i => $"line {i:D4}"), File.ReadAllLines(path + ".1"));
        Assert.Equal(Enumerable.Range(21, 5).Select(i => $"line {i:D4}"), File.ReadAllLines(path));
        Assert.Equal(["debug.log", "debug.log.1"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_crash_report_that_would_pass_the_size_moves_the_old_reports_aside()
    {
        string path = Path.Combine(dir, CrashGuard.ReportFileName);
        LogFile.AppendText(path, "first report\n", maxBytes: 30);  // 13 bytes
        LogFile.AppendText(path, "second report\n", maxBytes: 30); // 27 bytes: still fits
        // The move comes before the write, so a report is never split: the third lands whole in a
        // new file.
        LogFile.AppendText(path, "third report\n", maxBytes: 30);  // 40 would pass 30
        Assert.Equal("first report\nsecond report\n", File.ReadAllText(path + ".1"));
        Assert.Equal("third report\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_log_file_that_is_already_full_is_moved_at_the_first_line()
    {
        string path = Path.Combine(dir, "debug.log");
        // These are 100 bytes, exactly the limit, and the new line would make 104. What was in the
        // file before the log was opened has to count.
        File.WriteAllText(path, new string('x', 99) + "\n");
        using (var log = DebugLog.ToFile(path, maxBytes: 100)) log.Write("new");
        Assert.Equal(100, new FileInfo(path + ".1").Length);
        Assert.Equal("new\n", File.ReadAllText(path));
    }

    [Fact]
    public void Files_and_the_data_folder_the_game_creates_are_the_players_only()
    {
        if (OperatingSystem.IsWindows()) return;
        string data = Path.Combine(dir, "new", "Tavelorn");
        const UnixFileMode rw = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // The arguments are evaluated first, so DebugLog.ToFile runs while neither the data folder
        // nor its parent exists. The folder's mode must be right whichever call creates it.
        var services = Services.ForDirectory(data, DebugLog.ToFile(Path.Combine(data, "debug.log")), new SeededRandom(1));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));

        services.Log.Write("a line");
        services.Preferences.SetString("k", "v");
        var saves = new Game.Persistence.SaveSystem(services);
        saves.CreateFile(); // both saves, empty
        saves.SavePlayer(new Game.Core.PlayerData()); // the main one, written
        var analytics = (JsonLinesAnalytics)services.Analytics;
        analytics.CustomEvent("e", OneValue);
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        analytics.Dispose();
        LogFile.AppendText(Path.Combine(data, CrashGuard.ReportFileName), "report\n");
        // Taken and let go at once, just to get the lock file made. It stays on disk after the
        // release, as the list below expects.
        using (DataDirectoryLock.TryAcquire(data)) { }
        services.Log.Dispose();

        string[] expected = ["analytics.jsonl", "crash.log", "debug.log", "preferences.json", "tavelorn.lock", "tavelornIdleGame.save", "tavelornIdleGameBackup.save"];
        // Reading the mode of a missing file throws, so this also proves that each file was made.
        // Pairing the mode with the name makes a failure say which file it was.
        foreach (string name in expected) Assert.Equal((name, rw), (name, File.GetUnixFileMode(Path.Combine(data, name))));
    }

    // Refused, the link cost that start's time-away pay without a word.
    [Fact]
    public void A_linked_preference_file_is_refused_and_the_player_told_that_no_time_away_is_paid()
    {
        if (OperatingSystem.IsWindows()) return;
        string target = Path.Combine(outside, "preferences.json");
        File.WriteAllText(target, "{\"OfflineTime\":\"-8584027799679684543\"}");
        File.CreateSymbolicLink(Path.Combine(dir, Preferences.FileName), target);

        var services = Services.ForDirectory(dir, DebugLog.InMemory(), new SeededRandom(1));

        // The target does hold this key, so null shows that nothing was read through the link.
        Assert.Null(services.Preferences.GetString("OfflineTime"));
        string notice = Assert.Single(Tavelorn.Game.Tests.TestSupport.Notices.DismissAll(services.Notices));
        Assert.Contains("Refused to follow a link", notice);
        Assert.Contains("not paid", notice);
        services.Preferences.SetString("k", "v");
        // Once a value has been set, the name no longer belongs to a link, and the target keeps
        // its old text.
        Assert.Null(new FileInfo(Path.Combine(dir, Preferences.FileName)).LinkTarget);
        Assert.Equal("{\"OfflineTime\":\"-8584027799679684543\"}", File.ReadAllText(target));
        ((JsonLinesAnalytics)services.Analytics).Dispose();
    }

    [Fact]
    public void An_oversized_preference_file_is_kept_aside_unread_and_a_new_one_begun()
    {
        string path = Path.Combine(dir, Preferences.FileName);
        // The pad alone is 1,048,576 characters, and the 28 around it bring the text to 1,048,604
        // bytes.
        string big = "{\"OfflineTime\":\"1\",\"pad\":\"" + new string('x', 1024 * 1024) + "\"}";
        File.WriteAllText(path, big);
        var log = DebugLog.InMemory();

        var prefs = new Preferences(path, log);
        Assert.Null(prefs.GetString("OfflineTime"));
        // Nothing takes the old file's place until a value is set.
        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.too-large-*"));
        Assert.Equal(big, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Contains("too-large"));

        prefs.SetString("OfflineTime", "2");
        // The new file starts from nothing: neither the old time nor the pad is carried over.
        Assert.Equal("{\"OfflineTime\":\"2\"}", File.ReadAllText(path));
    }

    [Fact]
    public void A_preference_file_just_under_the_size_is_read()
    {
        // The pad is 30 short of 1,048,576 and the text around it adds 28, so the file ends two
        // bytes below that size.
        string path = Path.Combine(dir, Preferences.FileName);
        string text = "{\"OfflineTime\":\"1\",\"pad\":\"" + new string('x', 1024 * 1024 - 30) + "\"}"; // 1,048,572 bytes
        File.WriteAllText(path, text);
        Assert.Equal("1", new Preferences(path).GetString("OfflineTime"));
    }

    [Fact]
    public void An_oversized_statistics_file_is_kept_aside_unread_and_a_new_one_begun()
    {
        string path = Path.Combine(dir, JsonLinesAnalytics.FileName);
        // Each line is 1,040 bytes with its newline, so 4,200 of them make 4,368,000. They are
        // plain ASCII, which is why the string's length can be compared with the file's length
        // below.
        string line = "{\"event\":\"old\",\"parameters\":{\"pad\":\"" + new string('x', 1000) + "\"}}\n";
        string big = string.Concat(Enumerable.Repeat(line, 4200)); // about 4.3 MB
        File.WriteAllText(path, big);

        using (var analytics = new JsonLinesAnalytics(path))
        {
            Assert.Equal(AnalyticsResult.Ok, analytics.CustomEvent("new", OneValue));
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        }
        Assert.Equal(["{\"event\":\"new\",\"parameters\":{\"i\":1}}"], File.ReadAllLines(path));
        string aside = Assert.Single(Directory.GetFiles(dir, "analytics.jsonl.too-large-*"));
        Assert.Equal(big.Length, new FileInfo(aside).Length);
    }

    [Fact]
    public void Temporary_files_left_by_killed_writes_of_the_preferences_and_statistics_go_at_start()
    {
        // A stray is known by a dot, the file's own name, a random part and .tmp. The third file
        // has the same shape under another name and must survive.
        string[] strays = [".preferences.json.0badf00d.tmp", ".analytics.jsonl.1234abcd.tmp"];
        foreach (string s in strays) File.WriteAllText(Path.Combine(dir, s), "half");
        File.WriteAllText(Path.Combine(dir, ".other.0badf00d.tmp"), "not ours");

        new Preferences(Path.Combine(dir, Preferences.FileName));
        using (var analytics = new JsonLinesAnalytics(Path.Combine(dir, JsonLinesAnalytics.FileName)))
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));

        // The list holds one name, so starting up with nothing to store creates neither a
        // preference file nor a statistics file.
        Assert.Equal([".other.0badf00d.tmp"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Events_are_appended_and_trimmed_to_the_newest_thousand_in_order()
    {
        string path = Path.Combine(dir, JsonLinesAnalytics.FileName);
        using (var analytics = new JsonLinesAnalytics(path))
        {
            for (int i = 0; i < 2000; i++) analytics.CustomEvent("e", new Dictionary<string, object> { ["i"] = i });
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(30)));
            // 2,000 lines are not yet past the trimming point: all are there.
            Assert.Equal(2000, File.ReadAllLines(path).Length);
            analytics.CustomEvent("e", new Dictionary<string, object> { ["i"] = 2000, ["big"] = new BigNum(1.5, 400) });
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(30)));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(Enumerable.Range(1001, 1000), lines.Select(I));
        using var last = JsonDocument.Parse(lines[^1]);
        Assert.Equal("1.5E+400", last.RootElement.GetProperty("parameters").GetProperty("big").GetString());
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void At_start_an_overlong_file_is_trimmed_and_a_line_cut_short_or_damaged_is_dropped()
    {
        string path = Path.Combine(dir, JsonLinesAnalytics.FileName);
        var text = new System.Text.StringBuilder();
        // One line is damaged in the middle and another at the end, and neither may use up a place
        // in the thousand. Taking the last thousand of all 1,501 lines would begin at 501 instead
        // of 499. The cut line also lacks its newline, so the new event must not be joined to it.
        for (int i = 0; i < 1500; i++) text.Append(i == 1400 ? "{\"event\":\"e\",\"param" : Line(i)).Append('\n');
        text.Append("{\"event\":\"e\",\"parameters\":{\"i\":15"); // cut short by a power cut
        File.WriteAllText(path, text.ToString());

        using (var analytics = new JsonLinesAnalytics(path))
        {
            analytics.CustomEvent("e", new Dictionary<string, object> { ["i"] = 1500 });
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        }
        // Kept: the newest thousand whole lines, 499 … 1499 without the damaged 1400, then the new event.
        int[] expected = [.. Enumerable.Range(499, 1001).Where(i => i != 1400), 1500];
        Assert.Equal(expected, File.ReadAllLines(path).Select(I));
    }

    [Fact]
    public void A_file_within_the_thousand_is_appended_to_as_it_is()
    {
        string path = Path.Combine(dir, JsonLinesAnalytics.FileName);
        File.WriteAllText(path, Line(0) + "\n" + Line(1) + "\n");
        using (var analytics = new JsonLinesAnalytics(path))
        {
            analytics.CustomEvent("e", new Dictionary<string, object> { ["i"] = 2 });
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        }
        // Compares the whole text, not just the parsed numbers, so rewriting the old lines in
        // another form would fail.
        Assert.Equal(Line(0) + "\n" + Line(1) + "\n" + Line(2) + "\n", File.ReadAllText(path));
    }

    [Fact]
    public void An_event_line_has_the_form_of_the_earlier_files()
    {
        string path = Path.Combine(dir, JsonLinesAnalytics.FileName);
        using (var analytics = new JsonLinesAnalytics(path))
        {
            // Covers each kind of value once. JSON has no number for infinity, so it becomes text,
            // as does the BigNum, here 4.2 times 10 to the 14th in plain digits. The expected text
            // also relies on the parameters coming out in the order they were added.
            analytics.CustomEvent("player_chance_game_stats", new Dictionary<string, object>
            {
                ["d"] = 1.25e9, ["f"] = 0.5f, ["n"] = 3, ["l"] = 40000000000L, ["b"] = true, ["s"] = "a\"b",
                ["inf"] = double.PositiveInfinity, ["big"] = new BigNum(4.2, 14),
            });
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        }
        Assert.Equal("{\"event\":\"player_chance_game_stats\",\"parameters\":{\"d\":1250000000,\"f\":0.5,\"n\":3,\"l\":40000000000,"
            + "\"b\":true,\"s\":\"a\\u0022b\",\"inf\":\"Infinity\",\"big\":\"420000000000000\"}}\n", File.ReadAllText(path));
    }

    /// <summary>
    /// Must match the written form character for character, since one test compares it with a line
    /// the game wrote.
    /// </summary>
    private static string Line(int i) => "{\"event\":\"e\",\"parameters\":{\"i\":" + i + "}}";

    private static int I(string line)
    {
        // Throws on a line that is not whole JSON, so reading the numbers of a file also checks
        // that its lines are undamaged.
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty("parameters").GetProperty("i").GetInt32();
    }
}
