using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Presentation;

public class DurationWordsTests
{
    [Theory]
    [InlineData(0.0, "0 seconds")]
    [InlineData(0.9, "0 seconds")]
    [InlineData(double.NaN, "0 seconds")]
    [InlineData(1.0, "1 second")]
    [InlineData(59.99, "59 seconds")]
    [InlineData(60.0, "1 minute")]
    [InlineData(61.0, "1 minute 1 second")]
    [InlineData(221.0, "3 minutes 41 seconds")]
    [InlineData(3600.0, "1 hour")]
    [InlineData(3661.0, "1 hour 1 minute")]      // the seconds are too small to tell beside an hour
    [InlineData(7500.0, "2 hours 5 minutes")]
    [InlineData(86_400.0 + 59, "1 day")]          // a day and 59 s: the hours, the second unit, are none
    [InlineData(3 * 86_400.0 + 4 * 3600, "3 days 4 hours")]
    [InlineData(1_000 * 86_400.0, "1,000 days")]
    public void Reads_the_two_largest_units(double seconds, string words) =>
        Assert.Equal(words, DurationWords.Format(seconds));
}
