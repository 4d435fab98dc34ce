using System.Security.Cryptography;
using System.Text;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// Reading the save files: only a regular file, never through a link, never more than a save line can hold, and
/// never waiting on something that is not a file (a named pipe at the name would hold the start for ever).
/// </summary>
public sealed partial class SaveSystem
{
    // What reading one save file gave: a record, nothing (missing or empty), or a failure for a file that exists.
    private sealed record SaveFileRead(string Path, PlayerData? Record, string Json, DateTime WrittenUtc, string? Failure,
        StampMatch Match = StampMatch.None, long Sequence = 0);

    private SaveFileRead ReadSaveFile(string path)
    {
        try
        {
            if (Directory.Exists(path)) throw new InvalidDataException("A folder, not a save file.");
            var written = File.GetLastWriteTimeUtc(path);
            byte[]? bytes = ReadSaveBytes(path);
            string? line = bytes is null ? null : FirstLine(bytes);
            if (line is null || line.Length == 0 && bytes!.Length <= 2) return new SaveFileRead(path, null, "", written, null);
            var record = DecodeLine(line, out string j);
            var (match, sequence) = CompareWithStamp(path, bytes!);
            return new SaveFileRead(path, record, j, written, null, match, sequence);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new SaveFileRead(path, null, "", default, Reason(e));
        }
    }

    private (StampMatch Match, long Sequence) CompareWithStamp(string path, byte[] bytes)
    {
        if (!SaveStamp.TryDecode(services.Preferences.GetString(StampKey(path)), out var stamp)) return (StampMatch.None, 0);
        bool same = stamp.Fingerprint == SaveStamp.FingerprintOf(bytes);
        return (same ? StampMatch.Matches : StampMatch.Differs, stamp.Sequence);
    }

    private string StampKey(string path) => path == BackupFilePath ? SaveStamp.BackupKey : SaveStamp.MainKey;

    // The number of the last save made on this folder, as the stamps tell it: the next save's is one more.
    private long LastStampedSequence()
    {
        long last = 0;
        foreach (string key in new[] { SaveStamp.MainKey, SaveStamp.BackupKey })
            if (SaveStamp.TryDecode(services.Preferences.GetString(key), out var stamp)) last = Math.Max(last, stamp.Sequence);
        return last;
    }

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "the game may not read it",
        CryptographicException => "another pass phrase or initialisation vector, or damaged",
        InvalidDataException when e.Message.StartsWith("Unusable record", StringComparison.Ordinal) => e.Message.ToLowerInvariant(),
        InvalidDataException when e.Message.StartsWith("A folder", StringComparison.Ordinal) => "a folder stands at its name",
        InvalidDataException when e.Message.StartsWith("The save file is too large", StringComparison.Ordinal) => "far larger than any save",
        IOException when e.Message.StartsWith("Refused to follow a link", StringComparison.Ordinal) => "a link stands at its name",
        IOException when e.Message.StartsWith("Not a regular file", StringComparison.Ordinal) => "not a regular file",
        _ => "damaged or not a save",
    };

    // The first line of a file's bytes, without its line end.
    private static string FirstLine(byte[] bytes)
    {
        int end = Array.IndexOf(bytes, (byte)'\n');
        if (end < 0) end = bytes.Length;
        if (end > 0 && bytes[end - 1] == '\r') end--;
        return new UTF8Encoding(false).GetString(bytes, 0, end);
    }

    // The first line of a file, or null when the file is missing or empty.
    private static string? ReadFirstLine(string path) => ReadSaveBytes(path) is byte[] bytes && bytes.Length > 0 ? FirstLine(bytes) : null;

    // A save file's bytes, or null when there is none: never through a link, never waiting on a pipe, and never more
    // than a line's length and its end.
    private static byte[]? ReadSaveBytes(string path)
    {
        try
        {
            return PrivateFile.ReadBounded(path, MaxLineLength + 2);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("The save file is too large.", e);
        }
    }
}
