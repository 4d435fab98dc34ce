/*
 * Checks that text composed in a caller's buffer survives running out of room, whichever kind of
 * piece overflows it. The same pieces are composed twice, once with ample room and once in the
 * buffer under test, and the returned text, the label and the stored string must agree.
 */
using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Presentation;

public class TextComposerTests
{
    // "Coins: ", one piece of each kind, " a second": in a buffer of 8 the text runs past its end at every kind of
    // piece, and still comes out whole, the same as with room to spare.
    [Theory]
    [InlineData("plain text", 8)]
    [InlineData("an amount in notation", 8)]
    [InlineData("an amount", 8)]
    [InlineData("a number", 8)]
    [InlineData("plain text", 3)]
    [InlineData("a number", 256)]
    public void A_text_longer_than_its_buffer_comes_out_whole(string piece, int room)
    {
        // Carries on with the composer each append returns, and writes the result to both kinds of
        // target before returning it.
        string Compose(Span<char> buffer, TextLabel label, ref string stored)
        {
            var text = new TextComposer(buffer).Append("Coins: ");
            text = piece switch
            {
                "plain text" => text.Append("twelve thousand"),
                "an amount in notation" => text.AppendNotation(new BigNum(12345.678), "F3", 0),
                "an amount" => text.AppendValue(new BigNum(12345.678), "F3"),
                _ => text.AppendValue(1234567, "N0"),
            };
            text = text.Append(" a second");
            text.WriteTo(label);
            text.WriteTo(ref stored);
            return text.ToString();
        }
        var whole = new TextLabel();
        string wholeStored = "";
        string expected = Compose(stackalloc char[256], whole, ref wholeStored);
        Assert.StartsWith("Coins: ", expected, StringComparison.Ordinal);
        Assert.EndsWith(" a second", expected, StringComparison.Ordinal);
        // Guards the test itself: a text this long cannot fit in 8 or 3 characters, so those cases
        // do overflow.
        Assert.True(expected.Length > 20, expected);

        var label = new TextLabel();
        string stored = "";
        Assert.Equal(expected, Compose(stackalloc char[room], label, ref stored));
        Assert.Equal(expected, label.Text);
        Assert.Equal(expected, stored);
    }

    [Fact]
    public void An_empty_text_stored_where_there_was_none_is_the_empty_text()
    {
        string? stored = null;
        // Nothing was appended, yet the null must be replaced: treating null and empty as equal
        // would skip the write.
        new TextComposer(stackalloc char[8]).WriteTo(ref stored!);
        Assert.Equal("", stored);
    }
}
