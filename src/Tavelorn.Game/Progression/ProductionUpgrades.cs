using Tavelorn.Game.Core;
using Tavelorn.Game.Presentation;
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Progression;

/// <summary>
/// The seven upgrades of the production tab. The first buys product with coins; the other six are paid in product.
/// Owns their prices, the purchase buttons' handler and the rows' labels and bars, refreshed every frame.
/// </summary>
public sealed class ProductionUpgrades : Component
{
    /// <summary>Number of production upgrades.</summary>
    public const int Count = 7;

    private static readonly BigNum[] ProductPerPurchase = [100, 500, 1000];

    /// <summary>The controller: the record and the notation.</summary>
    public GameController gameController = null!;
    /// <summary>Price label of each row.</summary>
    public TextLabel[] costText = new TextLabel[Count];
    /// <summary>Level label of each row.</summary>
    public TextLabel[] levelText = new TextLabel[Count];
    /// <summary>Description label of each row.</summary>
    public TextLabel[] upgradeDescText = new TextLabel[Count];
    /// <summary>Cost bar of each row: balance ÷ price.</summary>
    public Image[] costBars = new Image[Count];
    private string[]? upgradeDesc;
    /// <summary>Price of one more level of each upgrade, as of the last refresh.</summary>
    public BigNum[] costs = new BigNum[Count];
    /// <summary>The seven levels, as of the last refresh.</summary>
    public int[] levels = new int[Count];
    /// <summary>Price of each upgrade at level 0 (coins for the first, product for the rest).</summary>
    public BigNum[] basePrice = new BigNum[Count];
    /// <summary>Price growth per level of each upgrade; never 1.</summary>
    public float[] changeInPrice = new float[Count];

    private PlayerData Data => gameController.data;

    /// <summary>Price in coins of the next level of upgrade 1 (buy product).</summary>
    public BigNum cost_1 => PurchaseStep.LevelPrice(basePrice[0], changeInPrice[0], Data.production_upg_lvl1);
    /// <summary>Price of the next level of upgrade 2 (passive product).</summary>
    public BigNum cost_2 => PurchaseStep.LevelPrice(basePrice[1], changeInPrice[1], Data.production_upg_lvl2);
    /// <summary>Price of the next level of upgrade 3 (click factor).</summary>
    public BigNum cost_3 => PurchaseStep.LevelPrice(basePrice[2], changeInPrice[2], Data.production_upg_lvl3);
    /// <summary>Price of the next level of upgrade 4 (income factor).</summary>
    public BigNum cost_4 => PurchaseStep.LevelPrice(basePrice[3], changeInPrice[3], Data.production_upg_lvl4);
    /// <summary>Price of the next level of upgrade 5 (both factors).</summary>
    public BigNum cost_5 => PurchaseStep.LevelPrice(basePrice[4], changeInPrice[4], Data.production_upg_lvl5);
    /// <summary>Price of the next level of upgrade 6 (bet size).</summary>
    public BigNum cost_6 => PurchaseStep.LevelPrice(basePrice[5], changeInPrice[5], Data.production_upg_lvl6);
    /// <summary>Price of the next level of upgrade 7 (offline efficiency).</summary>
    public BigNum cost_7 => PurchaseStep.LevelPrice(basePrice[6], changeInPrice[6], Data.production_upg_lvl7);

    /// <summary>Buys the levels named by a purchase button's identifier, if the guard and the balance allow.</summary>
    public void BuyUpgrade(string? UpgradeType)
    {
        if (!ProductionUpgradeIds.TryParse(UpgradeType, out int index, out int count)) return;
        if (!ProductionUpgradeIds.GuardAllows(index, count, LevelRef(index))) return;
        var d = Data;
        BigNum total = PurchaseStep.SeriesPrice(costs[index], changeInPrice[index], count);
        if (index > 0)
        {
            Buy(ref LevelRef(index), ref d.product, total, count);
            return;
        }
        // Product bought with coins: the level only raises the next price, the product arrives at once.
        if (d.currency < total) return;
        BigNum gained = ProductPerPurchase[Array.IndexOf(ProductionUpgradeIds.ButtonCounts, count)];
        d.currency -= total;
        d.production_upg_lvl1 += count;
        d.product += gained;
        d.totalProduct += gained;
    }

    /// <summary>The purchase step: takes the price and adds the levels, or changes nothing (all or nothing; an equal balance suffices).</summary>
    public void Buy(ref int upgradeLevel, ref BigNum currency, BigNum theCost, int numberOfBuys) =>
        PurchaseStep.Buy(ref upgradeLevel, ref currency, theCost, numberOfBuys);

    /// <summary>Called once when the scene starts, before the first refresh.</summary>
    public void StartProductionUpgrades()
    {
        costs = new BigNum[Count];
        levels = new int[Count];
    }

    /// <summary>Copies the prices and levels of this moment.</summary>
    public void ArrayManager()
    {
        costs[0] = cost_1; costs[1] = cost_2; costs[2] = cost_3; costs[3] = cost_4; costs[4] = cost_5; costs[5] = cost_6; costs[6] = cost_7;
        for (int i = 0; i < Count; i++) levels[i] = LevelRef(i);
    }

    /// <summary>Rebuilds the descriptions and rewrites every label and bar of the rows.</summary>
    public void UpdateUI()
    {
        var d = Data;
        var game = gameController;
        upgradeDesc ??= new string[Count];
        upgradeDesc[0] = "+100 product";
        new TextComposer(stackalloc char[96]).Append("+").AppendNotation(d.productEarnedPerSec_base_amount * d.production_multiplier, "F3", d.notationType)
            .Append(" product per second").WriteTo(ref upgradeDesc[1]);
        upgradeDesc[2] = "Clicks are 5% more effective";
        upgradeDesc[3] = "Gain 10% more coins per second";
        upgradeDesc[4] = "Production is +1.01x better";
        upgradeDesc[5] = "Increase bet size";
        upgradeDesc[6] = "Improve offline efficiency by 5%";
        Span<char> costBuffer = stackalloc char[128];
        for (int i = 0; i < costText.Length; i++)
        {
            if (costText[i] is { } cost)
            {
                if (!ProductionUpgradeIds.GuardAllows(i, 1, levels[i])) new TextComposer(costBuffer).Append(Upgrade_Standard.MaxText).WriteTo(cost);
                else if (i == 0) cost.SetText("", costs[0], null, " coins");
                else new TextComposer(costBuffer).AppendNotation(costs[i], "F3", d.notationType).Append(" product").WriteTo(cost);
            }
            levelText[i]?.SetText("", levels[i], null);
            if (upgradeDescText[i] is { } desc) desc.Text = i < upgradeDesc.Length ? upgradeDesc[i] ?? "" : "";
            if (costBars[i] is { } bar) game.BigNumFillAmount(i == 0 ? d.currency : d.product, costs[i], bar);
        }
    }

    /// <summary>Refreshes the prices, levels, labels and bars.</summary>
    public void Run()
    {
        ArrayManager();
        UpdateUI();
    }

    /// <inheritdoc />
    public override void Step(float deltaTime) => Run();

    private ref int LevelRef(int index)
    {
        var d = Data;
        switch (index)
        {
            case 0: return ref d.production_upg_lvl1;
            case 1: return ref d.production_upg_lvl2;
            case 2: return ref d.production_upg_lvl3;
            case 3: return ref d.production_upg_lvl4;
            case 4: return ref d.production_upg_lvl5;
            case 5: return ref d.production_upg_lvl6;
            case 6: return ref d.production_upg_lvl7;
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }
}
