using System.Text.Json;

namespace Orbline.Tests.Game.Watchdog;

/// <summary>The rules watchdog through the real program: world 1 at a coarse step, a seeded run repeated, --strict.</summary>
public sealed class WatchdogProgramTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-watch-");

    public void Dispose() => m_Dir.Delete(true);

    private (int code, string stderr, JsonElement report) Run(string name, params string[] args)
    {
        var report = Path.Combine(m_Dir.FullName, name + ".json");
        var (code, _, stderr) = ProgramTests.RunProgram(TimeSpan.FromMinutes(3),
            [.. args, "--data-dir", Path.Combine(m_Dir.FullName, name), "--report", report]);
        Assert.True(File.Exists(report), $"{name}: exit {code}, no report\n{stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return (code, stderr, doc.RootElement.Clone());
    }

    private static int Broken(JsonElement report, string rule) => report.GetProperty("invariants").GetProperty(rule).GetProperty("broken").GetInt32();

    [Fact]
    public void World_one_plays_through_under_the_watchdog_at_a_coarse_step()
    {
        // World 1 takes a queue without ads about eight simulated hours (the later bosses are lost many times
        // before the queue is strong enough); under --strict any broken rule would end the run with exit 3.
        var (code, stderr, r) = Run("world1", "--headless", "--autoplay", "--autoplay-ads", "none", "--dt", "0.25", "--unwatched",
            "--seed", "1", "--stages", "8", "--seconds", "43200", "--strict");

        Assert.True(code == 0, stderr);
        Assert.Equal(8, r.GetProperty("stagesBeaten").GetArrayLength());
        foreach (var rule in new[] { "headAlive", "bossFightBound", "goldFinite", "stateBound", "noErrors" })
            Assert.True(Broken(r, rule) == 0, rule + ": " + r.GetProperty("invariants").GetProperty(rule));
        // The weak queue really lost fights on the way: every fight could be lost, and the lost ones ended.
        var lost = r.GetProperty("bossPatterns").EnumerateObject().Sum(p => p.Value.GetProperty("lost").GetInt32());
        Assert.True(lost > 0, r.GetProperty("bossPatterns").ToString());
    }

    [Fact]
    public void The_same_seed_and_step_repeat_a_run_exactly()
    {
        string[] args = ["--headless", "--autoplay", "--autoplay-ads", "all", "--dt", "0.25", "--seconds", "1200", "--seed", "11"];
        var (_, _, a) = Run("a", args);
        var (_, _, b) = Run("b", args);

        foreach (var key in new[] { "frames", "gold", "incomePerSecond", "stageSeconds", "trainsByLevel", "adsShown", "timeline", "invariants" })
            Assert.True(a.GetProperty(key).GetRawText() == b.GetProperty(key).GetRawText(), $"{key}: {a.GetProperty(key)} / {b.GetProperty(key)}");
        Assert.True(a.GetProperty("stageSeconds").GetArrayLength() >= 3);
    }

    [Fact]
    public void Under_strict_a_broken_rule_ends_the_run_with_exit_code_3_and_one_line_naming_it()
    {
        // Nobody plays: the head falls to the first boss and the fail window waits for a click that never comes,
        // so the world stays in its fail state past that state's bound.
        var (code, stderr, r) = Run("strict", "--headless", "--watchdog", "on", "--strict", "--dt", "0.25", "--seconds", "1800");

        Assert.True(code == 3, $"exit {code}\n{stderr}");
        var lines = stderr.Trim().Split('\n').Where(l => l.StartsWith("orbline: ", StringComparison.Ordinal)).ToArray();
        Assert.Single(lines);
        Assert.StartsWith("orbline: rule 'stateBound' broken at ", lines[0]);
        Assert.EndsWith("world state FailState for 120.3 s", lines[0].Trim());
        Assert.Equal(1, Broken(r, "stateBound"));
        Assert.Equal(r.GetProperty("invariants").GetProperty("stateBound").GetProperty("firstAt").GetDouble(), r.GetProperty("gameSeconds").GetDouble(), 1);
    }

    [Theory]
    [InlineData("--headless", "--strict")]
    [InlineData("--headless", "--watchdog", "maybe")]
    [InlineData("--headless", "--seed", "x")]
    public void A_bad_watchdog_option_is_one_line_and_exit_code_2(params string[] args)
    {
        var (code, _, stderr) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1), args);
        Assert.Equal(2, code);
        Assert.StartsWith("orbline: ", stderr);
        Assert.Single(stderr.Trim().Split('\n'));
    }
}
