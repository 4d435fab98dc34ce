/*
 * Checks how DesktopSettings.Read turns named text values into one settings record. Each test
 * passes a few name and value pairs to the local Read helper, which answers the reader's lookups
 * from them, so the process environment is never changed.
 */
namespace Tavelorn.Desktop.Tests;

/// <summary>The window's switches, read from the environment into the one settings record.</summary>
public class DesktopSettingsTests
{
    /// <summary>
    /// A name that was not passed yields the default tuple, whose Value is null, as for an unset
    /// variable.
    /// </summary>
    private static DesktopSettings Read(params (string Name, string Value)[] set) =>
        DesktopSettings.Read(name => set.FirstOrDefault(v => v.Name == name).Value);

    [Fact]
    public void Nothing_set_means_the_player_defaults()
    {
        // Record equality covers every member at once; the lines below pin three defaults that
        // could otherwise change on both sides unnoticed.
        Assert.Equal(new DesktopSettings(), Read());
        Assert.Equal(PresenterChoice.Auto, Read().Present);
        Assert.Equal(RedrawMode.Changed, Read().Redraw);
        Assert.Equal(RimPath.Atlas, Read().Rims);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored, and an unknown word such as "gpu" gives Auto, just
    /// as an empty value does.
    /// </summary>
    [Theory]
    [InlineData("direct", PresenterChoice.Direct)]
    [InlineData(" Direct ", PresenterChoice.Direct)]
    [InlineData("kept", PresenterChoice.KeptFrame)]
    [InlineData("swap", PresenterChoice.KeptFrameSwapped)]
    [InlineData("", PresenterChoice.Auto)]
    [InlineData("gpu", PresenterChoice.Auto)]
    public void The_presenter_switch(string value, PresenterChoice expected) =>
        Assert.Equal(expected, Read(("TAVELORN_PRESENT", value)).Present);

    [Theory]
    [InlineData("full", RedrawMode.Full)]
    [InlineData("CHECK", RedrawMode.Check)]
    [InlineData("parts", RedrawMode.Changed)]
    public void The_redraw_switch(string value, RedrawMode expected) =>
        Assert.Equal(expected, Read(("TAVELORN_REDRAW", value)).Redraw);

    /// <summary>
    /// "check" keeps the Atlas path and turns RimCheck on beside it.
    /// </summary>
    [Theory]
    [InlineData("copies", RimPath.Copies, false)]
    [InlineData("check", RimPath.Atlas, true)]
    [InlineData("atlas", RimPath.Atlas, false)]
    public void The_rim_switch(string value, RimPath rims, bool check)
    {
        var settings = Read(("TAVELORN_RIM", value));
        Assert.Equal((rims, check), (settings.Rims, settings.RimCheck));
    }

    /// <summary>
    /// Warming stays on unless the value is "off" or "0".
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("on", true)]
    [InlineData("off", false)]
    [InlineData(" OFF ", false)]
    [InlineData("0", false)]
    public void The_warm_up_switch(string? value, bool warm) =>
        Assert.Equal(warm, Read(("TAVELORN_WARM_STATES", value!)).WarmStates);

    [Fact]
    public void Files_and_marks_are_taken_as_given()
    {
        var settings = Read(("TAVELORN_FONT", "/fonts/A B.ttf"), ("TAVELORN_RIM_DUMP", "/tmp/Rims"), ("TAVELORN_START_MARKS", "1"),
            ("TAVELORN_REPORT_FIRST_FRAME", "yes"), ("LP_NUM_THREADS", "4"));
        // Comparing whole records also shows that the switches not named here keep their defaults.
        Assert.Equal(new DesktopSettings(FontFile: "/fonts/A B.ttf", RimDump: "/tmp/Rims", StartMarks: true, ReportFirstFrame: true, RasteriserThreads: "4"), settings);
        Assert.False(Read(("TAVELORN_START_MARKS", "")).StartMarks);
    }
}
