namespace Tavelorn.Game.Hosting;

/// <summary>
/// What a host does after the closing save: when it did not reach the disk, the player is told on the console and
/// the run ends with an error code, so a folder where nothing can be saved never looks like a clean session.
/// </summary>
public static class UnsavedExit
{
    /// <summary>The exit code of a run whose progress could not be saved (EX_IOERR).</summary>
    public const int ExitCode = 74;

    /// <summary>Null when the closing save worked; else prints why on <paramref name="errors"/> and returns <see cref="ExitCode"/>.</summary>
    public static int? Check(GameSession session, TextWriter? errors = null)
    {
        var game = session.Controller;
        if (game.LastSaveSucceeded) return null;
        (errors ?? Console.Error).WriteLine(
            $"tavelorn: your progress could not be saved ({game.LastSaveFailure}); folder: {session.Scene.Services.DataDirectory}. " +
            "Progress since the last save that worked is lost.");
        return ExitCode;
    }
}
