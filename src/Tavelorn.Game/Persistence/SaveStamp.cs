using System.Globalization;
using System.Security.Cryptography;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// What the preferences keep of the last save of each file, written in the same flush as the file itself: the
/// save's number in the order of every save ever made on the folder, and a fingerprint of the file's bytes. A copy
/// of the folder keeps both, and neither depends on a clock, so the start can tell which file was saved last even
/// when the files' times were reset by a copy or moved by a clock correction. A file whose bytes no longer match its
/// fingerprint was written after the preferences were (a kill between the two renames), or by someone else.
/// </summary>
public readonly record struct SaveStamp(long Sequence, string Fingerprint)
{
    /// <summary>The preference key of the main file's stamp.</summary>
    public const string MainKey = "MainSaveStamp";

    /// <summary>The preference key of the backup file's stamp.</summary>
    public const string BackupKey = "BackupSaveStamp";

    /// <summary>The stamp of a save numbered <paramref name="sequence"/> whose file holds <paramref name="contents"/>.</summary>
    public static SaveStamp Of(long sequence, ReadOnlySpan<byte> contents) => new(sequence, FingerprintOf(contents));

    /// <summary>The first 8 bytes of the SHA-256 of <paramref name="contents"/>, in hexadecimal.</summary>
    public static string FingerprintOf(ReadOnlySpan<byte> contents)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(contents, hash);
        return Convert.ToHexStringLower(hash[..8]);
    }

    /// <summary>The stored text: the number, a space, the fingerprint.</summary>
    public string Encode() => Sequence.ToString(CultureInfo.InvariantCulture) + " " + Fingerprint;

    /// <summary>Reads a stored text back; false for anything that is not one (missing, edited, from elsewhere).</summary>
    public static bool TryDecode(string? text, out SaveStamp stamp)
    {
        stamp = default;
        if (text is null) return false;
        int space = text.IndexOf(' ', StringComparison.Ordinal);
        if (space <= 0 || text.Length - space - 1 != 16) return false;
        if (!long.TryParse(text.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out long sequence)) return false;
        string fingerprint = text[(space + 1)..];
        foreach (char c in fingerprint)
            if (!char.IsAsciiHexDigitLower(c)) return false;
        stamp = new SaveStamp(sequence, fingerprint);
        return true;
    }
}
