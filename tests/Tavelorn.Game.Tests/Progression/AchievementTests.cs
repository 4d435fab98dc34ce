using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Tests.Progression;

public sealed class AchievementTests : IDisposable
{
    private readonly ProgressionGame game = new();

    public void Dispose() => game.Dispose();

    private (BigNum Level, Image Fill, TextLabel Title, TextLabel Progress) Update(string name, BigNum number, BigNum level, float power)
    {
        var fill = new Image { Filled = true, FillAmount = 0f };
        var title = new TextLabel();
        var progress = new TextLabel();
        game.Game.UpdateAcheivements(name, number, ref level, ref fill, ref title, ref progress, power);
        return (level, fill, title, progress);
    }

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

    [Fact]
    public void Texts_and_bar_show_the_level_before_it_rises()
    {
        var (_, fill, title, progress) = Update("Current Coins", 0.5, 0, 10f);
        Assert.Equal("Current Coins\n Current lvl: 0", title.Text);
        Assert.Equal(game.Game.UpdateNotation(0.5, "F2") + " / " + game.Game.UpdateNotation(1, "F2"), progress.Text);
        Assert.Equal(0.5f, fill.FillAmount, 5);
    }

    [Fact]
    public void Thirty_product_climbs_over_two_frames_in_the_scene()
    {
        game.Run();
        game.Data.product = 30;
        game.Data.totalProduct = 30;
        game.Run();
        Assert.Equal(new BigNum(2), game.Data.ach_lvl3);
        game.Run();
        Assert.Equal(new BigNum(3), game.Data.ach_lvl3);
        game.Run();
        Assert.Equal(new BigNum(3), game.Data.ach_lvl3);
        Assert.Equal("Current Product\n Current lvl: 3", game.Game.acheievmentList[2].titles.Text);
    }

    [Fact]
    public void Spending_never_lowers_a_level()
    {
        game.Run();
        game.Data.currency = 250;
        game.Run(3);
        BigNum reached = game.Data.ach_lvl1;
        game.Data.currency = 0;
        game.Run(2);
        Assert.Equal(reached, game.Data.ach_lvl1);
    }

    [Fact]
    public void Names_and_amounts_come_in_row_order_as_fresh_arrays()
    {
        game.Data.currency = 1; game.Data.totalCurrency = 2; game.Data.product = 3; game.Data.totalProduct = 4;
        Assert.Equal(["Current Coins", "Total Coins Collected", "Current Product", "Total Product"], game.Game.AcheievementStrings);
        Assert.NotSame(game.Game.AcheievementStrings, game.Game.AcheievementStrings);
        Assert.Equal([new BigNum(1), new BigNum(2), new BigNum(3), new BigNum(4)], game.Game.AcheivementNumbers);
    }
}
