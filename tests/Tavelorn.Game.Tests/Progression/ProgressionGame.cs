using Tavelorn.Game.Core;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Setup;

namespace Tavelorn.Game.Tests.Progression;

/// <summary>A real game scene on in-memory services and a throw-away data folder, for the progression tests.</summary>
internal sealed class ProgressionGame : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly bool ownsDirectory;

    public ProgressionGame(string? dataDirectory = null)
    {
        ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tavelorn-progression", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Session = GameScene.Build(new Services
        {
            DataDirectory = DataDirectory,
            Preferences = new Preferences(null),
            Random = new SeededRandom(1),
            Clock = new ManualClock(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero)),
            Log = DebugLog.InMemory(),
        });
    }

    public string DataDirectory { get; }
    public GameSession Session { get; }
    public Tavelorn.Game.Platform.Scene Scene => Session.Scene;
    public GameController Game => Session.Controller;
    public PlayerData Data => Game.data;

    public void Run(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Session.Step(Dt);
    }

    public void Dispose()
    {
        if (!ownsDirectory) return;
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
