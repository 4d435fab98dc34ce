using System.Runtime.InteropServices;

namespace Tavelorn.Desktop;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe) draws with, set before the window opens. By itself it
/// starts one per core and wakes them all for every batch it draws, however small: with only the changed parts of a
/// frame drawn, waking fifteen threads sixty times a second (and again for each copy to the screen) cost more than
/// the drawing itself (a busy frame's CPU fell by a third with two threads). The pixels do not depend on the number
/// of threads. A value already in the environment is the player's choice and stays; other drivers ignore it.
/// </summary>
public static partial class RasteriserThreads
{
    /// <summary>The variable llvmpipe reads when it starts.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>
    /// Threads besides the one that draws: two still share a whole-window redraw (a resize) between them, and a busy
    /// frame's few small parts wake only them.
    /// </summary>
    public const int Default = 2;

    /// <summary>The value to set, given the environment's <paramref name="current"/> one; null to leave it as it is.</summary>
    public static string? Choose(string? current) => string.IsNullOrWhiteSpace(current) ? Default.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// Sets the variable in the process's own environment (where Mesa, in native code, reads it) unless the player set
    /// it (<paramref name="current"/>, as the settings read it).
    /// </summary>
    public static void Apply(string? current)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (Choose(current) is not string value) return;
        // Environment.SetEnvironmentVariable changes only .NET's copy; the native environment needs setenv.
        if (SetEnv(Variable, value, 0) == 0) Environment.SetEnvironmentVariable(Variable, value);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
