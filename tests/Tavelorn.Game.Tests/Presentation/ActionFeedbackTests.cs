/*
 * Plays the game in memory through TestGame and checks what the player hears and sees in answer to
 * an action: sound cues, row flashes, shimmers, the toast, the reset card, the saved mark, the
 * volume controls and the colours and texts of the balance and the reset offer. A test usually
 * changes the player record or presses something, runs a number of frames, and then reads the
 * recorded cues and the scene objects. The order matters: the feedback appears in the frames after
 * a change, so a check made before Run would still see the old state. Frame counts are reckoned at
 * 60 to the second unless a step is passed to Run.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Audio;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Tests.TestSupport;

namespace Tavelorn.Game.Tests.Presentation;

/// <summary>
/// Visual effects are looked up by object name or scene path, so renaming PurchaseFlash,
/// UnlockShimmer or the toast in the scene breaks these tests even when the game looks the same.
/// </summary>
public class ActionFeedbackTests
{
    private static (TestGame Game, RecordingSoundOut Out) Start()
    {
        var output = new RecordingSoundOut();
        var g = new TestGame(sound: new SoundBoard(output));
        g.Run(2);
        // Cues played during the first two frames are dropped, so a test counts only what its own
        // steps cause. The caller takes over the game and has to dispose it.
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
        // One press buys ten levels here. The feedback must answer the press and not each level,
        // so one purchase cue is expected and not ten.
        g.Game.standardUpgradeManager.BuyUpgrade("CPS_1_Upgrade_1_B10");
        g.Run(1);
        Assert.Equal(10, g.Data.standard_Upgrade_lvl_1);
        Assert.Single(output.Cues, c => c == SoundCue.Purchase);
        // The level text sits two levels below its row, and the flash is a direct child of that
        // row. A change to this nesting has to be followed here.
        var row = g.Game.standardUpgradeManager.levelText[0].Owner.Parent!.Parent!;
        var flash = row.Children.Single(c => c.Name == "PurchaseFlash");
        Assert.True(flash.ActiveSelf);
        Assert.True(g.Game.standardUpgradeManager.levelText[0].Owner.DrawScale > 1.2f, "the level number should pop");
        // Forty frames are two thirds of a second, enough for the flash to hide and the number to
        // return to exactly its own size.
        g.Run(40);
        Assert.False(flash.ActiveSelf);
        Assert.Equal(1f, g.Game.standardUpgradeManager.levelText[0].Owner.DrawScale);
    }

    // The flash fades from bright and the level number shrinks back to its size, both from the press on.
    [Fact]
    public void A_production_purchase_flashes_its_own_row_fading_and_shrinking_back()
    {
        var (g, output) = Start();
        using var _ = g;
        // Both balances are filled, so the purchase is covered whichever of them pays.
        g.Data.currency = new BigNum(1e12);
        g.Data.product = new BigNum(1e12);
        var manager = g.Game.productionUpgradeManager;
        manager.BuyUpgrade(Tavelorn.Game.Progression.ProductionUpgradeIds.Id(1, 1));
        g.Run(1);
        Assert.Single(output.Cues, c => c == SoundCue.Purchase);
        var level = manager.levelText[1].Owner;
        var flash = level.Parent!.Parent!.Children.Single(c => c.Name == "PurchaseFlash");
        // The coin row with the same index is fetched as a counter-check: a flash looked up in the
        // wrong list would light this one instead.
        var standardFlash = g.Game.standardUpgradeManager.levelText[1].Owner.Parent!.Parent!.Children.Single(c => c.Name == "PurchaseFlash");
        Assert.True(flash.ActiveSelf);
        Assert.False(standardFlash.ActiveSelf, "only the row bought flashes");

        var alphas = new List<float>();
        var scales = new List<float>();
        // Each pass samples first and then advances a frame, so the first sample is the state one
        // frame after the press. The limit of 26 keeps the loop finite, and also demands that the
        // effect be nearly over by then.
        for (int i = 0; i < 26 && flash.ActiveSelf; i++)
        {
            alphas.Add(flash.GetComponent<Image>()!.Color.A);
            scales.Add(level.DrawScale);
            g.Run(1);
        }
        Assert.InRange(alphas[0], 0.28f, 0.32f);
        Assert.InRange(scales[0], 1.35f, 1.45f);
        for (int i = 1; i < alphas.Count; i++)
        {
            Assert.True(alphas[i] < alphas[i - 1], "the flash fades");
            Assert.True(scales[i] < scales[i - 1] && scales[i] >= 1f, "the level number shrinks back");
        }
        // The last sample must be close to the resting state, so that hiding the flash makes no
        // visible jump.
        Assert.True(alphas[^1] < 0.05f && scales[^1] < 1.01f);
    }

    [Fact]
    public void After_an_import_nothing_answers_the_new_record_and_the_next_purchase_flashes_again()
    {
        var (g, output) = Start();
        using var _ = g;
        var saves = g.Session.SaveSystem;
        var imported = new Tavelorn.Game.Core.PlayerData { currency = new BigNum(1e6), standard_Upgrade_lvl_1 = 7, standard_Upgrade_lvl_2 = 3 };
        // The record goes in as the player's would: turned into JSON, then into a base64 line, and
        // put into the import field that ImportPlayer2 reads. Trim drops the white space around
        // the line.
        var line = new StringWriter();
        saves.ConvertStringToBase64(line, Tavelorn.Game.Core.PlayerDataJson.Serialize(imported));
        saves.importValue.Text = line.ToString().Trim();
        saves.ImportPlayer2(g.Game);
        g.Run(2);
        // Shows that the import took effect. Without this check, the silence asserted next could
        // simply mean that nothing had been imported.
        Assert.Equal(7, g.Data.standard_Upgrade_lvl_1);
        Assert.DoesNotContain(SoundCue.Purchase, output.Cues);

        // From the imported level 7 the purchase leads to 8. The feedback has to compare with the
        // imported record from here on, or this purchase would go unanswered or be counted
        // wrongly.
        g.Game.standardUpgradeManager.BuyUpgrade("CPS_1_Upgrade_1_B1");
        g.Run(1);
        Assert.Equal(8, g.Data.standard_Upgrade_lvl_1);
        Assert.Single(output.Cues, c => c == SoundCue.Purchase);
    }

    // An imported record one step ahead of the game it replaces, in one thing only, looks like a single purchase,
    // unlock or achievement level from one frame to the next; it is no one's doing all the same.
    [Theory]
    [InlineData("a coin upgrade level")]
    [InlineData("a production upgrade level")]
    [InlineData("an unlocked coin row")]
    [InlineData("an unlocked production row")]
    [InlineData("an achievement level")]
    public void An_import_one_step_ahead_in_one_thing_plays_and_shows_nothing(string ahead)
    {
        var (g, output) = Start();
        using var _ = g;
        var imported = new Tavelorn.Game.Core.PlayerData(); // a fresh game, as the one it replaces
        // Each case moves a single field by one step from a fresh record, the smallest difference
        // that could pass for play. The achievement case is the default branch.
        switch (ahead)
        {
            case "a coin upgrade level": imported.standard_Upgrade_lvl_3 = 1; break;
            case "a production upgrade level": imported.production_upg_lvl2 = 1; break;
            case "an unlocked coin row": imported.standard_unlocked[0] = true; break;
            case "an unlocked production row": imported.production_unlocked[0] = true; break;
            default: imported.ach_lvl2 = 1; break;
        }
        var saves = g.Session.SaveSystem;
        var line = new StringWriter();
        saves.ConvertStringToBase64(line, Tavelorn.Game.Core.PlayerDataJson.Serialize(imported));
        saves.importValue.Text = line.ToString().Trim();
        saves.ImportPlayer2(g.Game);
        g.Run(3);

        // The game holds a record read back from the text, not this object, so the import really
        // went through the line.
        Assert.NotSame(imported, g.Data);
        Assert.DoesNotContain(output.Cues, c => c is SoundCue.Purchase or SoundCue.RowUnlock or SoundCue.AchievementLevel);
        // The or belongs to the name pattern, so the active check applies to both names. Inactive
        // objects are included in the search because these effects are hidden after use and stay
        // in the scene.
        Assert.DoesNotContain(g.Scene.Root.GetComponentsInChildren<Image>(includeInactive: true), i => i.Owner.Name is "PurchaseFlash" or "UnlockShimmer" && i.Owner.ActiveSelf);
        Assert.False(g.Scene.FindByPath("MainPanel/AchievementToast")!.ActiveInHierarchy);
    }

    // What an import puts in place is taken as it stands: its locked rows stay locked in what the feedback remembers,
    // so one that the player's next coins unlock shimmers as any unlock does.
    [Theory]
    [InlineData(0)] // the very frame after the import
    [InlineData(3)]
    public void A_row_unlocked_in_play_after_an_import_shimmers_with_the_unlock_cue(int framesBetween)
    {
        var (g, output) = Start();
        using var _ = g;
        var saves = g.Session.SaveSystem;
        var line = new StringWriter();
        saves.ConvertStringToBase64(line, Tavelorn.Game.Core.PlayerDataJson.Serialize(new Tavelorn.Game.Core.PlayerData()));
        saves.importValue.Text = line.ToString().Trim();
        saves.ImportPlayer2(g.Game);
        // The one frame lets the game take in the import. With framesBetween at 0 the unlock
        // follows in the very next frame, when feedback that was still skipping changes after the
        // import would miss it.
        g.Run(1 + framesBetween);
        Assert.False(g.Data.standard_unlocked[0]);

        UnlockFirstRow(g, output);
    }

    // Brings the first coin row to its threshold: it unlocks with the cue once and its shimmer starts.
    private static SceneObject UnlockFirstRow(TestGame g, RecordingSoundOut output)
    {
        // The balance is set to exactly the threshold, so reaching it has to be enough; it need
        // not be exceeded.
        g.Data.currency = g.Game.standard_upgrade_Progression_Array[0].coinsNeededToUnlock;
        g.Run(3);
        Assert.True(g.Data.standard_unlocked[0]);
        Assert.Single(output.Cues, c => c == SoundCue.RowUnlock);
        var band = g.Game.standard_upgrade_Progression_Array[0].Owner.Children.Single(c => c.Name == "UnlockShimmer");
        Assert.True(band.ActiveSelf, "the row should shimmer as it unlocks");
        return band;
    }

    [Fact]
    public void A_press_the_balance_does_not_cover_plays_nothing()
    {
        var (g, output) = Start();
        using var _ = g;
        // The balance is left as a new game has it. The press itself still happens, so a cue tied
        // to the press and not to the level gained would be caught here.
        g.Game.standardUpgradeManager.BuyUpgrade("CPS_1_Upgrade_1_B1");
        g.Run(1);
        Assert.DoesNotContain(SoundCue.Purchase, output.Cues);
    }

    [Fact]
    public void A_row_reaching_its_threshold_plays_the_unlock_once()
    {
        var (g, output) = Start();
        using var _ = g;
        var band = UnlockFirstRow(g, output);
        // It crosses from the row's left edge to its right in 0.8 s, brightest halfway.
        float rowWidth = g.Game.standard_upgrade_Progression_Array[0].Owner.Rect.Width;
        var xs = new List<float>();
        var alphas = new List<float>();
        // Samples position and brightness once a frame until the band hides. A crossing of 0.8 s
        // takes about 48 frames, so the limit of 60 matters only if the band never goes away.
        while (band.ActiveSelf && xs.Count < 60)
        {
            xs.Add(band.Rect.X);
            alphas.Add(band.GetComponent<Image>()!.Color.A);
            g.Run(1);
        }
        Assert.InRange(xs[0], 0f, 0.1f * rowWidth);
        // The band's left edge must end where its right edge meets the row's, or up to 5 % of the
        // row before that. With a row 1000 wide and a band 100 wide, that is from 850 to 900.
        Assert.InRange(xs[^1], rowWidth - band.Rect.Width - 0.05f * rowWidth, rowWidth - band.Rect.Width);
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] > xs[i - 1], "the shimmer crosses the row");
        Assert.InRange(alphas.Max(), 0.33f, 0.35f);
        // The brightest sample may lie up to three frames from the middle, because UnlockFirstRow
        // has already run a few frames of the crossing before sampling starts.
        Assert.InRange(alphas.IndexOf(alphas.Max()), xs.Count / 2 - 3, xs.Count / 2 + 3);
        Assert.True(alphas[0] < 0.1f && alphas[^1] < 0.1f);
        g.Run(60);
        Assert.False(band.ActiveSelf); // once
        // The balance is still there for two more seconds, so a cue that followed the threshold
        // and not the moment of unlocking would sound again.
        g.Run(120);
        Assert.Single(output.Cues, c => c == SoundCue.RowUnlock);
    }

    [Fact]
    public void A_production_row_reaching_its_threshold_shimmers_once_with_the_unlock_cue()
    {
        var (g, output) = Start();
        using var _ = g;
        var row = g.Game.production_upgrade_Progression_Array[0];
        // Production rows unlock by product, not by coins, so this is the balance to raise.
        g.Data.product = row.coinsNeededToUnlock;
        g.Run(3);
        Assert.True(g.Data.production_unlocked[0]);
        Assert.Single(output.Cues, c => c == SoundCue.RowUnlock);
        var band = row.Owner.Children.Single(c => c.Name == "UnlockShimmer");
        Assert.True(band.ActiveSelf);
        float startX = band.Rect.X;
        // Twenty frames fall within the 0.8 s crossing, so the band must have moved and still be
        // under way. The sixty that follow take it well past the end.
        g.Run(20);
        Assert.True(band.Rect.X > startX, "the shimmer crosses the row");
        g.Run(60);
        Assert.False(band.ActiveSelf);
    }

    [Fact]
    public void An_achievement_level_shows_its_toast_without_catching_the_pointer()
    {
        var (g, output) = Start();
        using var _ = g;
        // Lifetime coins of 150 lift "Total Coins Collected" from level 0 (target 1) by the three digits of 150.
        g.Data.totalCurrency = new BigNum(150);
        // Two frames into the fade the toast is visible but still faint, which is what the range
        // for its alpha checks.
        g.Run(2);
        var toast = g.Scene.FindByPath("MainPanel/AchievementToast")!;
        Assert.True(toast.ActiveInHierarchy);
        Assert.Equal("Total Coins Collected — level 3", toast.GetComponentInChildren<TextLabel>()!.Text);
        // It fades in over a quarter of a second, stays, and fades out over its last quarter.
        Assert.InRange(toast.DrawAlpha, 0.01f, 0.2f);
        g.Run(30);
        Assert.Equal(1f, toast.DrawAlpha);
        g.Run(116); // 0.1 s left of its 2.6 s
        Assert.True(toast.ActiveInHierarchy);
        // With 0.1 s left of a fade that lasts 0.25 s, the alpha is about 0.1 ÷ 0.25 = 0.4, the
        // middle of this range.
        Assert.InRange(toast.DrawAlpha, 0.2f, 0.6f);
        // The toast lies over the coin, so it must not take part in pointer hits; the next test
        // shows the effect on a real tap.
        Assert.False(toast.GetComponent<Image>()!.RaycastTarget);
        g.Run(20); // 2.8 s in all, past its 2.6 s
        Assert.False(toast.ActiveInHierarchy);
        Assert.Single(output.Cues, c => c == SoundCue.AchievementLevel); // once, not at every frame after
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
        // Held for one frame and released in the next makes a tap. Both frames are needed, as the
        // game reads the pointer once a frame.
        g.Scene.Input.PointerHeld = true;
        g.Run(1);
        g.Scene.Input.PointerHeld = false;
        g.Run(1);
        // Lifetime coins stood at 150, so the half coin of margin tells a tap that landed from one
        // that the toast swallowed.
        Assert.True(g.Data.totalCurrency >= new BigNum(150.5), "the tap on the toast should reach the coin below it");
        Assert.Contains(g.Scene.FindByPath("MainPanel")!.Children, c => c.Name == "ClickPopup");
        // Later children are drawn over earlier ones. The popup is added while the toast is up, so
        // the toast has to be the last child still.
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
        // At 1 % a level, 20 levels make the boost 1.200 before the reset. The reset takes them
        // away and leaves the two production levels at 0.05 each, hence 1.100.
        g.Data.production_upg_lvl5 = productionUpgrade;
        g.Run(1);
        g.Game.BuyUpgradeTypes();
        g.Run(1);
        Assert.Equal(new BigNum(2), g.Data.production_level);
        Assert.Contains(SoundCue.ProductionReset, output.Cues);
        var card = g.Scene.FindByPath("MainPanel/ResetSummary")!;
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal("Production reset: +2 levels\nProduction boost " + boosts, card.GetComponentInChildren<TextLabel>()!.Text);
        // Runs the card's full time in frames and two more, so a changed SummarySeconds is
        // followed without touching the test.
        g.Run((int)(ActionFeedback.SummarySeconds * 60) + 2);
        Assert.False(card.ActiveInHierarchy);
    }

    // The card counts the levels this reset gave, not the level reached.
    [Fact]
    public void A_second_reset_counts_only_the_levels_it_gave()
    {
        var (g, _) = Start();
        using var _ = g;
        g.Data.currency = new BigNum(8000); // two levels from 0
        g.Run(1);
        g.Game.BuyUpgradeTypes();
        // The first card has to be gone before the second reset, so that the text read below
        // belongs to the second one.
        g.Run((int)(ActionFeedback.SummarySeconds * 60) + 2);
        g.Data.currency = new BigNum(9000); // 0.75 × 9000 covers the third level's 6125, not the fourth's 10,718.75 more
        g.Run(1);
        g.Game.BuyUpgradeTypes();
        g.Run(1);
        Assert.Equal(new BigNum(3), g.Data.production_level);
        // The line break is part of the expected start: it rules out "+1 levels" as well as a card
        // that shows the level reached, 3.
        Assert.StartsWith("Production reset: +1 level\n", g.Scene.FindByPath("MainPanel/ResetSummary")!.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void A_balance_of_zero_without_a_reset_shows_no_reset_card()
    {
        var (g, output) = Start();
        using var _ = g;
        var card = g.Scene.FindByPath("MainPanel/ResetSummary")!;
        for (int i = 0; i < 120; i++)
        {
            // Zero is put back before each of the 120 frames, two seconds in all. An empty balance
            // must not be taken for a sign that a reset took place.
            g.Data.currency = BigNum.Zero; // spent to the last coin, as a purchase can leave it
            g.Run(1);
        }
        Assert.False(card.ActiveInHierarchy);
        Assert.DoesNotContain(SoundCue.ProductionReset, output.Cues);
    }

    [Fact]
    public void A_save_shows_the_saved_mark()
    {
        var (g, _) = Start();
        using var __ = g;
        var mark = g.Scene.FindByPath("InformationPanel/SavedMark")!;
        // The mark has to be hidden first, or the check after the save would prove nothing.
        Assert.False(mark.ActiveInHierarchy);
        g.Game.SaveOnClick();
        g.Run(1);
        Assert.True(mark.ActiveInHierarchy);
    }

    [Fact]
    public void Each_failing_autosave_says_not_saved_and_only_a_save_on_disk_says_saved()
    {
        var (g, _) = Start();
        using var __ = g;
        var mark = g.Scene.FindByPath("InformationPanel/SavedMark")!;
        var text = mark.GetComponentInChildren<TextLabel>()!;
        string main = g.Session.SaveSystem.MainFilePath;
        File.Delete(main);
        // A folder of the save file's name makes the write fail whatever rights the test runs
        // with.
        Directory.CreateDirectory(main); // nothing can be renamed over a folder

        var shown = new List<string>();
        // Notes the caption each time the mark goes from hidden to shown. A mark that stays up for
        // several frames is noted once, so the list has one entry for each save announced.
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                bool before = mark.ActiveInHierarchy;
                // At a quarter of a second a frame, 60 frames make the 15 s between autosaves.
                g.Run(1, 0.25f);
                // Writes finish in the background. Waiting here fixes the frame in which the
                // outcome is told; without it the count would depend on the speed of the disk.
                g.Session.SaveSystem.WaitForWrites(); // the next frame tells how the write went
                if (mark.ActiveInHierarchy && !before) shown.Add(text.Text);
            }
        }
        Watch(3 * 60 + 2); // three autosaves, 15 s apart, and the frame after the last
        Assert.Equal(["not saved", "not saved", "not saved"], shown);
        Assert.Equal(1, g.Services.Notices.Count); // the notice says it once, and stays

        // With the folder gone the next autosave can succeed. The list is cleared so that it holds
        // just what this save announces.
        Directory.Delete(main);
        shown.Clear();
        Watch(60 + 2);
        Assert.Equal(["saved"], shown);
        Assert.True(File.Exists(main));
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
        // The import field has the focus now, so the key belongs to the text. The sound was on
        // before and must still be on.
        g.Scene.Input.Press(Key.Mute);
        g.Run(1);
        Assert.False(sound.Muted);
    }

    // A game started muted (the preference kept from the last run) says so from its first frame.
    [Theory]
    [InlineData(true, "Muted", 0.35f)]
    [InlineData(false, "Sound on", 1f)]
    public void The_mute_caption_and_the_bar_show_the_kept_setting_from_the_first_frame(bool muted, string caption, float barAlpha)
    {
        var board = new SoundBoard(new RecordingSoundOut());
        // The setting is in place before the game is built, as a kept preference would be. Start
        // is not used here because it runs two frames, and the test is about the first.
        board.SetMuted(muted);
        using var g = new TestGame(sound: board);
        g.Run(1);
        Assert.Equal(caption, g.Scene.FindByPath("MuteButton/Label")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(barAlpha, g.Scene.FindByPath("VolumeSlider")!.GetComponent<VolumeSlider>()!.fill.Color.A);
        // Muting leaves the volume itself alone: the caption reads 70 % in both rows.
        Assert.Equal("Volume 70 %", g.Scene.FindByPath("VolumeText")!.GetComponent<TextLabel>()!.Text);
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
        // A quarter of the bar's width from its left edge, at mid height, should give a volume of
        // 0.25.
        g.Scene.Input.PointerPosition = new System.Numerics.Vector2(slider.X + slider.Width * 0.25f, slider.Center.Y);
        g.Scene.Input.PointerHeld = true;
        g.Run(1);
        g.Scene.Input.PointerHeld = false;
        g.Run(1);
        Assert.Equal(0.25f, sound.Volume);
        Assert.Equal("Volume 25 %", g.Scene.FindByPath("VolumeText")!.GetComponent<TextLabel>()!.Text);

        // The knob stands a quarter along the bar; the bar is faint while muted and full again with the sound on.
        var view = g.Scene.FindByPath("VolumeSlider")!.GetComponent<VolumeSlider>()!;
        // The knob's position is relative to the slider, so it is compared with a quarter of the
        // slider's own width and not with a point on the screen.
        Assert.Equal(0.25f * view.Owner.Rect.Width, view.knob.Rect.Center.X, 3);
        Assert.Equal(0.35f, view.fill.Color.A);
        g.Click("MuteButton");
        Assert.False(sound.Muted);
        Assert.Equal("Sound on", g.Scene.FindByPath("MuteButton/Label")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(1f, view.fill.Color.A);
    }
}

/// <summary>
/// Checks the slider under a pointer that keeps moving while held, including beyond the ends of the
/// bar, where the volume must stop at 0 or 1 and the drag must not be lost.
/// </summary>
public class VolumeDragTests
{
    // Pressed a quarter along the bar and dragged (in steps of 20 px, as a hand moves) to a point along it or past an end.
    [Theory]
    [InlineData(0.75f, 0.75f, "Volume 75 %")]
    [InlineData(0.4f, 0.4f, "Volume 40 %")]
    [InlineData(1.3f, 1f, "Volume 100 %")]
    [InlineData(-0.3f, 0f, "Volume 0 %")]
    public void Dragging_along_the_bar_sets_the_volume_where_the_pointer_is(float to, float volume, string caption)
    {
        using var g = new TestGame(sound: new SoundBoard(new RecordingSoundOut()));
        g.Run(1);
        g.Click("TabBar/Settings");
        var slider = g.Scene.FindByPath("VolumeSlider")!.WorldRect;
        float from = slider.X + slider.Width * 0.25f, end = slider.X + slider.Width * to;
        g.Scene.Input.PointerPosition = new System.Numerics.Vector2(from, slider.Center.Y);
        g.Scene.Input.PointerHeld = true;
        g.Run(1);
        // Moves at most 20 px a frame towards the end point, in either direction. Min and Max make
        // the last step land on it exactly, so the loop ends without overshooting.
        for (float x = from; Math.Abs(end - x) > 0.01f;)
        {
            x = end > x ? Math.Min(end, x + 20) : Math.Max(end, x - 20);
            g.Scene.Input.PointerPosition = new System.Numerics.Vector2(x, slider.Center.Y);
            g.Run(1);
        }
        g.Scene.Input.PointerHeld = false;
        g.Run(1);
        // Compared to three decimals, since the volume is worked out from pixel positions.
        Assert.Equal(volume, g.Services.Sound.Volume, 3);
        Assert.Equal(caption, g.Scene.FindByPath("VolumeText")!.GetComponent<TextLabel>()!.Text);
    }
}

/// <summary>
/// Checks that the Copy button's caption confirms a copy that took place and not merely a press.
/// </summary>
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
        // A save and an export come first, because the copy needs an exported line to take. The
        // same press that left the caption alone above now changes it.
        g.Game.SaveOnClick();
        g.Click("ExportButton");
        g.Click("CopyExport");
        Assert.Equal("Copied", caption.Text);
        // A hundred frames, about 1.7 s, outlast the confirmation.
        g.Run(100);
        Assert.Equal("Copy", caption.Text);
    }
}

/// <summary>
/// Covers the reset's preview line and its button as the balance and the boost change. The levels
/// on offer are paid from three quarters of the coins, with each level costing 1.75 times the one
/// before.
/// </summary>
public class ProductionResetOfferTests
{
    // A game loaded with enough coins offers the reset from its first frame: red button, teal line.
    [Fact]
    public void A_game_that_starts_with_a_reset_on_offer_shows_it_from_the_first_frame()
    {
        // No frame is run before the coins are set, so the first frame has to draw the offer. A
        // display that reacts only to later changes would keep its resting colours.
        using var g = new TestGame();
        g.Data.currency = new BigNum(8000);
        g.Run(1);
        Assert.Equal(Tavelorn.Game.Setup.Palette.Danger, g.Scene.FindByPath("ProductionReset")!.GetComponent<Tavelorn.Game.Platform.Ui.Image>()!.Color);
        Assert.Equal(Tavelorn.Game.Setup.Palette.Teal, g.Scene.FindByPath("ProductionResetBox/ResetPreview")!.GetComponent<Tavelorn.Game.Platform.Ui.TextLabel>()!.Color);
    }

    // The boost the panel shows moves (a production upgrade's level) while the levels on offer stay: the line follows.
    [Fact]
    public void The_preview_follows_the_boost_while_the_levels_on_offer_stay()
    {
        using var g = new TestGame();
        g.Data.currency = new BigNum(8000);
        g.Run(2);
        var preview = g.Scene.FindByPath("ProductionResetBox/ResetPreview")!.GetComponent<Tavelorn.Game.Platform.Ui.TextLabel>()!;
        Assert.Equal("+2 levels: production boost ×1.000 → ×1.100", preview.Text);
        // Just the current boost moves, from 1.000 to 1.200; the coins and the two levels on offer
        // stay. A preview refreshed only when the number of levels changes would keep the old
        // line.
        g.Data.production_upg_lvl5 = 20;
        g.Run(2);
        Assert.Equal("+2 levels: production boost falls ×1.200 → ×1.100", preview.Text);
    }

    [Fact]
    public void The_reset_says_what_it_gives_and_is_red_only_once_it_gives_something()
    {
        using var g = new TestGame();
        g.Run(2);
        var preview = g.Scene.FindByPath("ProductionResetBox/ResetPreview")!.GetComponent<Tavelorn.Game.Platform.Ui.TextLabel>()!;
        var button = g.Scene.FindByPath("ProductionReset")!.GetComponent<Tavelorn.Game.Platform.Ui.Image>()!;
        // With nothing to gain the line says that the boost stays, and both the button and the
        // text keep their quiet colours.
        Assert.Equal("+0 levels for now: production boost stays ×1.000", preview.Text);
        Assert.Equal(Tavelorn.Game.Setup.Palette.ButtonDim, button.Color);
        Assert.Equal(Tavelorn.Game.Setup.Palette.TextMuted, preview.Color);

        // 0.75 × 8000 = 6000 covers 2000 + 3500 for two levels, not the third at 6125 more.
        g.Data.currency = new BigNum(8000);
        g.Run(2);
        Assert.Equal("+2 levels: production boost ×1.000 → ×1.100", preview.Text);
        Assert.Equal(Tavelorn.Game.Setup.Palette.Danger, button.Color);
        Assert.Equal(Tavelorn.Game.Setup.Palette.Teal, preview.Color);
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
        // After the reset the panel must show the very figure that the preview announced, 1.100,
        // even though it is lower than before.
        g.Game.BuyUpgradeTypes();
        g.Run(2);
        Assert.Equal("Production Boost: 1.100x", panel.Text);
    }
}

/// <summary>
/// Checks the wording alone, without a game: the numbers go straight into ProductionResetText.
/// </summary>
public class ProductionResetTextTests
{
    /// <summary>
    /// Part levels are cut off and not rounded: 1.5 reads as "+1 level" and 0.75 as "+0 levels",
    /// which turns the line into "stays". "Falls" needs a boost that is really lower afterwards; an
    /// equal one keeps the plain arrow. Thousands get a comma and boosts three decimals.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0, 1.0, "+0 levels for now: production boost stays ×1.000")]
    [InlineData(0.75, 1.15, 1.15, "+0 levels for now: production boost stays ×1.150")]
    [InlineData(1.0, 1.0, 1.05, "+1 level: production boost ×1.000 → ×1.050")]
    [InlineData(1.5, 1.2, 1.25, "+1 level: production boost ×1.200 → ×1.250")]
    [InlineData(2.0, 1.2, 1.3, "+2 levels: production boost ×1.200 → ×1.300")]
    [InlineData(1500.0, 1.5, 76.5, "+1,500 levels: production boost ×1.500 → ×76.500")]
    [InlineData(2.0, 1.2, 1.1, "+2 levels: production boost falls ×1.200 → ×1.100")]
    [InlineData(2.0, 1.2, 1.2, "+2 levels: production boost ×1.200 → ×1.200")] // no lower: it does not fall
    public void The_preview_counts_whole_levels_and_the_boost_they_bring(double toGet, double now, double after, string text) =>
        Assert.Equal(text, ProductionResetText.Preview(new BigNum(toGet), new BigNum(now), new BigNum(after)));

    /// <summary>
    /// The summary shares the preview's number format and its singular for one level, but it tells
    /// of a reset already made, on two lines.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0, 1.05, "Production reset: +1 level\nProduction boost ×1.000 → ×1.050")]
    [InlineData(2.0, 1.0, 1.1, "Production reset: +2 levels\nProduction boost ×1.000 → ×1.100")]
    [InlineData(3.0, 1.1, 1.25, "Production reset: +3 levels\nProduction boost ×1.100 → ×1.250")]
    [InlineData(1000.0, 2.0, 52.0, "Production reset: +1,000 levels\nProduction boost ×2.000 → ×52.000")]
    public void The_summary_counts_the_levels_the_reset_gave(double gained, double before, double after, string text) =>
        Assert.Equal(text, ProductionResetText.Summary(new BigNum(gained), new BigNum(before), new BigNum(after)));
}

/// <summary>
/// Checks that the information panel's colours follow the open tab, since the same labels show
/// coins on one tab and product on another.
/// </summary>
public class BalanceColourTests
{
    [Fact]
    public void Product_reads_in_teal_and_coins_in_gold()
    {
        using var g = new TestGame();
        g.Run(2);
        var balance = g.Scene.FindByPath("InformationPanel/Balance")!.GetComponent<Tavelorn.Game.Platform.Ui.TextLabel>()!;
        Assert.Equal(Tavelorn.Game.Setup.Palette.Gold, balance.Color);
        // The rates beside it read in the plain text colour while the panel shows coins, in teal with product.
        Assert.Equal(Tavelorn.Game.Setup.Palette.Text, g.Game.coinsPerClick_View_Text.Color);
        Assert.Equal(Tavelorn.Game.Setup.Palette.Text, g.Game.coinsPerSecond_View_Text.Color);
        g.Click("TabBar/Production");
        // The text is checked along with the colour, so teal is tied to the panel really showing
        // product.
        Assert.StartsWith("Product: ", balance.Text);
        Assert.Equal(Tavelorn.Game.Setup.Palette.Teal, balance.Color);
        Assert.Equal(Tavelorn.Game.Setup.Palette.Teal, g.Game.coinsPerSecond_View_Text.Color);
        // Going back must restore gold; a colour set once on the way to product and never reset
        // would fail here.
        g.Click("TabBar/Upgrades");
        Assert.Equal(Tavelorn.Game.Setup.Palette.Gold, balance.Color);
    }
}
