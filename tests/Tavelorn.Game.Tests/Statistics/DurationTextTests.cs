/*
 * Pins how `DurationText.Of` words a number of seconds, from negative and zero up to infinity.
 */
using Tavelorn.Game.Statistics;

namespace Tavelorn.Game.Tests.Statistics;

public class DurationTextTests
{
    /// <summary>
    /// Part seconds round up before the units are split, so 59.5 becomes 60 and reads as a minute;
    /// anything below the second unit is dropped.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(0.2, "1 s")]
    [InlineData(59, "59 s")]
    [InlineData(59.5, "1 min")]
    [InlineData(80, "1 min 20 s")]
    [InlineData(3599, "59 min 59 s")]
    [InlineData(3600, "1 h")]
    [InlineData(3 * 3600 + 5 * 60 + 30, "3 h 5 min")]
    [InlineData(2 * 86400 + 4 * 3600 + 59, "2 d 4 h")]
    [InlineData(999 * 86400, "999 d")]
    [InlineData(1e12, "over 1,000 days")]
    [InlineData(double.PositiveInfinity, "over 1,000 days")]
    [InlineData(-5, "0 s")]
    public void A_stretch_of_time_reads_in_its_two_largest_units(double seconds, string expected) =>
        Assert.Equal(expected, DurationText.Of(seconds));
}
