using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Audio;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Presentation;

public class ActionFeedbackTests
{
    private static (TestGame Game, RecordingSoundOut Out) Start()
    {
        var output = new RecordingSoundOut();
        var g = new TestGame(sound: new SoundBoard(output));
        g.Run(2);
        output.Played.Clear();
        return (g, output);
    }

    [Fact]
    public void A_tap_on_the_coin_plays_the_tap()
    {
        var (g, output) = Start();
        using var _ = g;
        g.Click("MainButton");
        Assert.Contains(SoundCue.Tap, output.Cues);
    }

    [Fact]
    public void A_purchase_of_ten_levels_plays_one_purchase_and_flashes_its_row()
    {
        var (g, output) = Start();
        using var _ = g;
        g.Data.currency = new BigNum(1e6);
        g.Game.standardUpgradeManager.BuyUpgrade("CPS_1_Upgrade_1_B10");
        g.Run(1);
        Assert.Equal(10, g.Data.standard_Upgrade_lvl_1);
        Assert.Single(output.Cues, c => c == SoundCue.Purchase);
        var row = g.Game.standardUpgradeManager.levelText[0].Owner.Parent!.Parent!;
        var flash = row.Children.Single(c => c.Name == "PurchaseFlash");
        Assert.True(flash.ActiveSelf);
        Assert.True(g.Game.standardUpgradeManager.levelText[0].Owner.DrawScale > 1.2f, "the level number should pop");
        g.Run(40);
        Assert.False(flash.ActiveSelf);
        Assert.Equal(1f, g.Game.standardUpgradeManager.levelText[0].Owner.DrawScale);
    }

    [Fact]
    public void A_press_the_balance_does_not_cover_plays_nothing()
    {
        var (g, output) = Start();
        using var _ = g;
        g.Game.standardUpgradeManager.BuyUpgrade("CPS_1_Upgrade_1_B1");
        g.Run(1);
        Assert.DoesNotContain(SoundCue.Purchase, output.Cues);
    }

    [Fact]
    public void A_row_reaching_its_threshold_plays_the_unlock_once()
    {
        var (g, output) = Start();
        using var _ = g;
        g.Data.currency = g.Game.standard_upgrade_Progression_Array[0].coinsNeededToUnlock;
        g.Run(3);
        Assert.True(g.Data.standard_unlocked[0]);
        Assert.Single(output.Cues, c => c == SoundCue.RowUnlock);
        var band = g.Game.standard_upgrade_Progression_Array[0].Owner.Children.Single(c => c.Name == "UnlockShimmer");
        Assert.True(band.ActiveSelf, "the row should shimmer as it unlocks");
        float startX = band.Rect.X;
        g.Run(20);
        Assert.True(band.Rect.X > startX, "the shimmer crosses the row");
        g.Run(60);
        Assert.False(band.ActiveSelf); // once
        g.Run(120);
        Assert.Single(output.Cues, c => c == SoundCue.RowUnlock);
    }

