using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Persistence;

/// <summary>How a save file's bytes compare with the stamp the preferences keep for it.</summary>
public enum StampMatch
{
    /// <summary>The preferences hold no stamp for the file (an older game wrote it, or the preferences are gone).</summary>
    None,
    /// <summary>The file is the one the stamp describes, so its place in the order of saves is known.</summary>
    Matches,
    /// <summary>A stamp is kept but the file differs: it was written after the preferences last were.</summary>
    Differs,
}

/// <summary>One save file with a usable record, as the choice of the newest sees it.</summary>
/// <param name="Sequence">The stamp's number (meaningful when <paramref name="Match"/> is <see cref="StampMatch.Matches"/>).</param>
/// <param name="Match">How the file compares with its stamp.</param>
/// <param name="LifetimeCoins">The record's coins earned since the last full reset; they only grow until one.</param>
/// <param name="WrittenUtc">The file's time as the file system keeps it; a copy or a clock correction changes it.</param>
public readonly record struct SaveCandidate(long Sequence, StampMatch Match, BigNum LifetimeCoins, DateTime WrittenUtc);

/// <summary>
/// Which of the two save files holds the newer record, by what the game wrote itself before what the file system
/// says: the stamps' order when both files are the ones stamped; the file written after its stamp when only one
/// differs (a kill between a save's file and its preferences); else the record with more lifetime coins; the files'
/// times only when nothing else tells them apart.
/// </summary>
public static class NewestSave
{
    /// <summary>True when <paramref name="backup"/> is newer than <paramref name="main"/>; a tie goes to the main file.</summary>
    public static bool BackupIsNewer(SaveCandidate main, SaveCandidate backup)
    {
        if (main.Match == StampMatch.Matches && backup.Match == StampMatch.Matches) return backup.Sequence > main.Sequence;
        if (main.Match == StampMatch.Matches && backup.Match == StampMatch.Differs) return true;
        if (backup.Match == StampMatch.Matches && main.Match == StampMatch.Differs) return false;
        int coins = backup.LifetimeCoins.CompareTo(main.LifetimeCoins);
        if (coins != 0) return coins > 0;
        return backup.WrittenUtc > main.WrittenUtc;
    }
}
