using Tavelorn.Game.Scene;

namespace Tavelorn.Game.Hosting;

/// <summary>Runs the game with no window: a fixed number of frames at a fixed duration, optionally driven by a script.</summary>
public static class HeadlessRunner
{
    /// <summary>The frame duration when none is given.</summary>
    public const float DefaultDeltaTime = 1f / 60f;

    /// <summary>Runs the frames, saves as a closing game would, writes the dumps; returns the exit code.</summary>
    public static int Run(RunOptions options, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        var services = SessionFactory.CreateServices(options);
        try
        {
            var session = GameScene.Build(services);
            var script = options.ScriptPath is null ? null : new ScriptRunner(File.ReadAllText(options.ScriptPath), errors);
            float dt = options.FixedDeltaTime ?? DefaultDeltaTime;
            int frames = options.Frames ?? 0;
            int? crashed = CrashGuard.Run(session, services, () =>
            {
                for (int i = 0; i < frames && !session.Scene.QuitRequested && !options.Stop.IsCancellationRequested; i++)
                {
                    script?.BeforeFrame(session.Scene, dt);
                    session.Step(dt);
                }
            }, errors);
            if (crashed is int code) return code;
            session.Shutdown();
            WriteDumps(session, options);
            return UnsavedExit.Check(session, errors) ?? 0;
        }
        finally
        {
            services.Log.Dispose();
        }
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
