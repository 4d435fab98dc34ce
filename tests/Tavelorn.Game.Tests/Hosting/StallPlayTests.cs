using Tavelorn.Game.Hosting;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Hosting;

/// <summary>A host held up for seconds plays the whole gap in short frames instead of one clamped frame.</summary>
public sealed class StallPlayTests
{
    [Theory]
    [InlineData(0.016, 0.25f, 0.016f, 1)]
    [InlineData(0.25, 0.25f, 0.25f, 1)]
    [InlineData(0.3, 0.25f, 0.15f, 2)]
    [InlineData(30.0, 0.25f, 0.25f, 120)]
    [InlineData(59.5, 1f, 0.9916667f, 60)]
    [InlineData(0.0, 0.25f, 0f, 1)]
    [InlineData(-2.0, 0.25f, 0f, 1)]
    [InlineData(double.NaN, 0.25f, 0f, 1)]
    public void A_stretch_is_cut_into_the_fewest_equal_frames_under_the_cap(double seconds, float cap, float step, int count)
    {
        var (s, c) = FrameSplit.Of(seconds, cap);
        Assert.Equal(step, s, 6);
        Assert.Equal(count, c);
    }

    [Fact]
    public void A_thirty_second_stall_pays_its_income_and_runs_the_autosave()
    {
        using var g = new TestGame();
        float step = g.Session.Play(30, 0.25f);

        Assert.Equal(0.25f, step);
        Assert.Equal(120, g.Scene.Frame);
        Assert.Equal(30.0, g.Scene.Time, 6);
        // A payment of 0.2 on the first frame and then every fifth (a second's wait, resumed after the frame that
        // ends it, and paid on the next): frames 1, 6, …, 116 are 24 payments.
        Assert.Equal(4.8, g.Data.currency.ToDouble(), 9);
        // The save timer reaches 15 s on frames 60 and 120: two saves made (the writer may write only the newer,
        // should the first still wait when the second comes).
        Assert.Equal(2, g.Session.SaveSystem.backUpCount);
        g.Game.FinishSaves();
        Assert.Contains("Saved", g.Log.Lines);
    }

    [Fact]
    public void The_frames_of_a_stall_stop_once_the_game_asks_to_quit()
    {
        using var g = new TestGame();
        g.Scene.Input.Press(Key.Escape);
        g.Session.Play(30, 0.25f);
        Assert.True(g.Scene.QuitRequested);
        Assert.Equal(1, g.Scene.Frame);
    }
}
