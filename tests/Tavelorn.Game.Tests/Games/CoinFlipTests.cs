/*
 * Plays the coin flip inside the real scene and checks the starting choice, the payout, the
 * accepted choices, the frame a flip settles on and the fading of the faces. Every test builds its
 * own ChanceTable, so no balance or statistics carry over. Where the outcome matters, the roll is
 * queued before PlayButton, since an empty queue falls back to the seeded generator. Frames are
 * then run by hand, because PlayButton only starts the flip and the verdict comes in a later
 * frame. In these files 0 is heads and 1 is tails.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Setup;

namespace Tavelorn.Game.Tests.Games;

public class CoinFlipTests
{
    // The coin comes up tails for a roll above 49 out of 0..99.
    private const int HeadsRoll = 49, TailsRoll = 50;

    [Fact]
    public void Right_after_start_up_tails_is_chosen()
    {
        using var t = new ChanceTable();
        Assert.Equal(1, t.Coin.playerSelection);
        Assert.Equal((false, true), (t.Coin.headSelected.ActiveSelf, t.Coin.tailSelected.ActiveSelf));
    }

    [Fact]
    public void Heads_on_heads_pays_back_twice_the_stake_with_a_popup_and_keeps_the_statistics()
    {
        using var t = new ChanceTable(coins: 1000);
        var coin = t.Coin;
        coin.SelectChoice(0);
        // Both totals are read before the play, so the asserts see only its effect: totalCurrency
        // rises by the whole 200 payout, stake included, while total_currency_overall must not
        // move.
        double overall = t.Data.total_currency_overall;
        var lifetime = t.Data.totalCurrency;
        t.Random.Queue(HeadsRoll);

        coin.PlayButton();
        // Long enough to settle, short enough that the one-second popup is still there.
        t.Run(100);

        // 1000 less the stake of 100 plus the payout of 200 gives 1100, compared to nine decimals
        // because the balance is converted to a double.
        Assert.Equal(1100, t.Data.currency.ToDouble(), 9);
        Assert.Equal(lifetime + 200, t.Data.totalCurrency);
        Assert.Equal((100.0, 200.0, 0.0), (t.Data.total_spent_games, t.Data.total_earned_games, t.Data.total_lost_games));
        Assert.Equal(1, t.Data.times_played_coinflip);
        Assert.Equal(overall, t.Data.total_currency_overall);
        Assert.Equal(["+" + t.Game.Game.UpdateNotation(200, "F3")], t.PayoutPopups());
        Assert.Contains("CheckingBet", t.Game.Log.Lines);
    }

    // Halfway through a flip the face that did not come up is fading and the one that did stays lit; after it, both are lit again.
    [Theory]
    [InlineData(HeadsRoll, "heads")]
    [InlineData(TailsRoll, "tails")]
    public void A_flip_fades_the_face_that_did_not_come_up(int roll, string up)
    {
        using var t = new ChanceTable(coins: 1000);
        var coin = t.Coin;
        // One second on a linear curve makes the fade readable: two frames of 0.25 s reach half
        // way, so the fading face has alpha 0.5.
        coin.animTime = 1f;
        coin.animCurve = Curve.Linear;
        t.Random.Queue(roll);
        coin.PlayButton();
        t.Run(2, 0.25f);

        var (shown, fading) = up == "heads" ? (coin.headsText, coin.tailsText) : (coin.tailsText, coin.headsText);
        Assert.Equal((0.5f, 1f), (fading.Color.A, shown.Color.A));
        Assert.Equal(up == "heads" ? 0 : 1, coin.face);

        t.Run(200);
        Assert.Equal((coin.OrigionalColor, coin.OrigionalColor), (coin.headsText.Color, coin.tailsText.Color));
    }

    [Fact]
    public void The_other_face_loses_the_stake_and_shows_nothing()
    {
        using var t = new ChanceTable(coins: 1000);
        // Tails is the choice at the start, so a heads roll loses without any SelectChoice.
        t.Random.Queue(HeadsRoll);
        t.Coin.PlayButton();
        t.Run(200);

        Assert.Equal(900, t.Data.currency.ToDouble(), 9);
        Assert.Equal((100.0, 0.0, 100.0), (t.Data.total_spent_games, t.Data.total_earned_games, t.Data.total_lost_games));
        Assert.Empty(t.PayoutPopups());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_choice_during_a_flip_is_ignored(int before)
    {
        using var t = new ChanceTable();
        var coin = t.Coin;
        coin.SelectChoice(before);
        coin.PlayButton();
        t.Run(1);

        // 1 - before is the opposite face, so an accepted choice would show in both asserts.
        coin.SelectChoice(1 - before);

        Assert.Equal(before, coin.playerSelection);
        Assert.Equal(before == 0, coin.headSelected.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Only_heads_and_tails_can_be_chosen(int type)
    {
        using var t = new ChanceTable();
        // Heads is chosen first because tails is the default: staying on 0 shows that a value out
        // of range keeps the current choice instead of resetting it.
        t.Coin.SelectChoice(0);
        t.Coin.SelectChoice(type);
        Assert.Equal(0, t.Coin.playerSelection);
        Assert.Equal((true, false), (t.Coin.headSelected.ActiveSelf, t.Coin.tailSelected.ActiveSelf));
    }

    // A flip of animTime seconds at quarter-second frames is full after animTime ÷ 0.25 frames and settles on the next.
    [Theory]
    [InlineData(1f, 4, 1.25f)]
    [InlineData(0.5f, 2, 1.5f)]
    public void A_flip_settles_on_the_frame_after_its_time_not_on_it(float animTime, int framesToFull, float endTransition)
    {
        using var t = new ChanceTable();
        var coin = t.Coin;
        coin.animTime = animTime;
        coin.animCurve = Curve.Linear;
        t.Random.Queue(TailsRoll);
        coin.PlayButton();

        t.Run(framesToFull, 0.25f);
        Assert.True(coin.playing);
        Assert.Equal(1f, coin.transition);
        Assert.False(coin.buttons.Interactable);
        // A sum of zero means that neither a win nor a loss has been booked yet, although the
        // transition already stands at 1.
        Assert.Equal(0, t.Data.total_earned_games + t.Data.total_lost_games);
        // Tails came up: heads has faded out completely, tails is fully shown.
        Assert.Equal((0f, 1f), (coin.headsText.Color.A, coin.tailsText.Color.A));

        t.Run(1, 0.25f);
        Assert.False(coin.playing);
        // The settling frame still adds its own step and nothing cuts it back to 1: 1 + 0.25 ÷ 1
        // is 1.25, and 1 + 0.25 ÷ 0.5 is 1.5.
        Assert.Equal(endTransition, coin.transition);
        Assert.True(coin.buttons.Interactable);
        Assert.Equal(200, t.Data.total_earned_games);
        Assert.Equal((ChanceGameValues.OrigionalColor, ChanceGameValues.OrigionalColor), (coin.headsText.Color, coin.tailsText.Color));
    }

    [Fact]
    public void The_stake_paid_back_is_the_one_held_when_the_flip_settles()
    {
        using var t = new ChanceTable(coins: 1000);
        t.Random.Queue(TailsRoll);
        t.Coin.PlayButton();
        t.Run(1);
        // Raised in mid-flip, after 100 was already taken, this level lifts the stake to 300, so
        // the win pays 2 × 300 = 600.
        t.Data.production_upg_lvl6 = 3;
        t.Run(200);

        // The new starting stake, 1500 ÷ 5, is what the right guess pays on.
        Assert.Equal((100.0, 600.0), (t.Data.total_spent_games, t.Data.total_earned_games));
    }
}
