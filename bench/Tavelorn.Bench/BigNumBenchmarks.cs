/*
 * Times addition, multiplication, division, comparison and text formatting on BigNum against the
 * same work on double. Setup fills paired operand arrays and one amount before any measurement, so
 * drawing the numbers and converting them to BigNum stays out of the timings. The arithmetic and
 * comparison methods then walk the arrays index by index, while the formatting methods work on the
 * single amount. Benchmarks only read these inputs and write to separate result arrays or the
 * character buffer, so one invocation leaves the operands unchanged for the next.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tavelorn.Game.Platform;

namespace Tavelorn.Bench;

/// <summary>
/// BigNum operations beside the same operation on double; each category's double method is the baseline,
/// so the Ratio column reads "times slower than double".
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BigNumBenchmarks
{
    /// <summary>Arithmetic runs over arrays so that the double side is not folded away to nothing.</summary>
    private const int Count = 1024;

    private readonly double[] _a = new double[Count];
    private readonly double[] _b = new double[Count];
    private readonly double[] _doubleResults = new double[Count];
    private readonly BigNum[] _x = new BigNum[Count];
    private readonly BigNum[] _y = new BigNum[Count];
    private readonly BigNum[] _bigResults = new BigNum[Count];
    /// <summary>
    /// Reused by both TryFormat benchmarks, so the destination is not allocated inside the measured
    /// call.
    /// </summary>
    private readonly char[] _buffer = new char[64];
    private double _amount;
    private BigNum _bigAmount;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed repeats the same sequence of draws, so separate benchmark processes on
        // the same runtime work on equal operands.
        var random = new Random(42);
        for (int i = 0; i < Count; i++)
        {
            // Mixed signs and magnitudes from 10^-3 to 10^9, the range where double and BigNum agree.
            _a[i] = (random.NextDouble() - 0.3) * Math.Pow(10, random.Next(-3, 10));
            // The added 0.01 keeps every divisor above zero: the smallest possible is 0.01 * 10^-3
            // = 0.00001. Next excludes its upper bound, so the exponent runs from -3 to 9.
            _b[i] = (random.NextDouble() + 0.01) * Math.Pow(10, random.Next(-3, 10));
            // Converted from the double at the same index, so both sides of a category compute on
            // matching pairs.
            _x[i] = _a[i];
            _y[i] = _b[i];
        }

        _amount = 1234.5678;
        _bigAmount = _amount;
    }

    /// <summary>
    /// One invocation does Count additions; OperationsPerInvoke divides the measured time by 1024,
    /// giving a cost per element.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Add")]
    public void DoubleAdd()
    {
        for (int i = 0; i < Count; i++)
        {
            _doubleResults[i] = _a[i] + _b[i];
        }
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Add")]
    public void BigNumAdd()
    {
        for (int i = 0; i < Count; i++)
        {
            _bigResults[i] = _x[i] + _y[i];
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public void DoubleMultiply()
    {
        for (int i = 0; i < Count; i++)
        {
            _doubleResults[i] = _a[i] * _b[i];
        }
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public void BigNumMultiply()
    {
        for (int i = 0; i < Count; i++)
        {
            _bigResults[i] = _x[i] * _y[i];
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Divide")]
    public void DoubleDivide()
    {
        for (int i = 0; i < Count; i++)
        {
            _doubleResults[i] = _a[i] / _b[i];
        }
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Divide")]
    public void BigNumDivide()
    {
        for (int i = 0; i < Count; i++)
        {
            _bigResults[i] = _x[i] / _y[i];
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Compare")]
    public int DoubleCompare()
    {
        int below = 0;
        for (int i = 0; i < Count; i++)
        {
            // A negative _a always counts, since _b is positive. Returning the sum keeps the
            // comparisons from being discarded as unused work.
            below += _a[i] < _b[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Compare")]
    public int BigNumCompare()
    {
        int below = 0;
        for (int i = 0; i < Count; i++)
        {
            below += _x[i] < _y[i] ? 1 : 0;
        }

        return below;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("ToString")]
    public string DoubleToString() => _amount.ToString(CultureInfo.InvariantCulture);

    [Benchmark, BenchmarkCategory("ToString")]
    public string BigNumToString() => _bigAmount.ToString();

    [Benchmark(Baseline = true), BenchmarkCategory("ToStringF3")]
    public string DoubleToStringF3() => _amount.ToString("F3", CultureInfo.InvariantCulture);

    [Benchmark, BenchmarkCategory("ToStringF3")]
    public string BigNumToStringF3() => _bigAmount.ToString("F3");

    [Benchmark(Baseline = true), BenchmarkCategory("TryFormatF3")]
    public int DoubleTryFormatF3()
    {
        // F3 rounds 1234.5678 to "1234.568", so written is 8, well within the 64 characters.
        _amount.TryFormat(_buffer, out int written, "F3", CultureInfo.InvariantCulture);
        return written;
    }

    [Benchmark, BenchmarkCategory("TryFormatF3")]
    public int BigNumTryFormatF3()
    {
        _bigAmount.TryFormat(_buffer, out int written, "F3", null);
        return written;
    }
}
