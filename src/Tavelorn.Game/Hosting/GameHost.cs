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
        WriteDumps(session, options);
        return UnsavedExit.Check(session, errors) ?? 0;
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

    /// <summary>Writes the record and UI dumps that <paramref name="options"/> ask for (the UI as the last frame shows it).</summary>
    public static void WriteDumps(GameSession session, RunOptions options)
    {
        if (options.DumpStatePath is string state) WriteFile(state, session.DumpState());
        if (options.DumpUiPath is string ui) WriteFile(ui, UiDump.ToJson(session.Scene.CurrentView()));
    }

    private static void WriteFile(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, text);
    }
}
