using System.Text.Json;

namespace Orbline.Tests.Game.Whole;

/// <summary>
/// The program plays itself from a fresh data folder, headless, as the long play-through does, only
/// shorter: the first two stages (each ending in its boss), with every figure of the report.
/// </summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-play-");

    public void Dispose() => m_Dir.Delete(true);

    [Theory]
    [InlineData(false)]
    // The fast simulation: coarse steps, nothing drawn or laid out between the autoplay's clicks.
    [InlineData(true)]
    public void Autoplay_from_a_fresh_folder_beats_the_first_two_stages_and_reports_their_times_speed_and_soak(bool fast)
    {
        var reportPath = Path.Combine(m_Dir.FullName, "r.json");
        // Two stages take about four simulated minutes; the cap only stops a run that is stuck.
        string[] args = ["--headless", "--autoplay", "--autoplay-ads", "none",
            "--stages", "2", "--seconds", "1800", "--sample-every", "10", "--data-dir", m_Dir.FullName, "--report", reportPath];
        if (fast) args = [.. args, "--unwatched", "--dt", "0.25"];
        var (code, _, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(3), args);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var r = doc.RootElement;
        var gameSeconds = r.GetProperty("gameSeconds").GetDouble();

        var stageSeconds = r.GetProperty("stageSeconds").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.True(stageSeconds.Length == 2, $"stages beaten in {gameSeconds} s: {stageSeconds.Length}");
        Assert.All(stageSeconds, s => Assert.InRange(s, 1, gameSeconds));
        var beaten = r.GetProperty("stagesBeaten").EnumerateArray().ToArray();
        Assert.Equal(new[] { 1, 2 }, beaten.Select(b => b.GetProperty("stage").GetInt32()));
        Assert.All(beaten, b => Assert.Equal(1, b.GetProperty("world").GetInt32()));
        // Each stage's time is the gap since the previous one was beaten. The report rounds all three figures
        // to hundredths, so they agree within three half-hundredths.
        Assert.Equal(beaten[1].GetProperty("at").GetDouble() - beaten[0].GetProperty("at").GetDouble(), stageSeconds[1], 0.02);
        Assert.Equal(2, r.GetProperty("stageLevel").GetInt32());
        Assert.Equal(1, r.GetProperty("world").GetInt32());
        Assert.Empty(r.GetProperty("worldUnlockedAt").EnumerateObject());
        // World 1 opens with the switched beam and the plain homing shot, each beaten once.
        var patterns = r.GetProperty("bossPatterns");
        Assert.Equal(new[] { "NormalWithoutAnimation", "Boss_A_4" }.Order(), patterns.EnumerateObject().Select(p => p.Name).Order());
        Assert.All(patterns.EnumerateObject(), p => Assert.Equal(1, p.Value.GetProperty("won").GetInt32()));
        Assert.True(r.GetProperty("simSpeed").GetDouble() > 1, "a headless run steps faster than real time");

        var soak = r.GetProperty("soak");
        Assert.True(soak.GetProperty("errors").GetInt32() == 0, soak.GetProperty("firstError").ToString());
        Assert.True(soak.GetProperty("maxEntities").GetInt32() > 0);
        foreach (var k in new[] { "bounded", "heapFlat" }) Assert.Contains(soak.GetProperty(k).ValueKind, new[] { JsonValueKind.True, JsonValueKind.False });
        foreach (var k in new[] { "heapBytes", "rssBytes" })
        {
            var m = r.GetProperty(k);
            Assert.True(m.GetProperty("samples").GetInt32() >= 1);
            Assert.InRange(m.GetProperty("last").GetInt64(), 1_000_000, 8_000_000_000);
        }

        // The timeline: points every ten game seconds in time order, the stage never going back.
        var timeline = r.GetProperty("timeline").EnumerateArray().Select(p => p.EnumerateArray().Select(v => v.GetDouble()).ToArray()).ToArray();
        Assert.True(timeline.Length >= gameSeconds / 10 - 2, $"{timeline.Length} points over {gameSeconds} s");
        for (var i = 1; i < timeline.Length; i++)
        {
            Assert.True(timeline[i][0] > timeline[i - 1][0]);
            Assert.True(timeline[i][2] >= timeline[i - 1][2]);
        }
        Assert.Equal(2, timeline[^1][2]);
        Assert.True(timeline[^1][4] > timeline[0][4], "income grew over two stages");
    }

    [Fact]
    public void A_short_run_reports_every_key_with_frame_figures_that_hold_together()
    {
        var reportPath = Path.Combine(m_Dir.FullName, "r.json");
        // No ads: an ad holds game time, so the 20 game seconds would take more frames than 20 × 60.
        var (code, _, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(2), "--headless", "--autoplay", "--autoplay-ads", "none", "--seconds", "20",
            "--data-dir", m_Dir.FullName, "--report", reportPath);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(reportPath));
        var r = doc.RootElement;
        foreach (var key in new[]
        {
            "version", "backend", "frames", "gameSeconds", "procedure", "frameMs", "allocBytesPerFrame", "savePath", "startupToBattleMs",
            "frameBudgetMs", "steadyFrames", "steadyFrameMs", "steadyAllocBytesPerFrame", "world", "stageLevel", "gold", "incomePerSecond",
            "trainsByLevel", "adsShown", "stageSeconds", "stagesBeaten", "worldUnlockedAt", "simSpeed", "heapBytes", "rssBytes", "soak", "timeline",
        })
            Assert.True(r.TryGetProperty(key, out _), "missing " + key);

        Assert.Equal(1200, r.GetProperty("frames").GetInt64());
        var frame = r.GetProperty("frameMs");
        double p50 = frame.GetProperty("p50").GetDouble(), p99 = frame.GetProperty("p99").GetDouble(), max = frame.GetProperty("max").GetDouble();
        Assert.True(0 < p50 && p50 <= p99 && p99 <= max, $"p50 {p50}, p99 {p99}, max {max}");
        // Ten seconds of warm-up after the first battle frame leave the last few seconds as steady frames.
        Assert.InRange(r.GetProperty("steadyFrames").GetInt64(), 60, 1200 - 600);
        Assert.True(r.GetProperty("steadyFrameMs").GetProperty("p99").GetDouble() <= max);
        Assert.True(r.GetProperty("startupToBattleMs").GetDouble() > 0);
        Assert.Equal(16.667, r.GetProperty("frameBudgetMs").GetDouble(), 3);
    }
}
