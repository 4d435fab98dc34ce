using System.Text.Json;

namespace Tavelorn.Game.Platform;

/// <summary>
/// The statistics file's writer, on a background task: appends the lines of queued events (one line each, ending in a newline),
/// and trims the file to the newest <see cref="MaxEvents"/> (or the number it was made to keep) when it has grown past
/// twice that (<see cref="CompactAfterLines"/>) and at start. Only this writer touches the file, so appends and trimming
/// never race. The progress plot's file (<see cref="ProgressFile"/>) is written by one of these too.
/// </summary>
/// <remarks>
/// A trim writes the kept lines to a new file and renames it over the old one (<see cref="AtomicFile"/>), so a kill at
/// any moment leaves the old file or the trimmed one, both whole. A line cut short by a power cut, or anything that is
/// not one JSON value a line, is dropped at the next trim. A file larger than <see cref="MaxFileBytes"/> is no file
/// of this game's: it is kept aside, unread, and a new one begun. A link at the name is refused, never followed.
/// </remarks>
internal sealed class AnalyticsFile(string path, int keep = AnalyticsFile.MaxEvents)
{
    public const int MaxEvents = 1000;
    public const int CompactAfterLines = 2 * MaxEvents;
    public const long MaxFileBytes = 4 * 1024 * 1024;

    // Made with the class rather than at the first event, which queues the writer from the frame thread.
    private static readonly Action<AnalyticsFile> DrainWork = static self => self.Drain();

    private readonly object gate = new();
    private readonly Queue<AnalyticsEvent> pending = new(16);
    private bool running; // the writer is there
    private bool writing; // it has work in hand (the start's tidying, or events taken from the queue)
    private int handOffs;
    private Exception? failure;

    // Touched by the writer only.
    private int? lineCount;
    private readonly AnalyticsLine lineMaker = new();

    /// <summary>Begins the start-up tidying in the background.</summary>
    public void Start()
    {
        lock (gate)
        {
            if (running) return;
            running = true;
            writing = true;
            handOffs++;
        }
        ThreadPool.UnsafeQueueUserWorkItem(DrainWork, this, preferLocal: false);
    }

    /// <summary>How many times a writer was handed to the thread pool (started); one that is running takes new events on.</summary>
    internal int HandOffs
    {
        get { lock (gate) return handOffs; }
    }

    /// <summary>Queues one event; false when an earlier write failed since the last call (that failure is then reported).</summary>
    public bool Enqueue(AnalyticsEvent e)
    {
        lock (gate)
        {
            pending.Enqueue(e);
            bool ok = failure is null;
            failure = null;
            if (!running)
            {
                running = true;
                writing = true;
                handOffs++;
                ThreadPool.UnsafeQueueUserWorkItem(DrainWork, this, preferLocal: false);
            }
            return ok;
        }
    }

    /// <summary>Waits until the writer has nothing left to do.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (writing || pending.Count > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, TimeSpan.FromMilliseconds(left))) return !writing && pending.Count == 0;
            }
            return true;
        }
    }

    private void Drain()
    {
        var batch = new List<AnalyticsEvent>();
        while (true)
        {
            try
            {
                if (lineCount is null) Open();
                if (batch.Count > 0) Append(batch);
                if (lineCount > 2 * keep) Compact(File.ReadAllBytes(path));
            }
            catch (Exception e)
            {
                // Whatever went wrong is reported with the next event; the writer itself must never stop.
                lineCount = null; // counted again once the file can be read
                lock (gate) failure = e;
            }
            batch.Clear();
            lock (gate)
            {
                while (pending.TryDequeue(out var e)) batch.Add(e);
                if (batch.Count == 0)
                {
                    // The queue ran dry: the writer goes, and the next event hands a new one to the thread pool.
                    writing = false;
                    running = false;
                    Monitor.PulseAll(gate); // for whoever waits for the writes
                    return;
                }
            }
        }
    }

    private void Open()
    {
        AtomicFile.RemoveStrayTemporaries(path);
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget is null)
        {
            lineCount = 0;
            return;
        }
        byte[] bytes;
        using (var stream = PrivateFile.Open(path, PrivateFileMode.Read))
        {
            if (stream.Length > MaxFileBytes)
            {
                stream.Dispose();
                FileAside.Move(path, "too-large");
                lineCount = 0;
                return;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        int lines = bytes.AsSpan().Count((byte)'\n');
        bool cutShort = bytes.Length > 0 && bytes[^1] != (byte)'\n';
        if (lines > keep || cutShort) Compact(bytes);
        else lineCount = lines;
    }

    private void Append(List<AnalyticsEvent> batch)
    {
        using var stream = PrivateFile.Open(path, PrivateFileMode.Append);
        foreach (var e in batch)
        {
            ReadOnlySpan<byte> line;
            try
            {
                line = lineMaker.Of(e);
            }
            catch (ArgumentException)
            {
                continue; // no JSON form (the sender refuses such events, so none comes here)
            }
            stream.Write(line);
            lineCount++;
        }
    }

    // Keeps the newest whole lines that are each one JSON value, oldest first.
    private void Compact(byte[] bytes)
    {
        var kept = new List<Range>(Math.Min(keep, 4096));
        var span = bytes.AsSpan();
        int end = span.LastIndexOf((byte)'\n');
        while (end >= 0 && kept.Count < keep)
        {
            int start = span[..end].LastIndexOf((byte)'\n') + 1;
            if (IsJson(span[start..end])) kept.Add(start..(end + 1));
            end = start - 1;
        }
        kept.Reverse();
        int length = 0;
        foreach (var r in kept) length += r.GetOffsetAndLength(bytes.Length).Length;
        var output = new byte[length];
        int at = 0;
        foreach (var r in kept)
        {
            span[r].CopyTo(output.AsSpan(at));
            at += r.GetOffsetAndLength(bytes.Length).Length;
        }
        AtomicFile.WriteAllBytes(path, output);
        lineCount = kept.Count;
    }

    private static bool IsJson(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            reader.Skip();
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
