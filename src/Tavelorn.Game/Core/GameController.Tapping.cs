using System.Numerics;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Audio;

namespace Tavelorn.Game.Core;

public sealed partial class GameController
{
    /// <summary>The object tagged "MainPanel", parent of every tap popup.</summary>
    private SceneObject MainPanel => Scene.FindWithTag("MainPanel") ?? Scene.Root;

    /// <summary>Coins per click now: the base and the click upgrades, times the production multiplier and the click factors.</summary>
    public BigNum TotalCPC()
    {
        BigNum a = data.cpc_Upgrade_1_base_amount;
        if (data.standard_Upgrade_lvl_2 >= 1) a += data.standard_Upgrade_lvl_2 * data.cpc_Upgrade_1_base_amount;
        if (data.standard_Upgrade_lvl_8 >= 1) a += data.standard_Upgrade_lvl_8 * data.cpc_Upgrade_2_base_amount;
        if (data.standard_Upgrade_lvl_11 >= 1) a += data.standard_Upgrade_lvl_11 * data.cpsAndCpc_Upgrade_base_amount;
        double x = 0;
        if (data.production_upg_lvl5 >= 1) x = data.production_upg_lvl5 * 0.01;
        if (data.production_upg_lvl3 >= 1) x += data.production_upg_lvl3 * 0.05;
        return a * (data.production_multiplier + x);
    }

    /// <summary>
    /// One tap. A player's tap may be critical (a random factor of 1 to 50, raised by the multiplier upgrade) and may
    /// drop product; an auto tap is never critical, drops nothing and counts once per tap button.
    /// </summary>
    public void MainButton_Click(bool isHuman)
    {
        if (!isHuman)
        {
            BigNum auto = TotalCPC() * new BigNum((double)data.standard_Upgrade_lvl_10);
            data.currency += auto;
            data.totalCurrency += auto;
            AnimateAutoClick(auto);
            return;
        }

        var random = Scene.Services.Random;
        bool critical = data.standard_Upgrade_lvl_3 >= 1 && random.Range(1, 1000) > 1000 - data.standard_Upgrade_lvl_3;
        BigNum gained;
        float m;
        if (critical)
        {
            m = random.Range(1f, 50f);
            if (data.standard_Upgrade_lvl_4 >= 1) m *= 1f + data.standard_Upgrade_lvl_4 * 0.05f;
            gained = TotalCPC() * new BigNum((double)m);
            data.currency += gained;
            InstantiateCriticalClick(m, MainPanel);
            Scene.Services.Sound.Play(SoundCue.CriticalTap);
        }
        else
        {
            gained = TotalCPC();
            data.currency += gained;
            data.totalCurrency += gained;
            m = 1f;
            Scene.Services.Sound.Play(SoundCue.Tap);
        }
        data.lifetime.CountTap(critical, gained, m);
        AnimateClick(gained, MainPanel);
        humanTapPaid?.Invoke(gained);
        ProductOnClick(m);
    }

    /// <summary>Told what each of the player's taps paid (the burst total beside the coin); the rules never read it.</summary>
    public Action<BigNum>? humanTapPaid;

    /// <summary>The product drop of a player's tap, multiplied by the tap's critical factor.</summary>
    public void ProductOnClick(float multiplier)
    {
        if (data.standard_Upgrade_lvl_6 < 1) return;
        if (Scene.Services.Random.Range(1, 1000) <= 1000 - data.standard_Upgrade_lvl_6) return;
        BigNum amount = new((double)data.productionEarnedOnClick_Upgrade);
        if (data.standard_Upgrade_lvl_7 >= 1) amount = amount * data.standard_Upgrade_lvl_7 * data.production_multiplier;
        amount *= new BigNum((double)multiplier);
        data.product += amount;
        data.totalProduct += amount;
        InstantiateProductClick(amount, MainPanel);
        Scene.Services.Sound.Play(SoundCue.ProductDrop);
    }

    /// <summary>The rising coin popup at the pointer (taps and chance-game wins).</summary>
    public void AnimateClick(BigNum total, SceneObject parent)
    {
        var copy = Scene.Instantiate(onClickAnimation, PointerPosition, parent);
        copy.GetComponentInChildren<OnClickAnim>()?.Play();
        SetFirstLabel(copy, "+", total);
    }

    /// <summary>The coin popup of an auto tap, at the auto-tap spot.</summary>
    public void AnimateAutoClick(BigNum total)
    {
        var copy = Scene.Instantiate(onClickAnimation, critSpawn.WorldPosition, MainPanel);
        copy.GetComponentInChildren<OnClickAnim>()?.Play();
        SetFirstLabel(copy, "+", total);
    }

    /// <summary>The critical badge at the pointer.</summary>
    public void InstantiateCriticalClick(float multiplier, SceneObject parent)
    {
        var copy = Scene.Instantiate(crit, PointerPosition, parent);
        var badge = copy.GetComponentInChildren<CriticalClick>();
        badge?.Play();
        badge?.ChangeText(multiplier);
    }

    /// <summary>The product popup at the pointer.</summary>
    public void InstantiateProductClick(BigNum productAmount, SceneObject parent)
    {
        var copy = Scene.Instantiate(productGain, PointerPosition, parent);
        copy.GetComponentInChildren<ProductGain>()?.Play();
        SetFirstLabel(copy, "+", productAmount);
    }

    private Vector2 PointerPosition => Scene.Input.PointerPosition ?? Scene.Input.LastPointerPosition;

    private void SetFirstLabel(SceneObject copy, string prefix, BigNum amount)
    {
        var label = copy.GetComponentInChildren<Platform.Ui.TextLabel>();
        // Composed in place: a reused popup showing the same amount as last time keeps its text, with nothing allocated.
        if (label is not null) new Presentation.TextComposer(stackalloc char[96]).Append(prefix).AppendNotation(amount, "F3", data.notationType).WriteTo(label);
    }
}
