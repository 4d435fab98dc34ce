using System.Text.Json;

namespace Tavelorn.Game.Platform;

/// <summary>Text values by key, kept in one JSON file in the data directory and rewritten atomically on every change.</summary>
public sealed class Preferences
{
    private readonly string? path;
    private readonly SortedDictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>Opens the store at <paramref name="path"/>; with no path the values live in memory only.</summary>
    public Preferences(string? path, DebugLog? log = null)
    {
        this.path = path;
        if (path is null || !File.Exists(path)) return;
        try
        {
            var loaded = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
            if (loaded is null) return;
            foreach (var (key, value) in loaded) values[key] = value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A damaged preference file costs only the preferences, never the start of the game.
            log?.Write("Preferences unreadable: " + e.Message);
        }
    }

    /// <summary>The file name used inside the data directory.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The value stored under <paramref name="key"/>, or null.</summary>
    public string? GetString(string key) => values.TryGetValue(key, out var v) ? v : null;

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Stores a value and writes the file.</summary>
    public void SetString(string key, string value)
    {
        values[key] = value;
        if (path is not null) AtomicFile.WriteAllText(path, JsonSerializer.Serialize(values));
    }
}
