using Tavelorn.Game.Core;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Audio;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Answers what the player did or reached, without touching the record: it compares the levels, unlock flags,
/// achievement levels, production level and the counts of saves written and failed with the last frame's, and on a
/// change plays the cue and the look — a purchase flashes its row and pops its level, an unlock shimmers once, an
/// achievement level shows a toast, a production reset shows its summary card, a save that reached the disk shows the
/// small "saved" mark and one that failed shows "not saved" in its place. A frame in which several rows
/// change at once is a loaded or imported record, not the player's doing, and is answered by nothing.
/// </summary>
public sealed class ActionFeedback : Component
{
    /// <summary>Seconds a purchase flash lasts.</summary>
    public const float FlashSeconds = 0.45f;
    /// <summary>Seconds an unlock shimmer takes to cross its row.</summary>
    public const float ShimmerSeconds = 0.8f;
    /// <summary>Seconds a toast stays.</summary>
    public const float ToastSeconds = 2.6f;
    /// <summary>Seconds the reset summary stays.</summary>
    public const float SummarySeconds = 5f;
    /// <summary>Seconds the "saved" mark stays.</summary>
    public const float SavedSeconds = 1.6f;
    /// <summary>The mark's texts after a save that reached the disk and after one that failed.</summary>
    public const string SavedText = "saved", NotSavedText = "not saved";

    /// <summary>The controller and record.</summary>
    public GameController game = null!;
    /// <summary>Purchase flash of each standard row, by upgrade index.</summary>
    public Flash[] standardFlash = [];
    /// <summary>Purchase flash of each production row, by upgrade index.</summary>
    public Flash[] productionFlash = [];
    /// <summary>Unlock shimmer of each standard row, by unlock order.</summary>
    public Shimmer[] standardShimmer = [];
    /// <summary>Unlock shimmer of each production row, by unlock order.</summary>
    public Shimmer[] productionShimmer = [];
    /// <summary>The achievement toast.</summary>
    public Toast toast = null!;
    /// <summary>The production reset summary card.</summary>
    public Toast summary = null!;
    /// <summary>The "saved" mark.</summary>
    public Toast savedMark = null!;

    /// <summary>One row's purchase flash: an overlay over the row and the row's level label.</summary>
    public sealed class Flash
    {
        /// <summary>The overlay, shown only while it flashes.</summary>
        public Image overlay = null!;
        /// <summary>The level number, which pops.</summary>
        public SceneObject level = null!;
        /// <summary>Seconds left.</summary>
        public float left;
    }

    /// <summary>One row's unlock shimmer: a bright band crossing the row once.</summary>
    public sealed class Shimmer
    {
        /// <summary>The band, shown only while it crosses.</summary>
        public Image band = null!;
        /// <summary>Width of the row it crosses.</summary>
        public float width;
        /// <summary>Seconds left.</summary>
        public float left;
    }

    /// <summary>A card that fades in, stays, and fades out; it never catches the pointer.</summary>
    public sealed class Toast
    {
        /// <summary>The card.</summary>
        public SceneObject card = null!;
        /// <summary>Its text.</summary>
        public TextLabel text = null!;
        /// <summary>How long it stays.</summary>
        public float seconds;
        /// <summary>Seconds left.</summary>
        public float left;
    }

    private readonly int[] standardLevels = new int[11];
    private readonly int[] productionLevels = new int[7];
    private readonly bool[] standardUnlocked = new bool[11];
    private readonly bool[] productionUnlocked = new bool[7];
    private readonly BigNum[] achievementLevels = new BigNum[4];
    private string[] achievementNames = [];
    private BigNum productionLevel;
    private BigNum boostBefore;
    private int savesWritten, savesFailed;
    private PlayerData? seen;

    /// <inheritdoc />
    public override void SceneStart()
    {
        achievementNames = game.AcheievementStrings;
        Remember();
        Hide(toast);
        Hide(summary);
        Hide(savedMark);
        foreach (var f in standardFlash) f.overlay.Owner.SetActive(false);
        foreach (var f in productionFlash) f.overlay.Owner.SetActive(false);
        foreach (var s in standardShimmer) s.band.Owner.SetActive(false);
        foreach (var s in productionShimmer) s.band.Owner.SetActive(false);
    }

