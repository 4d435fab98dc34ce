using System.Collections;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    /// <summary>Coins per second now: the base and the income upgrades, times the production multiplier and the income factors.</summary>
    public BigNum TotalCPS()
    {
        BigNum a = data.cps_Upgrade_1_base_amount;
        if (data.standard_Upgrade_lvl_1 >= 1) a += data.standard_Upgrade_lvl_1 * data.cps_Upgrade_1_base_amount;
        if (data.standard_Upgrade_lvl_9 >= 1) a += data.standard_Upgrade_lvl_9 * data.cps_Upgrade_2_base_amount;
        if (data.standard_Upgrade_lvl_11 >= 1) a += data.standard_Upgrade_lvl_11 * data.cpsAndCpc_Upgrade_base_amount;
        double x = 0;
        if (data.production_upg_lvl5 >= 1) x = data.production_upg_lvl5 * 0.01;
        if (data.production_upg_lvl4 >= 1) x += data.production_upg_lvl4 * 0.1;
        return a * (data.production_multiplier + x);
    }

    /// <summary>Starts the next per-second payment unless one is still waiting out its second.</summary>
    public void CoinTick()
    {
        if (!hasTicked) Scene.Routines.Start(nameof(CoinPerSecond));
    }

    /// <summary>Pays one second of coins and product, then holds the next payment back for a second.</summary>
    public IEnumerator<float> CoinPerSecond()
    {
        hasTicked = true;
        data.coinsPerSecond = TotalCPS();
        data.currency += data.coinsPerSecond;
        data.totalCurrency += data.coinsPerSecond;
        BigNum productLevel = data.production_upg_lvl2;
        data.product += data.productEarnedPerSec_base_amount * productLevel;
        data.totalProduct += data.productEarnedPerSec_base_amount * productLevel * data.production_multiplier;
        yield return 1f;
        hasTicked = false;
    }

    /// <summary>Starts an auto tap when the auto-clicker is bought and none is waiting; its period is fixed at the start.</summary>
    public void AutoClicker()
    {
        if (data.standard_Upgrade_lvl_5 < 1 || hasClicked) return;
        float reduction = data.standard_Upgrade_lvl_5 * -0.02f;
        float w = data.autoClicker_Upgrade_speed + reduction;
        // The period changes only with the upgrade, so its boxed form is kept rather than made at every auto tap.
        if (autoClickWait is not float kept || BitConverter.SingleToInt32Bits(kept) != BitConverter.SingleToInt32Bits(w)) autoClickWait = w;
        Scene.Routines.Start(nameof(AutoClick), autoClickWait);
    }

    private object? autoClickWait;
    private AutoClickRoutine? autoClickRoutine;

    /// <summary>One auto tap, then a wait of <paramref name="timeToWait"/> seconds before the next may start.</summary>
    public IEnumerator<float> AutoClick(float timeToWait)
    {
        // At most one auto tap waits at a time, so one routine object serves them all; another is made only while it is in use.
        var routine = autoClickRoutine is { InUse: false } free ? free : new AutoClickRoutine(this);
        autoClickRoutine ??= routine;
        return routine.Begin(timeToWait);
    }

    /// <summary>
    /// The auto tap's routine, kept for reuse: its first step taps and waits <see cref="Current"/> seconds, its second
    /// lets the next auto tap start.
    /// </summary>
    private sealed class AutoClickRoutine(GameController game) : IEnumerator<float>
    {
        private int step;

        /// <summary>Started and not yet finished.</summary>
        public bool InUse => step == 1;

        public float Current { get; private set; }

        object IEnumerator.Current => Current;

        public AutoClickRoutine Begin(float timeToWait)
        {
            Current = timeToWait;
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    game.hasClicked = true;
                    game.MainButton_Click(false);
                    game.Log.Write("Clicked");
                    return true;
                case 1:
                    step = 2;
                    game.hasClicked = false;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => step = 2;
    }

    /// <summary>Shows as many tap buttons as the tap-button upgrade allows.</summary>
    public void AddButton()
    {
        for (int i = 0; i < data.button_added.Length; i++)
        {
            data.button_added[i] = i < data.standard_Upgrade_lvl_10;
            if (i < buttonArray.Length) buttonArray[i].SetActive(data.button_added[i]);
        }
    }
}
