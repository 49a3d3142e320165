/*
 * Runs the balance command through the real program for a few simulated minutes and reads back the
 * chart, tables, reports and save files it leaves. Option rules are tested more cheaply by calling
 * BalanceCommand.Parse directly, without starting a run. Each test that writes does so in its own
 * folder under m_Dir, which Dispose deletes with all its content.
 */
using Orbline.Balance;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;

namespace Orbline.Tests.Game.Whole;

/// <summary><c>orbline balance</c>: its options, and a tiny real run writing its chart and tables.</summary>
public sealed class BalanceTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-balance-");

    public void Dispose() => m_Dir.Delete(true);

    [Fact]
    public void A_tiny_run_per_strategy_writes_a_chart_a_stage_table_and_the_csv_files()
    {
        var outDir = Path.Combine(m_Dir.FullName, "out");
        // Two strategies of 0.03 simulated hours (108 s) each, in parallel: about the first stage.
        var (code, stdout, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(3), "balance", "--hours", "0.03", "--out", outDir,
            "--strategies", "none,all");
        Assert.True(code == 0, stdout + err);

        var png = PngImage.Read(Path.Combine(outDir, "balance.png"));
        Assert.Equal((BalanceChart.Width, BalanceChart.Height), (png.Width, png.Height));
        // Each strategy's lines are drawn in its own colour (first blue, then orange).
        Assert.True(Pixels(png, 0x1f, 0x77, 0xb4) > 500, "no line of the first strategy");
        // Shares the threshold of the first colour: a few stray pixels are not enough to pass for
        // a drawn line.
        Assert.True(Pixels(png, 0xff, 0x7f, 0x0e) > 500, "no line of the second strategy");

        var md = File.ReadAllText(Path.Combine(outDir, "balance.md"));
        Assert.Contains("| stage | none | all |", md);
        Assert.Contains("| ads shown |", md);
        var stages = File.ReadAllLines(Path.Combine(outDir, "stages.csv"));
        Assert.Equal("strategy,world,stage,seconds,at_seconds", stages[0]);
        // Every beaten stage of the CSV has its row in the table.
        foreach (var line in stages.Skip(1))
        {
            // The fields follow the header checked above, so a line starting with none,1,2 needs a
            // table row starting with | 1-2 |.
            var f = line.Split(',');
            Assert.Contains(f[0], new[] { "none", "all" });
            Assert.Contains($"| {f[1]}-{f[2]} |", md);
        }
        var timeline = File.ReadAllLines(Path.Combine(outDir, "timeline.csv"));
        Assert.Equal("strategy,hours,world,stage,gold,income_per_second", timeline[0]);
        Assert.Contains(timeline, l => l.StartsWith("none,", StringComparison.Ordinal));
        Assert.Contains(timeline, l => l.StartsWith("all,", StringComparison.Ordinal));
        // One fresh data folder per strategy, with its own save and report.
        foreach (var s in new[] { "none", "all" })
        {
            Assert.True(File.Exists(Path.Combine(outDir, "runs", s, "save.db")));
            Assert.True(File.Exists(Path.Combine(outDir, "runs", s, "report.json")));
        }
        // A strategy that was not asked for must leave no folder behind.
        Assert.False(Directory.Exists(Path.Combine(outDir, "runs", "some")));
    }

    [Fact]
    public void A_variant_plays_beside_the_shipped_content_from_the_same_seed_and_the_file_stays_as_shipped()
    {
        var outDir = Path.Combine(m_Dir.FullName, "vary");
        var settings = Path.Combine(Orbline.Platform.Content.ContentLoader.FindDefaultRoot(), "SDKBundle", "Settings.json");
        // Kept to compare at the end: trying out variants must not change the content file itself.
        var shipped = File.ReadAllText(settings);
        var (code, stdout, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(3), "balance", "--hours", "0.03", "--out", outDir,
            "--strategies", "none", "--vary", "SDKBundle/Settings.json:pacing.interstitialIntervalTime=60,10");
        Assert.True(code == 0, stdout + err);
        // One strategy, played with the shipped content and with two varied values, makes three
        // runs.
        Assert.Contains("3 runs of", stdout);

        var md = File.ReadAllText(Path.Combine(outDir, "balance.md"));
        Assert.Contains("| stage | none | none interstitialIntervalTime=60 | none interstitialIntervalTime=10 |", md);
        // The shipped value given as a variant plays the very same run as the shipped content: one seed for all.
        var reports = new[] { "none", "none_interstitialIntervalTime-60", "none_interstitialIntervalTime-10" }
            .Select(d => BalanceRun.Read(d, Path.Combine(outDir, "runs", d, "report.json"))).ToArray();
        // Index 0 is the shipped content and index 2 the value 10, so their results must agree.
        // Index 1, the value 60, is read but not compared, as its result may differ.
        Assert.Equal(reports[0].Gold, reports[2].Gold);
        Assert.Equal(reports[0].AdsShown, reports[2].AdsShown);
        Assert.Equal(shipped, File.ReadAllText(settings));
    }

    [Fact]
    public void A_variant_of_a_field_the_file_does_not_have_stops_before_any_run_naming_file_and_field()
    {
        var outDir = Path.Combine(m_Dir.FullName, "bad");
        var (code, stdout, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1), "balance", "--hours", "0.03", "--out", outDir,
            "--vary", "SDKBundle/Settings.json:pacing.noSuchField=1");
        // The option is well formed and only a look into the content file shows that the field is
        // missing, so the code is 1 and not the 2 of a bad command line.
        Assert.Equal(1, code);
        Assert.Contains("SDKBundle/Settings.json has no field 'pacing.noSuchField'", err);
        // The missing folder shows that the check came before the first run started.
        Assert.False(Directory.Exists(Path.Combine(outDir, "runs")), stdout);
    }

    /// <summary>
    /// Rgb holds three values per pixel, so the index moves by 3. A pixel counts when each channel
    /// is less than 24 away, which lets slightly blended line pixels count: for a red of 0x1f (31)
    /// the range is 8 to 54.
    /// </summary>
    private static int Pixels(PngImage img, int r, int g, int b)
    {
        var n = 0;
        for (var i = 0; i < img.Rgb.Length; i += 3)
            if (Math.Abs(img.Rgb[i] - r) < 24 && Math.Abs(img.Rgb[i + 1] - g) < 24 && Math.Abs(img.Rgb[i + 2] - b) < 24) n++;
        return n;
    }

    [Theory]
    [InlineData("--out", "x")]
    [InlineData("--hours", "1")]
    [InlineData("--hours", "0", "--out", "x")]
    [InlineData("--hours", "abc", "--out", "x")]
    [InlineData("--hours", "1", "--out", "x", "--strategies", "many")]
    [InlineData("--hours", "1", "--out", "x", "--strategies", ",")]
    [InlineData("--hours", "1", "--out", "x", "--dt", "2")]
    [InlineData("--hours", "1", "--out", "x", "--dt", "0.5")]
    [InlineData("--hours", "1", "--out", "x", "--bogus")]
    [InlineData("--hours")]
    public void A_bad_balance_option_is_refused(params string[] args)
    {
        // The rows cover a missing --hours or --out, hours that are zero or not a number, an
        // unknown strategy, a list with no names, steps of 0.5 and 2, an unknown option and an
        // option without its value. Parse refuses them itself, so no run starts.
        Assert.Throws<Orbline.CommandLine.UsageException>(() => BalanceCommand.Parse(args));
    }

    [Fact]
    public void Options_default_to_all_three_strategies_and_a_sample_interval_that_follows_the_run()
    {
        var o = BalanceCommand.Parse(new[] { "--hours", "8", "--out", "d" });
        Assert.Equal(new[] { AutoplayAds.None, AutoplayAds.Some, AutoplayAds.All }, o.Strategies);
        Assert.Equal(60, o.SampleSeconds);
        // 0.01 hours is only 36 s, so the 60 s interval used for 8 hours would outlast the run; it
        // comes down to 1 s.
        Assert.Equal(1, BalanceCommand.Parse(new[] { "--hours", "0.01", "--out", "d" }).SampleSeconds);
        // Names are trimmed, a repeated one is dropped and the given order stays, so "all,
        // none,all" becomes All, None. An explicit --sample-every replaces the derived interval.
        var some = BalanceCommand.Parse(new[] { "--hours", "1", "--out", "d", "--strategies", "all, none,all", "--sample-every", "5" });
        Assert.Equal(new[] { AutoplayAds.All, AutoplayAds.None }, some.Strategies);
        Assert.Equal(5, some.SampleSeconds);
    }

    [Fact]
    public void A_bad_balance_command_line_is_one_line_and_exit_code_2()
    {
        // Leaves out --out, which Parse refuses above; here the refusal must come through the
        // program as one line on stderr, with nothing on stdout.
        var (code, stdout, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1), "balance", "--hours", "1");
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(err.Trim().Split('\n'));
        Assert.Contains("--out", err);
    }
}
