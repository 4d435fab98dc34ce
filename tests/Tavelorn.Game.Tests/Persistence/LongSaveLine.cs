using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// A valid save line of an exact length, for the edges of the longest line the game reads: a record's JSON padded
/// with trailing spaces (which JSON ignores) until its encoding is that long.
/// </summary>
public static class LongSaveLine
{
    /// <summary>A line of exactly <paramref name="length"/> characters (a multiple of 4) that decodes to <paramref name="record"/>.</summary>
    public static string Make(SaveSystem saves, PlayerData record, int length)
    {
        string json = PlayerDataJson.Serialize(record);
        int padding = 0;
        while (EncodedLength(json.Length + padding) < length) padding++;
        var writer = new StringWriter();
        saves.ConvertStringToBase64(writer, json + new string(' ', padding));
        string line = writer.ToString().TrimEnd('\n');
        if (line.Length != length) throw new ArgumentException($"No save line is exactly {length} characters long (nearest {line.Length}).", nameof(length));
        return line;
    }

    // The outer Base64 of the cipher of the inner Base64 of an ASCII text of this many bytes (PKCS#7 always pads).
    private static int EncodedLength(int textBytes)
    {
        int inner = (textBytes + 2) / 3 * 4;
        int cipher = (inner / 16 + 1) * 16;
        return (cipher + 2) / 3 * 4;
    }
}
