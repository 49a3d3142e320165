/*
 * Turns one strategy's JSON report into an object that can be tabulated. Read parses the file,
 * copies the scalar figures through one lenient number lookup, then fills the timeline, beaten
 * stages and world unlock times from their own sections. A section the report lacks leaves its
 * list empty or its figure at a default, so an absent value looks the same as a real zero. Times
 * stay in seconds, except the timeline's, which become hours.
 */
using System.Text.Json;

namespace Orbline.Balance;

/// <summary>One strategy's run as its report tells it: the timeline, the beaten stages and where it ended.</summary>
public sealed class BalanceRun
{
    public readonly record struct Point(double Hours, int World, int Stage, double Gold, double Income)
    {
        /// <summary>Stages beaten in all worlds so far (a world has eight).</summary>
        public int Progress => (World - 1) * StagesPerWorld + Stage;
    }

    /// <summary>
    /// At and Seconds are both in seconds. As a struct its default has World 0, which the stage
    /// table relies on to spot a stage that was not reached.
    /// </summary>
    public readonly record struct Stage(int World, int Level, double At, double Seconds);

    /// <summary>
    /// Progress counts with this: world 2, stage 3 gives (2 - 1) * 8 + 3 = 11.
    /// </summary>
    public const int StagesPerWorld = 8;

    public string Strategy { get; init; } = "";
    public List<Point> Timeline { get; } = new();
    public List<Stage> Stages { get; } = new();
    public Dictionary<int, double> WorldUnlockedAt { get; } = new();
    public int AdsShown { get; init; }
    public double Gold { get; init; }
    public double IncomePerSecond { get; init; }
    public int World { get; init; }
    public int StageLevel { get; init; }
    public double GameSeconds { get; init; }
    public double SimSpeed { get; init; }
    public int Errors { get; init; }
    /// <summary>The watchdog's broken rules with their counts ("headAlive 1"), "none", or "-" without the section.</summary>
    public string RulesBroken { get; init; } = "-";

    public static BalanceRun Read(string strategy, string reportPath)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        }
        catch (JsonException ex)
        {
            // Only malformed JSON is reworded here, to name the report; a missing or unreadable
            // file keeps its own exception.
            throw new InvalidDataException($"The report '{reportPath}' is not JSON: {ex.Message}");
        }
        // Elements are unusable once the document is disposed, so the run takes only numbers and
        // strings out of it.
        using (doc)
        {
            var r = doc.RootElement;
            // A missing key or a value that is not a number reads as 0 instead of throwing.
            double Num(string key) => r.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
            var run = new BalanceRun
            {
                Strategy = strategy,
                AdsShown = (int)Num("adsShown"),
                Gold = Num("gold"),
                IncomePerSecond = Num("incomePerSecond"),
                World = (int)Num("world"),
                StageLevel = (int)Num("stageLevel"),
                GameSeconds = Num("gameSeconds"),
                SimSpeed = Num("simSpeed"),
                Errors = r.TryGetProperty("soak", out var soak) && soak.TryGetProperty("errors", out var e) ? e.GetInt32() : 0,
                RulesBroken = r.TryGetProperty("invariants", out var rules) ? Broken(rules) : "-",
            };
            if (r.TryGetProperty("timeline", out var timeline))
            {
                // Each point is an array in fixed order: seconds, world, stage, gold, income. 5400
                // seconds becomes 1.5 hours.
                foreach (var p in timeline.EnumerateArray())
                    run.Timeline.Add(new Point(p[0].GetDouble() / 3600, (int)p[1].GetDouble(), (int)p[2].GetDouble(), p[3].GetDouble(), p[4].GetDouble()));
            }
            if (r.TryGetProperty("stagesBeaten", out var stages) && r.TryGetProperty("stageSeconds", out var seconds))
            {
                // The two arrays run in parallel: entry i of stageSeconds belongs to beaten stage
                // i, so a shorter stageSeconds throws.
                var i = 0;
                foreach (var s in stages.EnumerateArray())
                {
                    run.Stages.Add(new Stage(s.GetProperty("world").GetInt32(), s.GetProperty("stage").GetInt32(), s.GetProperty("at").GetDouble(), seconds[i].GetDouble()));
                    i++;
                }
            }
            if (r.TryGetProperty("worldUnlockedAt", out var unlocked))
            {
                // Property names are world numbers; a name that is not an integer is skipped.
                foreach (var w in unlocked.EnumerateObject())
                    if (int.TryParse(w.Name, out var id)) run.WorldUnlockedAt[id] = w.Value.GetDouble();
            }
            return run;
        }
    }

    private static string Broken(JsonElement rules)
    {
        // Rules with a zero count or no count are left out, so counts of 2 and 0 list just the
        // first rule.
        var parts = new List<string>();
        foreach (var rule in rules.EnumerateObject())
        {
            if (rule.Value.TryGetProperty("broken", out var n) && n.GetInt32() > 0) parts.Add(rule.Name + " " + n.GetInt32());
        }
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }
}
