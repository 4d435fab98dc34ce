using System.Text;

namespace Tavelorn.Game.Platform;

/// <summary>
/// A text file of lines that never grows without bound: before a write would take it past its size, the file is
/// moved to the same name plus ".1" (replacing the older copy) and a new one is begun. Opened without following a
/// link and created readable by the player only (<see cref="PrivateFile"/>).
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>The size at which a log is moved to its old copy: 5 MB.</summary>
    public const long DefaultMaxBytes = 5 * 1024 * 1024;

    /// <summary>The suffix of the one old copy kept.</summary>
    public const string OldCopySuffix = ".1";

    private static readonly UTF8Encoding Utf8 = new(false);
    private static readonly int NewLineBytes = Utf8.GetByteCount(Environment.NewLine);

    private readonly string path;
    private readonly long maxBytes;
    private readonly Lock gate = new();
    private StreamWriter? writer;
    private long length;

    /// <summary>Opens (or creates, with its folder) the log at <paramref name="path"/> for appending.</summary>
    /// <exception cref="IOException">A link or other non-file is at the name, or it cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public LogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        PrivateFile.CreateDirectory(Path.GetDirectoryName(this.path)!);
        OpenStream();
    }

    /// <summary>Appends one line, first moving a full file to its old copy.</summary>
    public void WriteLine(string line)
    {
        lock (gate)
        {
            long bytes = Utf8.GetByteCount(line) + NewLineBytes;
            if (writer is not null && length > 0 && length + bytes > maxBytes) Rotate();
            if (writer is null) return;
            writer.WriteLine(line);
            length += bytes;
        }
    }

    /// <summary>
    /// Appends <paramref name="text"/> to the log at <paramref name="path"/> and flushes it to disk, first moving a
    /// full file to its old copy: for reports written once, such as the crash report.
    /// </summary>
    /// <exception cref="IOException">The file could not be opened or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void AppendText(string path, string text, long maxBytes = DefaultMaxBytes)
    {
        byte[] bytes = Utf8.GetBytes(text);
        string full = Path.GetFullPath(path);
        PrivateFile.CreateDirectory(Path.GetDirectoryName(full)!);
        var stream = PrivateFile.Open(full, PrivateFileMode.Append);
        try
        {
            if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes)
            {
                stream.Dispose();
                File.Move(full, full + OldCopySuffix, overwrite: true);
                stream = PrivateFile.Open(full, PrivateFileMode.Append);
            }
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        finally
        {
            stream.Dispose();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate) CloseStream();
    }

    // A log that cannot be moved or begun again stops rather than grow past its size.
    private void Rotate()
    {
        CloseStream();
        try
        {
            File.Move(path, path + OldCopySuffix, overwrite: true);
            OpenStream();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseStream();
        }
    }

    private void OpenStream()
    {
        var stream = PrivateFile.Open(path, PrivateFileMode.Append);
        length = stream.Length;
        writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void CloseStream()
    {
        writer?.Dispose();
        writer = null;
    }
}
