namespace Tavelorn.Balance.Tests;

public class NewThingsTests
{
    [Theory]
    // Start → 30 s → 2:30 → 3:00: the longest wait is 30 s … 150 s, two minutes.
    [InlineData(new double[] { 30, 150, 180 }, 180, 120, 30, 150)]
    // The wait before the first new thing counts.
    [InlineData(new double[] { 200, 250 }, 300, 200, 0, 200)]
    // A wait still open at the end of the window counts up to the window's end.
    [InlineData(new double[] { 10, 20 }, 300, 280, 20, 300)]
    // Moments after the window are not seen; the wait runs to the window's end.
    [InlineData(new double[] { 10, 400 }, 100, 90, 10, 100)]
    // Nothing at all: the whole window.
    [InlineData(new double[] { }, 1800, 1800, 0, 1800)]
    // Several things in one frame make no gap of their own.
    [InlineData(new double[] { 50, 50, 50, 100 }, 100, 50, 0, 50)]
    public void LongestGap_finds_the_longest_wait_within_the_window(double[] times, double until, double gap, double from, double to)
    {
        var news = new NewThings();
        foreach (double t in times) news.Add(t);

        var longest = news.LongestGap(until);

        Assert.Equal((gap, from, to), longest);
    }

    [Fact]
    public void The_reset_offer_shortens_only_the_wait_that_merges_it_in()
    {
        var news = new NewThings();
        foreach (double t in new double[] { 60, 300 }) news.Add(t);
        var offers = new NewThings();
        foreach (double t in new double[] { 150, 200 }) offers.Add(t);

        var merged = news.Merged(offers);

        Assert.Equal((240.0, 60.0, 300.0), news.LongestGap(300));
        Assert.Equal((100.0, 200.0, 300.0), merged.LongestGap(300));
        Assert.Equal(2, news.CountUntil(300));
        Assert.Equal(2, offers.CountUntil(300));
    }

    [Fact]
    public void CountUntil_counts_moments_up_to_and_including_the_end()
    {
        var news = new NewThings();
        foreach (double t in new double[] { 1, 5, 5, 9 }) news.Add(t);

        Assert.Equal(3, news.CountUntil(5));
    }
}
