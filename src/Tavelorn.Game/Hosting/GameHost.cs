namespace Tavelorn.Game.Hosting;

/// <summary>
/// The one frame loop, for the window and for runs without one alike. Each frame: the stop checks, the backend's
/// clock and input, the frame-time split and sleep rule (<see cref="FrameTime"/>), the script, the session's frames,
/// the frame's view and the backend's showing of it, the quit check. At the end: the closing save, the check that it
/// reached the disk, the dumps. A frame that throws ends in <see cref="CrashGuard"/> instead.
/// </summary>
public static class GameHost
{
    /// <summary>
    /// Plays <paramref name="session"/> on <paramref name="backend"/> until the game quits, the platform closes,
    /// <see cref="RunOptions.Stop"/> is cancelled or <see cref="RunOptions.Frames"/> have run; returns the exit code.
    /// </summary>
    public static int Run(GameSession session, IHostBackend backend, RunOptions options, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        var script = options.ScriptPath is null ? null : new ScriptRunner(File.ReadAllText(options.ScriptPath), errors)
        {
            Screenshot = backend.Screenshot,
        };
        if (CrashGuard.Run(session, session.Scene.Services, () => RunFrames(session, backend, options, script), errors) is int crashed)
            return crashed;
        backend.Closing(session);
        session.Shutdown();
        backend.Closed(session);
        bool dumped = WriteDumps(session, options, errors);
        return UnsavedExit.Check(session, errors) ?? (dumped ? 0 : DumpFailedExitCode);
    }

    private static void RunFrames(GameSession session, IHostBackend backend, RunOptions options, ScriptRunner? script)
    {
        var scene = session.Scene;
        for (int frame = 0; options.Frames is not int limit || frame < limit; frame++)
        {
            if (backend.CloseRequested || options.Stop.IsCancellationRequested || scene.QuitRequested) break;
            Frame(session, backend, frame, script);
            if (scene.QuitRequested) break;
        }
    }

    /// <summary>
    /// Runs frame <paramref name="frame"/> (0 for the first) of <paramref name="session"/> on <paramref name="backend"/>:
    /// its clock and input, the split of the frame's time into steps, <paramref name="script"/> before each step, the
    /// steps, and the frame's view for a backend that shows it.
    /// </summary>
    public static void Frame(GameSession session, IHostBackend backend, int frame, ScriptRunner? script = null)
    {
        var scene = session.Scene;
        var time = backend.BeginFrame(session, frame, pointerFree: script is null || script.Finished);
        if (time.Fixed)
        {
            float step = (float)time.Steady;
            script?.BeforeFrame(scene, step);
            session.Step(step);
        }
        else
        {
            var (play, away) = FrameTime.Split(time.Steady, time.Calendar, time.Background, time.Fps);
            if (away > 0) session.ResumeAfter(away);
            session.Play(play, FrameTime.StepFor(play, time.Fps), script);
        }
        if (!backend.ShowsFrames) return;
        // The view the next frame's pointer is tested against too, so a press hits only what was shown.
        var (port, at) = backend.ViewOf(session);
        scene.View.Capture(scene, port, at);
        backend.Present(session, scene.View, frame);
    }

    /// <summary>The exit code of a run that played and saved but could not write a dump it was asked for.</summary>
    public const int DumpFailedExitCode = 1;

    /// <summary>
    /// Writes the record and UI dumps that <paramref name="options"/> ask for (the UI as the last frame shows it); a
    /// dump that cannot be written is said in one line on <paramref name="errors"/> and gives false.
    /// </summary>
    public static bool WriteDumps(GameSession session, RunOptions options, TextWriter? errors = null)
    {
        bool written = true;
        if (options.DumpStatePath is string state) written &= TryWriteFile(state, "--dump-state", session.DumpState, errors);
        if (options.DumpUiPath is string ui) written &= TryWriteFile(ui, "--dump-ui", () => UiDump.ToJson(session.Scene.CurrentView()), errors);
        return written;
    }

    private static bool TryWriteFile(string path, string option, Func<string> text, TextWriter? errors)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            File.WriteAllText(path, text());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            (errors ?? Console.Error).WriteLine($"tavelorn: {option} could not write {path}: {e.Message}");
            return false;
        }
    }
}
