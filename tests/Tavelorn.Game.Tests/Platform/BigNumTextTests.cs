/*
 * Fixes the exact text BigNum produces, in its default form and in the fixed forms F0 to F15. The
 * tables give a mantissa and exponent with the expected string, and the edge rows mark where
 * rounding, notation or sign handling changes. ToString is checked first and then serves as the
 * reference for TryFormat, which must give the same characters, report a short buffer and allocate
 * nothing. Values built with FromRaw reach pairs at the ends of the exponent range.
 */
using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Tests.Platform;

public class BigNumTextTests
{
    /// <summary>
    /// Text carries at most 15 significant digits, so 12345678901234568 shows as
    /// 1.23456789012346E+16. The exponent is padded to two digits at -6 (2.5E-06) but not at -7
    /// (2.5E-7). With exponent 30 the mantissa is rounded without a carry into the exponent, hence
    /// 10E+30, while 999999999999999.9 does carry to 1E+15.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0L, "0")]
    [InlineData(1234567.0, 0L, "1234567")]
    [InlineData(0.5, 0L, "0.5")]
    [InlineData(-7.25, 0L, "-7.25")]
    [InlineData(100.0, 0L, "100")]
    [InlineData(1.0 / 3.0, 0L, "0.333333333333333")]
    [InlineData(123456789012345.0, 0L, "123456789012345")]
    [InlineData(1.0, 15L, "1E+15")]
    [InlineData(999999999999999.9, 0L, "1E+15")]
    [InlineData(12345678901234568.0, 0L, "1.23456789012346E+16")]
    [InlineData(1.5, 20L, "1.5E+20")]
    [InlineData(-1.5, 20L, "-1.5E+20")]
    [InlineData(0.0001, 0L, "0.0001")]
    [InlineData(0.00001, 0L, "1E-05")]
    [InlineData(2.5, -6L, "2.5E-06")]
    [InlineData(1.5, 21L, "1.5E+21")]
    [InlineData(-1.5, 21L, "-1.5E+21")]
    [InlineData(1.0, 100L, "1E+100")]
    [InlineData(1.23456789012345678, 500L, "1.23456789012346E+500")]
    [InlineData(9.999999999999998, 30L, "10E+30")]
    [InlineData(2.5, -7L, "2.5E-7")]
    [InlineData(-2.5, -7L, "-2.5E-7")]
    [InlineData(1.0, -400L, "1E-400")]
    [InlineData(7.0, 9223372036854775806L, "7E+9223372036854775806")]
    public void DefaultForm(double mantissa, long exponent, string expected)
    {
        var value = new BigNum(mantissa, exponent);

        Assert.Equal(expected, value.ToString());
        Assert.Equal(expected, value.ToString(""));
        Assert.Equal(expected, value.ToString(null));
        // Interpolation reaches the formatter by another route than a direct ToString call, so it
        // is checked against the same text.
        Assert.Equal(expected, $"{value}");
    }

    /// <summary>
    /// Halves round away from zero, so 2.5 gives 3 and -2.5 gives -3. Rounding follows the decimal
    /// digits, not the binary value: 1.005 is stored slightly below itself yet gives 1.01. Places
    /// past the 15th significant digit are filled with zeros, and a negative amount that rounds to
    /// zero drops its sign, as -0.0001 in F2 gives 0.00.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0L, "F0", "0")]
    [InlineData(0.0, 0L, "F3", "0.000")]
    [InlineData(1234.5678, 0L, "F2", "1234.57")]
    [InlineData(2.5, 0L, "F0", "3")]
    [InlineData(0.5, 0L, "F0", "1")]
    [InlineData(0.4, 0L, "F0", "0")]
    [InlineData(0.05, 0L, "F0", "0")]
    [InlineData(1.005, 0L, "F2", "1.01")]
    [InlineData(0.125, 0L, "F2", "0.13")]
    [InlineData(0.0005, 0L, "F3", "0.001")]
    [InlineData(0.00049, 0L, "F3", "0.000")]
    [InlineData(999.9995, 0L, "F3", "1000.000")]
    [InlineData(9.9999, 0L, "F0", "10")]
    [InlineData(1000.0, 0L, "F3", "1000.000")]
    [InlineData(1000.5, 0L, "F3", "1000.500")]
    [InlineData(123.456, 0L, "F4", "123.4560")]
    [InlineData(1.0 / 3.0, 0L, "F15", "0.333333333333333")]
    [InlineData(2.0 / 3.0, 0L, "F15", "0.666666666666667")]
    [InlineData(1.0, -7L, "F4", "0.0000")]
    [InlineData(1.0, -400L, "F2", "0.00")]
    [InlineData(12345678901234568.0, 0L, "F3", "12345678901234600.000")]
    [InlineData(1.0, 16L, "F2", "10000000000000000.00")]
    [InlineData(9.999999999999998, 16L, "F2", "100000000000000000.00")]
    [InlineData(-2.5, 0L, "F0", "-3")]
    [InlineData(-1234.5678, 0L, "F2", "-1234.57")]
    [InlineData(-0.005, 0L, "F2", "-0.01")]
    [InlineData(-0.0001, 0L, "F2", "0.00")]
    [InlineData(-0.4, 0L, "F0", "0")]
    [InlineData(-1.0, -400L, "F3", "0.000")]
    [InlineData(1.5, 17L, "F2", "150000000000000000.00")]
    [InlineData(1.5, 17L, "F0", "150000000000000000")]
    [InlineData(1.23456789012345678, 20L, "F3", "123456789012346000000.000")]
    [InlineData(9.999999999999998, 17L, "F0", "100000000000000000")]
    [InlineData(-1.5, 17L, "F0", "-150000000000000000")] // x + 1 digits after the sign, as for a positive amount
    [InlineData(1.5, 20000L, "F2", "1.5E+20000")] // too long to write out: the default form stands in
    public void FixedForm(double mantissa, long exponent, string format, string expected)
    {
        var value = new BigNum(mantissa, exponent);

        Assert.Equal(expected, value.ToString(format));
        // The format letter works in either case, so f2 must read the same as F2.
        Assert.Equal(expected, value.ToString(format.ToLowerInvariant(), null));
    }

