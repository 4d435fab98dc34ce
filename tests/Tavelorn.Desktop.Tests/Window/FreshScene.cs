using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Setup;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// Where objects sit in design pixels at the start of a fresh game, found by building the same scene in
/// this process, so the tests click where the game lays things out rather than at numbers copied here.
/// </summary>
public sealed class FreshScene : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("tavelorn-layout-").FullName;

    public FreshScene()
    {
        Session = GameScene.Build(new Services
        {
            DataDirectory = directory,
            Preferences = new Preferences(null),
            Random = new SeededRandom(1),
            Clock = new ManualClock(new DateTimeOffset(2025, 1, 1, 12, 0, 0, TimeSpan.Zero)),
            Log = DebugLog.InMemory(),
        });
        for (int i = 0; i < 5; i++) Session.Step(1f / 60f);
    }

    public GameSession Session { get; }

    /// <summary>The rectangle of the shown object at <paramref name="path"/> (a name or "Parent/Name").</summary>
    public RectF RectOf(string path)
    {
        var o = Session.Scene.FindByPath(path) ?? throw new InvalidOperationException($"no object {path} in the scene");
        return o.WorldRect;
    }

    public void Dispose()
    {
        try { Directory.Delete(directory, recursive: true); } catch (IOException) { }
    }
}
