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
    /// <remarks>
    /// Every row's price is asked for every frame and changes only with its level, so the last prices are remembered
    /// (per thread, a slot per row as rows rarely share a slot) instead of raising the growth to the level again.
    /// </remarks>
    public static BigNum LevelPrice(BigNum basePrice, float growth, int level)
    {
        var memo = priceMemo ??= new PriceEntry[PriceSlots];
        ulong key = (ulong)BitConverter.DoubleToInt64Bits(basePrice.Mantissa) ^ (ulong)basePrice.Exponent * 0xC2B2AE3D27D4EB4FUL
            ^ (ulong)BitConverter.SingleToInt32Bits(growth) * 0x165667B19E3779F9UL;
        ref PriceEntry entry = ref memo[(int)((key ^ (ulong)level * 0x9E3779B97F4A7C15UL) * 0x9E3779B97F4A7C15UL >> (64 - PriceSlotBits))];
        if (entry.Filled && entry.Level == level && entry.Growth.Equals(growth) && entry.Base.Mantissa.Equals(basePrice.Mantissa)
            && entry.Base.Exponent == basePrice.Exponent) return entry.Price;
        var price = basePrice * BigNum.Pow(new BigNum((double)growth), (long)level);
        entry = new PriceEntry { Filled = true, Base = basePrice, Growth = growth, Level = level, Price = price };
        return price;
    }

    private const int PriceSlotBits = 7;
    private const int PriceSlots = 1 << PriceSlotBits;

    [ThreadStatic] private static PriceEntry[]? priceMemo;

    private struct PriceEntry
    {
        public bool Filled;
        public BigNum Base;
        public float Growth;
        public int Level;
        public BigNum Price;
    }
}