    [Fact]
    public void FixedFormWritesLongPlainNumbersInFull()
    {
        string text = new BigNum(1.5, 100).ToString("F2");

        // 1.5 with exponent 100 has 101 digits before the point, and ".00" adds three more
        // characters.
        Assert.Equal(101 + 3, text.Length);
        Assert.Equal("15" + new string('0', 99) + ".00", text);
    }

    /// <summary>
    /// NaN and the infinities ignore the requested decimals, and their stored exponent does not
    /// matter. A finite mantissa with exponent long.MaxValue also reads as an infinity, negative
    /// for -2.0 and for 0.0, whereas one exponent lower still prints as a number in the default
    /// form.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("F0")]
    [InlineData("F2")]
    [InlineData("F3")]
    [InlineData("F4")]
    public void SpecialValuesComeFirstInEveryFormat(string format)
    {
        Assert.Equal("NaN", BigNum.NaN.ToString(format));
        Assert.Equal("NaN", BigNum.FromRaw(double.NaN, 5).ToString(format));
        Assert.Equal("Infinity", BigNum.PositiveInfinity.ToString(format));
        Assert.Equal("-Infinity", BigNum.NegativeInfinity.ToString(format));
        Assert.Equal("Infinity", BigNum.FromRaw(double.PositiveInfinity, 30).ToString(format));
        Assert.Equal("-Infinity", BigNum.FromRaw(double.NegativeInfinity, -30).ToString(format));
        Assert.Equal("Infinity", BigNum.FromRaw(2.0, long.MaxValue).ToString(format));
        Assert.Equal("-Infinity", BigNum.FromRaw(-2.0, long.MaxValue).ToString(format));
        Assert.Equal("-Infinity", BigNum.FromRaw(0.0, long.MaxValue).ToString(format));
    }

    [Theory]
    [InlineData("", "0")]
    [InlineData("F0", "0")]
    [InlineData("F2", "0.00")]
    [InlineData("F4", "0.0000")]
    public void ExponentAtTheBottomOfTheRangeReadsAsZero(string format, string expected)
    {
        // -long.MaxValue is one above the lowest long, and a pair there prints as zero with the
        // decimals the format asks for. The second check makes sure a raw negative zero shows no
        // minus sign.
        Assert.Equal(expected, BigNum.FromRaw(3.0, -long.MaxValue).ToString(format));
        Assert.Equal(expected, BigNum.FromRaw(-0.0, 0).ToString(format));
    }

    /// <summary>
    /// F takes 0 to 15 decimals, so F16 is the first precision refused. The exception matters
    /// because a silent fallback would hide a mistyped format.
    /// </summary>
    [Theory]
    [InlineData("X")]
    [InlineData("F16")]
    [InlineData("F-1")]
    [InlineData("N2")]
    public void UnknownFormatsAreRejected(string format)
    {
        Assert.Throws<FormatException>(() => new BigNum(1.5).ToString(format));
    }

    [Theory]
    [InlineData(1234.5678, 0L, "F3")]
    [InlineData(1.5, 21L, "")]
    [InlineData(-2.5, -7L, "")]
    [InlineData(1.5, 40L, "F2")]
    public void TryFormatMatchesToStringAndReportsShortBuffers(double mantissa, long exponent, string format)
    {
        var value = new BigNum(mantissa, exponent);
        string expected = value.ToString(format);
        // A buffer of exactly the needed length must be enough, and one character less must return
        // false instead of throwing or passing off cut text as complete.
        Span<char> exact = stackalloc char[expected.Length];
        Span<char> tooShort = stackalloc char[expected.Length - 1];

        Assert.True(value.TryFormat(exact, out int written, format, null));
        Assert.Equal(expected, exact[..written].ToString());
        Assert.False(value.TryFormat(tooShort, out _, format, null));
    }

    [Fact]
    public void TryFormatDoesNotAllocate()
    {
        // The values cover plain, large, small, zero and NaN amounts, since each may take its own
        // path through the formatter. The longest text is 1.5 with exponent 30 in F4, 31 digits
        // plus five characters, well within the buffer of 128.
        var values = new[] { new BigNum(1234.5678), new BigNum(1.5, 21), new BigNum(-2.5, -7), new BigNum(1.5, 30), BigNum.Zero, BigNum.NaN };
        string[] formats = ["", "F0", "F3", "F4"];
        char[] buffer = new char[128];
        FormatAll(values, formats, buffer); // warm up statics and the JIT

        // The counter covers this thread only, so tests running in parallel cannot disturb the
        // difference. Anything that allocates between the two readings, even in the helper, would
        // fail the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        FormatAll(values, formats, buffer);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static void FormatAll(BigNum[] values, string[] formats, char[] buffer)
    {
        foreach (BigNum value in values)
        {
            foreach (string format in formats)
            {
                Assert.True(value.TryFormat(buffer, out _, format, null));
            }
        }
    }
}
