using System.Text.Json;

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
/// Keeps events as JSON lines in a file of the data directory, trimmed to the newest
/// <see cref="MaxEvents"/> so the file never grows without bound.
/// </summary>
public sealed class JsonLinesAnalytics(string path) : IAnalytics
{
    /// <summary>How many events the file keeps.</summary>
    public const int MaxEvents = 1000;

    /// <summary>The file name used inside the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    private List<string>? lines;

    /// <inheritdoc />
    public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (string.IsNullOrWhiteSpace(name)) return AnalyticsResult.InvalidData;
        try
        {
            lines ??= File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Length > 0).ToList() : [];
            var entry = new Dictionary<string, object> { ["event"] = name, ["parameters"] = ToPlain(parameters) };
            lines.Add(JsonSerializer.Serialize(entry));
            if (lines.Count > MaxEvents) lines.RemoveRange(0, lines.Count - MaxEvents);
            AtomicFile.WriteAllText(path, string.Join('\n', lines) + "\n");
            return AnalyticsResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return AnalyticsResult.StorageFailure;
        }
    }

    // Values the JSON writer can't take as numbers (such as amounts beyond a double) are kept in their text form.
    private static Dictionary<string, object> ToPlain(IReadOnlyDictionary<string, object> parameters)
    {
        var plain = new Dictionary<string, object>(parameters.Count);
        foreach (var (key, value) in parameters)
        {
            plain[key] = value switch
            {
                double d when double.IsFinite(d) => d,
                float f when float.IsFinite(f) => f,
                int or long or bool or string => value,
                _ => value.ToString() ?? "",
            };
        }
        return plain;
    }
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
