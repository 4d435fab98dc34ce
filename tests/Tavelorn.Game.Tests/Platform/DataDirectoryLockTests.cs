/*
 * Checks that a data folder admits one holder at a time, and that the claim rests on a live lock
 * and not on the lock file merely existing.
 */
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Platform;

public sealed class DataDirectoryLockTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one locks a folder of its own. The
    /// folder does not exist yet, and the first test relies on TryAcquire coping with that.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
    public void A_lock_file_left_behind_by_an_ended_game_does_not_keep_the_next_one_out()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, DataDirectoryLock.FileName), "");
        using var held = DataDirectoryLock.TryAcquire(dir);
        Assert.NotNull(held);
    }
}
