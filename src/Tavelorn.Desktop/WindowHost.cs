using Tavelorn.Game.Scene;

namespace Tavelorn.Desktop;

/// <summary>Runs the game in its window. (Placeholder until the renderer lands: runs headless.)</summary>
internal static class WindowHost
{
    public static int Run(RunOptions options) => HeadlessRunner.Run(options with { Frames = options.Frames ?? 600 });
}
