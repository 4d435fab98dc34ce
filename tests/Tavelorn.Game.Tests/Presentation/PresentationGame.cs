using System.Numerics;
using Tavelorn.Game.Core;
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Setup;

namespace Tavelorn.Game.Tests.Presentation;

/// <summary>The real game scene on in-memory services, with pointer helpers that act like a player.</summary>
internal sealed class PresentationGame : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly string directory = Path.Combine(Path.GetTempPath(), "tavelorn-presentation", Guid.NewGuid().ToString("N"));

    public PresentationGame(bool log = true)
    {
        Directory.CreateDirectory(directory);
        Log = log ? DebugLog.InMemory() : DebugLog.Off;
        Session = GameScene.Build(new Services
        {
            DataDirectory = directory,
            Preferences = new Preferences(null),
            Random = new SeededRandom(1),
            Clock = new ManualClock(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero)),
            Log = Log,
            UrlOpener = Urls,
        });
        Step();
    }

    public GameSession Session { get; }
    public DebugLog Log { get; }
    public RecordingUrlOpener Urls { get; } = new();
    public Tavelorn.Game.Platform.Scene Scene => Session.Scene;
    public GameController Game => Session.Controller;
    public PlayerData Data => Game.data;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Session.Step(Dt);
    }

    public SceneObject Find(string path) => Scene.FindByPath(path) ?? throw new InvalidOperationException("No object " + path);

    /// <summary>Moves the pointer over the object (one frame, not pressed).</summary>
    public void Hover(string path) => PointerFrame(Find(path).WorldRect.Center, held: false);

    /// <summary>Presses and releases the pointer over the object.</summary>
    public void Click(string path)
    {
        var at = Find(path).WorldRect.Center;
        PointerFrame(at, held: true);
        PointerFrame(at, held: false);
    }

    /// <summary>Holds the pointer on the object for the given number of frames, then releases it.</summary>
    public void Hold(string path, int frames)
    {
        var at = Find(path).WorldRect.Center;
        for (int i = 0; i < frames; i++) PointerFrame(at, held: true);
        PointerFrame(at, held: false);
    }

    public void PointerFrame(Vector2 at, bool held)
    {
        Scene.Input.PointerPosition = at;
        Scene.Input.PointerHeld = held;
        Step();
    }

    public Colour TabColour(string name) => Find("TabBar/" + name).GetComponent<Image>()!.Color;

    public UiGroup ScreenGroup(string tab) => Find("Screens/" + tab + "Screen").GetComponent<UiGroup>()!;

    public void Dispose()
    {
        try { Directory.Delete(directory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
