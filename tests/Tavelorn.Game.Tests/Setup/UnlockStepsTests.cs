using Tavelorn.Game.Platform;
using Tavelorn.Game.Setup;

namespace Tavelorn.Game.Tests.Setup;

/// <summary>
/// The unlock thresholds rise row by row, and never by more than ten times the row before: a step of 100 times
/// (25,000 to 2,500,000 coins) once left a player seven minutes with nothing to buy.
/// </summary>
public class UnlockStepsTests
{
    public static TheoryData<string, BigNum[]> Lists => new()
    {
        { "standard", Economy.StandardUnlockThreshold },
        { "production", Economy.ProductionUnlockThreshold },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void No_unlock_step_is_above_ten_times_the_one_before(string list, BigNum[] thresholds)
    {
        for (int k = 1; k < thresholds.Length; k++)
        {
            Assert.True(thresholds[k] >= thresholds[k - 1], $"{list} row {k + 1} unlocks below row {k}");
            Assert.True(thresholds[k] <= thresholds[k - 1] * 10, $"{list} row {k + 1} needs {thresholds[k]}, over ten times the {thresholds[k - 1]} of row {k}");
        }
    }

    [Fact]
    public void The_first_tap_button_costs_no_more_than_ten_times_the_unlock_before_it()
    {
        // The row opens at its threshold, but its first level is what the player waits for.
        int row = Array.IndexOf(Economy.StandardUnlockOrder, 9);
        BigNum firstPrice = Economy.StandardBasePrice[9] * new BigNum((double)Economy.StandardChangeInPrice[9]);
        Assert.True(firstPrice <= Economy.StandardUnlockThreshold[row - 1] * 10, $"the first extra tap button costs {firstPrice}");
    }
}
