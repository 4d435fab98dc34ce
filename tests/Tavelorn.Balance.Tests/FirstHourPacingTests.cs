namespace Tavelorn.Balance.Tests;

/// <summary>
/// The bot's first hour and ten minutes on the scene's values, for each of random seeds 1 to 6: no stretch of more
/// than three minutes in the first half hour without a new row, a new tap button or an achievement level (the reset
/// offer growing by a level does not count), and at 70 minutes a stake that is still worth playing (the bet-size
/// upgrade keeping up with the balance).
/// </summary>
public class FirstHourPacingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Nothing_new_waits_over_three_minutes_and_the_stake_keeps_up_at_70_minutes(int seed)
    {
        var marks = BalanceRun.Run(new BalanceOptions { Minutes = 70, Seed = seed }).Marks;

        var (gap, from, to) = marks.LongestGap30;
        Assert.True(gap <= 180, $"seed {seed}: nothing new for {gap:F1} s, from {from:F1} s to {to:F1} s");
        Assert.True(marks.StakeShareAt70 >= 0.01, $"seed {seed}: the largest stake is {marks.StakeShareAt70:P2} of the balance at 70 minutes");
    }
}
