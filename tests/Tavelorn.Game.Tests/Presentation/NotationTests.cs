/*
 * Pins down the exact text Notation gives an amount in scientific, engineering and letter
 * notation, through both its string form and its span form. The tables cover the limit of 1000, up
 * to which amounts stay in fixed form, then negative amounts, powers beyond a double, values that
 * are not numbers and unknown notation numbers. The last tests hold the two forms to the same
 * text, check that a short buffer is refused, and check that the span form allocates no memory.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Presentation;

public class NotationTests
{
    /// <summary>
    /// Constants, because the attribute arguments below must be known at compile time.
    /// </summary>
    private const int Sci = Notation.Scientific, Eng = Notation.Engineering, Let = Notation.Letter;

    [Theory]
    // The threshold itself and everything below stays in the fixed form, in every notation.
    [InlineData(1000.0, "F3", Sci, "1000.000")]
    [InlineData(1000.0, "F3", Eng, "1000.000")]
    [InlineData(1000.0, "F3", Let, "1000.000")]
    [InlineData(1000.0, "F4", Let, "1000.0000")]
    [InlineData(999.99, "F2", Sci, "999.99")]
    [InlineData(0.0, "F3", Let, "0.000")]
    [InlineData(1.0, "F3", Sci, "1.000")]
    // Just above it the notation takes over.
    [InlineData(1000.5, "F3", Sci, "1.001e3")]
    [InlineData(1000.5, "F3", Eng, "1.001e3")]
    [InlineData(1000.5, "F3", Let, "1.001a")]
    // 12,300: scientific and engineering ignore the caller's format, letter uses it.
    [InlineData(12300.0, "F3", Sci, "1.230e4")]
    [InlineData(12300.0, "F2", Sci, "1.230e4")]
    [InlineData(12300.0, "F3", Eng, "12.300e3")]
    [InlineData(12300.0, "F2", Eng, "12.300e3")]
    [InlineData(12300.0, "F3", Let, "12.300a")]
    [InlineData(12300.0, "F2", Let, "12.30a")]
    [InlineData(12300.0, "F4", Let, "12.3000a")]
    // The group of three is chosen before rounding, so the mantissa may read 1000.
    [InlineData(999999.9, "F2", Let, "1000.00a")]
    [InlineData(123456789.0, "F3", Sci, "1.235e8")]
    [InlineData(123456789.0, "F3", Eng, "123.457e6")]
    [InlineData(123456789.0, "F3", Let, "123.457b")]
    [InlineData(2.5e80, "F3", Let, "250.000z")]
    [InlineData(2.5e80, "F3", Eng, "250.000e78")]
    [InlineData(2.5e80, "F3", Sci, "2.500e80")]
    [InlineData(1e81, "F3", Let, "1.000aa")]
    [InlineData(1e156, "F3", Let, "1.000bz")]
    // Negative amounts are never given a suffix or an "e".
    [InlineData(-12300.0, "F3", Sci, "-12300.000")]
    [InlineData(-12300.0, "F2", Let, "-12300.00")]
    public void Writes_amounts_in_each_notation(double value, string format, int notation, string expected)
    {
        Assert.Equal(expected, Notation.Format(value, format, notation));
    }

    [Fact]
    public void A_large_negative_amount_keeps_its_plain_fixed_form()
    {
        BigNum value = -2.5e80;
        string text = Notation.Format(value, "F0", Eng);
        Assert.Equal(value.ToString("F0"), text);
        // The pattern allows a minus, "25" and then nothing but zeros, so an "e", a suffix or
        // stray digits from binary rounding would fail.
        Assert.Matches("^-250+$", text);
    }

    /// <summary>
    /// The suffix comes from the number of thousands, g = power ÷ 3. Up to 26 it is one letter, so
    /// 78 gives "z". Above that the first letter stands for g ÷ 26 and the second for the
    /// remainder, with 0 read as "z": 153 gives 51 = 1 × 26 + 25, "ay", and 156 gives 52 = 2 × 26 +
    /// 0, "bz". The first letter starts again after "z": 2106 gives 702 = 27 × 26, and 27 reads as
    /// "a", hence "az".
    /// </summary>
    [Theory]
    [InlineData(3, "a")]
    [InlineData(6, "b")]
    [InlineData(78, "z")]
    [InlineData(81, "aa")]
    [InlineData(84, "ab")]
    [InlineData(153, "ay")]
    [InlineData(156, "bz")]
    [InlineData(159, "ba")]
    [InlineData(231, "by")]
    [InlineData(234, "cz")]
    [InlineData(237, "ca")]
    [InlineData(2103, "zy")]
    [InlineData(2106, "az")]
    public void Letter_suffix_follows_the_power_of_a_thousand(long power, string suffix)
    {
        // Two mantissas for each power show that the suffix does not depend on the mantissa.
        Assert.Equal("1.50" + suffix, Notation.Format(new BigNum(1.5, power), "F2", Let));
        Assert.Equal("5.00" + suffix, Notation.Format(new BigNum(5.0, power), "F2", Let));
    }

    [Theory]
    [InlineData(Sci)]
    [InlineData(Eng)]
    [InlineData(Let)]
    public void Amounts_far_beyond_a_double_keep_their_power(int notation)
    {
        // A double ends near 1.8e308, so this power survives only if it is kept apart from the
        // mantissa. Engineering lowers it to a multiple of three, 999,999, and multiplies the
        // mantissa by 100 to make up for it, giving 450.
        var value = new BigNum(4.5, 1_000_001);
        string text = Notation.Format(value, "F3", notation);
        string expected = notation switch
        {
            Sci => "4.500e1000001",
            Eng => "450.000e999999",
            _ => "450.000",
        };
        Assert.StartsWith(expected, text);
        // Even at this size the letter suffix is two characters long.
        if (notation == Let) Assert.Equal(expected.Length + 2, text.Length);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Unknown_notation_writes_nothing_above_the_threshold_only(int notation)
    {
        // 12,300 and infinity lie above the threshold, where an unknown number gives an empty
        // text. 1000 itself and negative amounts take the fixed form, which does not depend on the
        // notation.
        Assert.Equal("", Notation.Format(12300, "F3", notation));
        Assert.Equal("", Notation.Format(BigNum.PositiveInfinity, "F3", notation));
        Assert.Equal("1000.000", Notation.Format(1000, "F3", notation));
        Assert.Equal("-5.00", Notation.Format(-5, "F2", notation));
    }

    [Theory]
    [InlineData(Sci)]
    [InlineData(Eng)]
    [InlineData(Let)]
    public void Amounts_without_a_value_read_as_words(int notation)
    {
        Assert.Equal("NaN", Notation.Format(BigNum.NaN, "F3", notation));
        Assert.Equal("Infinity", Notation.Format(BigNum.PositiveInfinity, "F3", notation));
        // The largest possible exponent reads as infinity, even with an ordinary mantissa of 1.
        Assert.Equal("Infinity", Notation.Format(BigNum.FromRaw(1.0, long.MaxValue), "F4", notation));
        Assert.Equal("-Infinity", Notation.Format(BigNum.NegativeInfinity, "F3", notation));
    }

    [Fact]
    public void Span_form_matches_the_string_form_and_reports_a_short_buffer()
    {
        Span<char> buffer = stackalloc char[32];
        Assert.True(Notation.TryFormat(new BigNum(1.5, 84), "F3", Let, buffer, out int n));
        Assert.Equal("1.500ab", buffer[..n].ToString());
        // "12.300e3" needs eight characters and only four are offered.
        Assert.False(Notation.TryFormat(12300, "F3", Eng, buffer[..4], out _));
    }

    [Fact]
    public void A_long_fixed_form_that_outgrows_the_stack_buffer_still_comes_out_whole()
    {
        // Negative amounts take the fixed form. Written in full this one has a minus, 301 digits,
        // a point and two decimals: 305 characters.
        var value = new BigNum(-1.0, 300);
        Assert.Equal(value.ToString("F2"), Notation.Format(value, "F2", Sci));
    }

    [Fact]
    public void Formatting_into_a_span_allocates_nothing()
    {
        Span<char> buffer = stackalloc char[64];
        var values = new BigNum[] { 12300, new BigNum(2.5, 80), new BigNum(1.5, 156), 999.5, -4e40 };
        // A first round before measuring, so that memory taken once on first use is not counted
        // below.
        foreach (var v in values) Notation.TryFormat(v, "F3", Let, buffer, out _);
        // The counter belongs to this thread, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int notation = 0; notation < 3; notation++)
            foreach (var v in values) Assert.True(Notation.TryFormat(v, "F3", notation, buffer, out _));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
