namespace Tavelorn.Game.Platform;

public readonly partial struct BigNum
{
    /// <summary>Beyond this many decades the smaller addend no longer shows in a double mantissa.</summary>
    private const long MaxAddDecades = 17;

    /// <summary>1 and 10, indexed by whether a result needs shifting by one decade.</summary>
    private static readonly double[] DecadeStep = [1.0, 10.0];

    /// <summary>Sum; an addend more than 17 decades smaller than the other is lost, as in a double.</summary>
    public static BigNum operator +(BigNum a, BigNum b)
    {
        if (!a.IsFiniteValue || !b.IsFiniteValue)
        {
            return Create(a._mantissa + b._mantissa, 0);
        }

        if (a._mantissa == 0.0)
        {
            return b._mantissa == 0.0 ? Zero : b;
        }

        if (b._mantissa == 0.0)
        {
            return a;
        }

        if (a._exponent < b._exponent)
        {
            (a, b) = (b, a);
        }

        // a has the larger exponent, so the true gap is non-negative and fits an unsigned long.
        ulong gap = unchecked((ulong)(a._exponent - b._exponent));
        if (gap > MaxAddDecades)
        {
            return a;
        }

        double m = gap == 0 ? a._mantissa + b._mantissa : a._mantissa + b._mantissa / Pow10Table[gap];
        return Create(m, a._exponent);
    }

    /// <summary>Difference, with the same rules as the sum.</summary>
    public static BigNum operator -(BigNum a, BigNum b) => a + (-b);

    /// <summary>Negation; zero stays unsigned.</summary>
    public static BigNum operator -(BigNum v) => v._mantissa == 0.0 ? Zero : new BigNum(-v._mantissa, v._exponent, raw: true);

    /// <summary>Product: mantissas multiply, exponents add.</summary>
    public static BigNum operator *(BigNum a, BigNum b)
    {
        if (!a.IsFiniteValue || !b.IsFiniteValue)
        {
            return Create(a._mantissa * b._mantissa, 0);
        }

        if (a._mantissa == 0.0 || b._mantissa == 0.0)
        {
            return Zero;
        }

        long sum = unchecked(a._exponent + b._exponent);
        if (((a._exponent ^ sum) & (b._exponent ^ sum)) < 0)
        {
            return a._exponent > 0 ? Overflow(a._mantissa * b._mantissa) : Zero;
        }

        double m = a._mantissa * b._mantissa;
        double abs = Math.Abs(m);
        if (abs >= 1.0 && abs < 100.0 && sum < long.MaxValue)
        {
            // Normalised factors: the product needs at most one decade of correction, done without a branch
            // because which case occurs is data-dependent and would defeat the branch predictor.
            int up = abs >= 10.0 ? 1 : 0;
            return new BigNum(m / DecadeStep[up], sum + up, raw: true);
        }

        return Create(m, sum);
    }

    /// <summary>Quotient; division by zero gives ±∞, and 0 ÷ 0 gives NaN, as for doubles.</summary>
    public static BigNum operator /(BigNum a, BigNum b)
    {
        if (!a.IsFiniteValue || !b.IsFiniteValue || b._mantissa == 0.0)
        {
            return Create(a._mantissa / b._mantissa, 0);
        }

        if (a._mantissa == 0.0)
        {
            return Zero;
        }

        long diff = unchecked(a._exponent - b._exponent);
        if (((a._exponent ^ b._exponent) & (a._exponent ^ diff)) < 0)
        {
            return a._exponent > 0 ? Overflow(a._mantissa / b._mantissa) : Zero;
        }

        double q = a._mantissa / b._mantissa;
        double absQ = Math.Abs(q);
        if (absQ > 0.1 && absQ < 10.0 && diff > -long.MaxValue)
        {
            // As for the product: at most one decade off, corrected without a branch.
            int down = absQ < 1.0 ? 1 : 0;
            return new BigNum(q * DecadeStep[down], diff - down, raw: true);
        }

        return Create(q, diff);
    }

    /// <summary>True when a is smaller; false whenever either side is NaN.</summary>
    public static bool operator <(BigNum a, BigNum b) => !a.IsNaN && !b.IsNaN && CompareOrdered(a, b) < 0;

    /// <summary>True when a is smaller or equal; false whenever either side is NaN.</summary>
    public static bool operator <=(BigNum a, BigNum b) => !a.IsNaN && !b.IsNaN && CompareOrdered(a, b) <= 0;

    /// <summary>True when a is larger; false whenever either side is NaN.</summary>
    public static bool operator >(BigNum a, BigNum b) => !a.IsNaN && !b.IsNaN && CompareOrdered(a, b) > 0;

    /// <summary>True when a is larger or equal; false whenever either side is NaN.</summary>
    public static bool operator >=(BigNum a, BigNum b) => !a.IsNaN && !b.IsNaN && CompareOrdered(a, b) >= 0;

    /// <summary>Equal values; NaN is equal to nothing, itself included.</summary>
    public static bool operator ==(BigNum a, BigNum b) => a.EqualsValue(b);

    /// <summary>Not equal; true whenever either side is NaN.</summary>
    public static bool operator !=(BigNum a, BigNum b) => !a.EqualsValue(b);

    /// <summary>
    /// Equality as for <see cref="double.Equals(double)"/>: like ==, except that NaN equals NaN,
    /// which keeps hashing and sorting consistent.
    /// </summary>
    public bool Equals(BigNum other) => EqualsValue(other) || (IsNaN && other.IsNaN);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is BigNum other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode()
    {
        if (IsNaN)
        {
            return int.MinValue;
        }

        return _mantissa == 0.0 ? 0 : HashCode.Combine(_mantissa, _exponent);
    }

    /// <summary>Orders like <see cref="double.CompareTo(double)"/>: NaN first, then −∞ … +∞.</summary>
    public int CompareTo(BigNum other)
    {
        if (IsNaN)
        {
            return other.IsNaN ? 0 : -1;
        }

        return other.IsNaN ? 1 : CompareOrdered(this, other);
    }

    private bool EqualsValue(BigNum other)
    {
        if (_mantissa == 0.0 || other._mantissa == 0.0)
        {
            return _mantissa == other._mantissa;
        }

        return _mantissa == other._mantissa && (_exponent == other._exponent || IsInfinity);
    }

    /// <summary>Compares two normalised values, neither of them NaN.</summary>
    private static int CompareOrdered(BigNum a, BigNum b)
    {
        // Same exponent (which includes zero against small numbers and the infinities against each other):
        // the mantissas decide.
        if (a._exponent == b._exponent)
        {
            return a._mantissa.CompareTo(b._mantissa);
        }

        if (a.IsInfinity || b.IsInfinity)
        {
            double ia = a.IsInfinity ? a._mantissa : 0.0;
            double ib = b.IsInfinity ? b._mantissa : 0.0;
            return ia.CompareTo(ib);
        }

        int sa = Math.Sign(a._mantissa);
        int sb = Math.Sign(b._mantissa);
        if (sa != sb)
        {
            return sa.CompareTo(sb);
        }

        if (sa == 0)
        {
            return 0;
        }

        if (a._exponent != b._exponent)
        {
            return a._exponent > b._exponent ? sa : -sa;
        }

        return a._mantissa.CompareTo(b._mantissa);
    }

    /// <summary>Absolute value.</summary>
    public static BigNum Abs(BigNum v) => new(Math.Abs(v._mantissa), v._exponent, raw: true);

    /// <summary>
    /// Largest whole number not above v. From 10^16 on every double is whole, so such values are returned unchanged.
    /// </summary>
    public static BigNum Floor(BigNum v)
    {
        if (!v.IsFiniteValue || v._mantissa == 0.0 || v._exponent >= 16)
        {
            return v;
        }

        if (v._exponent < 0)
        {
            // |v| < 1: the floor is 0 or -1, however tiny the value.
            return v._mantissa > 0 ? Zero : Create(-1.0, 0);
        }

        return Create(Math.Floor(v.ToDouble()), 0);
    }

    /// <summary>
    /// b raised to a whole power by repeated squaring, so small powers are as exact as double multiplication
    /// and huge results (1.75^10000) simply carry a large exponent.
    /// </summary>
    public static BigNum Pow(BigNum b, long exponent)
    {
        if (exponent == 0)
        {
            return One;
        }

        if (!b.IsFiniteValue || b._mantissa == 0.0)
        {
            return Create(Math.Pow(b._mantissa, exponent), 0);
        }

        bool negative = exponent < 0;
        ulong remaining = negative ? unchecked((ulong)(-(exponent + 1))) + 1UL : (ulong)exponent;
        BigNum result = One;
        BigNum square = b;
        while (true)
        {
            if ((remaining & 1UL) != 0)
            {
                result *= square;
            }

            remaining >>= 1;
            if (remaining == 0 || !result.IsFiniteValue || result._mantissa == 0.0)
            {
                break;
            }

            square *= square;
        }

        return negative ? One / result : result;
    }

    /// <summary>
    /// b raised to any power. Whole powers up to 2^53 use <see cref="Pow(BigNum, long)"/>; others go through
    /// logarithms, so a negative base with a fractional power gives NaN as for doubles.
    /// </summary>
    public static BigNum Pow(BigNum b, BigNum exponent)
    {
        if (exponent._mantissa == 0.0)
        {
            return One;
        }

        // From 10^16 on every double exponent is whole (and even).
        bool whole = exponent._exponent >= 16;
        if (exponent.IsFiniteValue && exponent._exponent < 16)
        {
            double p = exponent.ToDouble();
            whole = Math.Floor(p) == p;
            if (whole && Math.Abs(p) <= 9007199254740992.0)
            {
                return Pow(b, (long)p);
            }
        }

        if (b.IsNaN || exponent.IsNaN)
        {
            return NaN;
        }

        if (b.IsInfinity || b._mantissa == 0.0 || exponent.IsInfinity)
        {
            // Only the size of the base matters here; a stand-in double with the same relation to 1 will do.
            double baseStandIn = b.IsInfinity || b._mantissa == 0.0 ? b._mantissa : CompareToOne(Abs(b));
            return Create(Math.Pow(baseStandIn, exponent.ToDouble()), 0);
        }

        double log = Log10(Abs(b)) * exponent.ToDouble();
        if (b._mantissa < 0 && !whole)
        {
            // Fractional power of a negative base.
            return NaN;
        }

        return FromLog10(log);
    }

    /// <summary>Base-10 logarithm as a double: exponent + log10(mantissa).</summary>
    public static double Log10(BigNum v) => Math.Log10(v._mantissa) + v._exponent;

    /// <summary>Logarithm to <paramref name="newBase"/> as a double.</summary>
    public static double Log(BigNum v, double newBase)
    {
        if (newBase == 1.0)
        {
            return double.NaN;
        }

        return Log10(v) / Math.Log10(newBase);
    }

    /// <summary>10^log as a BigNum; the integer part becomes the exponent.</summary>
    private static BigNum FromLog10(double log)
    {
        if (double.IsNaN(log))
        {
            return NaN;
        }

        if (log >= 9.2e18)
        {
            return PositiveInfinity;
        }

        if (log <= -9.2e18)
        {
            return Zero;
        }

        double whole = Math.Floor(log);
        return Create(Math.Pow(10.0, log - whole), (long)whole);
    }

    private static double CompareToOne(BigNum magnitude)
    {
        int c = CompareOrdered(magnitude, One);
        return c > 0 ? 2.0 : c < 0 ? 0.5 : 1.0;
    }
}