    /// <inheritdoc />
    public override void AfterStep(float deltaTime)
    {
        var d = game.data;
        if (!ReferenceEquals(d, seen))
        {
            Remember(); // a record put in place whole (an import) is no one's purchase
        }
        else
        {
            Compare(d);
        }
        Animate(deltaTime);
    }

    private void Compare(PlayerData d)
    {
        var sound = Scene.Services.Sound;
        int bought = ChangedUp(standardLevels, d, standard: true, out int sIndex) + ChangedUp(productionLevels, d, standard: false, out int pIndex);
        if (bought == 1)
        {
            sound.Play(SoundCue.Purchase);
            Start(sIndex >= 0 ? standardFlash : productionFlash, sIndex >= 0 ? sIndex : pIndex);
        }
        int unlocked = NewlyTrue(standardUnlocked, d.standard_unlocked, out int su) + NewlyTrue(productionUnlocked, d.production_unlocked, out int pu);
        if (unlocked == 1)
        {
            sound.Play(SoundCue.RowUnlock);
            if (su >= 0 && su < standardShimmer.Length) standardShimmer[su].left = ShimmerSeconds;
            if (pu >= 0 && pu < productionShimmer.Length) productionShimmer[pu].left = ShimmerSeconds;
        }
        bool levelled = false;
        for (int i = 0; i < 4; i++)
        {
            var level = AchievementLevel(d, i);
            if (level > achievementLevels[i] && i < achievementNames.Length)
            {
                levelled = true;
                Show(toast, achievementNames[i] + " — level " + BigNum.Floor(level).ToDouble().ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            }
            achievementLevels[i] = level;
        }
        if (levelled) sound.Play(SoundCue.AchievementLevel);
        if (d.production_level > productionLevel && d.currency.IsZero)
        {
            sound.Play(SoundCue.ProductionReset);
            Show(summary, ProductionResetText.Summary(d.production_level - productionLevel, boostBefore, game.ProductionBoost()));
        }
        productionLevel = d.production_level;
        boostBefore = game.ProductionBoost();
        // Counted as the controller hears how each save went, not when one is queued: a queued save may yet fail.
        if (game.SavesWritten != savesWritten || game.SavesFailed != savesFailed)
        {
            savesWritten = game.SavesWritten;
            savesFailed = game.SavesFailed;
            Show(savedMark, game.LastSaveSucceeded ? SavedText : NotSavedText);
        }
    }

    private void Remember()
    {
        var d = game.data;
        seen = d;
        for (int i = 0; i < standardLevels.Length; i++) standardLevels[i] = StandardLevel(d, i);
        for (int i = 0; i < productionLevels.Length; i++) productionLevels[i] = ProductionLevel(d, i);
        Copy(d.standard_unlocked, standardUnlocked);
        Copy(d.production_unlocked, productionUnlocked);
        for (int i = 0; i < 4; i++) achievementLevels[i] = AchievementLevel(d, i);
        productionLevel = d.production_level;
        boostBefore = game.ProductionBoost();
        savesWritten = game.SavesWritten;
        savesFailed = game.SavesFailed;
    }

    private static void Copy(bool[] from, bool[] to)
    {
        for (int i = 0; i < to.Length; i++) to[i] = i < from.Length && from[i];
    }

    // How many rows rose since the last frame; remembers the new levels either way.
    private static int ChangedUp(int[] last, PlayerData d, bool standard, out int index)
    {
        index = -1;
        int count = 0;
        for (int i = 0; i < last.Length; i++)
        {
            int now = standard ? StandardLevel(d, i) : ProductionLevel(d, i);
            if (now > last[i]) { count++; index = i; }
            last[i] = now;
        }
        return count;
    }

    private static int NewlyTrue(bool[] last, bool[] now, out int index)
    {
        index = -1;
        int count = 0;
        for (int i = 0; i < last.Length; i++)
        {
            bool v = i < now.Length && now[i];
            if (v && !last[i]) { count++; index = i; }
            last[i] = v;
        }
        return count;
    }

    private void Start(Flash[] flashes, int index)
    {
        if (index < 0 || index >= flashes.Length) return;
        flashes[index].left = FlashSeconds;
    }

    private static void Show(Toast t, string text)
    {
        t.text.Text = text;
        t.left = t.seconds;
        t.card.SetActive(true);
        t.card.DrawAlpha = 0f;
    }

    private static void Hide(Toast t)
    {
        t.left = 0f;
        t.card.SetActive(false);
    }

    private void Animate(float dt)
    {
        foreach (var f in standardFlash) Animate(f, dt);
        foreach (var f in productionFlash) Animate(f, dt);
        foreach (var s in standardShimmer) Animate(s, dt);
        foreach (var s in productionShimmer) Animate(s, dt);
        Animate(toast, dt);
        Animate(summary, dt);
        Animate(savedMark, dt);
    }

    private static void Animate(Flash f, float dt)
    {
        var o = f.overlay.Owner;
        if (f.left <= 0f)
        {
            if (o.ActiveSelf) { o.SetActive(false); f.level.DrawScale = 1f; }
            return;
        }
        f.left = Math.Max(0f, f.left - dt);
        float u = f.left / FlashSeconds; // 1 at the press, 0 at the end
        if (!o.ActiveSelf) o.SetActive(true);
        f.overlay.Color = f.overlay.Color.WithAlpha(0.32f * u);
        f.level.DrawScale = 1f + 0.45f * u * u;
    }

    private static void Animate(Shimmer s, float dt)
    {
        var o = s.band.Owner;
        if (s.left <= 0f)
        {
            if (o.ActiveSelf) o.SetActive(false);
            return;
        }
        s.left = Math.Max(0f, s.left - dt);
        float u = 1f - s.left / ShimmerSeconds; // 0 to 1 across the row
        if (!o.ActiveSelf) o.SetActive(true);
        var r = o.Rect;
        o.Rect = r with { X = u * (s.width - r.Width) };
        s.band.Color = s.band.Color.WithAlpha(0.35f * MathF.Sin(MathF.PI * u));
    }

    private static void Animate(Toast t, float dt)
    {
        if (t.left <= 0f)
        {
            if (t.card.ActiveSelf) t.card.SetActive(false);
            return;
        }
        t.left = Math.Max(0f, t.left - dt);
        // Popups join the same panel as its last children; the card stays in front of them.
        if (t.card.Parent is { } parent && !ReferenceEquals(parent.Children[parent.Children.Count - 1], t.card))
        {
            t.card.SetParent(null);
            t.card.SetParent(parent);
        }
        float shown = t.seconds - t.left;
        const float fade = 0.25f;
        t.card.DrawAlpha = Math.Clamp(Math.Min(shown, t.left) / fade, 0f, 1f);
    }

    /// <summary>Level of standard upgrade <paramref name="i"/> (0 for the first).</summary>
    public static int StandardLevel(PlayerData d, int i) => i switch
    {
        0 => d.standard_Upgrade_lvl_1, 1 => d.standard_Upgrade_lvl_2, 2 => d.standard_Upgrade_lvl_3, 3 => d.standard_Upgrade_lvl_4,
        4 => d.standard_Upgrade_lvl_5, 5 => d.standard_Upgrade_lvl_6, 6 => d.standard_Upgrade_lvl_7, 7 => d.standard_Upgrade_lvl_8,
        8 => d.standard_Upgrade_lvl_9, 9 => d.standard_Upgrade_lvl_10, 10 => d.standard_Upgrade_lvl_11, _ => 0,
    };

    /// <summary>Level of production upgrade <paramref name="i"/> (0 for the first).</summary>
    public static int ProductionLevel(PlayerData d, int i) => i switch
    {
        0 => d.production_upg_lvl1, 1 => d.production_upg_lvl2, 2 => d.production_upg_lvl3, 3 => d.production_upg_lvl4,
        4 => d.production_upg_lvl5, 5 => d.production_upg_lvl6, 6 => d.production_upg_lvl7, _ => 0,
    };

    private static BigNum AchievementLevel(PlayerData d, int i) => i switch
    {
        0 => d.ach_lvl1, 1 => d.ach_lvl2, 2 => d.ach_lvl3, _ => d.ach_lvl4,
    };
}
