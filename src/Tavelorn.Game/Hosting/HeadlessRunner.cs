using Tavelorn.Game.Setup;

namespace Tavelorn.Game.Hosting;

/// <summary>Runs the game with no window: a fixed number of frames at a fixed duration, optionally driven by a script.</summary>
public static class HeadlessRunner
{
    /// <summary>The frame duration when none is given.</summary>
    public const float DefaultDeltaTime = 1f / 60f;

    /// <summary>Runs the frames on a <see cref="HeadlessBackend"/>, saves as a closing game would, writes the dumps; returns the exit code.</summary>
    public static int Run(RunOptions options, TextWriter? errors = null)
    {
        var services = SessionFactory.CreateServices(options);
        try
        {
            var session = GameScene.Build(services);
            var backend = new HeadlessBackend(options.FixedDeltaTime ?? DefaultDeltaTime);
            return GameHost.Run(session, backend, options with { Frames = options.Frames ?? 0 }, errors);
        }
        finally
        {
            // The statistics are appended in the background: a run is over once they are on the disk, so a caller in
            // the same process (a test) may move or delete the folder as soon as it returns.
            (services.Analytics as IDisposable)?.Dispose();
            (services.Progress as IDisposable)?.Dispose();
            services.Log.Dispose();
        }
    }
}
