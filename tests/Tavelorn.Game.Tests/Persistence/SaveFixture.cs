using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>A save system over a throw-away data folder, an in-memory log and preferences, and a standing clock.</summary>
public sealed class SaveFixture : IDisposable
{
    public SaveFixture(SaveSettings? settings = null, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tavelorn-save-tests", Guid.NewGuid().ToString("N"));
        ownsDirectory = dataDirectory is null;
        Directory.CreateDirectory(DataDirectory);
        Clock = new ManualClock(new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero));
        Log = DebugLog.InMemory();
        Preferences = new Preferences(null);
        Notices = new NoticeQueue(ConsoleOut);
        Services = new Services { DataDirectory = DataDirectory, Preferences = Preferences, Clock = Clock, Log = Log, Notices = Notices };
        Saves = new SaveSystem(Services, settings ?? SaveSettings.Defaults);
    }

    private readonly bool ownsDirectory;

    public string DataDirectory { get; }
    public ManualClock Clock { get; }
    public DebugLog Log { get; }
    public Preferences Preferences { get; }
    public Services Services { get; }
    public NoticeQueue Notices { get; }

    /// <summary>What the game printed on the console.</summary>
    public StringWriter ConsoleOut { get; } = new();
    public SaveSystem Saves { get; }

    public string MainPath => Saves.MainFilePath;
    public string BackupPath => Saves.BackupFilePath;

    /// <summary>How often <paramref name="line"/> was logged.</summary>
    public int Logged(string line) => Log.Lines.Count(l => l == line);

    /// <summary>A new save system on the same folder and services, as the next start of the game would make.</summary>
    public SaveSystem NextRun(SaveSettings? settings = null) => new(Services, settings ?? SaveSettings.Defaults);

    public void Dispose()
    {
        if (!ownsDirectory) return;
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
