using System.Text;
using System.Text.Json;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// The cipher settings of the save files. Each value comes from its environment variable, else from
/// "save-settings.json" in the data directory, else the built-in default; an invalid value is logged and
/// the default used, so a bad setting never stops the game from loading its saves.
/// </summary>
public sealed record SaveSettings(string PassPhrase, string Iv)
{
    /// <summary>The pass phrase every save written so far uses.</summary>
    public const string DefaultPassPhrase = "kmw4rq7vhbe2pzn8cyj5ta3u";

    /// <summary>The initialisation vector every save written so far uses.</summary>
    public const string DefaultIv = "wq83nvkeh4ym2rxc";

    /// <summary>Bytes in the initialisation vector.</summary>
    public const int IvLength = 16;

    /// <summary>Environment variable of the pass phrase.</summary>
    public const string PassPhraseVariable = "TAVELORN_SAVE_KEY";

    /// <summary>Environment variable of the initialisation vector.</summary>
    public const string IvVariable = "TAVELORN_SAVE_IV";

    /// <summary>Name of the settings file in the data directory.</summary>
    public const string FileName = "save-settings.json";

    /// <summary>The built-in settings.</summary>
    public static SaveSettings Defaults { get; } = new(DefaultPassPhrase, DefaultIv);

    /// <summary>
    /// The settings for a run over <paramref name="dataDirectory"/>; <paramref name="environment"/> looks up a
    /// variable (the process environment when null).
    /// </summary>
    public static SaveSettings Load(string dataDirectory, DebugLog log, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var file = ReadFile(Path.Combine(dataDirectory, FileName), log);

        string passPhrase = Pick(environment(PassPhraseVariable), file?.PassPhrase, DefaultPassPhrase, "pass phrase", log, p => p.Length > 0);
        string iv = Pick(environment(IvVariable), file?.Iv, DefaultIv, "initialisation vector", log,
            v => Encoding.UTF8.GetByteCount(v) == IvLength);
        return new SaveSettings(passPhrase, iv);
    }

    private static string Pick(string? fromEnvironment, string? fromFile, string fallback, string what, DebugLog log, Func<string, bool> valid)
    {
        string? chosen = !string.IsNullOrEmpty(fromEnvironment) ? fromEnvironment : fromFile;
        if (chosen is null) return fallback;
        if (valid(chosen)) return chosen;
        log.Write($"Save setting ignored: invalid {what}; using the default.");
        return fallback;
    }

    /// <summary>The largest settings file read: two short values; a pipe or a device at the name is no settings file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    // A link is followed (the player may keep the settings elsewhere), but only to a regular file, read without waiting
    // and never beyond the bound.
    private static FileSettings? ReadFile(string path, DebugLog log)
    {
        try
        {
            if (PrivateFile.ReadBounded(path, MaxFileBytes, followLinks: true) is not byte[] bytes) return null;
            return JsonSerializer.Deserialize(bytes, SaveSettingsJson.Default.FileSettings);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Write("Save settings unreadable: " + e.Message);
            return null;
        }
    }

    internal sealed class FileSettings
    {
        [System.Text.Json.Serialization.JsonPropertyName("passPhrase")]
        public string? PassPhrase { get; init; }

        [System.Text.Json.Serialization.JsonPropertyName("iv")]
        public string? Iv { get; init; }
    }
}

/// <summary>The settings file's serializer, written by the compiler: no reflection at run time.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(SaveSettings.FileSettings))]
internal sealed partial class SaveSettingsJson : System.Text.Json.Serialization.JsonSerializerContext;
