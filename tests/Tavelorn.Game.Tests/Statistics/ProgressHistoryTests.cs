/*
 * Checks the store of progress samples behind the statistics plot: how samples are gathered into
 * columns, and which ones are kept. Samples stand in order of seconds played, and that order
 * decides what is dropped when play time jumps back, when the store is full, or when samples of an
 * earlier run are put in front.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Statistics;

namespace Tavelorn.Game.Tests.Statistics;

public class ProgressHistoryTests
{
    /// <summary>
    /// The balance is set to one more than the coins per second, so the two values of a sample
    /// differ.
    /// </summary>
    private static ProgressHistory With(params (double T, double Cps)[] points)
    {
        var h = new ProgressHistory();
        foreach (var (t, cps) in points) h.Add(new ProgressSample(t, cps, cps + 1));
        return h;
    }

    [Theory]
    // Four columns of 10 s from 0 to 40: each holds the largest value of its stretch.
    [InlineData(new[] { 1.0, 2, 12, 5, 25, 4, 35, 3 }, 0, 40, new[] { 2.0, 5, 4, 3 })]
    [InlineData(new[] { 1.0, 2, 3, 7, 35, 3 }, 0, 40, new[] { 7.0, 7, 7, 3 })]          // empty stretches hold the last value
    [InlineData(new[] { 21.0, 2, 35, 3 }, 0, 40, new[] { double.NegativeInfinity, double.NegativeInfinity, 2, 3 })] // nothing before the first
    [InlineData(new[] { 5.0, 9, 25, 2, 35, 3 }, 20, 40, new[] { 9.0, 2, 2, 3 })]        // a later start begins from the value then
    [InlineData(new[] { 5.0, 1, 15, 2 }, 0, 40, new[] { 1.0, 2, double.NegativeInfinity, double.NegativeInfinity })] // not past the newest
    [InlineData(new[] { 5.0, 1, 80, 6 }, 0, 40, new[] { 1.0, 1, 1, 6 })]                // a later sample lands in the last column
    public void Columns_hold_the_largest_value_of_their_stretch(double[] points, double from, double to, double[] expected)
    {
        // `points` alternates time and value. The balance is the value plus 100, so reading the
        // wrong series fails; negative infinity plus 100 is still negative infinity, so empty
        // columns match in both.
        var h = new ProgressHistory();
        for (int i = 0; i < points.Length; i += 2) h.Add(new ProgressSample(points[i], points[i + 1], points[i + 1] + 100));
        var columns = new double[expected.Length];
        h.Columns(from, to, balance: false, columns);
        Assert.Equal(expected, columns);
        h.Columns(from, to, balance: true, columns);
        Assert.Equal(expected.Select(v => v + 100), columns);
    }

    [Fact]
    public void A_sample_from_earlier_in_play_lets_the_other_games_samples_go()
    {
        // 5 s lies before the newest sample at 30 s, so all three go and only the new one stays.
        var h = With((10, 1), (20, 2), (30, 3));
        h.Add(new ProgressSample(5, 9, 9));
        Assert.Equal(1, h.Count);
        Assert.Equal(5, h[0].SecondsPlayed);
    }

    [Fact]
    public void The_oldest_samples_go_once_the_span_is_full()
    {
        var h = new ProgressHistory();
        // Three samples too many push out 1, 2 and 3, which leaves 4 as the oldest.
        for (int i = 1; i <= ProgressHistory.Capacity + 3; i++) h.Add(new ProgressSample(i, i, i));
        Assert.Equal(ProgressHistory.Capacity, h.Count);
        Assert.Equal((4.0, ProgressHistory.Capacity + 3.0), (h[0].SecondsPlayed, h[h.Count - 1].SecondsPlayed));
    }

    [Fact]
    public void Earlier_samples_go_before_this_runs_and_those_later_than_it_are_dropped()
    {
        // With samples present, the first of them is the limit: 105 is dropped because it lies
        // after 100, although 110 is later still. Without any, `secondsPlayedNow` is the limit, so
        // 95 goes at 90.
        var h = With((100, 5), (110, 6));
        h.AddEarlier([new(80, 1, 1), new(90, 2, 2), new(105, 9, 9)], secondsPlayedNow: 0);
        Assert.Equal([80.0, 90.0, 100.0, 110.0], Enumerable.Range(0, h.Count).Select(i => h[i].SecondsPlayed));

        var empty = new ProgressHistory();
        empty.AddEarlier([new(80, 1, 1), new(95, 2, 2)], secondsPlayedNow: 90);
        Assert.Equal(1, empty.Count);
    }
}
