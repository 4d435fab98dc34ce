using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    private static readonly BigNum FillCeiling = 10;

    /// <summary>
    /// One step of the standard unlock list: reaches the panel at the tracker, shows it locked with its threshold while
    /// the coin balance is short, and unlocks it for good (remembered in the record) once the balance reaches it.
    /// </summary>
    public void UnlockProgression()
    {
        int t = standard_upgrade_progressionTracker;
        if (t > 10) return;
        if (StepUnlock(standard_upgrade_Progression_Array[t], data.currency, " coins to unlock this upgrade.", data.standard_unlocked, t))
            standard_upgrade_progressionTracker = t + 1;
    }

    /// <summary>One step of the production unlock list, as <see cref="UnlockProgression"/> but against the product balance.</summary>
    public void ProductionUnlockProgression()
    {
        int t = production_upgrade_progressionTracker;
        if (t > 6) return;
        if (StepUnlock(production_upgrade_Progression_Array[t], data.product, " product to unlock this upgrade.", data.production_unlocked, t))
            production_upgrade_progressionTracker = t + 1;
    }

    /// <summary>
    /// Shows the bar at x ÷ y, full from 1 up; a quotient below 0, or a zero y, leaves the bar as it was. A quotient above
    /// 10 shows a full bar too, so a row the player can afford many times over never sits empty.
    /// </summary>
    public void BigNumFillAmount(BigNum x, BigNum y, Image fill)
    {
        // A zero price or threshold has no meaningful fraction; the bar keeps what it showed.
        if (y.IsZero) return;
        BigNum q = x / y;
        if (q < BigNum.Zero) return;
        fill.FillAmount = q > FillCeiling ? 1f : (float)q.ToDouble();
    }

    private bool StepUnlock(Unlock_standard panel, BigNum balance, string suffix, bool[] flags, int t)
    {
        panel.active = true;
        if (!panel.isUnlocked)
        {
            panel.Locked();
            panel.unlockText.SetText("", panel.coinsNeededToUnlock, null, suffix);
            BigNumFillAmount(balance, panel.coinsNeededToUnlock, panel.progressionBar);
        }
        if (balance >= panel.coinsNeededToUnlock)
        {
            panel.isUnlocked = true;
            if (t < flags.Length) flags[t] = true;
        }
        if (!panel.isUnlocked) return false;
        panel.Unlocked();
        return true;
    }
}
