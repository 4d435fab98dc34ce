/*
 * Checks the stake controls that the coin flip, dice and spin games have in common, reaching each
 * through the ChanceGame on its panel. A ChanceTable supplies the scene after its first frame;
 * tests then send button names to ChangeBet and read back the stake and labels. The stake follows
 * the base bet: it starts at a fifth, moves by a tenth and stops at the full amount. The remaining
 * tests cover whether a stake can be afforded and that an idle frame allocates no memory.
 */
using Tavelorn.Game.Setup;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Games;

public class BetControlsTests
{
    public static TheoryData<string> Panels => new() { "CoinFlipPanel", "DicePanel", "SpinPanel" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void At_level_one_the_stake_starts_at_100_and_moves_in_fifties_between_50_and_500(string panel)
    {
        using var t = new ChanceTable();
        var game = t.ByPanel(panel);
        Assert.Equal(new BigNum(100), game.currentBet);

        var reached = new List<double> { game.currentBet.ToDouble() };
        // Eight presses go from 100 to 500 and the other four must hold there. On the way down
        // nine reach 50 and three must hold.
        for (int i = 0; i < 12; i++)
        {
            game.ChangeBet("Plus_Bet");
            reached.Add(game.currentBet.ToDouble());
        }
        Assert.Equal(500, game.currentBet.ToDouble());
        for (int i = 0; i < 12; i++)
        {
            game.ChangeBet("Minus_Bet");
            reached.Add(game.currentBet.ToDouble());
        }
        Assert.Equal(50, game.currentBet.ToDouble());
        // Distinct removes the repeats at the two limits. What is left must be all ten multiples
        // of 50, so a skipped step or an overshoot fails even if the end points are right.
        Assert.Equal(Enumerable.Range(1, 10).Select(k => k * 50.0), reached.Distinct().Order());

        // A button name that is neither plus nor minus, and null, leave the stake alone and do not
        // throw.
        game.ChangeBet("MaxBet_Upgrade_B10");
        game.ChangeBet(null);
        Assert.Equal(50, game.currentBet.ToDouble());
    }

    [Theory]
    [InlineData("CoinFlipPanel", "450")]
    [InlineData("DicePanel", "Bet 450")]
    [InlineData("SpinPanel", "Bet 450")]
    public void The_labels_show_the_step_and_the_stake_in_the_game_s_own_form(string panel, string stakeText)
    {
        using var t = new ChanceTable();
        var game = t.ByPanel(panel);
        for (int i = 0; i < 7; i++) game.ChangeBet("Plus_Bet");
        Assert.Equal(("+50", "-50", stakeText), (game.plusBet.Text, game.minusBet.Text, game.currentBet_Text.Text));
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_bigger_base_bet_puts_the_stake_back_to_its_starting_stake_on_the_next_frame(string panel)
    {
        using var t = new ChanceTable();
        var game = t.ByPanel(panel);
        for (int i = 0; i < 7; i++) game.ChangeBet("Plus_Bet");
        Assert.Equal(450, game.currentBet.ToDouble());

        // Raising the level does not touch the stake at once; the next frame notices the new base
        // bet of 1000 and sets 1000 ÷ 5 = 200, discarding the player's 450.
        t.Data.production_upg_lvl6 = 2;
        Assert.Equal(450, game.currentBet.ToDouble());
        t.Run(1);

        Assert.Equal(200, game.currentBet.ToDouble());
        Assert.Equal(("+100", "-100"), (game.plusBet.Text, game.minusBet.Text));
        // Eight steps of 100 reach the new limit of 1000, and the other twelve must not pass it.
        for (int i = 0; i < 20; i++) game.ChangeBet("Plus_Bet");
        Assert.Equal(1000, game.currentBet.ToDouble());
    }

    [Theory]
    [InlineData("CoinFlipPanel", 100, true)]
    [InlineData("DicePanel", 100, true)]
    [InlineData("SpinPanel", 100, true)]
    [InlineData("CoinFlipPanel", 99.99, false)]
    [InlineData("DicePanel", 99.99, false)]
    [InlineData("SpinPanel", 99.99, false)]
    public void Exactly_the_stake_is_enough_to_play_and_a_cent_less_is_not(string panel, double coins, bool plays)
    {
        using var t = new ChanceTable(coins);
        // Dice refuses to roll without a chosen bet, so one is set for every row; the other two
        // games do not depend on it.
        t.ChooseDiceBet("odd");
        t.Play(panel);

        Assert.Equal(plays ? 0 : coins, t.Data.currency.ToDouble(), 9);
        Assert.Equal(plays ? 1 : 0, t.TimesPlayed(panel));
        Assert.Equal(plays ? 100 : 0, t.Data.total_spent_games);

        // A refused play is not played at all: nothing is won or lost once any animation would have ended.
        t.Run((int)(ChanceGameValues.SpinAnimTime * 60) + 10);
        // No roll is scripted, so a paid play may be won or lost, and either is accepted.
        if (plays) Assert.True(t.Data.total_earned_games > 0 || t.Data.total_lost_games == 100);
        else Assert.Equal((0.0, 0.0, 0), (t.Data.total_earned_games, t.Data.total_lost_games, t.TimesPlayed(panel)));
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_frame_that_changes_no_label_makes_no_garbage(string panel)
    {
        using var t = new ChanceTable();
        var game = t.ByPanel(panel);
        t.Run(2);
        // One direct step before measuring lets first-call costs happen outside the measured
        // stretch. Step is called on the game itself so that the rest of the scene's work is not
        // counted.
        game.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) game.Step(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
