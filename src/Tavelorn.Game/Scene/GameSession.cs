using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Scene;

/// <summary>A built and wired game scene, ready for a host to run frame by frame.</summary>
public sealed class GameSession
{
    internal GameSession(Platform.Scene scene, GameController controller, SaveSystem saveSystem)
    {
        Scene = scene;
        Controller = controller;
        SaveSystem = saveSystem;
    }

    /// <summary>The scene.</summary>
    public Platform.Scene Scene { get; }

    /// <summary>The game controller and, through it, the player's record.</summary>
    public GameController Controller { get; }

    /// <summary>The save files.</summary>
    public SaveSystem SaveSystem { get; }

    /// <summary>Runs one frame.</summary>
    public void Step(float deltaTime) => Scene.Step(deltaTime);

    /// <summary>
    /// Tells the game that the host could not run it for <paramref name="seconds"/> while it stayed open (the computer
    /// slept, say): that time is paid as time away, with the welcome-back report, as if the game had been closed.
    /// </summary>
    public void ResumeAfter(double seconds) => Controller.PayTimeAway(seconds);

    /// <summary>Called once as the application closes: saves, so no progress is lost.</summary>
    public void Shutdown() => Controller.SaveOnQuit();

    /// <summary>The player's record as the JSON inside the save.</summary>
    public string DumpState() => PlayerDataJson.Serialize(Controller.data);
}
