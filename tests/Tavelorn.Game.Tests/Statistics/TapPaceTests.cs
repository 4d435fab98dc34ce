/*
 * Checks the measured tapping speed, frame by frame, against known tap rhythms.
 */
using Tavelorn.Game.Statistics;

namespace Tavelorn.Game.Tests.Statistics;

public class TapPaceTests
{
    [Fact]
    public void The_pace_is_the_taps_of_the_last_ten_seconds_and_falls_to_nothing_when_tapping_stops()
    {
        var pace = new TapPace();
        for (int frame = 0; frame < 20 * 60; frame++) pace.Advance(1 / 60.0, frame % 12 == 0 ? 1 : 0); // 5 a second
        Assert.InRange(pace.TapsPerSecond, 4.5, 5.0);
        // Half the window is now idle: 25 taps over ten seconds make 2.5.
        for (int frame = 0; frame < 5 * 60; frame++) pace.Advance(1 / 60.0, 0);
        Assert.InRange(pace.TapsPerSecond, 2.0, 3.0);
        pace.Advance(11, 0); // a long frame
        Assert.Equal(0, pace.TapsPerSecond);
    }

    [Fact]
    public void In_the_first_seconds_the_pace_is_over_the_time_played()
    {
        var pace = new TapPace();
        // 20 taps over the 2 s played make 10; divided by the full window they would make 2.
        for (int frame = 0; frame < 120; frame++) pace.Advance(1 / 60.0, frame % 6 == 0 ? 1 : 0); // 10 a second for 2 s
        Assert.InRange(pace.TapsPerSecond, 9.5, 10.5);
    }
}
