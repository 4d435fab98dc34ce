using System.Runtime.CompilerServices;

namespace Tavelorn.Game.Platform;

/// <summary>What recording an analytics event came to.</summary>
public enum AnalyticsResult
{
    /// <summary>The event was recorded.</summary>
    Ok,
    /// <summary>The event name was empty.</summary>
    InvalidData,
    /// <summary>The event could not be written.</summary>
    StorageFailure,
}

/// <summary>Records named events with their parameters. Nothing leaves the machine.</summary>
public interface IAnalytics
{
    /// <summary>Records one event and tells how that went.</summary>
    AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object> parameters);
}

/// <summary>
/// Keeps events as JSON lines in a file of the data directory, the newest <see cref="MaxEvents"/> at least, so the
/// file never grows without bound.
/// </summary>
/// <remarks>
/// The frame thread only checks an event and queues its values; a background writer (<see cref="AnalyticsFile"/>)
/// makes the event's line, appends it and, now and then, trims the file to the newest events. A quit lets the writer finish
/// (<see cref="AppDomain.ProcessExit"/>); a kill leaves a whole file, at most without the events still queued.
/// A write that failed is reported by the next event, as its own has not been written yet.
/// </remarks>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    /// <summary>How many events the file keeps.</summary>
    public const int MaxEvents = AnalyticsFile.MaxEvents;

    /// <summary>The file name used inside the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    private static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(2);

    private readonly AnalyticsFile file;
    private readonly EventHandler onExit;

    /// <summary>Starts on the file at <paramref name="path"/>: its first tidying (old temporaries, trimming) begins at once in the background.</summary>
    public JsonLinesAnalytics(string path)
    {
        file = new AnalyticsFile(path);
        onExit = (_, _) => Flush(ExitWait);
        AppDomain.CurrentDomain.ProcessExit += onExit;
        file.Start();
        _ = Task.Run(WarmUp);
    }

    /// <inheritdoc />
    public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object> parameters) => Record(name, parameters, keep: true);

    // The sending thread only checks the event and takes its values; the writer makes the JSON line, so an event costs
    // the sender a few copies whatever the file holds, and its first one compiles next to nothing.
    private AnalyticsResult Record(string name, IReadOnlyDictionary<string, object> parameters, bool keep)
    {
        if (string.IsNullOrWhiteSpace(name) || !AnalyticsLine.IsValidText(name)) return AnalyticsResult.InvalidData;
        var values = new KeyValuePair<string, object>[parameters.Count];
        int n = 0;
        foreach (var (key, value) in parameters)
        {
            object kept = AnalyticsLine.KeptAsItIs(value) ? value : value.ToString() ?? "";
            // Text that is not valid UTF-16 has no JSON form.
            if (!AnalyticsLine.IsValidText(key) || kept is string text && !AnalyticsLine.IsValidText(text)) return AnalyticsResult.InvalidData;
            if (n == values.Length) Array.Resize(ref values, n + 1);
            values[n++] = new KeyValuePair<string, object>(key, kept);
        }
        if (n < values.Length) Array.Resize(ref values, n);
        if (!keep) return AnalyticsResult.Ok;
        return file.Enqueue(new AnalyticsEvent(name, values)) ? AnalyticsResult.Ok : AnalyticsResult.StorageFailure;
    }

    /// <summary>Waits until every queued event is written (or <paramref name="timeout"/> passes); true when all were.</summary>
    public bool Flush(TimeSpan timeout) => file.WaitIdle(timeout);

    /// <summary>How many times the file's writer was started (handed to the thread pool) so far.</summary>
    internal int WriterHandOffs => file.HandOffs;

    /// <summary>Finishes the queued writes.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= onExit;
        Flush(ExitWait);
    }

    // The first event of a process would otherwise compile the sending path on the frame thread: it is compiled here,
    // in the background, by taking an event that is thrown away, and the writer's line making by making its line.
    private void WarmUp()
    {
        RuntimeHelpers.PrepareMethod(typeof(JsonLinesAnalytics).GetMethod(nameof(CustomEvent))!.MethodHandle);
        RuntimeHelpers.PrepareMethod(typeof(AnalyticsFile).GetMethod(nameof(AnalyticsFile.Enqueue))!.MethodHandle);
        RuntimeHelpers.PrepareMethod(typeof(AnalyticsEvent).GetConstructors()[0].MethodHandle);
        Record("warm-up event of some length", WarmUpValues, keep: false);
        var values = new KeyValuePair<string, object>[WarmUpValues.Count];
        int n = 0;
        foreach (var pair in WarmUpValues) values[n++] = pair;
        _ = new AnalyticsLine().Of(new AnalyticsEvent("warm-up event of some length", values));
    }

    // Values of each kind; numbers of several shapes and names of several lengths, as the writer takes a different
    // way for each (whole or fractional numbers, exponents; short texts, and long ones copied many characters a step).
    private static readonly Dictionary<string, object> WarmUpValues = new(StringComparer.Ordinal)
    {
        ["eight_or_more"] = "eight or more", ["sixteen_or_more_chars"] = "sixteen or more chars",
        ["a_parameter_of_thirty_two_or_more_characters"] = "a text value of thirty-two or more characters",
        ["d0"] = 0.0, ["d1"] = 1.5, ["d2"] = 1.25e9, ["d3"] = 9.5e8, ["d4"] = 123456.789, ["d5"] = 0.1, ["d6"] = 1e300,
        ["d7"] = 3.3e-7, ["d8"] = 2.0 / 3.0, ["f"] = 1.5f, ["f2"] = 0.1f, ["i"] = 1234, ["l"] = 40000000000L,
        ["b"] = true, ["s"] = "s", ["small"] = new BigNum(4.2, 14), ["large"] = new BigNum(1.5, 400),
        ["inf"] = double.PositiveInfinity,
    };
}

/// <summary>Keeps events in memory, for tests.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    /// <summary>Every event recorded so far.</summary>
    public List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events { get; } = [];

    /// <inheritdoc />
    public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        Events.Add((name, parameters));
        return AnalyticsResult.Ok;
    }
}
