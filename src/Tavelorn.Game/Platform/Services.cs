using Tavelorn.Game.Platform.Audio;

namespace Tavelorn.Game.Platform;

/// <summary>The machine-facing services a scene runs on; headless runs and tests supply their own.</summary>
public sealed class Services
{
    /// <summary>Folder of the saves, preferences, analytics and debug log.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Local date and time.</summary>
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>Uniform random rolls.</summary>
    public IRandom Random { get; init; } = new SeededRandom();

    /// <summary>Developer lines; off by default.</summary>
    public DebugLog Log { get; init; } = DebugLog.Off;

    /// <summary>Text values by key.</summary>
    public required Preferences Preferences { get; init; }

    /// <summary>Event recording.</summary>
    public IAnalytics Analytics { get; init; } = new MemoryAnalytics();

    /// <summary>The progress plot's samples, kept between runs.</summary>
    public IProgressLog Progress { get; init; } = new MemoryProgressLog();

    /// <summary>Opening web addresses.</summary>
    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();

    /// <summary>Text copy and paste.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    /// <summary>Messages the player must read and dismiss, also printed on the console.</summary>
    public NoticeQueue Notices { get; init; } = new();

    /// <summary>Sound cues, the player's volume and mute; silent unless the host has an audio device.</summary>
    public SoundBoard Sound { get; init; } = SoundBoard.Silent();

    /// <summary>Services rooted in <paramref name="dataDirectory"/> with files for preferences and analytics.</summary>
    public static Services ForDirectory(string dataDirectory, DebugLog log, IRandom random, IClock? clock = null,
        IUrlOpener? urlOpener = null, IClipboard? clipboard = null, ISoundOut? sound = null)
    {
        Platform.DataDirectory.Create(dataDirectory);
        string preferencesPath = Path.Combine(dataDirectory, Preferences.FileName);
        var preferences = new Preferences(preferencesPath, log);
        var notices = new NoticeQueue();
        // Without the file the time of the last save is unknown, so this start pays no time away: said, not hidden.
        if (preferences.Unread is string why)
            notices.Post($"The preferences file {preferencesPath} could not be read ({why}), so the time you were away is not paid this start. The game writes a new one at its next save.");
        return new Services
        {
            Notices = notices,
            DataDirectory = dataDirectory,
            Log = log,
            Random = random,
            Clock = clock ?? new SystemClock(),
            Preferences = preferences,
            Analytics = new JsonLinesAnalytics(Path.Combine(dataDirectory, JsonLinesAnalytics.FileName)),
            Progress = new ProgressFile(Path.Combine(dataDirectory, ProgressFile.FileName)),
            UrlOpener = urlOpener ?? new SystemUrlOpener(log),
            Clipboard = clipboard ?? new MemoryClipboard(),
            // Headless runs keep the settings too, so a volume set in the window is never lost by a run without one.
            Sound = new SoundBoard(sound ?? SilentSoundOut.Instance, preferences),
        };
    }
}
