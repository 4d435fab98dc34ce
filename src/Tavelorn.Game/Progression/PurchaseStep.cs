using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Progression;

/// <summary>The purchase arithmetic shared by both upgrade screens and the controller.</summary>
public static class PurchaseStep
{
    /// <summary>
    /// Takes <paramref name="theCost"/> from <paramref name="currency"/> and adds <paramref name="numberOfBuys"/> levels,
    /// or changes nothing when the balance is short. An equal balance is enough; several levels are all or nothing.
    /// </summary>
    public static void Buy(ref int upgradeLevel, ref BigNum currency, BigNum theCost, int numberOfBuys)
    {
        if (currency < theCost) return;
        currency -= theCost;
        upgradeLevel += numberOfBuys;
    }

    /// <summary>
    /// Price of the next <paramref name="count"/> levels when the next one costs <paramref name="next"/> and each
    /// costs <paramref name="growth"/> times the one before: next × (growth^count − 1) ÷ (growth − 1).
    /// </summary>
    public static BigNum SeriesPrice(BigNum next, float growth, int count)
    {
        BigNum r = new((double)growth);
        float d = growth - 1f;
        return next * (BigNum.Pow(r, count) - new BigNum(1.0)) / new BigNum((double)d);
    }

    /// <summary>Price of one more level: base × growth^level.</summary>
    public static BigNum LevelPrice(BigNum basePrice, float growth, int level) =>
        basePrice * BigNum.Pow(new BigNum((double)growth), (long)level);
}
