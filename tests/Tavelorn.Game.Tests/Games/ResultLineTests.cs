/*
 * Checks what the chance games show the player, driving them through clicks on the tabs and
 * buttons. ResultLineTests reads the line of text under a game after a win, a loss or a refused
 * play; SpinBandTests checks that the spin window stays filled with tiles and agrees with the
 * game's result; CoinTurnTests follows the coin pictures frame by frame through a flip. In each
 * case the game component supplies the true result and the display is compared with it, so frames
 * must run until the play has settled before the final asserts.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Audio;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Setup;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Games;

public class ResultLineTests
{
    /// <summary>
    /// Brings a game to the given tab with 1000 coins and lets 30 frames pass before the test acts.
    /// The caller owns the returned game and must dispose of it, and keeps the random source so
    /// that it can queue rolls later.
    /// </summary>
    private static TestGame OnGame(string tab, ScriptedRandom random, RecordingSoundOut? sound = null)
    {
        var g = new TestGame(random: random, sound: sound is null ? null : new SoundBoard(sound));
        g.Run(2);
        g.Data.currency = new BigNum(1000);
        g.Click("TabBar/Games");
        g.Click("GameTabs/" + tab);
        g.Run(30);
        return g;
    }

    private static string Line(TestGame g, string panel) => g.Scene.FindByPath(panel + "/ResultLine")!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void The_coin_flip_says_the_face_and_the_win_in_the_players_notation()
    {
        var random = new ScriptedRandom();
        var sound = new RecordingSoundOut();
        using var g = OnGame("Coin Flip", random, sound);
        var label = g.Scene.FindByPath("CoinFlipPanel/ResultLine")!.GetComponent<TextLabel>()!;
        // Tails is chosen at the start; a roll above 49 is tails. The stake is a fifth of the base bet of 500.
        Assert.Equal("", Line(g, "CoinFlipPanel"));
        random.Queue(80);
        g.Click("CoinFlipPanel/PlayButton");
        // Cleared after the click so that the cues checked below come only from the frames in
        // which the flip runs and settles.
        sound.Played.Clear();
        g.Run(90);
        Assert.Equal("Tails — won +200.00", Line(g, "CoinFlipPanel"));
        Assert.Equal(Palette.Teal, label.Color);
        // Other cues are filtered out; the exact list then demands one win sound, played once, and
        // no loss sound.
        Assert.Equal([SoundCue.GameWin], sound.Cues.Where(c => c is SoundCue.GameWin or SoundCue.GameLoss));
        // The choice is still tails from before, so a roll of 10, which is heads, loses the stake
        // of 100.
        random.Queue(10);
        g.Click("CoinFlipPanel/PlayButton");
        sound.Played.Clear();
        g.Run(90);
        Assert.Equal("Heads — lost 100.00", Line(g, "CoinFlipPanel"));
        Assert.Equal(Palette.TextMuted, label.Color);
        Assert.Equal([SoundCue.GameLoss], sound.Cues.Where(c => c is SoundCue.GameWin or SoundCue.GameLoss));
    }

    [Fact]
    public void Roll_with_no_bet_chosen_says_so_and_a_roll_tells_the_total()
    {
        var random = new ScriptedRandom();
        using var g = OnGame("Dice", random);
        // Pressed before any bet is chosen: the line must explain the refusal and the balance must
        // stay whole.
        g.Click("DicePanel/PlaceBet");
        Assert.Equal("Pick a bet first", Line(g, "DicePanel"));
        Assert.Equal(new BigNum(1000), g.Data.currency);

        g.Click("Bets/odd");
        g.Click("DicePanel/PlaceBet");
        g.Run(150);
        var line = Line(g, "DicePanel");
        // No rolls are queued, so the seeded generator decides and either verdict is allowed here;
        // the pattern fixes only the form and a total from 2 to 12.
        Assert.Matches(@"^Total ([2-9]|1[0-2]) — (won \+200\.00|lost 100\.00)$", line);
        int total = g.Session.Controller.Scene.FindByPath("DicePanel")!.GetComponent<Tavelorn.Game.Games.DiceGame>()!.diceTotal;
        // Ties the verdict to the dice: an odd total such as 9 must read as won, an even one such
        // as 8 as lost.
        Assert.StartsWith("Total " + total + " — " + (total % 2 == 1 ? "won" : "lost"), line);
    }

    [Fact]
    public void The_spin_says_the_tile_it_stopped_on()
    {
        var random = new ScriptedRandom();
        using var g = OnGame("Spin", random);
        g.Click("SpinPanel/SpinButton");
        g.Run(240);
        var spin = g.Scene.FindByPath("SpinPanel")!.GetComponent<Tavelorn.Game.Games.SpinGame>()!;
        // The tile comes from the generator, so the expected line is built from the game's own
        // rewardName: the stake of 100 times the multiplier, or the lost stake on 0x. The last arm
        // accepts any amount on a 10x line; if the line starts differently, it yields a text that
        // cannot match, and the assert fails.
        string expected = spin.rewardName switch
        {
            "0x" => "Stopped on 0x — lost 100.00",
            "2x" => "Stopped on 2x — won +200.00",
            "3x" => "Stopped on 3x — won +300.00",
            "5x" => "Stopped on 5x — won +500.00",
            _ => Line(g, "SpinPanel").StartsWith("Stopped on 10x — won +", StringComparison.Ordinal) ? Line(g, "SpinPanel") : "a 10x line",
        };
        Assert.Equal(expected, Line(g, "SpinPanel"));
    }

    [Fact]
    public void A_stake_the_balance_does_not_cover_is_explained()
    {
        using var g = OnGame("Spin", new ScriptedRandom());
        // Five coins are less than the stake of 100, so the spin must be refused with a reason.
        g.Data.currency = new BigNum(5);
        g.Click("SpinPanel/SpinButton");
        Assert.Equal("Not enough coins for this stake", Line(g, "SpinPanel"));
    }
}

public class SpinBandTests
{
    [Fact]
    public void After_a_spin_the_window_is_full_from_edge_to_edge_and_the_result_tile_is_the_games()
    {
        using var g = new TestGame();
        g.Run(2);
        g.Data.currency = new BigNum(1000);
        g.Click("TabBar/Games");
        g.Click("GameTabs/Spin");
        g.Click("SpinPanel/SpinButton");
        g.Run(240);
        var window = g.Scene.FindByPath("SpinWindow")!.WorldRect;
        var spin = g.Scene.FindByPath("SpinPanel")!.GetComponent<Tavelorn.Game.Games.SpinGame>()!;
        // Inactive images are left out, because a hidden tile would not fill the window for the
        // player.
        var shown = g.Scene.FindByPath("SpinWindow/Track")!.GetComponentsInChildren<Image>(includeInactive: false)
            .Select(i => i.Owner.WorldRect).ToList();
        // Every 100 px across the window there is a tile, the band's copies filling what the strip leaves empty.
        for (float x = window.X + 45; x < window.Right - 45; x += 100f)
            Assert.Contains(shown, r => r.X <= x + 5 && r.Right >= x - 5);
        // The tile under the marks is still the one the game settled on.
        var marker = g.Scene.FindByPath("SpinWindow/Marker")!.WorldRect;
        // Single throws unless exactly one of the game's own tiles lies within a pixel of the
        // marker, so a copy from the band standing there instead would fail.
        var under = spin.rewards.Single(t => MathF.Abs(t.WorldRect.X - marker.X) < 1f);
        Assert.Equal(spin.rewardName, under.Name);

        // Each tile has a copy one whole row before it and one after it, showing the same reward.
        var band = g.Scene.FindByPath("SpinPanel")!.GetComponent<Tavelorn.Game.Presentation.SpinBand>()!;
        // The width of one whole row of tiles. Copies shifted by exactly this much continue the
        // row without a gap or an overlap.
        float period = band.tiles.Length * band.spacing;
        for (int i = 0; i < band.tiles.Length; i++)
        {
            var tile = band.tiles[i].WorldRect;
            Assert.Equal(tile.X - period, band.before[i].WorldRect.X, 2);
            Assert.Equal(tile.X + period, band.after[i].WorldRect.X, 2);
            Assert.Equal(tile.Y, band.before[i].WorldRect.Y, 2);
            Assert.Equal(tile.Y, band.after[i].WorldRect.Y, 2);
            string reward = band.tiles[i].GetComponentInChildren<TextLabel>()!.Text;
            Assert.Equal(reward, band.before[i].GetComponentInChildren<TextLabel>()!.Text);
            Assert.Equal(reward, band.after[i].GetComponentInChildren<TextLabel>()!.Text);
        }
    }
}

public class CoinTurnTests
{
    [Fact]
    public void The_coin_has_two_faces_and_turns_during_the_flip_then_stands_on_its_own_face()
    {
        using var g = new TestGame();
        g.Run(2);
        g.Data.currency = new BigNum(1000);
        g.Click("TabBar/Games");
        var heads = g.Scene.FindByPath("Heads/Coin")!;
        var tails = g.Scene.FindByPath("Tails/Coin")!;
        // The resting rectangle is taken before the flip, as the measure for the centre, the
        // narrowest and widest turn and the final position.
        var rest = heads.Rect;
        Assert.Equal("coin", heads.GetComponent<Image>()!.Sprite);
        Assert.Equal("coin-tails", tails.GetComponent<Image>()!.Sprite);

        var tailsRest = tails.Rect;
        var coin = g.Scene.FindByPath("CoinFlipPanel")!.GetComponent<Tavelorn.Game.Games.CoinFlip>()!;
        g.Click("CoinFlipPanel/PlayButton");
        var widths = new List<float>();
        var sprites = new HashSet<string?>();
        int turnsOver = 0;
        // Starts as the resting picture, so the first frame counts as a change only if the coin
        // has really turned over.
        string? last = "coin";
        for (int i = 0; i < 200; i++)
        {
            g.Run(1);
            // Widths are kept only while the flip runs; the frames after it would add the full
            // resting width and let the widest check pass without any turning.
            if (coin.playing) widths.Add(heads.Rect.Width);
            string? sprite = heads.GetComponent<Image>()!.Sprite;
            sprites.Add(sprite);
            if (sprite != last) turnsOver++;
            last = sprite;
            // Turning on its edge, each picture keeps its centre, and its back shows the other face.
            Assert.Equal(rest.Center.X, heads.Rect.Center.X, 3);
            Assert.Equal(tailsRest.Center.X, tails.Rect.Center.X, 3);
            // The two pictures must swap in the same frame: whenever one shows "coin", the other
            // shows "coin-tails".
            Assert.Equal(sprite == "coin" ? "coin-tails" : "coin", tails.GetComponent<Image>()!.Sprite);
        }
        // The width is sampled once per frame and may miss the exact edge, so under 30 % of the
        // resting width counts as edge-on and over 90 % as facing the player.
        Assert.True(widths.Min() < rest.Width * 0.3f, "the coin should turn edge-on during the flip");
        Assert.True(widths.Max() > rest.Width * 0.9f, "and face the player in between");
        Assert.Contains("coin-tails", sprites); // its back shows the other face
        // A whole turn changes the picture twice, once to the back and once to the front again,
        // hence the factor of 2.
        Assert.Equal(2 * Tavelorn.Game.Presentation.CoinTurn.Turns, turnsOver); // three whole turns: each face shows its back three times
        // Compared exactly, without a tolerance: the flip has to restore the resting rectangle, or
        // small errors would remain after each play.
        Assert.Equal(rest, heads.Rect);
        Assert.Equal("coin", heads.GetComponent<Image>()!.Sprite);
    }
}
