using Tavelorn.Game.Hosting;

namespace Tavelorn.Game.Tests.Hosting;

/// <summary>How a measured frame becomes a step of the game and, after a long stop, time away.</summary>
public class FrameTimeTests
{
    [Theory]
    [InlineData(0.016, 0.016, false, 0.016, 0.0)]      // an ordinary frame
    [InlineData(0.1, 0.1, true, 0.1, 0.0)]             // a background frame
    [InlineData(3.0, 3.0, false, 3.0, 0.0)]            // a stall with focus: played whole, in short steps
    [InlineData(30.0, 30.0, false, 30.0, 0.0)]
    [InlineData(3.0, 3.0, true, 3.0, 0.0)]             // a stall in the background
    [InlineData(59.9, 59.9, true, 59.9, 0.0)]
    [InlineData(60.0, 60.0, false, 1.0 / 60, 60.0)]    // stopped for a minute: a normal frame, and the gap paid as time away
    [InlineData(0.016, 28_800.0, false, 1.0 / 60, 28_800.0)] // a night's sleep, which only the calendar clock saw
    [InlineData(28_800.0, 28_800.0, true, 0.1, 28_800.0)]
    [InlineData(0.016, 30.0, false, 0.016, 0.0)]       // the calendar clock set forward a little: an ordinary frame
    [InlineData(0.016, -3600.0, false, 0.016, 0.0)]    // the calendar clock set back: nothing to pay
    [InlineData(-1.0, -1.0, false, 0.0, 0.0)]
    [InlineData(double.NaN, double.NaN, false, 0.0, 0.0)]
    public void A_frame_is_played_whole_or_paid_as_time_away(double measured, double calendar, bool background, double play, double away)
    {
        var (p, a) = FrameTime.Split(measured, calendar, background, background ? 10 : 60);
        Assert.Equal(play, p, 6);
        Assert.Equal(away, a, 6);
    }

    [Fact]
    public void The_longest_step_is_an_eighth_of_a_second()
    {
        Assert.Equal(0.125f, FrameTime.MaxStep);
    }
}
