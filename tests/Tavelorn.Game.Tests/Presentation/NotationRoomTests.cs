using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Presentation;

// A label's text is composed in a buffer of fixed size; an amount that does not fit must say so (the composer then
// takes the slow path) rather than claim a cut text or write past the end.
public class NotationRoomTests
{
    [Theory]
    [InlineData(1.2345e7, "F3", Notation.Scientific)]
    [InlineData(1.2345e7, "F3", Notation.Engineering)]
    [InlineData(1.2345e7, "F3", Notation.Letter)]
    [InlineData(4.5e90, "F1", Notation.Letter)] // two letters
    [InlineData(double.PositiveInfinity, "F3", Notation.Scientific)]
    [InlineData(12.5, "F3", Notation.Letter)]
    public void An_amount_fits_only_a_buffer_as_long_as_its_text(double amount, string format, int notation)
    {
        var value = new BigNum(amount);
        string text = Notation.Format(value, format, notation);
        Span<char> buffer = stackalloc char[text.Length + 4];
        for (int room = 0; room < text.Length; room++)
            Assert.False(Notation.TryFormat(value, format, notation, buffer[..room], out _), $"\"{text}\" claimed to fit in {room}");
        Assert.True(Notation.TryFormat(value, format, notation, buffer[..text.Length], out int written));
        Assert.Equal(text, buffer[..written].ToString());
    }
}
