using Tavelorn.Game.Platform;
using Tavelorn.Game.Platform.Ui;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Platform;

/// <summary>Labels that show an amount's own text form get it from memory when it repeats; it must read as if written anew.</summary>
public class BigNumTextMemoTests
{
    [Fact]
    public void Labels_show_exactly_the_amounts_own_text_however_often_amounts_repeat_and_collide()
    {
        var rng = new Random(5);
        var values = Enumerable.Range(0, 3000)
            .Select(i => new BigNum(i % 5 == 0 ? -(1 + rng.Next(8)) : 1 + rng.NextDouble() * 9, rng.Next(-4, 40)))
            .ToArray();
        string?[] formats = [null, "F0", "F2", "F3", "F4"];
        var label = new TextLabel();
        for (int round = 0; round < 3; round++)
        {
            foreach (int i in Enumerable.Range(0, values.Length).OrderBy(_ => rng.Next()))
            {
                string? format = formats[i % formats.Length];
                label.SetText("Bet ", values[i], format);
                Assert.Equal("Bet " + values[i].ToString(format), label.Text);
            }
        }
    }

    [Fact]
    public void An_own_form_and_a_notation_of_the_same_amount_are_kept_apart()
    {
        // A record may carry any notation number, and "F3" in its own form and "F3" in a notation differ above 1000.
        var value = new BigNum(1.5, 5);
        Span<char> buffer = stackalloc char[64];
        for (int notation = 0; notation < 256; notation += 51)
        {
            Notation.TryFormat(value, "F3", notation, buffer, out _);
            var label = new TextLabel();
            label.SetText("", value, "F3");
            Assert.Equal("150000.000", label.Text);
            Assert.Equal("150000.000", new TextComposer(buffer).AppendValue(value, "F3").ToString());
        }
    }
}
