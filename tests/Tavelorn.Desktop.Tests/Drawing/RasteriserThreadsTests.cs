namespace Tavelorn.Desktop.Tests.Drawing;

/// <summary>The software rasteriser gets two threads unless the environment already says how many.</summary>
public sealed class RasteriserThreadsTests
{
    [Theory]
    [InlineData(null, "2")]
    [InlineData("", "2")]
    [InlineData("  ", "2")]
    [InlineData("0", null)]
    [InlineData("15", null)]
    public void A_count_already_set_is_kept_and_none_becomes_two(string? current, string? set) =>
        Assert.Equal(set, RasteriserThreads.Choose(current));
}
