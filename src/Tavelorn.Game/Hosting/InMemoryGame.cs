using System.Numerics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Audio;
using Tavelorn.Game.Setup;

namespace Tavelorn.Game.Hosting;

/// <summary>
/// The whole game on in-memory services (a manual clock, seeded rolls, no files but the saves), run frame by frame
/// through <see cref="GameHost"/> on a <see cref="HeadlessBackend"/>, with a player's pointer: the one fixture of the
/// tests, the frame benchmark and the balance simulator.
/// </summary>
public class InMemoryGame : IDisposable
{
    /// <summary>The frame length when none is given.</summary>
    public const float Dt = 1f / 60f;

    /// <summary>The calendar time a game starts at unless told otherwise.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly bool ownsDirectory;
    private int frame;

    /// <summary>
    /// Builds the game. Without <paramref name="dataDirectory"/> it plays in a fresh temporary folder, deleted on
    /// <see cref="Dispose"/>; the preferences and the progress plot's samples stay in memory unless given.
    /// </summary>
    public InMemoryGame(int seed = 1, DateTimeOffset? now = null, Preferences? preferences = null, IRandom? random = null,
        string? dataDirectory = null, SoundBoard? sound = null, DebugLog? log = null, IProgressLog? progress = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "tavelorn-tests", Guid.NewGuid().ToString("N"));
        ownsDirectory = dataDirectory is null;
        Directory.CreateDirectory(DataDirectory);
        Clock = new ManualClock(now ?? DefaultStart);
        Log = log ?? DebugLog.InMemory();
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
            Sound = sound ?? SoundBoard.Silent(),
            Progress = progress ?? new MemoryProgressLog(),
        };
        Session = GameScene.Build(Services);
    }

    /// <summary>The folder of the saves.</summary>
    public string DataDirectory { get; }
    /// <summary>The calendar clock, moved only by the caller.</summary>
    public ManualClock Clock { get; }
    /// <summary>The developer log.</summary>
    public DebugLog Log { get; }
    /// <summary>The statistics events, kept in memory.</summary>
    public MemoryAnalytics Analytics { get; } = new();
    /// <summary>The web addresses the game asked to open.</summary>
    public RecordingUrlOpener Urls { get; } = new();
    /// <summary>The services the game runs on.</summary>
    public Services Services { get; }
    /// <summary>The built game.</summary>
    public GameSession Session { get; }
    /// <summary>The backend every frame runs on.</summary>
    public HeadlessBackend Backend { get; } = new(Dt);
    /// <summary>The running scene.</summary>
    public Scene Scene => Session.Scene;
    /// <summary>The game controller.</summary>
    public GameController Game => Session.Controller;
    /// <summary>The player's record.</summary>
    public PlayerData Data => Session.Controller.data;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Run(int frames = 1, float dt = Dt)
    {
        Backend.FrameSeconds = dt;
        for (int i = 0; i < frames; i++) GameHost.Frame(Session, Backend, frame++);
    }

    /// <summary>The object at <paramref name="path"/> (a name or "Parent/Name"); throws when there is none.</summary>
    public SceneObject Find(string path) => Scene.FindByPath(path) ?? throw new InvalidOperationException("No object " + path);

    /// <summary>Moves the pointer over the object for one frame, not pressed.</summary>
    public void Hover(string path) => PointerFrame(Find(path).WorldRect.Center, held: false);

    /// <summary>Presses the pointer on the object's centre for one frame and releases it the next, through the event system.</summary>
    public void Click(string path)
    {
        var at = Find(path).WorldRect.Center;
        PointerFrame(at, held: true);
        PointerFrame(at, held: false);
    }

    /// <summary>Holds the pointer on the object for <paramref name="frames"/> frames, then releases it.</summary>
    public void Hold(string path, int frames)
    {
        var at = Find(path).WorldRect.Center;
        for (int i = 0; i < frames; i++) PointerFrame(at, held: true);
        PointerFrame(at, held: false);
    }

    /// <summary>Runs one frame with the pointer at <paramref name="at"/> (design pixels), held or not.</summary>
    public void PointerFrame(Vector2 at, bool held)
    {
        Scene.Input.PointerPosition = at;
        Scene.Input.PointerHeld = held;
        Run();
    }

    /// <summary>How the last frame shows the object at <paramref name="path"/>; null when it is not on the screen.</summary>
    public ShownObject? Shown(string path)
    {
        if (Scene.CurrentView().Find(Find(path)) is not { } e) return null;
        return new ShownObject(e.Rect, e.Alpha, e.Clipped, e.Label?.Text ?? e.Field?.Text);
    }

    /// <summary>Deletes the temporary folder, when the game made it.</summary>
    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Session.SaveSystem.WaitForWrites(); // nothing written into the folder once it is gone
        if (!ownsDirectory) return;
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
