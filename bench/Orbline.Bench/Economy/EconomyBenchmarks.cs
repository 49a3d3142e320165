using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Orbline.Bench.Economy;

/// <summary>
/// One simulated hour of a scripted player per operation, from a fresh world: over the real modules in
/// a headless game, against the same moves on the bare formulas. The "SimHours/s" column is simulated
/// hours per second of CPU. Setup checks that both runs end on the same gold, income and levels.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(EconomyConfig))]
public class EconomyBenchmarks
{
    public const int SimulatedSeconds = 3600;

    private FormulaEconomy m_Formula = null!;
    private ModuleEconomy m_Modules = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Formula = new FormulaEconomy();
        m_Modules = new ModuleEconomy();
        CheckSameOutcome(m_Formula, m_Modules, 3 * SimulatedSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Modules.Dispose();

    [Benchmark(Baseline = true)]
    public double PureFormula() => PlayHour(m_Formula);

    [Benchmark]
    public double RealModules() => PlayHour(m_Modules);

    private static double PlayHour(IEconomyModel m)
    {
        m.Reset();
        ScriptedPlayer.Play(m, SimulatedSeconds);
        return m.Gold;
    }

    /// <summary>The baseline only means something if it plays the same game.</summary>
    public static void CheckSameOutcome(IEconomyModel a, IEconomyModel b, int seconds)
    {
        a.Reset();
        b.Reset();
        ScriptedPlayer.Play(a, seconds);
        ScriptedPlayer.Play(b, seconds);
        var sa = Describe(a);
        var sb = Describe(b);
        Console.WriteLine("// economy after {0} simulated s: formula {1}; modules {2}", seconds, sa, sb);
        if (sa != sb) throw new InvalidOperationException($"The two economies differ: {sa} against {sb}.");
    }

    public static string Describe(IEconomyModel m) => FormattableString.Invariant(
        $"gold {m.Gold:R}, income/s {m.ProduceSpeedSec():R}, trains {m.TrainCount}/{m.Capacity}, top level {m.MaxLevel}, income level {m.IncomeLevel}");

    private sealed class EconomyConfig : ManualConfig
    {
        public EconomyConfig() => AddColumn(new SimulatedHoursColumn());
    }

    private sealed class SimulatedHoursColumn : IColumn
    {
        public string Id => nameof(SimulatedHoursColumn);
        public string ColumnName => "SimHours/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Simulated hours per second of CPU";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            if (mean is not > 0) return "NA";
            var hours = SimulatedSeconds / 3600.0;
            return (hours * 1e9 / mean.Value).ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
    }
}
