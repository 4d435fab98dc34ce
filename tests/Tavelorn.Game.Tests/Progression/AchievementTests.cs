/*
 * Checks how achievement levels rise and how their rows, and the betting statistics, are worded.
 * Some tests call the update for a single row with widgets of their own; others set amounts in the
 * record and let the scene's rows follow, through RunAcheivements or a whole frame. A row's target
 * is its base raised to its level, and texts and bar are written before the level rises, so a new
 * level shows only on the next pass.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Progression;

public sealed class AchievementTests : IDisposable
{
    private readonly ProgressionGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The update takes the level and widgets by reference, so they are locals here and are handed
    /// back as a tuple. The bar starts empty, so any filling comes from this call.
    /// </summary>
    private (BigNum Level, Image Fill, TextLabel Title, TextLabel Progress) Update(string name, BigNum number, BigNum level, float power)
    {
        var fill = new Image { Filled = true, FillAmount = 0f };
        var title = new TextLabel();
        var progress = new TextLabel();
        game.Game.UpdateAcheivements(name, number, ref level, ref fill, ref title, ref progress, power);
        return (level, fill, title, progress);
    }

    /// <summary>
    /// The rise is the number of whole digits in amount over target. For 250 at level 1 and base 10
    /// the target is 10, the ratio 25 has two digits, and the level becomes 3. For 30 at level 3
    /// and base 5 the target is 125, the ratio is below 1, and nothing rises.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0, 10f, 0)]
    [InlineData(1, 0, 10f, 1)]
    [InlineData(250, 1, 10f, 3)]
    [InlineData(30, 0, 5f, 2)]
    [InlineData(30, 2, 5f, 3)]
    [InlineData(30, 3, 5f, 3)]
    public void Levels_rise_by_the_digits_of_amount_over_target(double number, int level, float power, int expected)
    {
        Assert.Equal(new BigNum(expected), Update("Current Coins", number, level, power).Level);
    }

    /// <summary>
    /// The bar is the amount over the target, capped at 1: 3 of 5 fills 0.6, while 12,300 of 100 is
    /// simply full.
    /// </summary>
    [Theory]
    [InlineData("Current Coins", 0.5, 0, 10f, "Current Coins\n Current lvl: 0", "0.50 / 1.00", 0.5f)]
    [InlineData("Current Coins", 12_300, 2, 10f, "Current Coins\n Current lvl: 2", "1.230e4 / 100.00", 1f)]
    [InlineData("Total Product", 30, 2, 5f, "Total Product\n Current lvl: 2", "30.00 / 25.00", 1f)]
    [InlineData("Current Product", 3, 1, 5f, "Current Product\n Current lvl: 1", "3.00 / 5.00", 0.6f)]
    public void Texts_and_bar_show_the_level_before_it_rises(string name, double number, int level, float power, string titleText, string progressText, float filled)
    {
        var (_, fill, title, progress) = Update(name, number, level, power);
        Assert.Equal(titleText, title.Text);
        Assert.Equal(progressText, progress.Text);
        Assert.Equal(filled, fill.FillAmount, 5);
    }

    [Fact]
    public void Each_row_follows_its_own_amount_and_base_in_the_scene()
    {
        game.Run();
        var d = game.Data;
        d.currency = 0.5; d.totalCurrency = 100; d.product = 0; d.totalProduct = 30;
        d.ach_lvl1 = 0; d.ach_lvl2 = 0; d.ach_lvl3 = 0; d.ach_lvl4 = 0;

        // Total coins: 100 over 1 has three digits, level 3 (target 10^3). Total product: 30 → level 2 (25), then 3 (125).
        for (int i = 0; i < 3; i++) game.Game.RunAcheivements();

        // Three passes are needed for the last row: the first lifts it from 0 to 2, the second to
        // 3, and only the third writes the texts and bar for level 3.
        Assert.Equal([new BigNum(0), new BigNum(3), new BigNum(0), new BigNum(3)], new[] { d.ach_lvl1, d.ach_lvl2, d.ach_lvl3, d.ach_lvl4 });
        var rows = game.Game.acheievmentList.Take(4).ToList();
        Assert.Equal(["Current Coins\n Current lvl: 0", "Total Coins Collected\n Current lvl: 3", "Current Product\n Current lvl: 0", "Total Product\n Current lvl: 3"],
            rows.Select(r => r.titles.Text));
        Assert.Equal(["0.50 / 1.00", "100.00 / 1000.00", "0.00 / 1.00", "30.00 / 125.00"], rows.Select(r => r.progress.Text));
        Assert.Equal([0.5f, 0.1f, 0f, 0.24f], rows.Select(r => (float)Math.Round(r.fill.FillAmount, 5)));
    }

    [Fact]
    public void Rows_rewritten_at_every_change_of_the_coins_make_no_strings_until_their_screen_reads_them()
    {
        game.Run();
        var d = game.Data;
        // At level 5 the target is 100,000, and the coins end at 12,000 + 50 × 1,000 = 62,000, so
        // no level rises during the measurement.
        d.currency = 12_000; d.totalCurrency = 12_000; d.ach_lvl1 = 5; d.ach_lvl2 = 5;
        // One pass before the counter is read keeps first-time allocations out of the measurement.
        game.Game.RunAcheivements();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            d.currency += 1000;
            d.totalCurrency += 1000;
            game.Game.RunAcheivements();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var row = game.Game.acheievmentList[0];
        // Reading the text is what builds the string, and it must show the last amounts and not
        // those of an earlier pass.
        Assert.Equal(Notation.Format(62_000, "F2", d.notationType) + " / " + Notation.Format(1e5, "F2", d.notationType), row.progress.Text);
        Assert.Equal(0.62f, row.fill.FillAmount, 5);
    }

    [Fact]
    public void Spending_never_lowers_a_level()
    {
        game.Run();
        game.Data.currency = 250;
        game.Run(3);
        BigNum reached = game.Data.ach_lvl1;
        Assert.Equal(new BigNum(3), reached);   // the frame runs the achievements: 250 over a target of 1 has three digits
        // With no coins the ratio to the target of 1,000 is 0, which adds no level and takes none
        // away.
        game.Data.currency = 0;
        game.Run(2);
        Assert.Equal(reached, game.Data.ach_lvl1);
    }

    [Fact]
    public void Names_and_amounts_come_in_row_order_as_fresh_arrays()
    {
        game.Data.currency = 1; game.Data.totalCurrency = 2; game.Data.product = 3; game.Data.totalProduct = 4;
        Assert.Equal(["Current Coins", "Total Coins Collected", "Current Product", "Total Product"], game.Game.AcheievementStrings);
        // A caller that changes the array it got cannot alter what the next reader sees.
        Assert.NotSame(game.Game.AcheievementStrings, game.Game.AcheievementStrings);
        Assert.Equal([new BigNum(1), new BigNum(2), new BigNum(3), new BigNum(4)], game.Game.AcheivementNumbers);
    }

    [Fact]
    public void The_betting_statistics_name_each_figure_for_what_it_is()
    {
        var d = game.Data;
        d.total_spent_games = 600; d.total_earned_games = 450; d.total_lost_games = 300;
        d.times_played_coinflip = 2; d.times_played_dice = 3; d.times_played_spinwheel = 4;
        game.Run();
        var lines = Enumerable.Range(1, 7).Select(i => game.Scene.FindByPath("BettingStatistics/Statistic" + i)!.GetComponent<TextLabel>()!.Text);
        // The net result is paid out minus staked, 450 − 600 = −150; the 300 of lost stakes is not
        // subtracted again.
        Assert.Equal(["Coins staked in games: 600.00", "Coins paid out by wins: 450.00", "Stakes lost: 300.00",
            "Net result of the games: -150.00", "Coin flips played: 2", "Dice games played: 3", "Wheel spins played: 4"], lines);
    }
}
