using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Orbline.Bench.Whole;

/// <summary>
/// Columns that put a frame's mean time against what the game needs from it, from the same run's figures:
/// the share of the 60 FPS budget (16.7 ms) one frame uses, and how many times faster than real time a
/// headless run steps game time (the case's time step over its frame's mean; one simulated hour takes
/// 3600 s divided by that).
/// </summary>
public sealed class FrameBudgetColumn : IColumn
{
    public const double BudgetNs = 1e9 / 60;

    private readonly bool m_RealTime;

    private FrameBudgetColumn(bool realTime) => m_RealTime = realTime;

    public static readonly IColumn Budget = new FrameBudgetColumn(false);
    public static readonly IColumn RealTime = new FrameBudgetColumn(true);

    public string Id => m_RealTime ? "RealTimeRatio" : "FrameBudgetShare";
    public string ColumnName => m_RealTime ? "× real time" : "of 16.7 ms";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => m_RealTime ? 1 : 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => m_RealTime
        ? "Game seconds stepped per wall second: the case's time step (Dt) over the mean frame"
        : "Mean frame time as a share of the 60 FPS frame budget";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        if (mean is not > 0) return "-";
        if (!m_RealTime) return (mean.Value / BudgetNs).ToString("P2", System.Globalization.CultureInfo.InvariantCulture);
        var dt = benchmarkCase.Parameters.Items.FirstOrDefault(p => p.Name == "Dt")?.Value is float f ? f : 1f / 60f;
        return (dt * 1e9 / mean.Value).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "×";
    }

    public override string ToString() => ColumnName;
}
