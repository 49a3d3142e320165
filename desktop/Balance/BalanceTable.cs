/*
 * Formats a set of finished runs as text for the balance report. Markdown builds one table with a
 * column per run: first a row per stage, then summary rows added through Row. The two CSV methods
 * instead write one line per run and stage, or per run and timeline point. All three return
 * strings and leave the runs unchanged.
 */
using System.Globalization;
using System.Text;

namespace Orbline.Balance;

/// <summary>The balance report's tables: time per stage by strategy (markdown), and the raw figures as CSV.</summary>
public static class BalanceTable
{
    /// <summary>
    /// A culture with a decimal comma would split a CSV number across two columns, so numbers are
    /// formatted with this one.
    /// </summary>
    private static readonly CultureInfo s_Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Only the heading uses the options; the figures come from the runs, whose order sets the
    /// column order in each row.
    /// </summary>
    public static string Markdown(IReadOnlyList<BalanceRun> runs, BalanceCommand.Options options)
    {
        var sb = new StringBuilder();
        sb.Append("# Balance: ").Append(options.Hours.ToString("0.###", s_Inv)).Append(" simulated hours of play per strategy (game time plus the time ads held it), time step ")
            .Append(options.Dt.ToString("0.######", s_Inv)).Append(" s\n\n");
        sb.Append("Minutes each stage took (world-stage), by ad strategy; '-' not reached.\n\n");
        sb.Append("| stage |");
        foreach (var r in runs) sb.Append(' ').Append(r.Strategy).Append(" |");
        sb.Append("\n|---|");
        foreach (var _ in runs) sb.Append("---:|");
        sb.Append('\n');
        // The rows are the union of stages beaten in any run, sorted by world and then level, so a
        // stage one strategy alone reached still gets a row.
        var keys = runs.SelectMany(r => r.Stages.Select(s => (s.World, s.Level))).Distinct().OrderBy(k => k.World).ThenBy(k => k.Level).ToList();
        foreach (var (world, level) in keys)
        {
            sb.Append("| ").Append(world.ToString(s_Inv)).Append('-').Append(level.ToString(s_Inv)).Append(" |");
            foreach (var r in runs)
            {
                // Stage is a struct, so a failed search yields World 0 rather than null, and that
                // prints as '-'. A found stage of 90 seconds prints as 1.5 minutes.
                var s = r.Stages.FirstOrDefault(x => x.World == world && x.Level == level);
                sb.Append(' ').Append(s.World == 0 ? "-" : (s.Seconds / 60).ToString("0.0", s_Inv)).Append(" |");
            }
            sb.Append('\n');
        }
        // These rows continue the same table, so no blank line may come before them. An unlock at
        // 5400 seconds shows as 1.50; a run without world 2 shows '-'.
        Row(sb, runs, "world 2 unlocked (h)", r => r.WorldUnlockedAt.TryGetValue(2, out var t) ? (t / 3600).ToString("0.00", s_Inv) : "-");
        Row(sb, runs, "reached (world-stage)", r => r.World.ToString(s_Inv) + "-" + r.StageLevel.ToString(s_Inv));
        Row(sb, runs, "gold at the end", r => r.Gold.ToString("0", s_Inv));
        Row(sb, runs, "income per second", r => r.IncomePerSecond.ToString("0.##", s_Inv));
        Row(sb, runs, "ads shown", r => r.AdsShown.ToString(s_Inv));
        Row(sb, runs, "errors logged", r => r.Errors.ToString(s_Inv));
        Row(sb, runs, "rules broken (watchdog)", r => r.RulesBroken);
        Row(sb, runs, "simulation speed (× real time)", r => r.SimSpeed.ToString("0", s_Inv));
        return sb.ToString();
    }

    /// <summary>
    /// Calls cell once per run, in column order, so the row lines up with the header.
    /// </summary>
    private static void Row(StringBuilder sb, IReadOnlyList<BalanceRun> runs, string name, Func<BalanceRun, string> cell)
    {
        sb.Append("| ").Append(name).Append(" |");
        foreach (var r in runs) sb.Append(' ').Append(cell(r)).Append(" |");
        sb.Append('\n');
    }

    public static string StagesCsv(IReadOnlyList<BalanceRun> runs)
    {
        // The appends below must keep this column order. Seconds stay unconverted here, unlike the
        // minutes in the Markdown table.
        var sb = new StringBuilder("strategy,world,stage,seconds,at_seconds\n");
        foreach (var r in runs)
        foreach (var s in r.Stages)
            sb.Append(r.Strategy).Append(',').Append(s.World.ToString(s_Inv)).Append(',').Append(s.Level.ToString(s_Inv)).Append(',')
                .Append(s.Seconds.ToString("0.##", s_Inv)).Append(',').Append(s.At.ToString("0.##", s_Inv)).Append('\n');
        return sb.ToString();
    }

    public static string TimelineCsv(IReadOnlyList<BalanceRun> runs)
    {
        // Hours keep up to five decimals, a resolution of 0.036 seconds, so closely spaced points
        // stay distinct.
        var sb = new StringBuilder("strategy,hours,world,stage,gold,income_per_second\n");
        foreach (var r in runs)
        foreach (var p in r.Timeline)
            sb.Append(r.Strategy).Append(',').Append(p.Hours.ToString("0.#####", s_Inv)).Append(',').Append(p.World.ToString(s_Inv)).Append(',')
                .Append(p.Stage.ToString(s_Inv)).Append(',').Append(p.Gold.ToString("0.##", s_Inv)).Append(',')
                .Append(p.Income.ToString("0.##", s_Inv)).Append('\n');
        return sb.ToString();
    }
}
