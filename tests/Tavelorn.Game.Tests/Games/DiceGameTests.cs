/*
 * Checks the dice game at two depths. Some tests set selectedBet and diceTotal by hand and call
 * BeegWin, so only the verdict and the payout run; others roll the dice through PlaceBet or Roll
 * and let frames pass until the faces are in. A bet is identified by its name, and the position of
 * that name in the list of bets picks its multiplier, which is why several tests change or compare
 * entries by index. The stake is 100 throughout, so earnings are 100 times the multiplier.
 */
using Tavelorn.Game.Games;
using Tavelorn.Game.Setup;

namespace Tavelorn.Game.Tests.Games;

public class DiceGameTests
{
    /// <summary>
    /// The order matters: an index found here is also used to read DiceBetReturnMulti and to
    /// predict the index the game logs.
    /// </summary>
    private static readonly string[] Bets = ChanceGameValues.DiceBetType;

    /// <summary>
    /// Builds one row per bet for the totals around the middle. Seven is the edge case: it wins on
    /// odd and on 7 but on neither over7 nor under7, while 8 and 6 each fall on one side.
    /// </summary>
    public static TheoryData<int, string, bool> SevenAndEight()
    {
        var rows = new TheoryData<int, string, bool>();
        foreach (string bet in Bets) rows.Add(7, bet, bet is "odd" or "7");
        foreach (string bet in Bets) rows.Add(8, bet, bet is "over7" or "even" or "8");
        foreach (string bet in Bets) rows.Add(6, bet, bet is "under7" or "even" or "6");
        return rows;
    }

    [Theory]
    [MemberData(nameof(SevenAndEight))]
    public void A_total_of_six_seven_or_eight_settles_every_bet(int total, string bet, bool wins)
    {
        using var t = new ChanceTable();
        var dice = t.Dice;
        dice.selectedBet = bet;
        dice.diceTotal = total;
        // Called without PlaceBet, so no roll runs and the total set above is the one judged; a
        // loss is still booked at the stake of 100.
        dice.BeegWin();

        int multi = ChanceGameValues.DiceBetReturnMulti[Array.IndexOf(Bets, bet)];
        Assert.Equal(wins ? 100.0 * multi : 0, t.Data.total_earned_games);
        Assert.Equal(wins ? 0 : 100.0, t.Data.total_lost_games);
        // The verdict is logged just before the index of the bet, so they are the last two lines,
        // in that order.
        Assert.Equal(wins ? "He Win" : "He Lose", t.Game.Log.Lines[^2]);
        Assert.Equal(Array.IndexOf(Bets, bet).ToString(System.Globalization.CultureInfo.InvariantCulture), t.Game.Log.Lines[^1]);
    }

    [Fact]
    public void Without_a_chosen_bet_the_roll_control_does_nothing()
    {
        using var t = new ChanceTable(coins: 1000);
        // The number of running routines is taken before the press; if it is unchanged afterwards,
        // no roll was started in the background.
        int routines = t.Game.Scene.Routines.Count;
        t.Dice.PlaceBet();

        Assert.Equal(1000, t.Data.currency.ToDouble());
        Assert.Equal((0, 0.0), (t.Data.times_played_dice, t.Data.total_spent_games));
        Assert.False(t.Dice.isRolling);
        Assert.Equal(routines, t.Game.Scene.Routines.Count);
    }

    [Fact]
    public void Snake_eyes_on_the_bet_two_pays_thirty_stakes_after_a_roll_of_21_faces()
    {
        using var t = new ChanceTable(coins: 1000);
        var dice = t.Dice;
        t.ChooseDiceBet("2");
        // Each die draws 21 faces; face index 0 is a one.
        t.Random.Queue(Enumerable.Repeat(0, 42).ToArray());
        dice.PlaceBet();
        Assert.Equal(900, t.Data.currency.ToDouble());
        // Pressing the roll control must leave the bet button as the selected object, so the
        // chosen bet is not lost.
        Assert.Same(dice.selectedBet_Button!.Owner, t.Game.Scene.Events.Selected);

        // 21 waits of 0.05 s: still rolling and locked after one second.
        t.Run(60);
        Assert.True(dice.isRolling);
        Assert.False(dice.buttons.Interactable);
        // The waits add up to 21 × 0.05 = 1.05 s, so half a second more is enough for both dice to
        // finish and the bet to settle.
        t.Run(30);

        Assert.False(dice.isRolling);
        Assert.True(dice.buttons.Interactable);
        Assert.Equal((1, 1, 2), (dice.dice1Face, dice.dice2Face, dice.diceTotal));
        Assert.Equal((1, "Sprites/DiceSides/0"), (dice.dice1.theSide, dice.dice1.Owner.GetComponent<Tavelorn.Game.Platform.Ui.Image>()!.Sprite));
        // 1000 less the stake of 100 plus 30 × 100 gives 3900.
        Assert.Equal(3900, t.Data.currency.ToDouble());
        Assert.Equal((100.0, 3000.0, 1), (t.Data.total_spent_games, t.Data.total_earned_games, t.Data.times_played_dice));
        // Settled once, with both faces in: one check, one verdict.
        Assert.Equal(1, t.Game.Log.Lines.Count(l => l == "CheckingBet"));
        Assert.Equal(1, t.Game.Log.Lines.Count(l => l == "He Win"));
    }

