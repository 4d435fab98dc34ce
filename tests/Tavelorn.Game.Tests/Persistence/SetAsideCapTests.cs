using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>Every start on a damaged save sets a copy aside; after many, only the newest few are kept (201 were after 200).</summary>
public sealed class SetAsideCapTests
{
    [DesktopBuildFact]
    public void Many_starts_on_a_damaged_save_keep_only_the_newest_few_copies()
    {
        using var dir = new TempFolder();
        string main = Path.Combine(dir.Path, "tavelornIdleGame.save");
        const int Starts = SetAsideCopies.Kept + 3;
        for (int i = 1; i <= Starts; i++)
        {
            File.WriteAllText(main, $"damaged {i}\n");
            using var game = HeadlessGame.Start(DesktopBuild.Find()!, ["--frames", "1", "--data-dir", dir.Path]);
            Assert.Equal(0, game.Finish());
        }

        var kept = Directory.GetFiles(dir.Path, "tavelornIdleGame.unreadable-*.save").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(Enumerable.Range(Starts - SetAsideCopies.Kept + 1, SetAsideCopies.Kept).Select(i => $"damaged {i}\n").Order(), kept);
    }

    [Fact]
    public void Only_files_of_the_kind_are_pruned_newest_by_the_time_and_number_in_their_names()
    {
        using var dir = new TempFolder();
        string[] names =
        [
            "x.unreadable-20260101-000000.save", "x.unreadable-20260101-000000-2.save", "x.unreadable-20260101-000000-10.save",
            "x.unreadable-20250101-235959.save", "x.unreadable-20260102-000000.save", "x.unreadable-20260103-000000.save",
            "x.unreadable-20260104-000000.save", "x.unreadable-notatime.save", "x.crashed-20200101-000000.save", "x.save",
        ];
        foreach (string n in names) File.WriteAllText(Path.Combine(dir.Path, n), n);
        Directory.CreateDirectory(Path.Combine(dir.Path, "x.unreadable-20190101-000000.save"));

        // Seven copies of the kind: the two oldest go (a number after the time is newer than none, and 10 than 2).
        Assert.Equal(2, SetAsideCopies.Prune(dir.Path, "x.unreadable-", ".save"));

        var left = Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        string[] expected =
        [
            "x.crashed-20200101-000000.save", "x.save", "x.unreadable-20190101-000000.save", "x.unreadable-20260101-000000-10.save",
            "x.unreadable-20260101-000000-2.save", "x.unreadable-20260102-000000.save", "x.unreadable-20260103-000000.save",
            "x.unreadable-20260104-000000.save", "x.unreadable-notatime.save",
        ];
        Assert.Equal(expected.Order(StringComparer.Ordinal), left);
    }

    // A clock set back since the older copies were made names the new one the oldest of all; the player has just been
    // told it is kept, so it stays and one of the others goes instead.
    [Fact]
    public void The_copy_just_made_stays_even_when_its_name_reads_oldest()
    {
        using var dir = new TempFolder();
        for (int day = 1; day <= SetAsideCopies.Kept; day++)
            File.WriteAllText(Path.Combine(dir.Path, $"x.unreadable-2026010{day}-000000.save"), "older run");
        string justMade = Path.Combine(dir.Path, "x.unreadable-20250101-000000.save");
        File.WriteAllText(justMade, "just now");

        Assert.Equal(1, SetAsideCopies.Prune(dir.Path, "x.unreadable-", ".save", justMade));

        Assert.True(File.Exists(justMade));
        Assert.False(File.Exists(Path.Combine(dir.Path, "x.unreadable-20260101-000000.save")));
        Assert.Equal(SetAsideCopies.Kept, Directory.GetFiles(dir.Path, "x.unreadable-*.save").Length);
    }
}
