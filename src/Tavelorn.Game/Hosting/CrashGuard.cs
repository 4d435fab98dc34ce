using Tavelorn.Game.Persistence;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Hosting;

/// <summary>
/// What a host does when a frame throws: keep the player's progress (a last save, when the record is still sound),
/// leave a report in the data folder, tell the player in one line, and end with a clear exit code instead of a
/// stack trace.
/// </summary>
public static class CrashGuard
{
    /// <summary>The exit code of a game stopped by an error (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    /// <summary>The report's file name in the data folder; reports are appended, newest last, with one old copy at 5 MB.</summary>
    public const string ReportFileName = "crash.log";

    /// <summary>Runs <paramref name="frames"/>; returns null when they end normally, else <see cref="ExitCode"/> after saving and reporting.</summary>
    public static int? Run(GameSession session, Services services, Action frames, TextWriter? errors = null)
    {
        try
        {
            frames();
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            errors ??= Console.Error;
            string saved = SaveAfter(session, services);
            string report = Path.Combine(services.DataDirectory, ReportFileName);
            try
            {
                LogFile.AppendText(report, $"{services.Clock.Now:O} {saved}{Environment.NewLine}{e}{Environment.NewLine}{Environment.NewLine}");
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                report = "(not written: " + io.Message + ")";
            }
            services.Log.Write("Stopped by an error: " + e.Message);
            errors.WriteLine($"tavelorn: the game stopped on an error ({e.GetType().Name}: {e.Message}). {saved} Report: {report}");
            return ExitCode;
        }
    }

    // A record the error left unsound (an amount turned NaN, an array gone) is not saved over a good file. Nor is one
    // that failed before this run saved anything: the loaded record itself may be the cause, so its file is set
    // aside and the next start runs on the other save rather than failing on the same record again and again.
    private static string SaveAfter(GameSession session, Services services)
    {
        try
        {
            if (SaveRecordCheck.Problem(session.Controller.data) is string problem)
            {
                string next = session.SaveSystem.SetAsideAfterFault()
                    ? " The save it started from is kept aside (\"crashed\" in its name) and the next start uses the other save."
                    : " The last save is kept.";
                return $"Your progress was not saved again, as the record looks damaged ({problem}).{next}";
            }
            if (session.SaveSystem.SetAsideAfterFault())
                return "Your progress was not saved again: the error came before the first save, so the save it started from is kept aside (\"crashed\" in its name) and the next start uses the other save.";
            if (!session.Controller.RecordLoaded)
                return "Nothing was saved: the error came before your save was loaded, so it is as it was.";
            session.Shutdown();
            return session.Controller.LastSaveSucceeded ? "Your progress was saved." : "Saving after the error failed; the last save is kept.";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            services.Log.Write("Save after an error failed: " + e.Message);
            return "Saving after the error failed; the last save is kept.";
        }
    }
}
