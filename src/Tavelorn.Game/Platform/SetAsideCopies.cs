using System.Globalization;

namespace Tavelorn.Game.Platform;

/// <summary>
/// Keeps the copies the game set aside (an unreadable save, an oversized file) to the newest few of each kind: every
/// bad start makes one, and a folder would otherwise fill with them without end. Only files are removed; a folder
/// that was set aside is the player's to look at and is never deleted.
/// </summary>
public static class SetAsideCopies
{
    /// <summary>How many copies of each kind are kept.</summary>
    public const int Kept = 5;

    /// <summary>
    /// Deletes all but the newest <see cref="Kept"/> files in <paramref name="folder"/> named
    /// <c><paramref name="prefix"/>yyyyMMdd-HHmmss[-n]<paramref name="suffix"/></c>, newest by the time in the name
    /// (and the number after it). Returns how many went; a file that cannot be deleted stays. The copy named
    /// <paramref name="justMade"/> always stays: the player has just been told it is kept, and a clock set back since
    /// the older copies were made would otherwise name it the oldest of all.
    /// </summary>
    public static int Prune(string folder, string prefix, string suffix, string? justMade = null)
    {
        var copies = new List<(string Path, DateTime Stamp, int Number)>();
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, prefix + "*" + suffix))
            {
                string middle = Path.GetFileName(path)[prefix.Length..^suffix.Length];
                if (justMade is not null && string.Equals(Path.GetFileName(path), Path.GetFileName(justMade), StringComparison.Ordinal)) continue;
                if (Parse(middle) is (DateTime stamp, int number)) copies.Add((path, stamp, number));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        int removed = 0;
        int others = justMade is null ? Kept : Kept - 1;
        foreach (var old in copies.OrderByDescending(c => c.Stamp).ThenByDescending(c => c.Number).Skip(others))
        {
            try
            {
                File.Delete(old.Path);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next time.
            }
        }
        return removed;
    }

    private static (DateTime, int)? Parse(string middle)
    {
        const string Format = "yyyyMMdd-HHmmss";
        if (middle.Length < Format.Length) return null;
        if (!DateTime.TryParseExact(middle.AsSpan(0, Format.Length), Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stamp)) return null;
        if (middle.Length == Format.Length) return (stamp, 1);
        if (middle[Format.Length] != '-' || !int.TryParse(middle.AsSpan(Format.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        return (stamp, n);
    }
}
