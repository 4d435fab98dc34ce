namespace Tavelorn.Game.Platform;

/// <summary>
/// Writes a whole file so that a crash or a full disk mid-write never leaves the target half written:
/// the text goes to a temporary file beside it, is flushed to disk, and then replaces the target in one rename,
/// and the folder is flushed after it, so that a power cut cannot undo the rename either.
/// </summary>
/// <remarks>
/// The temporary file is always a new one (the write fails rather than open anything already at its name, a planted
/// link included) and is readable by the player only; the rename then replaces a link at the target instead of
/// writing through it.
/// </remarks>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="contents"/> (UTF-8, no byte-order mark).</summary>
    public static void WriteAllText(string path, string contents) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(contents));

    /// <summary>Replaces <paramref name="path"/> with <paramref name="contents"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        string temp = WriteTemporary(full, dir, contents);
        try
        {
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        PrivateFile.FlushDirectory(dir);
    }

    /// <summary>A file and its whole new contents, for <see cref="WriteAll"/>.</summary>
    public readonly record struct Entry(string Path, ReadOnlyMemory<byte> Contents);

    /// <summary>
    /// Replaces several files as <see cref="WriteAllBytes"/> does, in one flush: every temporary file is written and
    /// flushed first, then each is renamed over its target in the order given, and each folder is flushed once.
    /// A failure before the renames leaves every target as it was; one during them leaves the files before it
    /// replaced and the rest as they were.
    /// </summary>
    public static void WriteAll(ReadOnlySpan<Entry> files)
    {
        var targets = new string[files.Length];
        var temps = new string?[files.Length];
        int renamed = 0;
        try
        {
            for (int i = 0; i < files.Length; i++)
            {
                targets[i] = Path.GetFullPath(files[i].Path);
                temps[i] = WriteTemporary(targets[i], Path.GetDirectoryName(targets[i])!, files[i].Contents.Span);
            }
            for (; renamed < files.Length; renamed++)
            {
                File.Move(temps[renamed]!, targets[renamed], overwrite: true);
                temps[renamed] = null;
            }
        }
        catch
        {
            foreach (string? temp in temps)
                if (temp is not null) TryDelete(temp);
            throw;
        }
        finally
        {
            var flushed = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < renamed; i++)
            {
                string dir = Path.GetDirectoryName(targets[i])!;
                if (flushed.Add(dir)) PrivateFile.FlushDirectory(dir);
            }
        }
    }

    // A new temporary file beside the target holding the contents, flushed to disk; deleted again when that fails.
    private static string WriteTemporary(string full, string dir, ReadOnlySpan<byte> contents)
    {
        PrivateFile.CreateDirectory(dir);
        string temp = Path.Combine(dir, TempPrefix(full) + Guid.NewGuid().ToString("N")[..8] + TempSuffix);
        try
        {
            using var stream = new FileStream(temp, PrivateFile.CreateNewOptions());
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    /// <summary>
    /// Deletes the temporary files a run killed mid-write left beside <paramref name="path"/>; the target itself is
    /// whole (the rename never happened, or did), so they hold nothing worth keeping. Returns how many went.
    /// </summary>
    /// <exception cref="IOException">The folder could not be read or a file not deleted.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be read or changed.</exception>
    public static int RemoveStrayTemporaries(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return 0;
        int removed = 0;
        foreach (string stray in Directory.EnumerateFiles(dir, TempPrefix(full) + "*" + TempSuffix))
        {
            File.Delete(stray);
            removed++;
        }
        return removed;
    }

    private const string TempSuffix = ".tmp";

    private static string TempPrefix(string fullPath) => "." + Path.GetFileName(fullPath) + ".";

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
