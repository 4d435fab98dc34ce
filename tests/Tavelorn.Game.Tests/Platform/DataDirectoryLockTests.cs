/*
 * Exercises DataDirectoryLock.TryAcquire, which gives a disposable holder when the folder is free
 * and null while another holder has it; disposing the holder frees the folder. The first class
 * covers holding, release and a leftover file, the second deletes the lock file while it is held
 * or plants something else at its name. xUnit builds a fresh instance for each test case, so each
 * case works in its own randomly named temporary folder, which Dispose removes afterwards.
 */
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Platform;

public sealed class DataDirectoryLockTests : IDisposable
{
    /// <summary>
    /// The folder is named here but not created, so the tests that go straight to TryAcquire also
    /// need it to make the folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a folder that was never made does
        // no harm here.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void One_game_at_a_time_holds_a_data_folder_and_lets_go_when_done()
    {
        var first = DataDirectoryLock.TryAcquire(dir);
        Assert.NotNull(first);
        Assert.Null(DataDirectoryLock.TryAcquire(dir));
        first.Dispose();
        using var again = DataDirectoryLock.TryAcquire(dir);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_let_go_of_a_moment_later_is_waited_for_not_taken_for_another_game()
    {
        // As when a program just started still holds a copy of the lock's files until it execs.
        var first = DataDirectoryLock.TryAcquire(dir);
        Assert.NotNull(first);
        // The holder lets go about 100 ms after the thread starts, while the second attempt is
        // under way, so TryAcquire has to keep trying at least that long before it answers null.
        var release = new Thread(() => { Thread.Sleep(100); first.Dispose(); });
        release.Start();
        using var second = DataDirectoryLock.TryAcquire(dir);
        release.Join();
        Assert.NotNull(second);
    }

    [Fact]
    public void A_lock_file_left_behind_by_an_ended_game_does_not_keep_the_next_one_out()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, DataDirectoryLock.FileName), "");
        using var held = DataDirectoryLock.TryAcquire(dir);
        Assert.NotNull(held);
    }
}

/// <summary>What a lock file's existence could not stop: its deletion, and things planted at its name.</summary>
public sealed class PlantedLockFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));
    private readonly string outside = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N") + "-outside");

    public PlantedLockFileTests()
    {
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(outside);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        try { Directory.Delete(outside, recursive: true); } catch (IOException) { }
    }

    private string LockPath => Path.Combine(dir, DataDirectoryLock.FileName);

    [Fact]
    public void Deleting_the_lock_file_of_a_running_game_does_not_let_a_second_one_in()
    {
        if (OperatingSystem.IsWindows()) return; // an open file there cannot be deleted
        using var first = DataDirectoryLock.TryAcquire(dir);
        Assert.NotNull(first);
        // Unix removes the name while the first holder's file stays open. A second game could then
        // create and lock a new file of the same name, so a lock resting on this file alone would
        // be granted twice.
        File.Delete(LockPath);
        Assert.Null(DataDirectoryLock.TryAcquire(dir));
    }

    public static TheoryData<string> Obstacles => ["link to a missing file", "link to a file", "named pipe", "folder"];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Something_planted_at_the_lock_files_name_is_set_aside_and_never_followed(string obstacle)
    {
        if (OperatingSystem.IsWindows()) return;
        string target = Path.Combine(outside, "target");
        switch (obstacle)
        {
            case "link to a missing file": File.CreateSymbolicLink(LockPath, target); break;
            case "link to a file":
                File.WriteAllText(target, "keep me");
                File.CreateSymbolicLink(LockPath, target);
                break;
            case "named pipe": MakeFifo(LockPath); break;
            default: Directory.CreateDirectory(LockPath); break;
        }
        // Opening a named pipe can block until something opens its other end, hence the time
        // limit.
        var took = System.Diagnostics.Stopwatch.StartNew();
        using (var held = DataDirectoryLock.TryAcquire(dir))
        {
            Assert.NotNull(held);
            Assert.True(took.Elapsed < TimeSpan.FromSeconds(5), "the lock waited on what was planted");
            // Refusal must not set the genuine lock file aside either: the count of set-aside
            // entries below stays at one.
            Assert.Null(DataDirectoryLock.TryAcquire(dir));
        }
        // File.Exists is false for a folder but true for a link to an existing file, so the link
        // target is checked as well.
        Assert.True(File.Exists(LockPath) && new FileInfo(LockPath).LinkTarget is null, "the lock file is the game's own");
        Assert.Equal(PrivateFile.FileMode, File.GetUnixFileMode(LockPath));
        Assert.Single(Directory.GetFileSystemEntries(dir, DataDirectoryLock.FileName + ".not-a-lock-*"));
        if (obstacle == "link to a file") Assert.Equal("keep me", File.ReadAllText(target));
        else Assert.False(File.Exists(target));
    }

    internal static void MakeFifo(string path)
    {
        // A failed mkfifo would leave nothing planted and the case would pass for no reason, hence
        // the check of the exit code.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
