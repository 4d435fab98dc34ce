using System.Globalization;

namespace Tavelorn.Game.Platform;

// Every form of the text is culture-independent (the provider is ignored), so callers need not pass one.
[Meziantou.Analyzer.Annotations.CultureInsensitiveType]
public readonly partial struct BigNum
{
    /// <summary>Marks the default form in the parsed format.</summary>
    private const int DefaultForm = -1;

    /// <summary>Most decimals a fixed form accepts ("F15").</summary>
    private const int MaxDecimals = 15;

    /// <summary>
    /// Above this exponent the fixed form would be a wall of zeros (and, near the top of the range, more text than
    /// memory holds), so it falls back to the default form.
    /// </summary>
    private const long MaxPlainExponent = 10_000;

    /// <summary>Room for every form except a long plain fixed form.</summary>
    private const int StackBufferLength = 64;

    /// <summary>The default text form: 1234567, 0.5, 1E+15, 1.5E+21, 2.5E-7.</summary>
    public override string ToString() => ToString(null);

    /// <summary>
    /// The text form for <paramref name="format"/>: null, "" or "G" for the default form, "Fn" (n = 0 … 15) for the
    /// fixed form with n decimals.
    /// </summary>
    /// <exception cref="FormatException">Any other format.</exception>
    public string ToString(string? format)
    {
        int decimals = ParseFormat(format);
        Span<char> buffer = stackalloc char[StackBufferLength];
        if (TryFormatCore(buffer, out int written, decimals))
        {
            return new string(buffer[..written]);
        }

        // Only a plain fixed form of a large exponent gets here.
        int length = PlainFixedLength(decimals);
        return string.Create(length, (Value: this, Decimals: decimals), static (span, state) =>
        {
            state.Value.TryFormatCore(span, out _, state.Decimals);
        });
    }

    /// <summary>As <see cref="ToString(string?)"/>; the provider is ignored, the text is always culture-independent.</summary>
    public string ToString(string? format, IFormatProvider? provider) => ToString(format);

    /// <summary>
    /// Writes the text form for <paramref name="format"/> into <paramref name="destination"/> without allocating.
    /// The provider is ignored. Returns false when the text does not fit.
    /// </summary>
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        TryFormatCore(destination, out charsWritten, ParseFormat(format));

    private static int ParseFormat(ReadOnlySpan<char> format)
    {
        if (format.IsEmpty)
        {
            return DefaultForm;
        }

        char kind = format[0];
        if ((kind == 'G' || kind == 'g') && format.Length == 1)
        {
            return DefaultForm;
        }

        if (kind == 'F' || kind == 'f')
        {
            if (format.Length == 1)
            {
                return 2;
            }

            if (int.TryParse(format[1..], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= MaxDecimals)
            {
                return n;
            }
        }

        throw new FormatException($"Unsupported BigNum format '{format.ToString()}'.");
    }

    private bool TryFormatCore(Span<char> destination, out int charsWritten, int decimals)
    {
        charsWritten = 0;
        double m = _mantissa;
        if (double.IsNaN(m))
        {
            return TryAppend(destination, ref charsWritten, "NaN");
        }

        if (_exponent == long.MaxValue)
        {
            return TryAppend(destination, ref charsWritten, m > 0 ? "Infinity" : "-Infinity");
        }

        if (double.IsInfinity(m))
        {
            return TryAppend(destination, ref charsWritten, m > 0 ? "Infinity" : "-Infinity");
        }

        if (m == 0.0 || _exponent <= -long.MaxValue)
        {
            return TryAppendZero(destination, ref charsWritten, decimals == DefaultForm ? 0 : decimals);
        }

        if (decimals == DefaultForm)
        {
            return TryFormatDefault(destination, ref charsWritten);
        }

        if (_exponent < 17)
        {
            return TryFormatFixedSmall(destination, ref charsWritten, decimals);
        }

        return _exponent <= MaxPlainExponent
            ? TryFormatFixedPlain(destination, ref charsWritten, decimals)
            : TryFormatDefault(destination, ref charsWritten);
    }

    /// <summary>General form of the double for moderate exponents, otherwise mantissa, "E", sign and exponent.</summary>
    private bool TryFormatDefault(Span<char> destination, ref int pos)
    {
        if (_exponent > -7 && _exponent < 21)
        {
            // .NET's "G15" is exactly the general form wanted: 15 digits, exponent form from 10^15 and below 10^-4.
            return TryAppendGeneral(destination, ref pos, ToDouble());
        }

        if (!TryAppendGeneral(destination, ref pos, _mantissa) || !TryAppend(destination, ref pos, _exponent >= 0 ? "E+" : "E"))
        {
            return false;
        }

        if (!_exponent.TryFormat(destination[pos..], out int n, default, CultureInfo.InvariantCulture))
        {
            return false;
        }

        pos += n;
        return true;
    }

    /// <summary>
    /// Fixed form of the value as a double: rounded to 15 significant digits first, then half away from zero on
    /// those digits to the wanted decimals; later digits are zeros.
    /// </summary>
    private bool TryFormatFixedSmall(Span<char> destination, ref int pos, int decimals)
    {
        double v = ToDouble();
        if (v == 0.0)
        {
            return TryAppendZero(destination, ref pos, decimals);
        }

        // "E14" gives the 15 significant digits rounded from the exact binary value: d.dddddddddddddd E±ppp.
        Span<char> sci = stackalloc char[32];
        v.TryFormat(sci, out int sciLength, "E14", CultureInfo.InvariantCulture);
        bool negative = sci[0] == '-';
        int first = negative ? 1 : 0;
        Span<char> digits = stackalloc char[15];
        digits[0] = sci[first];
        sci.Slice(first + 2, 14).CopyTo(digits[1..]);
        int decimalExponent = ParseSmallInt(sci[(first + 17)..sciLength]);

        // Scaled digits = the value × 10^decimals as a whole number; slot 0 takes a carry out of the top digit.
        Span<char> scaled = stackalloc char[48];
        int kept = decimalExponent + decimals + 1;
        int length = 0;
        bool roundUp = false;
        if (kept >= 0)
        {
            for (int i = 0; i < kept; i++)
            {
                scaled[1 + i] = i < 15 ? digits[i] : '0';
            }

            length = kept;
            roundUp = kept < 15 && digits[kept] >= '5';
        }

        int start = 1;
        if (roundUp)
        {
            int i = length;
            while (i >= 1 && scaled[i] == '9')
            {
                scaled[i] = '0';
                i--;
            }

            if (i >= 1)
            {
                scaled[i]++;
            }
            else
            {
                scaled[0] = '1';
                start = 0;
                length++;
            }
        }

        ReadOnlySpan<char> whole = scaled.Slice(start, length);
        if (whole.IndexOfAnyExcept('0') < 0)
        {
            // Rounded away to nothing: no "-0.000".
            return TryAppendZero(destination, ref pos, decimals);
        }

        int integerDigits = length - decimals;
        int total = (negative ? 1 : 0) + Math.Max(integerDigits, 1) + (decimals > 0 ? decimals + 1 : 0);
        if (destination.Length - pos < total)
        {
            return false;
        }

        if (negative)
        {
            destination[pos++] = '-';
        }

        if (integerDigits > 0)
        {
            whole[..integerDigits].CopyTo(destination[pos..]);
            pos += integerDigits;
        }
        else
        {
            destination[pos++] = '0';
        }

        if (decimals > 0)
        {
            destination[pos++] = '.';
            if (integerDigits >= 0)
            {
                whole[integerDigits..].CopyTo(destination[pos..]);
                pos += decimals;
            }
            else
            {
                destination.Slice(pos, -integerDigits).Fill('0');
                pos += -integerDigits;
                whole.CopyTo(destination[pos..]);
                pos += length;
            }
        }

        return true;
    }

    /// <summary>
    /// Fixed form from 10^17 on: the mantissa's general-form text without its ".", padded with "0" to
    /// exponent + 1 characters, then the decimals as zeros.
    /// </summary>
    private bool TryFormatFixedPlain(Span<char> destination, ref int pos, int decimals)
    {
        int total = PlainFixedLength(decimals);
        if (destination.Length - pos < total)
        {
            return false;
        }

        Span<char> general = stackalloc char[32];
        _mantissa.TryFormat(general, out int generalLength, "G15", CultureInfo.InvariantCulture);
        int start = pos;
        foreach (char c in general[..generalLength])
        {
            if (c != '.')
            {
                destination[pos++] = c;
            }
        }

        // The digits are padded to exponent + 1; a minus sign is not a digit, so it does not count towards them.
        int sign = _mantissa < 0 ? 1 : 0;
        int padded = (int)_exponent + 1 + sign;
        int written = pos - start;
        if (written < padded)
        {
            destination.Slice(pos, padded - written).Fill('0');
            pos += padded - written;
        }

        if (decimals > 0)
        {
            destination[pos++] = '.';
            destination.Slice(pos, decimals).Fill('0');
            pos += decimals;
        }

        return true;
    }

    /// <summary>Length of the plain fixed form.</summary>
    private int PlainFixedLength(int decimals)
    {
        Span<char> general = stackalloc char[32];
        _mantissa.TryFormat(general, out int generalLength, "G15", CultureInfo.InvariantCulture);
        int digits = generalLength - general[..generalLength].Count('.');
        int sign = _mantissa < 0 ? 1 : 0;

        // A normalised mantissa is always shorter than exponent + 1; only an unnormalised stored pair can be longer.
        return Math.Max(digits, (int)_exponent + 1 + sign) + (decimals > 0 ? decimals + 1 : 0);
    }

    private static bool TryAppendGeneral(Span<char> destination, ref int pos, double value)
    {
        if (!value.TryFormat(destination[pos..], out int n, "G15", CultureInfo.InvariantCulture))
        {
            return false;
        }

        pos += n;
        return true;
    }

    private static bool TryAppendZero(Span<char> destination, ref int pos, int decimals)
    {
        int total = decimals > 0 ? decimals + 2 : 1;
        if (destination.Length - pos < total)
        {
            return false;
        }

        destination[pos++] = '0';
        if (decimals > 0)
        {
            destination[pos++] = '.';
            destination.Slice(pos, decimals).Fill('0');
            pos += decimals;
        }

        return true;
    }

    private static bool TryAppend(Span<char> destination, ref int pos, ReadOnlySpan<char> text)
    {
        if (!text.TryCopyTo(destination[pos..]))
        {
            return false;
        }

        pos += text.Length;
        return true;
    }

    /// <summary>Parses "+003" / "-012" as written by "E14".</summary>
    private static int ParseSmallInt(ReadOnlySpan<char> text)
    {
        int value = 0;
        for (int i = 1; i < text.Length; i++)
        {
            value = (value * 10) + (text[i] - '0');
        }

        return text[0] == '-' ? -value : value;
    }
}
