using System.Diagnostics;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.Persistence;

namespace Tavelorn.Game.Tests.Platform;

/// <summary>What the game finds around it at start (no home folder, a log it may not write) never ends or misplaces it.</summary>
public sealed class StartUpSurroundingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));

    public StartUpSurroundingsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("relative/home")]
    public void Without_a_usable_home_the_data_folder_is_still_an_absolute_per_user_folder(string? home)
    {
        if (OperatingSystem.IsWindows()) return; // Windows keeps the folder under LOCALAPPDATA, not HOME
        string resolved = DataDirectory.Resolve(null, n => n == "HOME" ? home : null);
        Assert.True(Path.IsPathFullyQualified(resolved), resolved);
        Assert.EndsWith(Path.Combine(".local", "share", "Tavelorn"), resolved);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_said_once_and_the_game_goes_on()
    {
        string blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var errors = new StringWriter();

        using var log = DebugLog.ToFile(Path.Combine(blocker, "debug.log"), errors); // its folder is a file

        log.Write("Saved");
        log.Write(42);
        Assert.False(log.Enabled);
        string[] lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("tavelorn: the debug log ", lines[0]);
        Assert.Contains("not-a-folder", lines[0]);
    }

    [DevFullFact]
    public void A_log_on_a_full_disk_is_dropped_after_one_line_and_never_throws()
    {
        var errors = new StringWriter();
        using (var log = DebugLog.ToFile("/dev/full", errors)) // every write fails with "no space left on device"
        {
            for (int i = 0; i < 100; i++) log.Write("Clicked");
            Assert.False(log.Enabled);
        }
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    // The whole game with --debug-log on a folder whose debug.log is a folder: it plays, saves and ends normally.
    [DesktopBuildFact]
    public void The_real_game_with_a_log_it_cannot_open_plays_and_saves()
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "debug.log"));
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[DesktopBuild.Find()!, "--headless", "--frames", "120", "--debug-log", "--data-dir", data])
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var printed = new System.Collections.Concurrent.ConcurrentQueue<string>();
        game.OutputDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) printed.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) printed.Enqueue(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        game.WaitForExit();

        Assert.Equal(0, game.ExitCode);
        // Besides the start line that names the version and the data folder, one line tells of the log.
        string line = Assert.Single(printed, l => !l.StartsWith("Tavelorn Idle ", StringComparison.Ordinal));
        Assert.Contains("the debug log", line);
        Assert.True(new FileInfo(Path.Combine(data, "tavelornIdleGame.save")).Length > 0, "no save was written");
    }
}

/// <summary>A test that writes to /dev/full, the device whose every write fails as on a full disk; skipped where there is none.</summary>
public sealed class DevFullFactAttribute : FactAttribute
{
    public DevFullFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) Skip = "No /dev/full here (Linux only): a full disk cannot be stood in for.";
    }
}
