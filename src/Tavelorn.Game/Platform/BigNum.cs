using System.Globalization;
using System.Text.Json.Serialization;

namespace Tavelorn.Game.Platform;

/// <summary>
/// An extended-range number, mantissa × 10^exponent, used for every money-like amount (coins, product,
/// prices, stakes) because those outgrow a double. A finite non-zero value is held with 1 ≤ |mantissa| &lt; 10;
/// zero is (0, 0), NaN is (NaN, <see cref="long.MinValue"/>) and the infinities are (±∞, 0).
/// Arithmetic behaves like double arithmetic carried out on m × 10^x.
/// </summary>
[JsonConverter(typeof(BigNumJsonConverter))]
public readonly partial struct BigNum : IEquatable<BigNum>, IComparable<BigNum>, IFormattable, ISpanFormattable
{
    /// <summary>Exact powers of ten 10^0 … 10^308 as the nearest doubles.</summary>
    private static readonly double[] Pow10Table = BuildPow10Table();

    private readonly double _mantissa;
    private readonly long _exponent;

    /// <summary>The number zero, (0, 0).</summary>
    public static readonly BigNum Zero = new(0.0, 0L, raw: true);

    /// <summary>The number one, (1, 0).</summary>
    public static readonly BigNum One = new(1.0, 0L, raw: true);

    /// <summary>Not a number, (NaN, <see cref="long.MinValue"/>).</summary>
    public static readonly BigNum NaN = new(double.NaN, long.MinValue, raw: true);

    /// <summary>Positive infinity, (+∞, 0).</summary>
    public static readonly BigNum PositiveInfinity = new(double.PositiveInfinity, 0L, raw: true);

    /// <summary>Negative infinity, (−∞, 0).</summary>
    public static readonly BigNum NegativeInfinity = new(double.NegativeInfinity, 0L, raw: true);

    private BigNum(double mantissa, long exponent, bool raw)
    {
        _ = raw;
        _mantissa = mantissa;
        _exponent = exponent;
    }

    /// <summary>Creates mantissa × 10^exponent, normalised so that 1 ≤ |mantissa| &lt; 10.</summary>
    public BigNum(double mantissa, long exponent)
    {
        this = Create(mantissa, exponent);
    }

    /// <summary>Creates the number equal to <paramref name="value"/>, normalised.</summary>
    public BigNum(double value)
    {
        this = Create(value, 0);
    }

    /// <summary>Creates the number equal to <paramref name="value"/>.</summary>
    public BigNum(int value)
    {
        this = Create(value, 0);
    }

    /// <summary>The mantissa: 1 ≤ |m| &lt; 10 for a finite non-zero value, 0 for zero, NaN or ±∞ for the specials.</summary>
    public double Mantissa => _mantissa;

    /// <summary>The power of ten the mantissa is scaled by.</summary>
    public long Exponent => _exponent;

    /// <summary>True when the mantissa is NaN.</summary>
    public bool IsNaN => double.IsNaN(_mantissa);

    /// <summary>True when the mantissa is an infinity.</summary>
    public bool IsInfinity => double.IsInfinity(_mantissa);

    /// <summary>True when the value is zero.</summary>
    public bool IsZero => _mantissa == 0.0;

    private bool IsFiniteValue => double.IsFinite(_mantissa);

    /// <summary>
    /// Takes the pair exactly as given, without normalising, so that a stored value reads back bit for bit.
    /// </summary>
    public static BigNum FromRaw(double mantissa, long exponent) => new(mantissa, exponent, raw: true);

    /// <summary>Converts a double, normalising it.</summary>
    public static implicit operator BigNum(double v) => Create(v, 0);

    /// <summary>Converts a 32-bit integer; every such integer is exact.</summary>
    public static implicit operator BigNum(int v) => Create(v, 0);

    /// <summary>Converts to a double: ±∞ above the double range, 0 below it.</summary>
    public static explicit operator double(BigNum v) => v.ToDouble();

    /// <summary>The value as a double: ±∞ above the double range, 0 below it.</summary>
    public double ToDouble()
    {
        double m = _mantissa;
        if (!double.IsFinite(m))
        {
            return m;
        }

        if (m == 0.0)
        {
            return 0.0;
        }

        long e = _exponent;
        double result;
        if (e >= 0)
        {
            if (e <= 308)
            {
                result = m * Pow10Table[e];
            }
            else if (e <= 616)
            {
                result = m * Pow10Table[308] * Pow10Table[e - 308];
            }
            else
            {
                return m > 0 ? double.PositiveInfinity : double.NegativeInfinity;
            }
        }
        else
        {
            if (e < -650)
            {
                return 0.0;
            }

            long ne = -e;
            result = ne <= 308 ? m / Pow10Table[ne] : m / Pow10Table[308] / Pow10Table[ne - 308];
        }

        // A result that underflowed keeps no sign: the game shows "0", never "-0".
        return result == 0.0 ? 0.0 : result;
    }

    /// <summary>Builds a normalised value from any mantissa and exponent.</summary>
    internal static BigNum Create(double m, long e)
    {
        double a = Math.Abs(m);
        if (a >= 1.0 && a < 10.0)
        {
            return new BigNum(m, e, raw: true);
        }

        // Products and quotients of normalised mantissas land one decade off; handle that without a logarithm.
        if (a >= 10.0 && a < 100.0)
        {
            return e == long.MaxValue ? Overflow(m) : new BigNum(m / 10.0, e + 1, raw: true);
        }

        if (a >= 0.1 && a < 1.0)
        {
            return e <= -long.MaxValue ? Zero : new BigNum(m * 10.0, e - 1, raw: true);
        }

        return CreateSlow(m, e);
    }

    private static BigNum CreateSlow(double m, long e)
    {
        if (double.IsNaN(m))
        {
            return NaN;
        }

        if (double.IsInfinity(m))
        {
            return m > 0 ? PositiveInfinity : NegativeInfinity;
        }

        if (m == 0.0)
        {
            return Zero;
        }

        double a = Math.Abs(m);
        int k = (int)Math.Floor(Math.Log10(a));
        double scaled;
        if (k > 0)
        {
            scaled = m / Pow10Table[k];
        }
        else if (k >= -300)
        {
            scaled = m * Pow10Table[-k];
        }
        else
        {
            // Subnormal range: 10^-k itself would overflow, so scale in two steps.
            scaled = m * 1e300 * Pow10Table[-k - 300];
        }

        // The logarithm can be one decade off right at a power of ten.
        double s = Math.Abs(scaled);
        if (s >= 10.0)
        {
            scaled /= 10.0;
            k++;
        }
        else if (s < 1.0)
        {
            scaled *= 10.0;
            k--;
        }

        return WithExponent(scaled, e, k);
    }

    /// <summary>Returns (m, e + k) with a saturating exponent: too large gives ±∞, too small gives zero.</summary>
    private static BigNum WithExponent(double m, long e, long k)
    {
        long sum = unchecked(e + k);
        if (((e ^ sum) & (k ^ sum)) < 0)
        {
            return e > 0 ? Overflow(m) : Zero;
        }

        if (sum < -long.MaxValue)
        {
            return Zero;
        }

        return new BigNum(m, sum, raw: true);
    }

    private static BigNum Overflow(double m) => m > 0 ? PositiveInfinity : NegativeInfinity;

    private static double[] BuildPow10Table()
    {
        var table = new double[309];
        for (int i = 0; i < table.Length; i++)
        {
            // Parsing gives the correctly rounded double; repeated multiplication would drift after 10^22.
            table[i] = double.Parse("1e" + i.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        }

        return table;
    }
}