    // The last of each die's 21 faces is its own: a one on one die and a six on the other make seven, whichever rolled first.
    [Fact]
    public void Each_die_reports_its_own_face_and_the_total_adds_the_two()
    {
        using var t = new ChanceTable(coins: 1000);
        var dice = t.Dice;
        t.ChooseDiceBet("odd");
        // Of the 42 draws the first 40 are threes and only the last two differ. Both dice roll
        // side by side, so each takes one of those two as its final face: index 0 is a one, index
        // 5 a six.
        t.Random.Queue([.. Enumerable.Repeat(2, 40), 0, 5]);
        dice.PlaceBet();
        t.Run(90);

        Assert.False(dice.isRolling);
        Assert.Equal(7, dice.diceTotal);
        // Sorted before comparing, because which die draws first is not part of the rule.
        Assert.Equal([1, 6], new[] { dice.dice1Face, dice.dice2Face }.Order());
        Assert.Equal((dice.dice1.theSide, dice.dice2.theSide), (dice.dice1Face, dice.dice2Face));
    }

    [Theory]
    [InlineData(0, "Sprites/DiceSides/0", 1)]
    [InlineData(5, "Sprites/DiceSides/5", 6)]
    public void A_die_shows_face_k_plus_one_for_entry_k(int roll, string sprite, int side)
    {
        using var t = new ChanceTable();
        var die = t.Dice.dice2;
        // Only one die rolls here, so 21 entries cover it, and 70 frames outlast its 1.05 s.
        t.Random.Queue(Enumerable.Repeat(roll, 21).ToArray());
        die.Roll();
        t.Run(70);
        Assert.Equal((sprite, side, side), (die.Owner.GetComponent<Tavelorn.Game.Platform.Ui.Image>()!.Sprite, die.theSide, t.Dice.dice2Face));
    }

    [Fact]
    public void With_a_bet_name_twice_the_later_multiplier_is_paid()
    {
        using var t = new ChanceTable();
        var dice = t.Dice;
        // Puts a second "odd" at index 3 with a multiplier of its own. A payout of 9 × 100 = 900
        // shows that the search does not stop at the first match.
        dice.betType[3] = "odd";
        dice.betReturnMulti[3] = 9;
        dice.selectedBet = "odd";
        dice.diceTotal = 5;
        dice.BeegWin();
        Assert.Equal(900, t.Data.total_earned_games);
    }

    [Fact]
    public void A_bet_missing_from_the_names_is_paid_at_the_first_multiplier()
    {
        using var t = new ChanceTable();
        var dice = t.Dice;
        // With the name gone from the list, the total of 7 still wins the bet, but no index is
        // found and it stays at 0, so the first multiplier is paid and "0" is logged.
        dice.betType[9] = "seven";
        dice.selectedBet = "7";
        dice.diceTotal = 7;
        dice.BeegWin();
        Assert.Equal(100.0 * dice.betReturnMulti[0], t.Data.total_earned_games);
        Assert.Equal("0", t.Game.Log.Lines[^1]);
    }

    [Fact]
    public void The_scene_names_each_bet_button_after_its_bet_and_pays_what_its_label_says()
    {
        using var t = new ChanceTable();
        var dice = t.Dice;
        Assert.Equal(DiceGame.BetCount, dice.betType.Length);
        for (int i = 0; i < DiceGame.BetCount; i++)
        {
            var label = dice.betType_Text[i];
            // The button's object name is what a press turns into the selected bet, so it has to
            // equal the entry in betType at the same index.
            Assert.Equal(dice.betType[i], label.Owner.Parent!.Name);
            Assert.Equal(DiceGame.BetLabels[i], label.Text);
            Assert.EndsWith("<size=30>" + dice.betReturnMulti[i] + "x</size>", label.Text);
        }
    }

    [Fact]
    public void A_bet_pressed_through_the_event_system_is_chosen_by_its_button_s_name()
    {
        using var t = new ChanceTable();
        t.Game.Click("TabBar/Games");
        t.Game.Click("GameTabs/Dice");
        t.Game.Click("Bets/over7");
        Assert.Equal("over7", t.Dice.selectedBet);
        Assert.Same(t.Find("Bets/over7"), t.Dice.selectedBet_Button!.Owner);

        // The chosen bet is marked, dark gold with a gold outline; every other bet stays plain.
        t.Game.Click("Bets/odd");
        // Runs after a second choice, so it also proves that over7 lost its mark when odd was
        // pressed.
        foreach (var button in t.Find("DicePanel/Controls/Bets").Children)
        {
            var background = button.GetComponent<Tavelorn.Game.Platform.Ui.Image>()!;
            bool chosen = button.Name == "odd";
            Assert.Equal(chosen ? Tavelorn.Game.Setup.Palette.BetChosen : Tavelorn.Game.Setup.Palette.Button, background.Color);
            Assert.Equal(chosen ? Tavelorn.Game.Setup.Palette.Gold : null, background.Outline);
        }
    }
}
