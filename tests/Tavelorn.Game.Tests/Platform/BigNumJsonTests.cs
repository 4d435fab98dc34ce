/*
 * Pins the JSON contract of BigNum: an object holding a mantissa and then a power-of-ten exponent,
 * and a reader that is more lenient than the writer. Some tests compare the written text exactly,
 * since key order and number form are part of the save shape. Others send raw pairs out and back
 * and compare the bits of the mantissa, so a lost last digit or zero sign shows up. The rest feed
 * hand-written text to the reader, to separate what it repairs by normalising from what it refuses
 * with a JsonException.
 */
using System.Text.Json;
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Platform;

public class BigNumJsonTests
{
    /// <summary>
    /// The non-finite mantissas are expected as strings because JSON has no number literal for
    /// them. -1234.5 becomes -1.2345 with exponent 3, and NaN carries the lowest long as its
    /// exponent.
    /// </summary>
    [Theory]
    [InlineData(0.5, "{\"mantissa\":5,\"exponent\":-1}")]
    [InlineData(0.0, "{\"mantissa\":0,\"exponent\":0}")]
    [InlineData(-1234.5, "{\"mantissa\":-1.2345,\"exponent\":3}")]
    [InlineData(double.NaN, "{\"mantissa\":\"NaN\",\"exponent\":-9223372036854775808}")]
    [InlineData(double.PositiveInfinity, "{\"mantissa\":\"Infinity\",\"exponent\":0}")]
    [InlineData(double.NegativeInfinity, "{\"mantissa\":\"-Infinity\",\"exponent\":0}")]
    public void WritesMantissaThenExponent(double value, string expected)
    {
        Assert.Equal(expected, JsonSerializer.Serialize(new BigNum(value)));
    }

    [Fact]
    public void RandomNormalisedPairsRoundTripBitForBit()
    {
        // The fixed seed gives the same pairs on each run, so a failure can be repeated.
        var random = new Random(20240601);
        for (int i = 0; i < 2000; i++)
        {
            // Passing 0 takes the even branch of the helper, which keeps 1 <= |m| < 10. A mantissa
            // outside that range would be normalised on reading and could not come back bit for
            // bit.
            double mantissa = RandomFiniteDouble(random, 0);
            // Every third pair draws from nearly the whole long range and the others stay near the
            // range of a double. The upper bound is exclusive, so long.MaxValue is left to the
            // special pairs below.
            long exponent = i % 3 == 0 ? random.NextInt64(long.MinValue, long.MaxValue) : random.NextInt64(-400, 400);
            BigNum original = BigNum.FromRaw(mantissa, exponent);

            BigNum read = JsonSerializer.Deserialize<BigNum>(JsonSerializer.Serialize(original));

            Assert.Equal(BitConverter.DoubleToInt64Bits(mantissa), BitConverter.DoubleToInt64Bits(read.Mantissa));
            Assert.Equal(exponent, read.Exponent);
        }
    }

    [Theory]
    [InlineData(double.NaN, long.MinValue)]
    [InlineData(double.PositiveInfinity, 0L)]
    [InlineData(double.NegativeInfinity, 0L)]
    [InlineData(0.0, 0L)]
    [InlineData(4.9406564584124654, -324L)]
    [InlineData(-1.0, long.MaxValue)]
    [InlineData(9.999999999999998, long.MinValue)]
    public void SpecialPairsRoundTripBitForBit(double mantissa, long exponent)
    {
        BigNum read = JsonSerializer.Deserialize<BigNum>(JsonSerializer.Serialize(BigNum.FromRaw(mantissa, exponent)));

        Assert.Equal(BitConverter.DoubleToInt64Bits(mantissa), BitConverter.DoubleToInt64Bits(read.Mantissa));
        Assert.Equal(exponent, read.Exponent);
    }

    /// <summary>
    /// A BigNum property must nest as its own object inside the holder, between the holder's other
    /// properties, and read back equal.
    /// </summary>
    [Fact]
    public void FieldsOfARecordUseTheObjectForm()
    {
        var holder = new Holder { Coins = new BigNum(2.5, 40), Count = 3 };

        string json = JsonSerializer.Serialize(holder);
        Holder? back = JsonSerializer.Deserialize<Holder>(json);

        Assert.Equal("{\"Coins\":{\"mantissa\":2.5,\"exponent\":40},\"Count\":3}", json);
        Assert.NotNull(back);
        Assert.Equal(holder.Coins, back.Coins);
    }

