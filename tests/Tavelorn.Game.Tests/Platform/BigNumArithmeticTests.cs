using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Platform;

public class BigNumArithmeticTests
{
    /// <summary>
    /// Relative to the expected value: at 1e20 it allows an error of 1e5, a few units in a double's
    /// last place.
    /// </summary>
    private const double Tolerance = 1e-15;

    /// <summary>
    /// The pairs cover mixed signs, exact cancellation (-3 and 3), sizes far apart, and products
    /// that leave double's range: 1e300 squared is infinity in double and -1e-200 times -3e-201 is
    /// zero, and the BigNum result must convert to the same.
    /// </summary>
    public static TheoryData<double, double> DoublePairs => new()
    {
        { 1.5, 2.25 },
        { -3.0, 3.0 },
        { 1e20, -1e20 },
        { -7.5, 2.5 },
        { 0.1, 0.2 },
        { 123456.789, -0.000123 },
        { -1e-200, -3e-201 },
        { 1e300, 1e300 },
        { 9.99, 0.01 },
        { 1e10, 1.0 },
        { 2.5e-5, 4e5 },
        { -6.0, -0.5 },
    };

    [Theory]
    [MemberData(nameof(DoublePairs))]
    public void ArithmeticMatchesDouble(double a, double b)
    {
        BigNum x = a;
        BigNum y = b;

        AssertClose(a + b, (x + y).ToDouble());
        AssertClose(a - b, (x - y).ToDouble());
        AssertClose(b - a, (y - x).ToDouble());
        AssertClose(a * b, (x * y).ToDouble());
        AssertClose(a / b, (x / y).ToDouble());
        AssertClose(-a, (-x).ToDouble());
    }

    [Fact]
    public void CancellationGivesExactZero()
    {
        BigNum sum = new BigNum(1.25, 400) - new BigNum(1.25, 400);

        Assert.True(sum.IsZero);
        // The exponent has to be cleared too, so that a zero left over from 1e400 has the same
        // parts as any other zero.
        Assert.Equal((0.0, 0L), (sum.Mantissa, sum.Exponent));
        Assert.Equal(BigNum.Zero, new BigNum(3) + new BigNum(-3));
    }

    [Fact]
    public void SmallAddendFarBelowIsLost()
    {
        var big = new BigNum(1.0, 100);

        // 9e82 is 18 powers of ten below 1e100, beyond the 15 to 17 digits a double mantissa
        // holds, so the sum is the larger number unchanged, whichever side it stands on.
        Assert.Equal(big, big + new BigNum(9.0, 82));
        Assert.Equal(big, new BigNum(-9.0, 50) + big);
        // 1 is lost in 1e17 in the same way, but still fits beside 1e10.
        Assert.Equal(1e17, (new BigNum(1.0, 17) + 1).ToDouble());
        Assert.Equal(10000000001.0, (new BigNum(1.0, 10) + 1).ToDouble());
    }

    [Fact]
    public void ArithmeticBeyondDoubleRange()
    {
        // 5 + 5 here and 2 * 5 in the next line give a mantissa of 10, which becomes 1 with the
        // exponent raised by one: 401 and 601.
        AssertParts(1.0, 401, new BigNum(5.0, 400) + new BigNum(5.0, 400));
        AssertParts(1.0, 601, new BigNum(2.0, 300) * new BigNum(5.0, 300));
        AssertParts(-6.0, -5, new BigNum(-2.0, 5) * new BigNum(3.0, -10));
        AssertParts(2.5, 1000, new BigNum(5.0, 2000) / new BigNum(2.0, 1000));
        // 1 / 2 gives 0.5, which becomes 5 with the exponent lowered by one: -1000 - 1000 - 1 =
        // -2001.
        AssertParts(5.0, -2001, new BigNum(1.0, -1000) / new BigNum(2.0, 1000));
    }

    [Fact]
    public void ExponentOverflowSaturates()
    {
        // Adding two exponents this large overflows a long, and a wrapped sum would turn a huge
        // product into a tiny one. Results above the range must become infinity with the right
        // sign, and those below it zero.
        var huge = new BigNum(5.0, long.MaxValue - 1);
        var tiny = new BigNum(5.0, -long.MaxValue + 1);

        Assert.Equal(BigNum.PositiveInfinity, huge * huge);
        Assert.Equal(BigNum.NegativeInfinity, -huge * huge);
        Assert.Equal(BigNum.PositiveInfinity, huge / tiny);
        Assert.True((tiny * tiny).IsZero);
        Assert.True((tiny / huge).IsZero);
    }

