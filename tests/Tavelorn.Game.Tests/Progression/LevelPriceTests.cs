/*
 * Compares PurchaseStep.LevelPrice with base × growth^level worked out anew, over many rows and
 * levels in mixed order, so that a price remembered for one row or level cannot be returned for
 * another.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Progression;

namespace Tavelorn.Game.Tests.Progression;

/// <summary>Level prices are remembered between frames; a remembered price must never be another row's or level's.</summary>
public class LevelPriceTests
{
    [Fact]
    public void Remembered_prices_equal_prices_worked_out_anew_for_every_row_and_level()
    {
        // The fixed seed gives the same rows and levels on each run, so a failure can be repeated.
        var rng = new Random(11);
        var rows = Enumerable.Range(0, 400)
            .Select(_ => (Base: new BigNum(1 + rng.NextDouble() * 9, rng.Next(0, 30)), Growth: 1f + (float)rng.NextDouble()))
            .Append((Base: new BigNum(250), Growth: 1.15f))
            .Append((Base: new BigNum(250), Growth: 1.16f))
            .Append((Base: new BigNum(-250), Growth: 1.15f))
            .ToArray();
        // Later rounds ask for the same rows again in another order and at new levels, when
        // earlier prices may still be remembered.
        for (int round = 0; round < 3; round++)
        {
            foreach (var (basePrice, growth) in rows.OrderBy(_ => rng.Next()))
            {
                int level = rng.Next(0, 60);
                var expected = basePrice * BigNum.Pow(new BigNum((double)growth), (long)level);
                var price = PurchaseStep.LevelPrice(basePrice, growth, level);
                // Mantissa and exponent are compared exactly, with no tolerance, so a remembered
                // price must match to the last bit.
                Assert.Equal(expected.Mantissa, price.Mantissa);
                Assert.Equal(expected.Exponent, price.Exponent);
            }
        }
    }
}
