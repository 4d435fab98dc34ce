using Tavelorn.Game.Persistence;
using Tavelorn.Game.Core;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>Which of two usable saves is the newer, case by case: what the game wrote itself before what the file system says.</summary>
public sealed class NewestSaveTests
{
    private static readonly DateTime Earlier = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc), Later = Earlier.AddDays(1);

    public static TheoryData<string, SaveCandidate, SaveCandidate, bool> Cases => new()
    {
        // Both files as stamped: the order of the saves, whatever the coins and the times say.
        { "stamps decide over a later time", new(7, StampMatch.Matches, 100, Later), new(8, StampMatch.Matches, 100, Earlier), true },
        { "stamps decide over more coins", new(9, StampMatch.Matches, 50, Earlier), new(8, StampMatch.Matches, 500, Later), false },
        { "stamps decide after a full reset", new(9, StampMatch.Matches, 0, Earlier), new(8, StampMatch.Matches, 500, Later), false },
        // A kill between a save's file and its preferences: the file that differs from its stamp came last.
        { "the backup written after its stamp", new(9, StampMatch.Matches, 100, Later), new(5, StampMatch.Differs, 90, Earlier), true },
        { "the main file written after its stamp", new(9, StampMatch.Differs, 0, Earlier), new(10, StampMatch.Matches, 500, Later), false },
        // Nothing stamped (an older game, lost preferences), or both differ: the lifetime coins, then the times.
        { "more lifetime coins", new(0, StampMatch.None, 100, Later), new(0, StampMatch.None, 101, Earlier), true },
        { "fewer lifetime coins", new(0, StampMatch.None, 100, Earlier), new(0, StampMatch.None, 99, Later), false },
        { "one stamped, the other not: coins", new(4, StampMatch.Matches, 300, Later), new(0, StampMatch.None, 301, Earlier), true },
        { "both differ: coins", new(4, StampMatch.Differs, 300, Earlier), new(3, StampMatch.Differs, 200, Later), false },
        { "both differ: more coins in the backup", new(4, StampMatch.Differs, 200, Later), new(3, StampMatch.Differs, 300, Earlier), true },
        { "only the backup stamped: coins", new(0, StampMatch.None, 300, Later), new(5, StampMatch.Matches, 301, Earlier), true },
        { "the main file differs, the backup not stamped: coins", new(9, StampMatch.Differs, 100, Later), new(0, StampMatch.None, 101, Earlier), true },
        { "equal coins: the later time", new(0, StampMatch.None, 100, Earlier), new(0, StampMatch.None, 100, Later), true },
        { "equal coins and times: the main file", new(0, StampMatch.None, 100, Earlier), new(0, StampMatch.None, 100, Earlier), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_newer_of_two_saves(string what, SaveCandidate main, SaveCandidate backup, bool backupIsNewer) =>
        Assert.True(NewestSave.BackupIsNewer(main, backup) == backupIsNewer, what);

    [Theory]
    [InlineData("12 0123456789abcdef", true)]
    [InlineData("0 ffffffffffffffff", true)]
    [InlineData("12 0123456789ABCDEF", false)]
    [InlineData("12 0123456789abcde", false)]
    [InlineData("-1 0123456789abcdef", false)]
    [InlineData("x 0123456789abcdef", false)]
    [InlineData("0123456789abcdef", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_stamp_reads_back_only_from_its_own_form(string? text, bool reads)
    {
        Assert.Equal(reads, SaveStamp.TryDecode(text, out var stamp));
        if (reads) Assert.Equal(text, stamp.Encode());
    }

    [Fact]
    public void Each_save_stamps_its_file_with_the_next_number_and_the_fingerprint_of_what_it_wrote()
    {
        using var f = new SaveFixture();
        for (int i = 1; i <= 5; i++) f.Saves.SavePlayer(Records.WithCoins(i));
        Assert.True(SaveStamp.TryDecode(f.Preferences.GetString(SaveStamp.MainKey), out var main));
        Assert.True(SaveStamp.TryDecode(f.Preferences.GetString(SaveStamp.BackupKey), out var backup));
        Assert.Equal(4, main.Sequence);
        Assert.Equal(5, backup.Sequence);
        Assert.Equal(SaveStamp.FingerprintOf(File.ReadAllBytes(f.MainPath)), main.Fingerprint);
        Assert.Equal(SaveStamp.FingerprintOf(File.ReadAllBytes(f.BackupPath)), backup.Fingerprint);

        // A later run goes on counting, and its save of the main file is the newer again.
        f.NextRun().SavePlayer(Records.WithCoins(6), final: true);
        Assert.True(SaveStamp.TryDecode(f.Preferences.GetString(SaveStamp.MainKey), out main));
        Assert.Equal(6, main.Sequence);
        File.SetLastWriteTimeUtc(f.BackupPath, DateTime.UtcNow.AddDays(1));
        var loaded = new PlayerData();
        f.NextRun().LoadPlayer(ref loaded);
        Assert.Equal(6, loaded.currency.ToDouble());
    }
}
