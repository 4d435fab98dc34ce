using Tavelorn.Game.Core;
using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Hosting;

/// <summary>A built and wired game scene, ready for a host to run frame by frame.</summary>
public sealed class GameSession
{
    internal GameSession(Scene scene, GameController controller, SaveSystem saveSystem)
    {
        Scene = scene;
        Controller = controller;
        SaveSystem = saveSystem;
    }

    /// <summary>The scene.</summary>
    public Scene Scene { get; }

    /// <summary>The game controller and, through it, the player's record.</summary>
    public GameController Controller { get; }

    /// <summary>The save files.</summary>
    public SaveSystem SaveSystem { get; }

    /// <summary>Runs one frame.</summary>
    public void Step(float deltaTime) => Scene.Step(deltaTime);

    /// <summary>
    /// Plays <paramref name="seconds"/> as equal frames of at most <paramref name="maxStep"/> each, the first with the
    /// host's input of the frame: a host held up for a while (a dragged window, a busy machine) neither plays the gap
    /// as one jump nor drops it, so income, routines and the autosave see all of it. <paramref name="script"/>, when
    /// given, runs before each of those frames. Stops early once the game asks to quit.
    /// </summary>
    /// <returns>The length of the frames played (0 when <paramref name="seconds"/> is not a positive number).</returns>
    public float Play(double seconds, float maxStep, ScriptRunner? script = null)
    {
        var (step, count) = FrameSplit.Of(seconds, maxStep);
        for (int i = 0; i < count && !Scene.QuitRequested; i++)
        {
            script?.BeforeFrame(Scene, step);
            Scene.Step(step);
        }
        return step;
    }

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
