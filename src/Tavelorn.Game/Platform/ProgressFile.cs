using System.Text.Json;

namespace Tavelorn.Game.Platform;

/// <summary>
/// Keeps the progress samples as JSON lines in <see cref="FileName"/> of the data folder, through the statistics
/// file's writer: appended in the background, trimmed to the newest <see cref="MaxSamples"/>, a link at the name
/// refused and a file too large for one of ours set aside. One sample every ten seconds of play makes that the same
/// span of play as the statistics file's 1,000 events, one every 90 seconds.
/// </summary>
/// <remarks>
/// The file is read once, in the background, before its writer starts, so the read never meets a trim under way;
/// samples taken meanwhile wait in memory and go out with the first sample after the read. A game that closes before
/// the background read began (a busy thread pool) reads the file itself, so the samples it waits with are not lost.
/// </remarks>
public sealed class ProgressFile : IProgressLog, IDisposable
{
    /// <summary>The file name used inside the data directory.</summary>
    public const string FileName = "progress.jsonl";

    /// <summary>How many samples the file keeps.</summary>
    public const int MaxSamples = 9000;

    /// <summary>The event name of a sample's line.</summary>
    public const string EventName = "progress";

    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(5);

    private readonly string path;
    private readonly AnalyticsFile file;
    private readonly TaskCompletionSource<ProgressSample[]> read = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int readBegun;
    private readonly List<ProgressSample> waiting = [];
    private readonly EventHandler onExit;
    private bool taken;

    /// <summary>Starts reading the file at <paramref name="path"/> in the background; its writer starts after the read.</summary>
    public ProgressFile(string path)
    {
        this.path = path;
        file = new AnalyticsFile(path, MaxSamples);
        ThreadPool.UnsafeQueueUserWorkItem(static self => self.ReadThenStartWriter(), this, preferLocal: false);
        onExit = (_, _) => Flush(ExitWait);
        AppDomain.CurrentDomain.ProcessExit += onExit;
    }

    private Task<ProgressSample[]> Reading => read.Task;

    // Whoever comes first, the background work or a flush, reads the file and starts the writer; once only.
    private void ReadThenStartWriter()
    {
        if (Interlocked.Exchange(ref readBegun, 1) != 0) return;
        ProgressSample[] samples = [];
        try
        {
            samples = Read(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // On the thread pool a fault would end the game: the plot then starts without the earlier samples.
        }
        finally
        {
            file.Start();
            read.SetResult(samples);
        }
    }

    /// <inheritdoc />
    public void Append(ProgressSample sample)
    {
        lock (waiting)
        {
            waiting.Add(sample);
            if (Reading.IsCompleted) SendWaiting();
        }
    }

    // Called with the lock on the waiting samples held.
    private void SendWaiting()
    {
        foreach (var s in waiting)
            file.Enqueue(new AnalyticsEvent(EventName,
            [
                new("t", s.SecondsPlayed), new("cps", s.CoinsPerSecondLog10), new("coins", s.BalanceLog10),
            ]));
        waiting.Clear();
    }

    /// <inheritdoc />
    public bool TryTakeEarlier(out ProgressSample[] samples)
    {
        if (taken || !Reading.IsCompleted)
        {
            samples = [];
            return false;
        }
        taken = true;
        samples = Reading.IsCompletedSuccessfully ? Reading.Result : [];
        return true;
    }

    /// <summary>Waits until the read is done and every queued sample is written (or <paramref name="timeout"/> passes).</summary>
    public bool Flush(TimeSpan timeout)
    {
        ReadThenStartWriter();
        if (!Reading.Wait(timeout)) return false;
        lock (waiting) SendWaiting();
        return file.WaitIdle(timeout);
    }

    /// <summary>Finishes the queued writes.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= onExit;
        Flush(ExitWait);
    }

    /// <summary>
    /// The samples of the file at <paramref name="path"/>, oldest first: lines that are not a sample are skipped, and
    /// where the seconds played go back (another game was imported, or the game was reset from a save) only the
    /// samples from there on are kept, as the earlier ones belong to another game. No file, or one that cannot be
    /// read, gives none.
    /// </summary>
    public static ProgressSample[] Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget is not null) return [];
            using var stream = PrivateFile.Open(path, PrivateFileMode.Read);
            if (stream.Length > AnalyticsFile.MaxFileBytes) return [];
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        var samples = new List<ProgressSample>();
        var rest = bytes.AsSpan();
        while (rest.Length > 0)
        {
            int end = rest.IndexOf((byte)'\n');
            if (end < 0) break; // a line cut short
            if (TryParse(rest[..end], out var sample))
            {
                if (samples.Count > 0 && sample.SecondsPlayed < samples[^1].SecondsPlayed) samples.Clear();
                samples.Add(sample);
            }
            rest = rest[(end + 1)..];
        }
        return [.. samples];
    }

    private static bool TryParse(ReadOnlySpan<byte> line, out ProgressSample sample)
    {
        sample = default;
        double t = double.NaN, cps = double.NaN, coins = double.NaN, other = 0;
        bool isSample = false;
        try
        {
            var reader = new Utf8JsonReader(line);
            while (reader.Read())
            {
                if (reader.TokenType != JsonTokenType.PropertyName) continue;
                if (reader.CurrentDepth == 1 && reader.ValueTextEquals("event"))
                {
                    reader.Read();
                    isSample = reader.TokenType == JsonTokenType.String && reader.ValueTextEquals(EventName);
                }
                else if (reader.CurrentDepth == 2)
                {
                    ref double target = ref reader.ValueTextEquals("t") ? ref t
                        : ref reader.ValueTextEquals("cps") ? ref cps
                        : ref reader.ValueTextEquals("coins") ? ref coins : ref other;
                    reader.Read();
                    // Non-finite numbers are written as text; the only one a sample holds is 0 coins, minus infinity.
                    target = reader.TokenType == JsonTokenType.Number ? reader.GetDouble() : double.NegativeInfinity;
                }
            }
        }
        catch (JsonException)
        {
            return false;
        }
        if (!isSample || !double.IsFinite(t) || t < 0 || double.IsNaN(cps) || double.IsNaN(coins)) return false;
        sample = new ProgressSample(t, cps, coins);
        return true;
    }
}
