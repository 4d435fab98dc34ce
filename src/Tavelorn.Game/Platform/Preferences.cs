using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavelorn.Game.Platform;

/// <summary>Text values by key, kept in one JSON file in the data directory and rewritten atomically on every change.</summary>
/// <remarks>
/// The save writer changes values from its own thread (<see cref="SetStringsAfter"/>) while the frame thread reads
/// them, so every use of the values takes a lock; and the file is written by one writer at a time, each write with
/// the values of its moment, so an older set of values never replaces a newer one on disk.
/// </remarks>
public sealed class Preferences
{
    /// <summary>
    /// The largest preference file read: a few values take a few hundred bytes, and a larger file would be read
    /// whole and written again at every save.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly string? path;
    private readonly SortedDictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Lock fileGate = new();

    /// <summary>Opens the store at <paramref name="path"/>; with no path the values live in memory only.</summary>
    public Preferences(string? path, DebugLog? log = null)
    {
        this.path = path;
        if (path is null) return;
        try
        {
            int strays = AtomicFile.RemoveStrayTemporaries(path);
            if (strays > 0) log?.Write($"Preferences: {strays} stray temporary file(s) removed");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write("Preferences: stray temporary files left: " + e.Message);
        }
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
        {
            // A folder at the name would make every save fail (the preferences travel with each one): moved aside.
            try
            {
                log?.Write("Preferences: a folder stood at the name; kept as " + FileAside.Move(path, "not-a-file"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Write("Preferences: a folder stands at the name and could not be moved aside: " + e.Message);
            }
            return;
        }
        if (!File.Exists(path) && new FileInfo(path).LinkTarget is null) return;
        try
        {
            var loaded = Read(path, log);
            if (loaded is null) return;
            foreach (var (key, value) in loaded) values[key] = value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A damaged preference file costs only the preferences, never the start of the game.
            log?.Write("Preferences unreadable: " + e.Message);
            Unread = e.Message;
        }
    }

    /// <summary>
    /// Why the file that stands at the preferences' name was not read (a link, which is never followed; a pipe;
    /// damaged), or null when it was read or there was none. Its values, the time of the last save among them, are
    /// missing this run; the next save writes a new file in its place.
    /// </summary>
    public string? Unread { get; private set; }

    /// <summary>The file name used inside the data directory.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The value stored under <paramref name="key"/>, or null.</summary>
    public string? GetString(string key)
    {
        lock (values) return values.TryGetValue(key, out var v) ? v : null;
    }

    /// <summary>Stores a value and writes the file.</summary>
    public void SetString(string key, string value)
    {
        lock (fileGate)
        {
            byte[] bytes;
            lock (values)
            {
                values[key] = value;
                if (path is null) return;
                bytes = JsonSerializer.SerializeToUtf8Bytes(values, PreferencesJson.Default.SortedDictionaryStringString);
            }
            AtomicFile.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>
    /// Writes <paramref name="first"/> and then stores <paramref name="entries"/>, the file of the values written in
    /// the same flush (<see cref="AtomicFile.WriteAll"/>) and renamed after <paramref name="first"/>: the save and the
    /// time it was made share one flush. Nothing is stored when the write fails.
    /// </summary>
    public void SetStringsAfter(AtomicFile.Entry first, IReadOnlyList<KeyValuePair<string, string>> entries)
    {
        lock (fileGate)
        {
            if (path is null)
            {
                AtomicFile.WriteAll([first]);
            }
            else
            {
                byte[] bytes;
                lock (values)
                {
                    var next = new SortedDictionary<string, string>(values, StringComparer.Ordinal);
                    foreach (var (key, value) in entries) next[key] = value;
                    bytes = JsonSerializer.SerializeToUtf8Bytes(next, PreferencesJson.Default.SortedDictionaryStringString);
                }
                AtomicFile.WriteAll([first, new AtomicFile.Entry(path, bytes)]);
            }
            lock (values)
                foreach (var (key, value) in entries) values[key] = value;
        }
    }

    // An oversized file is kept aside, not read: it is no file this game wrote.
    private static Dictionary<string, string>? Read(string path, DebugLog? log)
    {
        using (var stream = PrivateFile.Open(path, PrivateFileMode.Read))
        {
            if (stream.Length <= MaxFileBytes) return JsonSerializer.Deserialize(stream, PreferencesJson.Default.DictionaryStringString);
        }
        string aside = FileAside.Move(path, "too-large");
        log?.Write($"Preferences file larger than {MaxFileBytes} bytes, not read; kept as {aside}");
        return null;
    }
}

/// <summary>The preferences file's serializer, written by the compiler: no reflection at run time.</summary>
[JsonSerializable(typeof(SortedDictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
