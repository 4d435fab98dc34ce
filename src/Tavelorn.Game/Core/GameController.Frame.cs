using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    private static readonly BigNum ResetShare = 0.75;
    private static readonly BigNum FirstLevelPrice = 2000;
    private static readonly BigNum LevelGrowth = 1.75;
    private static readonly BigNum MultiplierPerLevel = 0.05;

    /// <summary>Seconds between autosaves.</summary>
    public const float AutosaveSeconds = 15f;

    /// <inheritdoc />
    public override void Created()
    {
        Scene.Routines.Define(nameof(CoinPerSecond), _ => CoinPerSecond());
        Scene.Routines.Define(nameof(AutoClick), arg => AutoClick(arg is float f ? f : 0f));
        Scene.Routines.Define(nameof(SendEvent), _ => SendEvent());
        saveSystem.LoadPlayer(ref data);
        RecordLoaded = true;
        saveSystem.StartWarmUp();
    }

    /// <summary>
    /// Whether the saved record has been loaded into the game. Until then <see cref="data"/> is a fresh record, and
    /// saving it would write a new game over the player's progress.
    /// </summary>
    public bool RecordLoaded { get; private set; }

    /// <inheritdoc />
    public override void SceneStart()
    {
        acheievmentList.AddRange(acheivementScreen.GetComponentsInChildren<Acheivement>(includeInactive: false));
        data.addButton_Upgrade = data.standard_Upgrade_lvl_10;
        for (int i = 0; i < standard_upgrade_Progression_Array.Length; i++)
        {
            standard_upgrade_Progression_Array[i].isUnlocked = i < data.standard_unlocked.Length && data.standard_unlocked[i];
            Log.Write(standard_upgrade_Progression_Array[i].isUnlocked);
        }
        for (int i = 0; i < production_upgrade_Progression_Array.Length; i++)
        {
            production_upgrade_Progression_Array[i].isUnlocked = i < data.production_unlocked.Length && data.production_unlocked[i];
            Log.Write(production_upgrade_Progression_Array[i].isUnlocked);
        }
        productionUpgradeManager.StartProductionUpgrades();
        standardUpgradeManager.StartStandardUpgrades();
        settings.UpdateNotationText();
        LoadOffline();
    }

    /// <inheritdoc />
    public override void Step(float deltaTime)
    {
        ReportFinishedSaves();
        RunAcheivements();
        if (standard_upgrade_progressionTracker <= 10) UnlockProgression();
        if (production_upgrade_progressionTracker <= 6) ProductionUnlockProgression();
        GameText_Upgrades_Update();
        GameText_Information_Update();
        SmoothNumber(ref currencyTemp, data.currency);
        data.production_level_ToGet = ProductionLevelsFor(data.currency, data.production_level);
        data.production_multiplier = data.production_level * MultiplierPerLevel + 1;
        AddButton();
        CoinTick();
        ActivateEvent();
        AutoClicker();
        saveTimer += deltaTime;
        if (Scene.Input.WasPressed(Key.Escape) && escapeKey?.TakeEscape() != true) Scene.RequestQuit();
        if (saveTimer >= AutosaveSeconds)
        {
            Autosave();
            saveTimer = 0f;
        }
    }

    /// <summary>
    /// Whole production levels that <paramref name="coins"/> would buy from <paramref name="level"/> on, where going from
    /// level k to k + 1 costs 2000 × 1.75^k: the floor of log base 1.75 of (coins × 0.75 ÷ (2000 × 1.75^level) + 1).
    /// </summary>
    public static BigNum ProductionLevelsFor(BigNum coins, BigNum level)
    {
        var share = coins * ResetShare;
        var price = FirstLevelPrice * BigNum.Pow(LevelGrowth, level);
        return BigNum.Floor(new BigNum(BigNum.Log(share / price + 1, 1.75)));
    }

    /// <summary>
    /// Moves <paramref name="tempVar"/> one frame's step towards <paramref name="actualVar"/>: it closes the frame's
    /// share of the gap (a whole gap per second) and snaps once its floor equals the target; towards exactly 0 it only decays.
    /// </summary>
    public void SmoothNumber(ref BigNum tempVar, BigNum actualVar)
    {
        BigNum dt = new((double)Scene.DeltaTime);
        if (tempVar > actualVar && actualVar == BigNum.Zero)
            tempVar -= (tempVar - actualVar) / 1 * dt;
        else if (BigNum.Floor(tempVar) < actualVar)
            tempVar += (actualVar - tempVar) / 1 * dt;
        else if (BigNum.Floor(tempVar) > actualVar)
            tempVar -= (tempVar - actualVar) / 1 * dt;
        else
            tempVar = actualVar;
    }

    /// <summary>
    /// Writes the record to the save file now and waits for the disk (the save button, Ctrl+S, Export: a press, after
    /// which the player is told the truth). The autosave timer keeps running.
    /// </summary>
    public void SaveOnClick() => SaveNow();

    /// <summary>
    /// The autosave: the record is encoded on this thread and written by the save system's background writer, so the
    /// frame does not wait for the disk; a write that fails is told at the frame after it failed.
    /// </summary>
    public void Autosave()
    {
        try
        {
            saveSystem.QueueSave(data);
        }
        catch (Exception e) when (IsSaveFailure(e))
        {
            SaveFailed(e, final: false);
        }
    }

    /// <summary>Waits until every queued save is written and tells how they went (the notice, <see cref="LastSaveSucceeded"/>).</summary>
    public void FinishSaves()
    {
        saveSystem.WaitForWrites();
        ReportFinishedSaves();
    }

    /// <summary>Back to a fresh game (the press-and-hold full reset button); only the record changes.</summary>
    public void FullReset() => data.FullReset();

    private void SaveNow(bool final = false)
    {
        // Saves still being written go first, and are told first, so what the player is told next is this save.
        FinishSaves();
        // A failed save must never stop the game: the other file still holds a loadable record.
        try
        {
            saveSystem.SavePlayer(data, final);
            Written();
        }
        catch (Exception e) when (IsSaveFailure(e))
        {
            SaveFailed(e, final);
        }
    }

    // Each autosave the writer finished since the last frame, oldest first.
    private void ReportFinishedSaves()
    {
        while (saveSystem.TryTakeFinished(out var failure))
        {
            if (failure is null) Written();
            else SaveFailed(failure, final: false);
        }
    }

    private static bool IsSaveFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException or NotSupportedException;

    private void Written()
    {
        SavesWritten++;
        LastSaveSucceeded = true;
        LastSaveFailure = null;
    }

    private void SaveFailed(Exception e, bool final)
    {
        SavesFailed++;
        Log.Write("Save failed: " + e.Message);
        // Told once when saving stops working (again), not at every retry; the closing save is told by the host.
        if (LastSaveSucceeded && !final)
            Scene.Services.Notices.Post($"Your progress is not being saved: {Persistence.SaveFailure.Reason(e)}. Folder: {Scene.Services.DataDirectory}. The game keeps trying every {AutosaveSeconds:0} seconds.");
        LastSaveSucceeded = false;
        LastSaveFailure = Persistence.SaveFailure.Reason(e);
    }

    /// <summary>Whether the last save reached the disk, for the save button to tell the player.</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    /// <summary>Saves this run known to have reached the disk (told on the frame thread, so it moves with <see cref="LastSaveSucceeded"/>).</summary>
    public int SavesWritten { get; private set; }

    /// <summary>Saves this run that failed, whether refused before they were queued or failed on the disk.</summary>
    public int SavesFailed { get; private set; }

    /// <summary>Why the last save failed, in words for the player; null after a save that worked.</summary>
    public string? LastSaveFailure { get; private set; }

    /// <summary>
    /// Ends this run without the closing save: the player quit while the window still said "loading", before seeing
    /// the game, so the files stay exactly as they were.
    /// </summary>
    public void SkipClosingSave() => closingSaveSkipped = true;

    private bool closingSaveSkipped;

    /// <summary>
    /// Saves once more as the game closes, so nothing since the last autosave is lost; this save always goes to the
    /// main file, whatever the backup rotation says. A game closed before its record was loaded (a quit during
    /// start-up, no frame run) writes nothing: the files on disk are newer than what it holds.
    /// </summary>
    public void SaveOnQuit()
    {
        if (RecordLoaded && !closingSaveSkipped) SaveNow(final: true);
        else FinishSaves();
    }
}
