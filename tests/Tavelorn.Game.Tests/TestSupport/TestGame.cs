using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Scene;

namespace Tavelorn.Game.Tests.TestSupport;

/// <summary>A real game scene on in-memory services and a throw-away data folder.</summary>
public sealed class TestGame : IDisposable
{
    public const float Dt = 1f / 60f;

    public TestGame(int seed = 1, DateTimeOffset? now = null, Preferences? preferences = null, IRandom? random = null, string? dataDirectory = null,
        Tavelorn.Game.Platform.Audio.SoundBoard? sound = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));
        ownsDirectory = dataDirectory is null;
        Directory.CreateDirectory(DataDirectory);
        Clock = new ManualClock(now ?? new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        Log = DebugLog.InMemory();
        Analytics = new MemoryAnalytics();
        Urls = new RecordingUrlOpener();
        Services = new Services
        {
            DataDirectory = DataDirectory,
            Preferences = preferences ?? new Preferences(null),
            Random = random ?? new SeededRandom(seed),
            Clock = Clock,
            Log = Log,
            Analytics = Analytics,
            UrlOpener = Urls,
            Notices = NoticeQueue.Silent(),
            Sound = sound ?? Tavelorn.Game.Platform.Audio.SoundBoard.Silent(),
        };
        Session = GameScene.Build(Services);
    }

    private readonly bool ownsDirectory;

    public string DataDirectory { get; }
    public ManualClock Clock { get; }
    public DebugLog Log { get; }
    public MemoryAnalytics Analytics { get; }
    public RecordingUrlOpener Urls { get; }
    public Services Services { get; }
    public GameSession Session { get; }
    public Tavelorn.Game.Platform.Scene Scene => Session.Scene;
    public GameController Game => Session.Controller;
    public PlayerData Data => Session.Controller.data;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Run(int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Session.Step(dt);
    }

    /// <summary>Presses and releases the pointer on the named object, through the event system, over two frames.</summary>
    public void Click(string path)
    {
        var target = Scene.FindByPath(path) ?? throw new InvalidOperationException($"No object {path}");
        Scene.Input.PointerPosition = target.WorldRect.Center;
        Scene.Input.PointerHeld = true;
        Session.Step(Dt);
        Scene.Input.PointerHeld = false;
        Session.Step(Dt);
    }

    public void Dispose()
    {
        Session.SaveSystem.WaitForWrites(); // nothing written into the folder once it is gone
        if (!ownsDirectory) return;
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