    /// <summary>
    /// A finite number over zero takes its sign from the dividend, and one over infinity is zero.
    /// </summary>
    public static TheoryData<BigNum, BigNum, BigNum> SpecialCases => new()
    {
        { 1, 0, BigNum.PositiveInfinity },
        { -1, 0, BigNum.NegativeInfinity },
        { BigNum.PositiveInfinity, 2, BigNum.PositiveInfinity },
        { 5, BigNum.NegativeInfinity, BigNum.Zero },
    };

    [Theory]
    [MemberData(nameof(SpecialCases))]
    public void DivisionByZeroAndInfinityFollowDouble(BigNum a, BigNum b, BigNum expected)
    {
        Assert.Equal(expected, a / b);
    }

    [Fact]
    public void NaNArisesWhereDoubleGivesNaN()
    {
        Assert.True((BigNum.Zero / BigNum.Zero).IsNaN);
        Assert.True((BigNum.PositiveInfinity - BigNum.PositiveInfinity).IsNaN);
        Assert.True((BigNum.PositiveInfinity * BigNum.Zero).IsNaN);
        Assert.True((BigNum.PositiveInfinity / BigNum.NegativeInfinity).IsNaN);
        Assert.True((BigNum.NaN + 1).IsNaN);
        // NaN's exponent is fixed at long.MinValue, whether it comes from arithmetic, as here, or
        // from the constructor.
        Assert.Equal(long.MinValue, (BigNum.Zero / BigNum.Zero).Exponent);
        Assert.Equal(BigNum.PositiveInfinity, BigNum.PositiveInfinity + new BigNum(1.0, 1000));
        Assert.Equal(BigNum.NegativeInfinity, BigNum.NegativeInfinity * new BigNum(3.0, 50));
    }