    [Fact]
    public void An_achievement_level_shows_its_toast_without_catching_the_pointer()
    {
        var (g, output) = Start();
        using var _ = g;
        // Lifetime coins of 150 lift "Total Coins Collected" from level 0 (target 1) by the three digits of 150.
        g.Data.totalCurrency = new BigNum(150);
        g.Run(2);
        var toast = g.Scene.FindByPath("MainPanel/AchievementToast")!;
        Assert.True(toast.ActiveInHierarchy);
        Assert.Equal("Total Coins Collected — level 3", toast.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Contains(SoundCue.AchievementLevel, output.Cues);
        Assert.False(toast.GetComponent<Image>()!.RaycastTarget);
        g.Run(200);
        Assert.False(toast.ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_through_the_toast_lands_and_its_popup_stays_behind_the_toast()
    {
        var (g, _) = Start();
        using var __ = g;
        g.Data.totalCurrency = new BigNum(150);
        g.Run(2);
        var toast = g.Scene.FindByPath("MainPanel/AchievementToast")!;
        g.Scene.Input.PointerPosition = toast.WorldRect.Center; // the toast lies over the top of the coin
        g.Scene.Input.PointerHeld = true;
        g.Run(1);
        g.Scene.Input.PointerHeld = false;
        g.Run(1);
        Assert.True(g.Data.totalCurrency >= new BigNum(150.5), "the tap on the toast should reach the coin below it");
        Assert.Contains(g.Scene.FindByPath("MainPanel")!.Children, c => c.Name == "ClickPopup");
        Assert.Same(toast, g.Scene.FindByPath("MainPanel")!.Children[^1]);
    }

    [Theory]
    [InlineData(0, "×1.000 → ×1.100")]
    [InlineData(20, "×1.200 → ×1.100")] // the production upgrade's 1 % a level goes with the reset
    public void A_production_reset_plays_its_cue_and_shows_what_it_gave(int productionUpgrade, string boosts)
    {
        var (g, output) = Start();
        using var _ = g;
        // 2000 × (1.75² − 1) ÷ 0.75 = 5500 coins buy two levels; 0.75 × 8000 = 6000 covers them.
        g.Data.currency = new BigNum(8000);
        g.Data.production_upg_lvl5 = productionUpgrade;
        g.Run(1);
        g.Game.BuyUpgradeTypes();
        g.Run(1);
        Assert.Equal(new BigNum(2), g.Data.production_level);
        Assert.Contains(SoundCue.ProductionReset, output.Cues);
        var card = g.Scene.FindByPath("MainPanel/ResetSummary")!;
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal("Production reset: +2 levels\nProduction boost " + boosts, card.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void A_save_shows_the_saved_mark()
    {
        var (g, _) = Start();
        using var __ = g;
        var mark = g.Scene.FindByPath("InformationPanel/SavedMark")!;
        Assert.False(mark.ActiveInHierarchy);
        g.Game.SaveOnClick();
        g.Run(1);
        Assert.True(mark.ActiveInHierarchy);
    }

    [Fact]
    public void The_M_key_mutes_and_unmutes_but_not_while_typing()
    {
        var (g, _) = Start();
        using var __ = g;
        var sound = g.Services.Sound;
        g.Scene.Input.Press(Key.Mute);
        g.Run(1);
        Assert.True(sound.Muted);
        g.Scene.Input.Press(Key.Mute);
        g.Run(1);
        Assert.False(sound.Muted);

        g.Click("TabBar/Settings");
        g.Click("ImportField");
        g.Scene.Input.Press(Key.Mute);
        g.Run(1);
        Assert.False(sound.Muted);
    }

    [Fact]
    public void The_mute_button_and_the_slider_set_the_sound()
    {
        var (g, _) = Start();
        using var __ = g;
        var sound = g.Services.Sound;
        g.Click("TabBar/Settings");
        g.Click("MuteButton");
        Assert.True(sound.Muted);
        Assert.Equal("Muted", g.Scene.FindByPath("MuteButton/Label")!.GetComponent<TextLabel>()!.Text);

        var slider = g.Scene.FindByPath("VolumeSlider")!.WorldRect;
        g.Scene.Input.PointerPosition = new System.Numerics.Vector2(slider.X + slider.Width * 0.25f, slider.Center.Y);
        g.Scene.Input.PointerHeld = true;
        g.Run(1);
        g.Scene.Input.PointerHeld = false;
        g.Run(1);
        Assert.Equal(0.25f, sound.Volume);
        Assert.Equal("Volume 25 %", g.Scene.FindByPath("VolumeText")!.GetComponent<TextLabel>()!.Text);
    }
}

public class CopiedCaptionTests
{
    [Fact]
    public void Copy_says_Copied_for_a_moment_once_there_is_a_line_to_copy()
    {
        using var g = new TestGame();
        g.Run(2);
        g.Click("TabBar/Settings");
        var caption = g.Scene.FindByPath("CopyExport/Label")!.GetComponent<Tavelorn.Game.Platform.Ui.TextLabel>()!;
        g.Click("CopyExport");
        Assert.Equal("Copy", caption.Text); // nothing exported yet, so nothing copied
        g.Game.SaveOnClick();
        g.Click("ExportButton");
        g.Click("CopyExport");
        Assert.Equal("Copied", caption.Text);
        g.Run(100);
        Assert.Equal("Copy", caption.Text);
    }
}

public class ProductionResetOfferTests
{
    [Fact]
    public void The_reset_says_what_it_gives_and_is_red_only_once_it_gives_something()
    {
        using var g = new TestGame();
        g.Run(2);
        var preview = g.Scene.FindByPath("ProductionResetBox/ResetPreview")!.GetComponent<Tavelorn.Game.Platform.Ui.TextLabel>()!;
        var button = g.Scene.FindByPath("ProductionReset")!.GetComponent<Tavelorn.Game.Platform.Ui.Image>()!;
        Assert.Equal("+0 levels for now: production boost stays ×1.000", preview.Text);
        Assert.Equal(Tavelorn.Game.Setup.Palette.ButtonDim, button.Color);

        // 0.75 × 8000 = 6000 covers 2000 + 3500 for two levels, not the third at 6125 more.
        g.Data.currency = new BigNum(8000);
        g.Run(2);
        Assert.Equal("+2 levels: production boost ×1.000 → ×1.100", preview.Text);
        Assert.Equal(Tavelorn.Game.Setup.Palette.Danger, button.Color);
        Assert.Contains("keeps production levels", g.Scene.FindByPath("ProductionResetBox/ResetTerms")!.GetComponent<Tavelorn.Game.Platform.Ui.TextLabel>()!.Text);
    }

    [Fact]
    public void A_reset_that_would_lower_the_boost_says_it_falls_from_what_the_panel_shows()
    {
        using var g = new TestGame();
        g.Data.currency = new BigNum(8000);
        g.Data.production_upg_lvl5 = 20;
        g.Run(2);
        var preview = g.Scene.FindByPath("ProductionResetBox/ResetPreview")!.GetComponent<Tavelorn.Game.Platform.Ui.TextLabel>()!;
        var panel = g.Scene.FindByPath("InformationPanel/ProductionBoost")!.GetComponent<Tavelorn.Game.Platform.Ui.TextLabel>()!;

        Assert.Equal("Production Boost: 1.200x", panel.Text);
        Assert.Equal("+2 levels: production boost falls ×1.200 → ×1.100", preview.Text);
        g.Game.BuyUpgradeTypes();
        g.Run(2);
        Assert.Equal("Production Boost: 1.100x", panel.Text);
    }
}

public class BalanceColourTests
{
    [Fact]
    public void Product_reads_in_teal_and_coins_in_gold()
    {
        using var g = new TestGame();
        g.Run(2);
        var balance = g.Scene.FindByPath("InformationPanel/Balance")!.GetComponent<Tavelorn.Game.Platform.Ui.TextLabel>()!;
        Assert.Equal(Tavelorn.Game.Setup.Palette.Gold, balance.Color);
        g.Click("TabBar/Production");
        Assert.StartsWith("Product: ", balance.Text);
        Assert.Equal(Tavelorn.Game.Setup.Palette.Teal, balance.Color);
        g.Click("TabBar/Upgrades");
        Assert.Equal(Tavelorn.Game.Setup.Palette.Gold, balance.Color);
    }
}
