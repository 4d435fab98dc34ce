namespace Tavelorn.Desktop;

/// <summary>
/// Every switch the window reads from the environment, read once at start by <see cref="Program"/> and handed down,
/// so nothing deeper looks at the environment and a test can give any combination.
/// </summary>
/// <param name="FontFile">A font file to use instead of the one fontconfig finds (<c>TAVELORN_FONT</c>).</param>
/// <param name="Redraw">Only the changed parts, every frame whole, or both compared (<c>TAVELORN_REDRAW</c>).</param>
/// <param name="Present">Which presenter puts frames on the screen (<c>TAVELORN_PRESENT</c>).</param>
/// <param name="Rims">How text rims are drawn (<c>TAVELORN_RIM</c>: "copies", else from the rim atlas).</param>
/// <param name="RimCheck">Whether whole frames are drawn again with each way of drawing the rims and compared (<c>TAVELORN_RIM=check</c>).</param>
/// <param name="RimDump">Prefix of the pictures the rim check writes (<c>TAVELORN_RIM_DUMP</c>).</param>
/// <param name="StartMarks">Whether the steps of the start are printed with their times (<c>TAVELORN_START_MARKS</c>).</param>
/// <param name="ReportFirstFrame">Whether the moment of the first frame is printed (<c>TAVELORN_REPORT_FIRST_FRAME</c>).</param>
/// <param name="RasteriserThreads">Mesa's <c>LP_NUM_THREADS</c> as the player set it, or null.</param>
/// <param name="WarmStates">Whether a software renderer's drawing states are compiled while the window opens (<c>TAVELORN_WARM_STATES</c>: "off" turns it off).</param>
public sealed record DesktopSettings(
    string? FontFile = null,
    RedrawMode Redraw = RedrawMode.Changed,
    PresenterChoice Present = PresenterChoice.Auto,
    RimPath Rims = RimPath.Atlas,
    bool RimCheck = false,
    string? RimDump = null,
    bool StartMarks = false,
    bool ReportFirstFrame = false,
    string? RasteriserThreads = null,
    bool WarmStates = true)
{
    /// <summary>The settings in <paramref name="environment"/> (a variable's value, or null when it is not set).</summary>
    public static DesktopSettings Read(Func<string, string?> environment)
    {
        string? Word(string name) => environment(name)?.Trim().ToLowerInvariant();
        bool On(string name) => !string.IsNullOrEmpty(environment(name));
        string rim = Word("TAVELORN_RIM") ?? "";
        return new DesktopSettings(
            FontFile: environment(FontLocator.OverrideVariable),
            Redraw: Word("TAVELORN_REDRAW") switch
            {
                "full" => RedrawMode.Full,
                "check" => RedrawMode.Check,
                _ => RedrawMode.Changed,
            },
            Present: Word("TAVELORN_PRESENT") switch
            {
                "direct" => PresenterChoice.Direct,
                "kept" => PresenterChoice.KeptFrame,
                "swap" => PresenterChoice.KeptFrameSwapped,
                _ => PresenterChoice.Auto,
            },
            Rims: rim == "copies" ? RimPath.Copies : RimPath.Atlas,
            RimCheck: rim == "check",
            RimDump: environment("TAVELORN_RIM_DUMP"),
            StartMarks: On(Desktop.StartMarks.Variable),
            ReportFirstFrame: On(FirstFrameReport.Variable),
            RasteriserThreads: environment(Desktop.RasteriserThreads.Variable),
            WarmStates: Word("TAVELORN_WARM_STATES") is not ("off" or "0" or "no"));
    }
}

/// <summary>How the kept-frame presenter draws a frame (<c>TAVELORN_REDRAW</c>).</summary>
public enum RedrawMode
{
    /// <summary>Only the parts that changed.</summary>
    Changed,

    /// <summary>Everything, every frame: the direct presenter.</summary>
    Full,

    /// <summary>Only the parts that changed, each frame compared with a full redraw by the checking presenter.</summary>
    Check,
}

/// <summary>Which presenter puts the frames on the screen (<c>TAVELORN_PRESENT</c>).</summary>
public enum PresenterChoice
{
    /// <summary>Chosen from the renderer: the kept frame on a software renderer, else the direct presenter.</summary>
    Auto,

    /// <summary>Clear, draw the whole frame, swap ("direct").</summary>
    Direct,

    /// <summary>The kept frame with only the changed parts drawn, put on the screen the cheapest way the renderer offers ("kept").</summary>
    KeptFrame,

    /// <summary>The kept frame, every drawn frame swapped whole ("swap", for measuring the copy of parts against it).</summary>
    KeptFrameSwapped,
}