    /// <summary>
    /// Keys are matched by name, not by position, and the value of an unknown key is skipped whole
    /// even when it nests arrays and objects.
    /// </summary>
    [Theory]
    [InlineData("{\"exponent\":2,\"mantissa\":1.5}", 1.5, 2L)]
    [InlineData("{ \"mantissa\" : 7 , \"extra\" : [1, {\"a\": 2}], \"exponent\" : -3 }", 7.0, -3L)]
    public void ReaderAcceptsAnyKeyOrderAndSkipsUnknownKeys(string json, double mantissa, long exponent)
    {
        BigNum read = JsonSerializer.Deserialize<BigNum>(json);

        Assert.Equal(mantissa, read.Mantissa);
        Assert.Equal(exponent, read.Exponent);
    }

    // A pair no writer of this game makes, as a hand-edited save or a crafted import holds, is read in normal form:
    // the text forms and the arithmetic rely on 1 <= |m| < 10.
    [Theory]
    [InlineData("{\"mantissa\":12,\"exponent\":0}", 1.2, 1L)]
    [InlineData("{\"mantissa\":1e43,\"exponent\":0}", 1.0, 43L)]
    [InlineData("{\"mantissa\":-0.5,\"exponent\":3}", -5.0, 2L)]
    [InlineData("{\"mantissa\":0,\"exponent\":7}", 0.0, 0L)]
    [InlineData("{\"mantissa\":-0.0,\"exponent\":7}", 0.0, 0L)]
    [InlineData("{\"mantissa\":0.0025,\"exponent\":-10}", 2.5, -13L)]
    [InlineData("12345", 1.2345, 4L)]
    public void PairsOutOfShapeAreReadNormalised(string json, double mantissa, long exponent)
    {
        BigNum read = JsonSerializer.Deserialize<BigNum>(json);

        // Comparing bits tells 0.0 from -0.0, which plain equality does not, so the -0.0 row
        // proves that zero loses its sign as well as its exponent. For 0.0025 with exponent -10,
        // the mantissa moves three places to 2.5 and the exponent drops to -13.
        Assert.Equal(BitConverter.DoubleToInt64Bits(mantissa), BitConverter.DoubleToInt64Bits(read.Mantissa));
        Assert.Equal(exponent, read.Exponent);
    }

    [Fact]
    public void A_pair_beyond_the_range_reads_as_infinity()
    {
        // Normalising this mantissa would add 308 to an exponent already at long.MaxValue. The sum
        // must end as infinity, not wrap round to a tiny number.
        BigNum read = JsonSerializer.Deserialize<BigNum>("{\"mantissa\":1.7976931348623157E+308,\"exponent\":9223372036854775807}");

        Assert.True(read.IsInfinity);
    }

    /// <summary>
    /// A bare number is readable but a bare string is not, and a string mantissa must be one of the
    /// special names. The exponent has to be a whole number.
    /// </summary>
    [Theory]
    [InlineData("\"12\"")]
    [InlineData("{\"mantissa\":\"lots\",\"exponent\":0}")]
    [InlineData("{\"mantissa\":1,\"exponent\":1.5}")]
    [InlineData("[1,2]")]
    public void MalformedInputIsRejected(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<BigNum>(json));
    }

    /// <summary>
    /// An even i gives 1 + 9r with r in [0, 1) and a random sign, so r = 0.5 yields 5.5 or -5.5.
    /// </summary>
    private static double RandomFiniteDouble(Random random, int i)
    {
        if (i % 2 == 0)
        {
            // Normalised mantissas, as the game stores them.
            double m = 1.0 + (random.NextDouble() * 9.0);
            return random.Next(2) == 0 ? m : -m;
        }

        // Any bit pattern, subnormals and extremes included.
        double d;
        do
        {
            d = BitConverter.Int64BitsToDouble(random.NextInt64(long.MinValue, long.MaxValue));
        }
        while (!double.IsFinite(d));

        return d;
    }

    private sealed class Holder
    {
        public BigNum Coins { get; set; }

        public int Count { get; set; }
    }
}
