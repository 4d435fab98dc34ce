/*
 * Plays short scripts against the games screen, then checks the player's record, the panels and
 * the controls. Each test builds a ChanceTable and hands it to Play, which lets a ScriptRunner act
 * before every step of the session. A second Play on the same table carries on from the state the
 * first one left.
 */
using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Setup;

namespace Tavelorn.Game.Tests.Games;

public class GamesScreenTests
{
    private static void Play(ChanceTable t, string script, int frames)
    {
        var errors = new StringWriter();
        var runner = new ScriptRunner(script, errors);
        for (int i = 0; i < frames; i++)
        {
            runner.BeforeFrame(t.Game.Scene, Tavelorn.Game.Tests.TestSupport.TestGame.Dt);
            t.Game.Session.Step(Tavelorn.Game.Tests.TestSupport.TestGame.Dt);
        }
        // The frame count has to outlast the script, or this fails.
        Assert.True(runner.Finished);
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_player_opens_the_dice_bets_on_odd_and_rolls()
    {
        using var t = new ChanceTable(coins: 1000);
        Play(t, "click Games\nclick Dice\nclick DicePanel/Plus_Bet\nclick odd\nclick PlaceBet\nwait 2\n", 200);

        Assert.Equal(1, t.Data.times_played_dice);
        Assert.Equal(150, t.Data.total_spent_games);
        // Holds for either outcome of the roll: a win earns 300 and 300 / 2 + 0 = 150, a loss
        // gives 0 + 150.
        Assert.Equal(150, t.Data.total_earned_games / 2 + t.Data.total_lost_games);
        Assert.Equal(1000 - 150 + t.Data.total_earned_games, t.Data.currency.ToDouble(), 9);
    }

    [Theory]
    [InlineData("Coin Flip", 0)]
    [InlineData("Dice", 1)]
    [InlineData("Spin", 2)]
    public void Each_game_tab_shows_its_panel_only(string tab, int shown)
    {
        using var t = new ChanceTable();
        // Spin is opened first so that the other tabs have a panel to close, and the Spin row
        // presses a tab that is already open.
        Play(t, "click Games\nclick Spin\nclick " + tab + "\n", 10);
        for (int i = 0; i < GamesScreen.PanelNames.Length; i++)
        {
            var group = t.Find(GamesScreen.PanelNames[i]).GetComponent<UiGroup>()!;
            Assert.Equal(i == shown ? (1f, true, true) : (0f, false, false), (group.Alpha, group.Interactable, group.BlocksInput));
        }
    }

    [Fact]
    public void A_flip_and_a_spin_pressed_on_screen_lock_their_controls_until_they_settle()
    {
        using var t = new ChanceTable(coins: 1000);
        Play(t, "click Games\nclick Heads\nclick PlayButton\n", 8);
        Assert.True(t.Coin.playing);
        Assert.Equal(0, t.Coin.playerSelection);
        Assert.False(t.Find("CoinFlipPanel/Controls/PlayButton").GetComponent<Button>()!.IsInteractable);

        Play(t, "wait 2\nclick Spin\nclick SpinButton\nclick SpinButton\n", 200);
        // The second press on SpinButton adds no second spin, because the first is still rolling.
        Assert.Equal((1, 1), (t.Data.times_played_coinflip, t.Data.times_played_spinwheel));
        Assert.True(t.Spin.isRolling);
    }
}
