using Tavelorn.Game.Platform;

namespace Tavelorn.Game.Presentation;

/// <summary>
/// Writes amounts in the player's notation: amounts up to 1000 (and every negative amount) in the plain fixed form,
/// larger ones as scientific (1.230e4), engineering (12.300e3) or letter (12.300a … z, aa … ay, bz, ba …) text.
/// Everything is formatted into spans so per-frame labels need no intermediate strings.
/// </summary>
public static class Notation
{
    /// <summary>Scientific notation: mantissa in "F3", "e", power of ten.</summary>
    public const int Scientific = 0;
    /// <summary>Engineering notation: powers of ten in steps of three.</summary>
    public const int Engineering = 1;
    /// <summary>Letter notation: a suffix per power of a thousand.</summary>
    public const int Letter = 2;

    /// <summary>Text of a not-a-number amount above the threshold.</summary>
    public const string NaNText = "NaN";
    /// <summary>Text of an infinitely large amount.</summary>
    public const string InfinityText = "Infinity";

    /// <summary>Longest text the notations themselves produce is well under this; fixed forms of huge negatives may not be.</summary>
    private const int StackLength = 96;

    private static readonly BigNum Threshold = 1000;

    /// <summary>The amount as text in <paramref name="notationType"/>; the empty text for an unknown notation above 1000.</summary>
    public static string Format(BigNum value, string stringFormat, int notationType)
    {
        Span<char> buffer = stackalloc char[StackLength];
        return TryFormat(value, stringFormat, notationType, buffer, out int written)
            ? new string(buffer[..written])
            : value.ToString(stringFormat);
    }

    /// <summary>
    /// Writes the amount in <paramref name="notationType"/> into <paramref name="destination"/>. Returns false when it does
    /// not fit (only a plain fixed form of a huge negative amount can be that long).
    /// </summary>
    /// <remarks>
    /// Not-a-number and infinitely large amounts cannot be split into a mantissa and a power, so above the threshold they
    /// read "NaN" and "Infinity" in every known notation; negative infinity is below it and keeps the fixed form's "-Infinity".
    /// </remarks>
    public static bool TryFormat(BigNum value, ReadOnlySpan<char> stringFormat, int notationType, Span<char> destination, out int charsWritten)
    {
        if (!BigNumTextMemo.TryMakeForm(stringFormat, notationType, out ulong form))
            return TryFormatAnew(value, stringFormat, notationType, destination, out charsWritten);
        if (BigNumTextMemo.TryRecall(value, form, destination, out charsWritten)) return true;
        if (!TryFormatAnew(value, stringFormat, notationType, destination, out charsWritten)) return false;
        BigNumTextMemo.Remember(value, form, destination[..charsWritten]);
        return true;
    }

    private static bool TryFormatAnew(BigNum value, ReadOnlySpan<char> stringFormat, int notationType, Span<char> destination, out int charsWritten)
    {
        charsWritten = 0;
        if (value <= Threshold) return value.TryFormat(destination, out charsWritten, stringFormat, null);
        if (notationType is < Scientific or > Letter) return true;
        if (value.IsNaN || value.IsInfinity || value.Exponent == long.MaxValue)
            return Append(destination, ref charsWritten, value.IsNaN ? NaNText : InfinityText);

        // The powers are whole numbers, so they are worked out in integers: dividing them as BigNums
        // (8.1 / 3 × 10) lands a hair below the whole quotient and would pick the wrong group of three.
        long e = (long)Math.Floor(BigNum.Log10(BigNum.Abs(value)));
        if (notationType == Scientific) return WriteExponentForm(value, e, destination, ref charsWritten);

        long g = e - (e % 3 + 3) % 3;
        if (notationType == Engineering) return WriteExponentForm(value, g, destination, ref charsWritten);

        double G = g;
        var mantissa = value / new BigNum(1.0, g);
        if (!mantissa.TryFormat(destination, out charsWritten, stringFormat, null)) return false;
        char low = ToLetter(Math.Floor((G - 3) / 3 % 26 + 97));
        if (G / 3 >= 27)
        {
            char high = ToLetter(Math.Floor((G - 78) / 78) % 26 + 97);
            if (!AppendChar(destination, ref charsWritten, high)) return false;
        }
        return AppendChar(destination, ref charsWritten, low);
    }

    // mantissa in "F3", then "e" and the power in the default form; the caller's format is not used here.
    private static bool WriteExponentForm(BigNum value, long power, Span<char> destination, ref int pos)
    {
        var mantissa = value / new BigNum(1.0, power);
        if (!mantissa.TryFormat(destination, out int n, "F3", null)) return false;
        pos = n;
        if (!AppendChar(destination, ref pos, 'e')) return false;
        if (!new BigNum((double)power).TryFormat(destination[pos..], out n, default, null)) return false;
        pos += n;
        return true;
    }

    // The formula always lands in a..z; the clamp only guards a remainder rounding up to 26 at the very end of the range.
    private static char ToLetter(double code) => (char)Math.Clamp(code, 'a', 'z');

    private static bool Append(Span<char> destination, ref int pos, string text)
    {
        if (!text.AsSpan().TryCopyTo(destination[pos..])) return false;
        pos += text.Length;
        return true;
    }

    private static bool AppendChar(Span<char> destination, ref int pos, char c)
    {
        if (pos >= destination.Length) return false;
        destination[pos++] = c;
        return true;
    }
}
