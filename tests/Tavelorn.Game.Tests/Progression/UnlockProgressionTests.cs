using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Tests.Progression;

[Collection(ProgressionCollection.Name)]
public sealed class UnlockProgressionTests : IDisposable
{
    private readonly ProgressionGame game = new();

    public void Dispose() => game.Dispose();

    private static bool Shown(Unlock_standard p) => p.overallGroup.Alpha == 1f && p.overallGroup.Interactable;
    private static bool ShownUnlocked(Unlock_standard p) => Shown(p) && p.unlockedGroup.Alpha == 1f && p.lockedGroup.Alpha == 0f;
    private static bool ShownLocked(Unlock_standard p) => Shown(p) && p.lockedGroup.Alpha == 1f && p.unlockedGroup.Alpha == 0f;

    [Theory]
    [InlineData(5, 10, 0.5f, 0.25f)]
    [InlineData(30, 10, 1f, 0.25f)]
    [InlineData(200, 10, 0.25f, 0.25f)]
    [InlineData(-5, 10, 0.25f, 0.25f)]
    [InlineData(5, 0, 0.25f, 0.25f)]
    [InlineData(0, 0, 0.25f, 0.25f)]
    public void Bar_fill_from_a_quotient(double x, double y, float expected, float before)
    {
        var fill = new Image { Filled = true, FillAmount = before };
        game.Game.BigNumFillAmount(x, y, fill);
        Assert.Equal(expected, fill.FillAmount, 5);
    }

    [Fact]
    public void A_fresh_game_shows_only_the_first_panel_of_each_list_locked()
    {
        game.Data.currency = 5;
        game.Run();
        var standard = game.Game.standard_upgrade_Progression_Array;
        var production = game.Game.production_upgrade_Progression_Array;
        Assert.True(ShownLocked(standard[0]));
        Assert.True(ShownLocked(production[0]));
        Assert.All(standard[1..], p => Assert.Equal(0f, p.overallGroup.Alpha));
        Assert.All(production[1..], p => Assert.Equal(0f, p.overallGroup.Alpha));
        Assert.Equal(standard[0].coinsNeededToUnlock + " coins to unlock this upgrade.", standard[0].unlockText.Text);
        Assert.Equal(production[0].coinsNeededToUnlock + " product to unlock this upgrade.", production[0].unlockText.Text);
        float expected = (float)(5 / standard[0].coinsNeededToUnlock.ToDouble());
        Assert.Equal(expected, standard[0].progressionBar.FillAmount, 4);
    }

    [Fact]
    public void A_balance_equal_to_the_threshold_unlocks_and_is_remembered()
    {
        game.Run();
        var first = game.Game.standard_upgrade_Progression_Array[0];
        game.Data.currency = first.coinsNeededToUnlock;
        game.Run();
        Assert.True(first.isUnlocked);
        Assert.True(game.Data.standard_unlocked[0]);
        Assert.True(ShownUnlocked(first));
        Assert.Equal(1, game.Game.standard_upgrade_progressionTracker);
    }

    [Fact]
    public void Saved_unlocks_come_back_one_panel_a_frame_after_a_restart()
    {
        game.Run();
        for (int i = 0; i < 4; i++) game.Data.standard_unlocked[i] = true;
        game.Session.Shutdown();

        using var again = new ProgressionGame(game.DataDirectory);
        var panels = again.Game.standard_upgrade_Progression_Array;
        for (int frame = 1; frame <= 4; frame++)
        {
            again.Run();
            for (int i = 0; i < frame; i++) Assert.True(ShownUnlocked(panels[i]), $"panel {i} after frame {frame}");
            Assert.Equal(0f, panels[frame].overallGroup.Alpha);
        }
        again.Run();
        Assert.True(ShownLocked(panels[4]));
        Assert.Equal(4, again.Game.standard_upgrade_progressionTracker);
    }

    [Fact]
    public void Panels_are_in_price_order()
    {
        game.Run();
        var panels = game.Game.standard_upgrade_Progression_Array;
        for (int i = 1; i < panels.Length; i++) Assert.True(panels[i - 1].coinsNeededToUnlock <= panels[i].coinsNeededToUnlock);
        var production = game.Game.production_upgrade_Progression_Array;
        for (int i = 1; i < production.Length; i++) Assert.True(production[i - 1].coinsNeededToUnlock <= production[i].coinsNeededToUnlock);
    }
}
