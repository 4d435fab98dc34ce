using Tavelorn.Game.Core;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Progression;

/// <summary>
/// The eleven coin upgrades of the upgrade tab: their prices, the purchase buttons' handler and the labels and bars
/// of their rows. Prices grow geometrically with the level; the rows are refreshed after every other step of the frame.
/// </summary>
public sealed class Upgrade_Standard : Component
{
    /// <summary>Number of standard upgrades.</summary>
    public const int Count = 11;

    /// <summary>The controller: the record, the smoothed coin counter and the notation.</summary>
    public GameController gameController = null!;
    /// <summary>Price label of each row.</summary>
    public TextLabel[] costText = new TextLabel[Count];
    /// <summary>Level label of each row.</summary>
    public TextLabel[] levelText = new TextLabel[Count];
    /// <summary>Description label of each row.</summary>
    public TextLabel[] upgradeDescText = new TextLabel[Count];
    /// <summary>Cost bars filled from the smoothed coin counter.</summary>
    public Image[] costBars = new Image[Count];
    /// <summary>Cost bars filled from the coin balance itself.</summary>
    public Image[] costBarSmooth = new Image[Count];
    private readonly string[] upgradeDesc = new string[Count];
    /// <summary>Price of one more level of each upgrade, as of the last refresh.</summary>
    public BigNum[] costs = new BigNum[Count];
    /// <summary>The eleven levels, as of the last refresh.</summary>
    public int[] levels = new int[Count];
    /// <summary>Price of each upgrade at level 0.</summary>
    public BigNum[] basePrice = new BigNum[Count];
    /// <summary>Price growth per level of each upgrade; never 1.</summary>
    public float[] changeInPrice = new float[Count];

    private PlayerData Data => gameController.data;

    /// <summary>Price of the next level of upgrade 1 (coins per second).</summary>
    public BigNum cost_1 => PurchaseStep.LevelPrice(basePrice[0], changeInPrice[0], Data.standard_Upgrade_lvl_1);
    /// <summary>Price of the next level of upgrade 2 (coins per click).</summary>
    public BigNum cost_2 => PurchaseStep.LevelPrice(basePrice[1], changeInPrice[1], Data.standard_Upgrade_lvl_2);
    /// <summary>Price of the next level of upgrade 3 (critical chance).</summary>
    public BigNum cost_3 => PurchaseStep.LevelPrice(basePrice[2], changeInPrice[2], Data.standard_Upgrade_lvl_3);
    /// <summary>Price of the next level of upgrade 4 (critical multiplier).</summary>
    public BigNum cost_4 => PurchaseStep.LevelPrice(basePrice[3], changeInPrice[3], Data.standard_Upgrade_lvl_4);
    /// <summary>Price of the next level of upgrade 5 (auto-clicker).</summary>
    public BigNum cost_5 => PurchaseStep.LevelPrice(basePrice[4], changeInPrice[4], Data.standard_Upgrade_lvl_5);
    /// <summary>Price of the next level of upgrade 6 (product chance).</summary>
    public BigNum cost_6 => PurchaseStep.LevelPrice(basePrice[5], changeInPrice[5], Data.standard_Upgrade_lvl_6);
    /// <summary>Price of the next level of upgrade 7 (product size).</summary>
    public BigNum cost_7 => PurchaseStep.LevelPrice(basePrice[6], changeInPrice[6], Data.standard_Upgrade_lvl_7);
    /// <summary>Price of the next level of upgrade 8 (coins per click II).</summary>
    public BigNum cost_8 => PurchaseStep.LevelPrice(basePrice[7], changeInPrice[7], Data.standard_Upgrade_lvl_8);
    /// <summary>Price of the next level of upgrade 9 (coins per second II).</summary>
    public BigNum cost_9 => PurchaseStep.LevelPrice(basePrice[8], changeInPrice[8], Data.standard_Upgrade_lvl_9);
    /// <summary>Price of the next level of upgrade 10 (another tap button).</summary>
    public BigNum cost_10 => PurchaseStep.LevelPrice(basePrice[9], changeInPrice[9], Data.standard_Upgrade_lvl_10);
    /// <summary>Price of the next level of upgrade 11 (coins per click and per second).</summary>
    public BigNum cost_11 => PurchaseStep.LevelPrice(basePrice[10], changeInPrice[10], Data.standard_Upgrade_lvl_11);

    /// <summary>Buys the levels named by a purchase button's identifier, if the guard and the balance allow.</summary>
    public void BuyUpgrade(string? UpgradeType)
    {
        if (!StandardUpgradeIds.TryParse(UpgradeType, out int index, out int count)) return;
        if (!StandardUpgradeIds.GuardAllows(index, count, LevelOf(index))) return;
        BigNum total = PurchaseStep.SeriesPrice(costs[index], changeInPrice[index], count);
        Buy(ref LevelRef(index), ref Data.currency, total, count);
    }

    /// <summary>The purchase step: takes the price and adds the levels, or changes nothing (all or nothing; an equal balance suffices).</summary>
    public void Buy(ref int upgradeLevel, ref BigNum currency, BigNum theCost, int numberOfBuys) =>
        PurchaseStep.Buy(ref upgradeLevel, ref currency, theCost, numberOfBuys);

    /// <summary>Called once when the scene starts, before the first refresh.</summary>
    public void StartStandardUpgrades()
    {
        costs = new BigNum[Count];
        levels = new int[Count];
    }

