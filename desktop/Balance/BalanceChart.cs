/*
 * Write draws three plots into one PNG, adding a line per run to each and then setting titles,
 * axes and legends. Gold and income are turned into their base 10 logarithms before plotting, on
 * an ordinary linear axis, and Powers turns the tick values back into amounts for the labels. The
 * two must stay in step: a change of base in one needs the same change in the other.
 */
using System.Globalization;
using ScottPlot;

namespace Orbline.Balance;

/// <summary>The balance chart: gold, income per second and stages beaten over the player's hours (game time plus ads), one line
/// per ad strategy. Gold and income span many orders of magnitude, so they are drawn on a log scale.</summary>
public static class BalanceChart
{
    public const int Width = 1200;
    public const int Height = 1400;
    private const string FontName = "DejaVu Sans";

    private static readonly Color[] s_Colors = { Color.FromHex("#1f77b4"), Color.FromHex("#ff7f0e"), Color.FromHex("#2ca02c"), Color.FromHex("#d62728"), Color.FromHex("#9467bd"), Color.FromHex("#8c564b") };
    /// <summary>
    /// Shared by the whole process, so the font file is looked for only on the first chart.
    /// </summary>
    private static bool s_FontAdded;

    public static void Write(string path, IReadOnlyList<BalanceRun> runs, double hours)
    {
        UseShippedFont();
        var multiplot = new Multiplot();
        multiplot.AddPlots(3);
        var gold = multiplot.GetPlot(0);
        var income = multiplot.GetPlot(1);
        var stage = multiplot.GetPlot(2);

        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            // A run has the same colour in all three plots; from the seventh run on the colours
            // repeat.
            var color = s_Colors[i % s_Colors.Length];
            var xs = run.Timeline.Select(p => p.Hours).ToArray();
            // A run without samples gets no line, but still uses up its colour.
            if (xs.Length == 0) continue;
            // Amounts below 1 are drawn as 1, at height 0, since the logarithm of zero is minus
            // infinity.
            Line(gold, xs, run.Timeline.Select(p => Math.Log10(Math.Max(1, p.Gold))).ToArray(), run.Strategy, color, step: false);
            Line(income, xs, run.Timeline.Select(p => Math.Log10(Math.Max(1, p.Income))).ToArray(), run.Strategy, color, step: false);
            // Stages are whole steps, so the line jumps between samples instead of sloping.
            Line(stage, xs, run.Timeline.Select(p => (double)p.Progress).ToArray(), run.Strategy, color, step: true);
        }

        Style(gold, "Gold (log scale)", "gold", log: true, hours);
        Style(income, "Income per second (log scale)", "gold / s", log: true, hours);
        Style(stage, "Stages beaten (world 1: 1-8, world 2: 9-16)", "stages", log: false, hours);
        // Max throws on an empty sequence; the default of 0 lets a chart without samples come out
        // with an axis from 0 to 1.
        var top = runs.SelectMany(r => r.Timeline).Select(p => p.Progress).DefaultIfEmpty(0).Max();
        stage.Axes.SetLimitsY(0, top + 1);
        stage.Axes.Bottom.Label.Text = "hours of play (game time plus the time ads held it)";
        multiplot.SavePng(path, Width, Height);
    }

    private static void Line(Plot plot, double[] xs, double[] ys, string name, Color color, bool step)
    {
        var line = plot.Add.ScatterLine(xs, ys, color);
        line.LegendText = "ads: " + name;
        line.LineWidth = 2;
        if (step) line.ConnectStyle = ConnectStyle.StepHorizontal;
    }

    private static void Style(Plot plot, string title, string yLabel, bool log, double hours)
    {
        plot.Font.Set(FontName);
        plot.Title(title);
        plot.Axes.Left.Label.Text = yLabel;
        plot.Axes.SetLimitsX(0, hours);
        if (!log)
        {
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        }
        else
        {
            // Whole ticks on the logarithm are whole powers of ten, so the labels read 1, 10, 100,
            // 1k.
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
            {
                LabelFormatter = y => Powers(y),
                IntegerTicksOnly = true,
            };
        }
        plot.ShowLegend(Alignment.UpperLeft);
    }

    private static string Powers(double log10)
    {
        // Undoes the logarithm: 4 becomes 10000 and reads "10k". T is the last unit, so 15 reads
        // "1000T".
        var v = Math.Pow(10, log10);
        return v switch
        {
            >= 1e12 => (v / 1e12).ToString("0.#", CultureInfo.InvariantCulture) + "T",
            >= 1e9 => (v / 1e9).ToString("0.#", CultureInfo.InvariantCulture) + "B",
            >= 1e6 => (v / 1e6).ToString("0.#", CultureInfo.InvariantCulture) + "M",
            >= 1e3 => (v / 1e3).ToString("0.#", CultureInfo.InvariantCulture) + "k",
            _ => v.ToString("0", CultureInfo.InvariantCulture),
        };
    }

    /// <summary>The machine may have no system fonts: draw with the one the game ships.</summary>
    private static void UseShippedFont()
    {
        if (s_FontAdded) return;
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf");
        // A missing file is passed over and the chart is drawn with whatever font the library
        // finds.
        if (File.Exists(path)) Fonts.AddFontFile(FontName, path);
        s_FontAdded = true;
    }
}
