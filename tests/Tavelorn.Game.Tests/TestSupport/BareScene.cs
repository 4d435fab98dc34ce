using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.TestSupport;

/// <summary>An empty scene on in-memory services, for platform tests.</summary>
public static class BareScene
{
    public static Scene Create() => new(new Services
    {
        DataDirectory = Path.GetTempPath(),
        Preferences = new Preferences(null),
        Random = new SeededRandom(1),
        Log = DebugLog.InMemory(),
    });
}