    /// <summary>Copies the prices and levels of this moment.</summary>
    public void ArrayManager()
    {
        costs[0] = cost_1; costs[1] = cost_2; costs[2] = cost_3; costs[3] = cost_4; costs[4] = cost_5; costs[5] = cost_6;
        costs[6] = cost_7; costs[7] = cost_8; costs[8] = cost_9; costs[9] = cost_10; costs[10] = cost_11;
        for (int i = 0; i < Count; i++) levels[i] = LevelOf(i);
    }

    /// <summary>What the price label of a row at its cap reads.</summary>
    public const string MaxText = "MAX";

    /// <summary>Rebuilds the descriptions and rewrites every label and bar of the rows.</summary>
    public void UpdateUI()
    {
        BuildDescriptions();
        var game = gameController;
        Span<char> costBuffer = stackalloc char[128];
        for (int i = 0; i < costText.Length; i++)
        {
            // A row at its cap has no price to pay: it says so instead of naming one that every press would refuse.
            if (costText[i] is { } cost)
            {
                if (StandardUpgradeIds.GuardAllows(i, 1, levels[i])) new TextComposer(costBuffer).AppendNotation(costs[i], "F3", Data.notationType).Append(" coins").WriteTo(cost);
                else new TextComposer(costBuffer).Append(MaxText).WriteTo(cost);
            }
            levelText[i]?.SetText("", levels[i], null);
            if (upgradeDescText[i] is { } desc) desc.Text = upgradeDesc[i];
            if (costBarSmooth[i] is { } smooth) game.BigNumFillAmount(Data.currency, costs[i], smooth);
            if (costBars[i] is { } bar) game.BigNumFillAmount(game.currencyTemp, costs[i], bar);
        }
    }

    /// <summary>Refreshes the prices, levels, labels and bars.</summary>
    public void Run()
    {
        ArrayManager();
        UpdateUI();
    }

    /// <inheritdoc />
    public override void AfterStep(float deltaTime) => Run();

    private void BuildDescriptions()
    {
        var d = Data;
        BigNum common = d.production_multiplier + new BigNum(d.production_upg_lvl5 * 0.01);
        BigNum cps = d.production_multiplier + new BigNum(d.production_upg_lvl5 * 0.01) + new BigNum(d.production_upg_lvl4 * 0.1);
        BigNum cpc = d.production_multiplier + new BigNum(d.production_upg_lvl5 * 0.01) + new BigNum(d.production_upg_lvl3 * 0.05);
        int n = d.notationType;
        Span<char> buffer = stackalloc char[192];
        new TextComposer(buffer).Append("Increase coins per second by +").AppendNotation(d.cps_Upgrade_1_base_amount * cps, "F3", n).Append("C/s").WriteTo(ref upgradeDesc[0]);
        new TextComposer(buffer).Append("Increase coins per click by +").AppendNotation(d.cpc_Upgrade_1_base_amount * cpc, "F3", n).WriteTo(ref upgradeDesc[1]);
        upgradeDesc[2] = "Increase critical click chance by +0.01%, every time you click there is a chace to gain a big multiplier!";
        upgradeDesc[3] = "Improve base critical click multiplier by +1.05x, bigger multipliers on a critical click!";
        upgradeDesc[4] = "Upgrade to reduce time by 0.02 seconds, clicks for you";
        upgradeDesc[5] = "Increase chance of earning product on click by +0.01%, there's a chance to earn product when you click.";
        new TextComposer(buffer).Append("Increase product earned upon click +")
            .AppendNotation(new BigNum((double)d.productionEarnedOnClick_Upgrade) * d.production_multiplier, "F3", n)
            .Append(", increases the base amount of product earned on a product click.").WriteTo(ref upgradeDesc[6]);
        new TextComposer(buffer).Append("Increase coins per click by +").AppendNotation(d.cpc_Upgrade_2_base_amount * cpc, "F3", n).WriteTo(ref upgradeDesc[7]);
        new TextComposer(buffer).Append("Increase coins per second by +").AppendNotation(d.cps_Upgrade_2_base_amount * cps, "F3", n).Append("C/s").WriteTo(ref upgradeDesc[8]);
        upgradeDesc[9] = "Add another button, auto click applies. The auto clicker will click each button.";
        new TextComposer(buffer).Append("Increase both CPC and CPS by ").AppendNotation(d.cpsAndCpc_Upgrade_base_amount * common, "F3", n).WriteTo(ref upgradeDesc[10]);
    }

    private int LevelOf(int index) => LevelRef(index);

    private ref int LevelRef(int index)
    {
        var d = Data;
        switch (index)
        {
            case 0: return ref d.standard_Upgrade_lvl_1;
            case 1: return ref d.standard_Upgrade_lvl_2;
            case 2: return ref d.standard_Upgrade_lvl_3;
            case 3: return ref d.standard_Upgrade_lvl_4;
            case 4: return ref d.standard_Upgrade_lvl_5;
            case 5: return ref d.standard_Upgrade_lvl_6;
            case 6: return ref d.standard_Upgrade_lvl_7;
            case 7: return ref d.standard_Upgrade_lvl_8;
            case 8: return ref d.standard_Upgrade_lvl_9;
            case 9: return ref d.standard_Upgrade_lvl_10;
            case 10: return ref d.standard_Upgrade_lvl_11;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }
}
