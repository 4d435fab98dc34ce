/*
 * Checks that a TextLabel behaves the same whether its text is set as a string or as characters.
 * Version must count real changes and not writes, and the string that Text returns must be made
 * only when it is read and then kept until the text changes. The last test measures allocations to
 * hold the label to that.
 */
using Tavelorn.Game.Platform.Ui;

namespace Tavelorn.Game.Tests.Platform;

public class TextLabelTests
{
    // Each write: "=text" through the property, "~text" from characters; the label's text and how many real changes follow.
    [Theory]
    [InlineData(new[] { "~+3", "~+4", "~+10", "~+9" }, "+9", 4)]
    [InlineData(new[] { "~12 taps", "~3 taps", "~123456 taps" }, "123456 taps", 3)]
    [InlineData(new[] { "~abc", "=abc", "~abc" }, "abc", 1)]
    [InlineData(new[] { "=Coins: 1", "~Coins: 2", "=Coins: 1" }, "Coins: 1", 3)]
    [InlineData(new[] { "~long text first", "~short", "=short", "~short" }, "short", 2)]
    [InlineData(new[] { "~x", "~", "=", "~" }, "", 2)]
    [InlineData(new[] { "~", "=" }, "", 0)]
    public void Writes_from_characters_and_from_strings_agree(string[] writes, string expected, int changes)
    {
        var label = new TextLabel();
        foreach (string w in writes)
        {
            if (w[0] == '=') label.Text = w[1..];
            else label.SetText(w.AsSpan(1));
        }
        Assert.Equal(expected, label.Text);
        // Writing what is already there leaves Version alone, whichever way it comes. For ~abc,
        // =abc, ~abc the first write counts and the other two do not, giving 1; a new label is
        // already empty, so ~ and = give 0.
        Assert.Equal(changes, label.Version);
    }

    [Fact]
    public void Each_text_written_from_characters_reads_back_whatever_came_before()
    {
        var label = new TextLabel();
        // The texts grow, shrink and become empty in turn, so characters left over from a longer
        // text would show up in a shorter one.
        foreach (string text in new[] { "+1", "+12", "+1.234e4", "+9", "", "+1.235e4", "+1.235e4 and more than that" })
        {
            label.SetText(text);
            Assert.Equal(text, label.Text);
        }
    }

    [Fact]
    public void A_text_read_twice_is_one_string_until_it_changes()
    {
        var label = new TextLabel();
        label.SetText("14 taps");
        string first = label.Text;
        Assert.Same(first, label.Text);
        label.SetText("14 taps");
        Assert.Same(first, label.Text);
        label.SetText("15 taps");
        Assert.NotSame(first, label.Text);
        Assert.Equal("14 taps", first);
    }

    [Fact]
    public void Texts_written_from_characters_and_never_read_make_no_strings()
    {
        var label = new TextLabel();
        Span<char> text = stackalloc char[16];
        // This text has ten characters, as has each one written in the loop, and it is written and
        // read before the measuring starts. What the label sets up for its first text is therefore
        // not counted.
        label.SetText("10000 taps");
        _ = label.Text;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 10_001; n < 10_200; n++)
        {
            n.TryFormat(text, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
            " taps".AsSpan().CopyTo(text[written..]);
            // The digits are followed by the five characters of " taps", hence written + 5.
            label.SetText(text[..(written + 5)]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("10199 taps", label.Text);
    }
}
