/*
 * Checks the limits of the pacing targets on PacingMarks filled in by hand, so no game is
 * simulated. Each test sets only the marks its target needs, and Met picks that target out by its
 * opening words. The cases sit on and just past a limit, so a moved limit or a changed comparison
 * shows.
 */
namespace Tavelorn.Balance.Tests;

public class PacingMarksTests
{
    /// <summary>
    /// Single throws unless exactly one target's text begins with targetStart, so a reworded target
    /// fails here instead of going unchecked.
    /// </summary>
    private static bool Met(PacingMarks marks, string targetStart) =>
        marks.Targets(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture)).Single(x => x.Target.StartsWith(targetStart, StringComparison.Ordinal)).Met;

    [Theory]
    [InlineData(1800, 3600, true)]   // exactly half the first run
    [InlineData(1801, 3600, false)]
    [InlineData(900, 2400, true)]
    public void Second_run_target_is_met_at_half_the_first_run_or_less(double second, double first, bool met)
    {
        var marks = new PacingMarks { SecondRunToBalance = second, FirstRun = first };

        Assert.Equal(met, Met(marks, "second run"));
    }

    [Fact]
    public void Second_run_that_never_reaches_the_balance_fails()
    {
        // SecondRunToBalance is left unset, which must count as never reached: taken as 0 s, it
        // would pass as under 1800 s.
        Assert.False(Met(new PacingMarks { FirstRun = 3600 }, "second run"));
    }

    [Theory]
    [InlineData(899, false)]  // before 15 min
    [InlineData(900, true)]
    [InlineData(2700, true)]
    [InlineData(2701, false)] // after 45 min
    public void Standard_rows_target_is_a_window_not_a_deadline(double allStandard, bool met)
    {
        Assert.Equal(met, Met(new PacingMarks { AllStandard = allStandard }, "all eleven"));
    }

    [Theory]
    [InlineData(0.01, true)]
    [InlineData(0.0099, false)]
    public void Stake_targets_want_one_percent_of_the_balance(double share, bool met)
    {
        Assert.Equal(met, Met(new PacingMarks { StakeShareAt30 = share }, "largest stake ≥ 1 % of the balance at 30"));
        Assert.Equal(met, Met(new PacingMarks { StakeShareAt70 = share }, "largest stake ≥ 1 % of the balance at 70"));
    }

    [Theory]
    [InlineData(180, true)]
    [InlineData(180.1, false)]
    public void Gap_target_allows_three_minutes(double gap, bool met)
    {
        Assert.Equal(met, Met(new PacingMarks { LongestGap30 = (gap, 0, gap) }, "something new"));
    }
}