    /// <summary>
    /// A finite mantissa other than zero ends up from 1 to below 10 in size, and the exponent makes
    /// up the difference: 0.05 with 3 becomes 5 with 3 - 2 = 1. Zero loses its exponent and its
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(123.4, 0L, 1.234, 2L)]
    [InlineData(0.05, 3L, 5.0, 1L)]
    [InlineData(-0.5, 0L, -5.0, -1L)]
    [InlineData(10.0, 0L, 1.0, 1L)]
    [InlineData(1e-5, 0L, 1.0, -5L)]
    [InlineData(-987654321.0, -3L, -9.87654321, 5L)]
    [InlineData(1.7976931348623157e308, 0L, 1.7976931348623157, 308L)]
    [InlineData(double.Epsilon, 0L, 4.9406564584124654, -324L)]
    [InlineData(2.5, 0L, 2.5, 0L)]
    [InlineData(0.0, 99L, 0.0, 0L)]
    [InlineData(-0.0, 5L, 0.0, 0L)]
    public void ConstructorNormalises(double mantissa, long exponent, double expectedMantissa, long expectedExponent)
    {
        var value = new BigNum(mantissa, exponent);

        Assert.Equal(expectedExponent, value.Exponent);
        Assert.Equal(expectedMantissa, value.Mantissa, Math.Abs(expectedMantissa) * 1e-15);
        // -0.0 equals 0.0, so the checks above would let a negative zero through; its sign has to
        // be looked at separately.
        Assert.False(double.IsNegative(value.Mantissa) && value.IsZero);
    }

    [Fact]
    public void SpecialValuesHaveTheirFixedParts()
    {
        Assert.Equal(long.MinValue, new BigNum(double.NaN, 7).Exponent);
        Assert.Equal((double.PositiveInfinity, 0L), (new BigNum(double.PositiveInfinity, 7).Mantissa, new BigNum(double.PositiveInfinity, 7).Exponent));
        Assert.Equal(BigNum.NegativeInfinity, new BigNum(double.NegativeInfinity));
        Assert.Equal(BigNum.PositiveInfinity, new BigNum(50.0, long.MaxValue));
        Assert.True(new BigNum(0.5, -long.MaxValue).IsZero);
        Assert.True(new BigNum(0).IsZero);
        Assert.Equal((2.147483647, 9L), (new BigNum(int.MaxValue).Mantissa, new BigNum(int.MaxValue).Exponent));
    }

    [Fact]
    public void FromRawKeepsThePairAsGiven()
    {
        // The constructor would turn this pair into 1.23 and -2.
        BigNum raw = BigNum.FromRaw(123.0, -4);

        Assert.Equal(123.0, raw.Mantissa);
        Assert.Equal(-4, raw.Exponent);
    }

    /// <summary>
    /// 1.5e-320 is still a subnormal double, while 1e-400 is below the smallest one and gives 0.
    /// The exponent long.MinValue + 1 would be 1 if cut down to an int, and so give 10 instead of
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1.0, 309L, double.PositiveInfinity)]
    [InlineData(-1.0, 309L, double.NegativeInfinity)]
    [InlineData(1.0, 400000L, double.PositiveInfinity)]
    [InlineData(1.0, -400L, 0.0)]
    [InlineData(-1.0, -400L, 0.0)]
    [InlineData(1.0, long.MinValue + 1, 0.0)]
    [InlineData(1.5, -320L, 1.5e-320)]
    [InlineData(1.5, 300L, 1.5e300)]
    [InlineData(-4.25, 2L, -425.0)]
    public void ConversionToDouble(double mantissa, long exponent, double expected)
    {
        double converted = (double)BigNum.FromRaw(mantissa, exponent);

        Assert.Equal(expected, converted);
        // A tiny negative number has to come out as 0 and not as -0, which the equality above
        // cannot tell apart.
        Assert.False(converted == 0.0 && double.IsNegative(converted));
    }

    /// <summary>
    /// Must stay strictly ascending, without equal entries, because the test below takes the order
    /// of the indexes as the order of the values. Among negatives a larger exponent means a smaller
    /// number, so -5e10 comes before -1e-300.
    /// </summary>
    private static readonly BigNum[] Ascending =
    [
        BigNum.NegativeInfinity,
        new BigNum(-5.0, 10),
        -100000,
        -2,
        -0.5,
        new BigNum(-1.0, -300),
        0,
        new BigNum(1.0, -10),
        0.5,
        2,
        2.5,
        100000,
        new BigNum(5.0, 10),
        new BigNum(1.0, 400),
        BigNum.PositiveInfinity,
    ];

    [Fact]
    public void ComparisonsFollowNumericOrder()
    {
        BigNum[] values = Ascending;
        for (int i = 0; i < values.Length; i++)
        {
            for (int j = 0; j < values.Length; j++)
            {
                BigNum a = values[i];
                BigNum b = values[j];
                Assert.Equal(i < j, a < b);
                Assert.Equal(i <= j, a <= b);
                Assert.Equal(i > j, a > b);
                Assert.Equal(i >= j, a >= b);
                Assert.Equal(i == j, a == b);
                Assert.Equal(i != j, a != b);
                Assert.Equal(i == j, a.Equals(b));
                // CompareTo promises only the sign of its result, so the signs are compared.
                Assert.Equal(Math.Sign(i.CompareTo(j)), Math.Sign(a.CompareTo(b)));
            }
        }
    }

    [Fact]
    public void NaNIsUnorderedAndUnequal()
    {
        BigNum nan = BigNum.NaN;
        BigNum[] others = [nan, 0, 1, -1, BigNum.PositiveInfinity, BigNum.NegativeInfinity];
        foreach (BigNum other in others)
        {
            Assert.False(nan < other);
            Assert.False(nan <= other);
            Assert.False(nan > other);
            Assert.False(nan >= other);
            Assert.False(nan == other);
            Assert.True(nan != other);
            Assert.False(other < nan);
            Assert.False(other >= nan);
        }

        // Like double.Equals and double.CompareTo, so NaN can live in sets and sorted lists.
        Assert.True(nan.Equals(BigNum.NaN));
        Assert.Equal(0, nan.CompareTo(BigNum.NaN));
        // CompareTo has to place NaN somewhere for sorting, and puts it below even negative
        // infinity, although the operators refuse to order it.
        Assert.True(nan.CompareTo(BigNum.NegativeInfinity) < 0);
    }

    [Fact]
    public void EqualValuesHashAlike()
    {
        Assert.Equal(new BigNum(1.5, 3).GetHashCode(), new BigNum(1500).GetHashCode());
        // Values that compare equal must hash alike, or a set could hold both. A raw -0 equals
        // Zero, though its bits differ.
        Assert.Equal(BigNum.FromRaw(-0.0, 0).GetHashCode(), BigNum.Zero.GetHashCode());
        Assert.True(BigNum.FromRaw(-0.0, 0) == BigNum.Zero);
        Assert.Equal(BigNum.NaN.GetHashCode(), (BigNum.Zero / 0).GetHashCode());
    }

    [Fact]
    public void AbsDropsTheSign()
    {
        Assert.Equal(new BigNum(2.5, 40), BigNum.Abs(new BigNum(-2.5, 40)));
        Assert.Equal(BigNum.PositiveInfinity, BigNum.Abs(BigNum.NegativeInfinity));
        Assert.Equal(new BigNum(3), BigNum.Abs(3));
    }

    /// <summary>
    /// Floor goes towards negative infinity, not towards zero: -1.5 gives -2, and even -1e-400
    /// gives -1. At an exponent such as 16 or 20 these values have no fraction left to drop and
    /// come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.5, 0L, 1.0, 0L)]
    [InlineData(-1.5, 0L, -2.0, 0L)]
    [InlineData(-0.5, 0L, -1.0, 0L)]
    [InlineData(0.5, 0L, 0.0, 0L)]
    [InlineData(2.0, 0L, 2.0, 0L)]
    [InlineData(-2.0, 0L, -2.0, 0L)]
    [InlineData(123456.789, 0L, 123456.0, 0L)]
    [InlineData(1.234567891234567, 15L, 1234567891234567.0, 0L)]
    [InlineData(1.23456789, 16L, 1.23456789, 16L)]
    [InlineData(-1.5, 20L, -1.5, 20L)]
    [InlineData(1.0, -400L, 0.0, 0L)]
    [InlineData(-1.0, -400L, -1.0, 0L)]
    [InlineData(0.0, 0L, 0.0, 0L)]
    public void FloorRoundsDown(double mantissa, long exponent, double expectedMantissa, long expectedExponent)
    {
        // The constructor normalises the expected pair as well, so 123456 with 0 is the same as
        // 1.23456 with 5.
        Assert.Equal(new BigNum(expectedMantissa, expectedExponent), BigNum.Floor(new BigNum(mantissa, exponent)));
    }

    [Fact]
    public void FloorKeepsSpecials()
    {
        Assert.True(BigNum.Floor(BigNum.NaN).IsNaN);
        Assert.Equal(BigNum.PositiveInfinity, BigNum.Floor(BigNum.PositiveInfinity));
        Assert.Equal(BigNum.NegativeInfinity, BigNum.Floor(BigNum.NegativeInfinity));
    }

    /// <summary>
    /// Math.Pow sets the expected values, also for zero, where 0 to the power 0 is 1. A negative
    /// base keeps its sign for an odd power, as in -2 to the power 3 = -8, and loses it for an even
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1.15, 10L)]
    [InlineData(1.75, 37L)]
    [InlineData(2.0, -3L)]
    [InlineData(-2.0, 3L)]
    [InlineData(-1.5, 4L)]
    [InlineData(10.0, 22L)]
    [InlineData(0.9, 200L)]
    [InlineData(7.0, 0L)]
    [InlineData(0.0, 0L)]
    [InlineData(0.0, 3L)]
    [InlineData(0.0, -1L)]
    public void IntegerPowerMatchesMathPow(double b, long n)
    {
        double expected = Math.Pow(b, n);
        double actual = BigNum.Pow(b, n).ToDouble();

        Assert.Equal(expected, actual, Math.Abs(expected) * 1e-12);
    }

    [Fact]
    public void IntegerPowerReachesBeyondDoubleRange()
    {
        BigNum result = BigNum.Pow(1.75, 10000);

        // 10000 * log10(1.75) is about 2430.38, so the whole part is the exponent; the logarithm
        // in the next line also covers the mantissa.
        Assert.Equal(2430, result.Exponent);
        Assert.Equal(10000 * Math.Log10(1.75), BigNum.Log10(result), 1e-8);
        Assert.Equal(new BigNum(1.0, -400), BigNum.Pow(10, -400));
        // Three times half of long.MaxValue no longer fits the exponent, so the power becomes
        // infinity, or zero when the exponent is negative.
        Assert.Equal(BigNum.PositiveInfinity, BigNum.Pow(new BigNum(1.0, long.MaxValue / 2), 3));
        Assert.True(BigNum.Pow(new BigNum(1.0, -(long.MaxValue / 2)), 3).IsZero);
        Assert.Equal(BigNum.One, BigNum.Pow(BigNum.NaN, 0));
    }

    [Theory]
    [InlineData(1.75, 5.0, 16.4130859375)]
    [InlineData(2.0, 0.5, 1.4142135623730951)]
    [InlineData(10.0, 2.5, 316.22776601683796)]
    [InlineData(1.15, 10.0, 4.0455577357079067)]
    [InlineData(-2.0, 3.0, -8.0)]
    [InlineData(0.0, 2.5, 0.0)]
    [InlineData(2.0, double.PositiveInfinity, double.PositiveInfinity)]
    [InlineData(0.5, double.PositiveInfinity, 0.0)]
    [InlineData(4.0, -0.5, 0.5)]
    public void PowerWithBigNumExponent(double b, double p, double expected)
    {
        // The casts choose the overload whose exponent is a BigNum over the one that takes a long.
        double actual = BigNum.Pow((BigNum)b, (BigNum)p).ToDouble();

        Assert.Equal(expected, actual, Math.Abs(expected) * 1e-12);
    }

    [Fact]
    public void PowerWithBigNumExponentHandlesHugeAndInvalidCases()
    {
        BigNum result = BigNum.Pow((BigNum)1.75, new BigNum(1.0, 6));

        // The result is near 1e243038, far beyond double, so its logarithm is compared instead.
        Assert.Equal(1e6 * Math.Log10(1.75), BigNum.Log10(result), 1e-6);
        // The double nearest to 1/3 is not a whole number, and a negative base with a fractional
        // exponent gives NaN, as in Math.Pow, not the cube root -2.
        Assert.True(BigNum.Pow((BigNum)(-8.0), (BigNum)(1.0 / 3.0)).IsNaN);
        Assert.True(BigNum.Pow(BigNum.NaN, (BigNum)2.5).IsNaN);
        Assert.Equal(BigNum.One, BigNum.Pow((BigNum)123.0, BigNum.Zero));
        // 2 to the power 1e30 would need an exponent near 3e29, beyond a long, which ends at about
        // 9.2e18.
        Assert.Equal(BigNum.PositiveInfinity, BigNum.Pow((BigNum)2.0, new BigNum(1.0, 30)));
    }

    /// <summary>
    /// For 3e1000 the sum is 1000 + 0.4771, and for 5e-1 it is -1 + 0.6990 = -0.3010. Zero and
    /// negative numbers give what Math.Log10 gives.
    /// </summary>
    [Theory]
    [InlineData(3.0, 1000L, 1000.4771212547197)]
    [InlineData(1.0, 3L, 3.0)]
    [InlineData(5.0, -1L, -0.30102999566398120)]
    [InlineData(0.0, 0L, double.NegativeInfinity)]
    [InlineData(-1.0, 0L, double.NaN)]
    public void Log10IsExponentPlusLogOfMantissa(double mantissa, long exponent, double expected)
    {
        Assert.Equal(expected, BigNum.Log10(new BigNum(mantissa, exponent)), 1e-12);
    }

    [Fact]
    public void LogToBaseUndoesPower()
    {
        Assert.Equal(5.0, BigNum.Log(BigNum.Pow(1.75, 5), 1.75), 1e-9);
        // 1e-6 at 10000 is a relative error of 1e-10, close to the 2e-10 allowed in the line
        // above.
        Assert.Equal(10000.0, BigNum.Log(BigNum.Pow(1.75, 10000), 1.75), 1e-6);
        Assert.Equal(3.0, BigNum.Log(8, 2), 1e-12);
        Assert.True(double.IsNaN(BigNum.Log(BigNum.NaN, 1.75)));
    }

    /// <summary>
    /// Expected values of NaN, infinity or zero are compared exactly, because a relative error has
    /// no use there: at zero the allowance would be zero, and infinity minus infinity is NaN.
    /// </summary>
    private static void AssertClose(double expected, double actual)
    {
        if (double.IsNaN(expected) || double.IsInfinity(expected) || expected == 0.0)
        {
            Assert.Equal(expected, actual);
            return;
        }

        Assert.True(Math.Abs(actual - expected) <= Math.Abs(expected) * Tolerance, $"expected {expected:R}, got {actual:R}");
    }

    /// <summary>
    /// The exponent must match exactly, as one step is a factor of ten. The mantissa is below 10 in
    /// size, so a fixed allowance is enough.
    /// </summary>
    private static void AssertParts(double mantissa, long exponent, BigNum actual)
    {
        Assert.Equal(exponent, actual.Exponent);
        Assert.Equal(mantissa, actual.Mantissa, 1e-14);
    }
}
