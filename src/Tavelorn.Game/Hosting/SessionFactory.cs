using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Hosting;

/// <summary>Makes the services a run needs from its options and builds the game on them.</summary>
public static class SessionFactory
{
    /// <summary>File name of the developer log inside the data directory.</summary>
    public const string DebugLogFileName = "debug.log";

    /// <summary>Services for a run with <paramref name="options"/>; the window passes its clipboard and its sound.</summary>
    public static Services CreateServices(RunOptions options, IClipboard? clipboard = null, IClock? clock = null,
        Platform.Audio.ISoundOut? sound = null)
    {
        string dataDirectory = Platform.DataDirectory.Resolve(options.DataDirectory);
        Platform.DataDirectory.Create(dataDirectory);
        var log = options.DebugLog ? Platform.DebugLog.ToFile(Path.Combine(dataDirectory, DebugLogFileName)) : Platform.DebugLog.Off;
        return Services.ForDirectory(dataDirectory, log, new SeededRandom(options.Seed), clock, clipboard: clipboard, sound: sound);
    }
}
