using Tavelorn.Game.Platform;
using Tavelorn.Game.Presentation;

namespace Tavelorn.Game.Tests.Presentation;

/// <summary>
/// Notation remembers its recent texts. A remembered text must be exactly what formatting the amount anew gives,
/// whatever the order of the amounts, their formats and notations, and however often slots are reused.
/// </summary>
public class NotationMemoTests
{
    private static readonly string[] Formats = ["F0", "F2", "F3", "F4", ""];

    private static List<(BigNum Value, string Format, int Notation)> Cases(int seed)
    {
        var rng = new Random(seed);
        var cases = new List<(BigNum, string, int)>();
        for (int i = 0; i < 1500; i++)
        {
            // Round amounts (many share the low bits of their mantissa) as well as arbitrary ones.
            double mantissa = i % 3 == 0 ? rng.Next(1, 40) * 0.25 : 1 + rng.NextDouble() * 9;
            var value = new BigNum(i % 7 == 0 ? -mantissa : mantissa, rng.Next(-3, 120));
            foreach (string format in Formats)
                for (int notation = 0; notation <= 2; notation++) cases.Add((value, format, notation));
        }
        return cases;
    }

    private static string[] FormatAll(IReadOnlyList<(BigNum Value, string Format, int Notation)> cases, IReadOnlyList<int> order)
    {
        var texts = new string[cases.Count];
        var thread = new Thread(() =>
        {
            Span<char> buffer = stackalloc char[128];
            foreach (int i in order)
            {
                var (value, format, notation) = cases[i];
                Assert.True(Notation.TryFormat(value, format, notation, buffer, out int n));
                texts[i] = new string(buffer[..n]);
            }
        });
        thread.Start();
        thread.Join();
        return texts;
    }

    [Fact]
    public void Remembered_texts_match_texts_written_anew_in_any_order()
    {
        var cases = Cases(7);
        var once = Enumerable.Range(0, cases.Count).ToArray();
        // A fresh thread has nothing remembered: every text of the first pass is written anew.
        string[] fresh = FormatAll(cases, once);

        // Again, shuffled and each case three times, so slots are both hit and overwritten.
        var rng = new Random(11);
        var repeated = once.Concat(once).Concat(once).OrderBy(_ => rng.Next()).ToArray();
        string[] again = FormatAll(cases, repeated);
        for (int i = 0; i < cases.Count; i++)
            Assert.True(fresh[i] == again[i], $"{cases[i]}: '{fresh[i]}' first, '{again[i]}' later");
    }

    [Theory]
    [InlineData(250.0, "F3", "250.000")]
    [InlineData(250.0, "F2", "250.00")]
    [InlineData(250.0, "F0", "250")]
    [InlineData(12300.0, "F2", "12.30a")]
    [InlineData(12300.0, "F4", "12.3000a")]
    public void The_same_amount_in_another_format_is_not_given_the_text_of_the_first(double amount, string format, string expected)
    {
        Span<char> buffer = stackalloc char[64];
        foreach (string other in Formats) Notation.TryFormat(new BigNum(amount), other, Notation.Letter, buffer, out _);
        Assert.True(Notation.TryFormat(new BigNum(amount), format, Notation.Letter, buffer, out int n));
        Assert.Equal(expected, new string(buffer[..n]));
    }

    [Fact]
    public void A_destination_too_short_for_a_remembered_text_is_refused_not_overrun()
    {
        var value = new BigNum(1.23456789, 40);
        Span<char> wide = stackalloc char[64];
        Assert.True(Notation.TryFormat(value, "F4", Notation.Scientific, wide, out int n));
        Span<char> narrow = stackalloc char[n - 1];
        Assert.False(Notation.TryFormat(value, "F4", Notation.Scientific, narrow, out _));
    }
}
