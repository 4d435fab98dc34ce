namespace Tavelorn.Game.Hosting;

/// <summary>What the command line asks of a run, headless or in the window.</summary>
public sealed record RunOptions
{
    /// <summary>Run with no window.</summary>
    public bool Headless { get; init; }
    /// <summary>Quit after this many frames (null: run until quit).</summary>
    public int? Frames { get; init; }
    /// <summary>Fixed frame duration in seconds (headless runs; null: 1/60).</summary>
    public float? FixedDeltaTime { get; init; }
    /// <summary>Seed of the random rolls (null: different every run).</summary>
    public int? Seed { get; init; }
    /// <summary>Data directory given on the command line.</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Write the player's record as JSON here at exit.</summary>
    public string? DumpStatePath { get; init; }
    /// <summary>Write the shown objects as JSON here at exit.</summary>
    public string? DumpUiPath { get; init; }
    /// <summary>Play this script of pointer and key commands.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>PNG of the last frame (window only).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Keep the developer log (debug.log in the data directory).</summary>
    public bool DebugLog { get; init; }
    /// <summary>Cancelled when the operating system asks the game to end (a shutdown, a logout, Ctrl+C): the run then closes as if quit, saving first.</summary>
    public CancellationToken Stop { get; init; }
}
