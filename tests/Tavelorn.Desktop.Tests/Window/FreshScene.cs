using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;

namespace Tavelorn.Desktop.Tests.Window;

/// <summary>
/// Where objects sit in design pixels at the start of a fresh game, found by building the same scene in
/// this process, so the tests click where the game lays things out rather than at numbers copied here.
/// </summary>
public sealed class FreshScene : IDisposable
{
    private readonly InMemoryGame game = new(now: new DateTimeOffset(2025, 1, 1, 12, 0, 0, TimeSpan.Zero));

    public FreshScene() => game.Run(5);

    public GameSession Session => game.Session;

    /// <summary>The rectangle of the shown object at <paramref name="path"/> (a name or "Parent/Name").</summary>
    public RectF RectOf(string path)
    {
        var o = Session.Scene.FindByPath(path) ?? throw new InvalidOperationException($"no object {path} in the scene");
        return o.WorldRect;
    }

    public void Dispose() => game.Dispose();
}
