using System.Globalization;
using BenchmarkDotNet.Attributes;
using MathSelf;

namespace Orbline.Bench.Support;

/// <summary>
/// Display text of amounts across the range the economy reaches (plain, K..T, two-letter units, the
/// far end and the odd values), against the runtime's own shortest round-trip text of the same doubles.
/// One operation formats the whole spread.
/// </summary>
[MemoryDiagnoser]
public class BigNumberBenchmarks
{
    private static readonly double[] s_Values =
    {
        0, 7, 42.5, 999.994, 999.999, 1_000, 1_534, 12_345.678, 999_999, 2.5e6, 7.77e9, 3.3e12,
        1e15, 4.56e17, 9.99e20, 1.2345e33, 6.02e50, 1e100, 3.14e200, 1.7e308, -12_345, 0.004,
    };

    private readonly BigNumber[] m_Numbers = Array.ConvertAll(s_Values, v => new BigNumber(v));

    [Benchmark(Baseline = true)]
    public int DoubleToStringG()
    {
        var total = 0;
        foreach (var v in s_Values) total += v.ToString("G", CultureInfo.InvariantCulture).Length;
        return total;
    }

    [Benchmark]
    public int BigNumberToString()
    {
        var total = 0;
        foreach (var n in m_Numbers) total += n.ToString().Length;
        return total;
    }
}
