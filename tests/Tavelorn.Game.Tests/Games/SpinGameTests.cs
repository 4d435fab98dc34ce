/*
 * Checks the draw, layout, payout and animation of the spin game on a ChanceTable. Spin fixes the
 * result at once by laying the tiles out in a row whose last tile wins, and the strip then scrolls
 * until that tile reaches the resting point. SpinButton plays the same spin for a stake. Tests
 * that need a known result swap in their own strip through WithTiles, down to a single tile that
 * has to win.
 */
using System.Numerics;
using Tavelorn.Game.Games;
using Tavelorn.Game.Setup;

namespace Tavelorn.Game.Tests.Games;

public class SpinGameTests
{
    // A strip of its own for the spin wheel, with tiles of the given names.
    private static SpinGame WithTiles(ChanceTable t, params string[] names)
    {
        var spin = t.Spin;
        var strip = t.Game.Scene.CreateObject("TestStrip", spin.gameContainer.Parent);
        // Container and rewards are replaced together, since the layout places the tiles and the
        // scroll moves their container. This changes the table's own SpinGame, so later spins on
        // that table use these tiles too.
        spin.gameContainer = strip;
        spin.rewards = names.Select(n => t.Game.Scene.CreateObject(n, strip)).ToArray();
        return spin;
    }

    [Fact]
    public void Five_different_tiles_each_come_up_a_fifth_of_the_time()
    {
        using var t = new ChanceTable();
        string[] names = ["0x", "2x", "3x", "5x", "10x"];
        var spin = WithTiles(t, names);
        const int spins = 10_000;
        var counts = names.ToDictionary(n => n, _ => 0);
        for (int i = 0; i < spins; i++)
        {
            // No frame runs between spins: rewardName can be read as soon as Spin returns, before
            // the strip has moved.
            spin.Spin();
            counts[spin.rewardName!]++;
        }
        // A fifth is 2000; 200 is over five standard deviations.
        Assert.All(counts.Values, c => Assert.InRange(c, 1800, 2200));
    }

    [Fact]
    public void A_spin_lays_every_tile_out_once_spacing_apart_and_the_last_one_is_the_result()
    {
        using var t = new ChanceTable();
        var spin = t.Spin;
        spin.Spin();
        var xs = spin.rewards.Select(r => r.LocalPosition.X).Order().ToArray();
        // Sorting drops the drawn order and leaves the positions: three tiles 80 apart would have
        // to stand at 0, 80 and 160, with no gap or overlap.
        Assert.Equal(Enumerable.Range(0, spin.rewards.Length).Select(i => i * spin.spacing), xs);
        var last = spin.rewards.Single(r => r.LocalPosition.X == (spin.rewards.Length - 1) * spin.spacing);
        Assert.Equal(last.Name, spin.rewardName);

        // The strip comes to rest with the last tile, the result, at the resting point.
        t.Run((int)(ChanceGameValues.SpinAnimTime * 60) + 5);
        Assert.Equal(-(spin.rewards.Length - 1) * spin.spacing, spin.gameContainer.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData("2x", 200, 0, "+200.000")]
    [InlineData("3x", 300, 0, "+300.000")]
    [InlineData("5x", 500, 0, "+500.000")]
    [InlineData("10x", 1000, 0, "+1000.000")]
    [InlineData("0x", 0, 100, null)]
    [InlineData("7x", 0, 0, null)]
    public void The_result_tile_pays_its_multiple_of_the_stake_or_loses_it(string tile, double earned, double lost, string? popup)
    {
        using var t = new ChanceTable(coins: 1000);
        var spin = WithTiles(t, tile);
        var lifetime = t.Data.totalCurrency;
        spin.SpinButton();
        t.Run((int)(ChanceGameValues.SpinAnimTime * 60) + 5);

        // A 2x tile gives 1000 - 100 + 200 = 1100. The 7x row ends at 900 with nothing earned and
        // nothing lost: the stake is spent, but an unknown name neither pays nor counts as a loss.
        Assert.Equal(1000 - 100 + earned, t.Data.currency.ToDouble(), 9);
        // The lifetime total grows by the whole payout; the stake is not taken off it.
        Assert.Equal(lifetime + earned, t.Data.totalCurrency);
        Assert.Equal((100.0, earned, lost, 1), (t.Data.total_spent_games, t.Data.total_earned_games, t.Data.total_lost_games, t.Data.times_played_spinwheel));
        Assert.Equal(popup is null ? [] : [popup], t.PayoutPopups());
    }

    [Fact]
    public void One_tile_scrolls_from_one_spacing_right_to_the_resting_point_and_the_controls_wait_for_it()
    {
        using var t = new ChanceTable();
        var spin = WithTiles(t, "2x");
        spin.animTime = 1f;
        spin.spacing = 80f;
        spin.SpinButton();

        var positions = new List<Vector2>();
        var usable = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            t.Run(1, 0.25f);
            positions.Add(spin.gameContainer.LocalPosition);
            usable.Add(spin.buttons.Interactable);
        }

        // The samples stand for 0, 0.25, 0.5, 0.75 and 1 s of the scroll: the first frame still
        // shows the start, and the fifth reaches the end and frees the controls.
        Assert.Equal(new Vector2(80f, 0f), positions[0]);
        Assert.Equal(Vector2.Zero, positions[^1]);
        Assert.Equal([false, false, false, false, true], usable);
        Assert.False(spin.isRolling);
        Assert.Equal(200, t.Data.total_earned_games);
    }

    [Fact]
    public void The_scene_s_tiles_return_less_than_the_stake_on_average()
    {
        using var t = new ChanceTable();
        var names = t.Spin.rewards.Select(r => r.Name).ToArray();
        Assert.Equal(ChanceGameValues.SpinTiles, names);
        // The tiles are equally likely, so their plain average is the expected payout per coin
        // staked. The range below means 90 to 99.9 coins back on a stake of 100.
        double expected = names.Average(n => n switch { "10x" => 10, "5x" => 5, "3x" => 3, "2x" => 2, _ => 0 });
        Assert.InRange(expected, 0.9, 0.999);
        Assert.All(new[] { "0x", "2x", "3x", "5x", "10x" }, n => Assert.Contains(n, names));
    }
}
