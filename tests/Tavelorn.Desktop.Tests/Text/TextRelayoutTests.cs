using System.Text;

namespace Tavelorn.Desktop.Tests.Text;

/// <summary>
/// A label's text laid out again over its last layout gives what a layout anew gives, and reuses the last one only
/// where that cannot differ.
/// </summary>
public sealed class TextRelayoutTests
{
    /// <summary>Every character 7 pixels wide at size 10 and in proportion at other sizes; "W" twice as wide.</summary>
    private sealed class FakeMeasure : ITextMeasure
    {
        public float Measure(string text, int pixelSize) => text.Sum(c => c == 'W' ? 14f : 7f) * pixelSize / 10f;
    }

    private static readonly FakeMeasure Measure = new();

    [Theory]
    [InlineData("Coins: 1.1000", "Coins: 1.6000", 20f, float.PositiveInfinity, true)]
    [InlineData("+0.5", "+W.5", 20f, float.PositiveInfinity, true)]              // as long, another width
    [InlineData("Coins: 9.9000", "Coins: 10.000", 20f, float.PositiveInfinity, true)]
    [InlineData("Coins: 9.900", "Coins: 10.000", 20f, float.PositiveInfinity, false)] // longer
    [InlineData("+0.5", "+0,5", 20f, float.PositiveInfinity, true)]
    [InlineData("+0.5", "+0é5", 20f, float.PositiveInfinity, false)]            // as many characters, more bytes
    [InlineData("abcd", "ab\ncd", 20f, float.PositiveInfinity, false)]          // a line break (one byte more too)
    [InlineData("abcde", "ab\ncd", 20f, float.PositiveInfinity, false)]         // a line break, as many bytes
    [InlineData("abcdefghijk", "<size=30>ab</size>", 20f, float.PositiveInfinity, false)] // size runs
    [InlineData("aaaa bbbb", "aaaa cccc", 20f, 60f, false)]                     // may wrap
    [InlineData("aaaaaaaa", "bbbbbbbb", 20f, 60f, true)]                        // one word never wraps
    [InlineData("abc ", "abcd", 20f, float.PositiveInfinity, true)]             // was trimmed: the width is measured anew
    [InlineData("abcd", "abc ", 20f, float.PositiveInfinity, false)]            // a trailing space
    public void Laid_out_again_it_matches_a_layout_anew(string before, string after, float size, float maxWidth, bool inPlace)
    {
        var previous = TextLayout.Layout(before, size, 1.5f, maxWidth, Measure);
        var firstSpan = previous.Lines[0].Spans.FirstOrDefault();
        var again = TextLayout.Relayout(previous, after, size, 1.5f, maxWidth, Measure);
        var fresh = TextLayout.Layout(after, size, 1.5f, maxWidth, Measure);

        Assert.Equal(Describe(fresh), Describe(again));
        Assert.Equal(inPlace, ReferenceEquals(previous, again));
        if (inPlace) Assert.Same(firstSpan, again.Lines[0].Spans[0]);
    }

    [Fact]
    public void A_block_laid_out_at_another_size_is_laid_out_anew()
    {
        var previous = TextLayout.Layout("1234", 20f, 1.5f, float.PositiveInfinity, Measure);
        var again = TextLayout.Relayout(previous, "5678", 20f, 2f, float.PositiveInfinity, Measure);
        Assert.NotSame(previous, again);
        Assert.Equal(Describe(TextLayout.Layout("5678", 20f, 2f, float.PositiveInfinity, Measure)), Describe(again));
    }

    /// <summary>Measures the bytes as they are, as the font cache does, so that measuring makes nothing.</summary>
    private sealed class ByteMeasure : ITextMeasure
    {
        public float Measure(string text, int pixelSize) => text.Length * pixelSize * 0.7f;

        public float MeasureUtf8(byte[] utf8, int pixelSize) => Array.IndexOf(utf8, (byte)0) * pixelSize * 0.7f;
    }

    [Fact]
    public void A_counter_laid_out_again_in_place_from_its_characters_makes_nothing()
    {
        var measure = new ByteMeasure();
        var block = TextLayout.Layout("1000 taps", 14f, 1.5f, float.PositiveInfinity, measure);
        Span<char> text = stackalloc char[16];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 1001; n < 1200; n++)
        {
            n.TryFormat(text, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
            " taps".AsSpan().CopyTo(text[written..]);
            Assert.Same(block, TextLayout.TryRelayoutInPlace(block, text[..(written + 5)], 14f, 1.5f, float.PositiveInfinity, measure));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Describe(TextLayout.Layout("1199 taps", 14f, 1.5f, float.PositiveInfinity, measure)), Describe(block));
    }

    [Theory]
    [InlineData("1000 taps", "999 taps")]   // shorter
    [InlineData("+1.000e3", "+1.00\ne3")]   // as long, with a line break
    [InlineData("abcd", "abc ")]            // as long, with a trailing space
    [InlineData("", "abc")]                 // nothing laid out before
    public void Characters_that_cannot_go_in_place_leave_the_layout_as_it_was(string before, string after)
    {
        var block = TextLayout.Layout(before, 14f, 1.5f, float.PositiveInfinity, Measure);
        string was = Describe(block);
        Assert.Null(TextLayout.TryRelayoutInPlace(block, after, 14f, 1.5f, float.PositiveInfinity, Measure));
        Assert.Equal(was, Describe(block));
    }

    private static string Describe(TextBlock block)
    {
        var b = new StringBuilder();
        b.Append(System.Globalization.CultureInfo.InvariantCulture, $"{block.Width}x{block.Height}");
        foreach (var line in block.Lines)
        {
            b.Append(System.Globalization.CultureInfo.InvariantCulture, $" | {line.Width} {line.Height} {line.MaxSize}:");
            foreach (var s in line.Spans)
                b.Append(System.Globalization.CultureInfo.InvariantCulture, $" [{s.Text}] {s.PixelSize} {s.X} {s.Width} {Convert.ToHexString(s.Utf8)}");
        }
        return b.ToString();
    }
}
