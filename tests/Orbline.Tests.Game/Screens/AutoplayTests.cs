/*
 * Runs the autoplay component inside a headless game and the autoplay options through the program
 * itself. In the first class a test calls Start, which launches the game and attaches the
 * component, then steps game time by hand and compares world levels, click counts and ad counts.
 * The game is built per test because the ad setting and the policy differ. The second class parses
 * options directly, or runs the program and reads its exit code, error text and JSON report.
 */
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Screens;

/// <summary>The autoplay over simulated stretches of play: everything it does goes through the main
/// window's buttons, it keeps within the places, merges, raises the income, and takes ads by its policy.</summary>
public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// Null until a test calls Start, so Dispose has to tolerate a test that failed before the game
    /// was launched.
    /// </summary>
    private MainRun? m_Run;

    public void Dispose() => m_Run?.Dispose();

    /// <summary>
    /// MainRun returns only once the battle and its main window are up, so the component starts
    /// with buttons it can press. The policy is set before another frame is stepped, so the
    /// component's first update already sees it.
    /// </summary>
    private Autoplay Start(bool ads, AutoplayAds policy)
    {
        m_Run = new MainRun(ads);
        var autoplay = new GameObject(m_Run.Engine, "TestAutoplay").AddComponent<Autoplay>();
        autoplay.Policy = policy;
        return autoplay;
    }

    /// <summary>Plays <paramref name="seconds"/> in steps of 0.1 s; with <paramref name="income"/> the test
    /// pays the trains' income itself, standing for the shooting.</summary>
    private void Play(double seconds, bool income)
    {
        var run = m_Run!;
        var end = run.Engine.Time.Time + seconds;
        while (run.Engine.Time.Time < end)
        {
            // Pays one step's share before the step, so the autoplay can spend it in that same
            // frame: at 40 gold a second this adds 4.
            if (income) run.World.GoldData.AddCount(run.World.GetProduceSpeedSec() * 0.1);
            run.Host.Step(0.1f);
            // Checked after each step, not just at the end, because a later merge would bring an
            // overfull count back down and hide it.
            Assert.True(run.World.GetCurrentItemCount() <= run.World.GetItemMaxCount());
        }
    }

    [Fact]
    public void Without_ads_it_buys_merges_and_raises_the_income_only_through_the_buttons()
    {
        var autoplay = Start(ads: false, AutoplayAds.None);
        var world = m_Run!.World;
        // The press counter is not tied to this run, so only its growth from here on is compared.
        var presses = UIButtonHooks.PressCount;
        world.GoldData.SetCount(20);
        Play(900, income: true);

        int Clicks(string name) => autoplay.Clicks.GetValueOrDefault(name);
        // Level and click count must match exactly: an upgrade made without the button would leave
        // the level higher, and a press that bought nothing would leave the clicks higher. This
        // relies on the levels starting at 0 in the fresh in-memory save.
        Assert.Equal(world.AddLevelData.CurrentLevel.Value, Clicks(Win_MainWindow.AddButton));
        Assert.Equal(world.CompoundLevelData.CurrentLevel.Value, Clicks(Win_MainWindow.MergeButton));
        Assert.Equal(world.IncomeLevelData.CurrentLevel.Value, Clicks(Win_MainWindow.IncomeButton));
        Assert.True(world.AddLevelData.CurrentLevel.Value >= 15, $"bought {world.AddLevelData.CurrentLevel.Value}");
        Assert.True(world.CompoundLevelData.CurrentLevel.Value >= 4, $"merged {world.CompoundLevelData.CurrentLevel.Value}");
        Assert.True(world.IncomeLevelData.CurrentLevel.Value >= 1, $"income {world.IncomeLevelData.CurrentLevel.Value}");
        Assert.True(world.MaxCompoundID.Value >= 3);
        Assert.True(world.GetProduceSpeedSec() > 40, $"income {world.GetProduceSpeedSec()}");
        Assert.Equal(0, autoplay.AdsRequested);
        // At least, not equal: each recorded click must have reached a button, while presses from
        // elsewhere may be counted too.
        Assert.True(UIButtonHooks.PressCount - presses >= autoplay.Clicks.Values.Sum());
    }

    [Fact]
    public void With_every_ad_taken_it_upgrades_without_gold_and_waits_while_an_ad_is_up()
    {
        var autoplay = Start(ads: true, AutoplayAds.All);
        m_Run!.WaitForRewardedAd();
        var world = m_Run.World;
        int Levels() => world.AddLevelData.CurrentLevel.Value + world.IncomeLevelData.CurrentLevel.Value + world.CompoundLevelData.CurrentLevel.Value;
        // Read after the wait for an ad, since the autoplay is already running then and may have
        // spent the starting gold on upgrades.
        var levels = Levels();
        var sawAd = false;
        var end = m_Run.Engine.Time.Time + 90;
        while (m_Run.Engine.Time.Time < end)
        {
            // Emptied before each step so gold earned in battle cannot pile up and pay for an
            // upgrade, which would break the match between ads and levels below.
            world.GoldData.SetCount(0);
            m_Run.Host.Step(0.1f);
            // Sampled on each step, because an ad opens and closes inside the loop and may be gone
            // by its end.
            sawAd |= MainRun.Network.Showing != null;
        }
        Assert.True(sawAd);
        Assert.True(autoplay.AdsRequested >= 3, $"asked for {autoplay.AdsRequested}");
        // Every ad asked for paid out an upgrade, but perhaps the last, still on screen.
        Assert.InRange(Levels() - levels, autoplay.AdsRequested - 1, autoplay.AdsRequested);
    }

    [Fact]
    public void Some_ads_only_when_the_gold_would_take_long_and_never_twice_a_minute()
    {
        var autoplay = Start(ads: true, AutoplayAds.Some);
        m_Run!.WaitForRewardedAd();
        m_Run.World.GoldData.SetCount(0);
        Play(150, income: true); // one ball earns 4 gold a second: the first prices take seconds, not minutes
        // At one ad a minute, 150 seconds leave room for requests at about 0, 60 and 120 seconds,
        // hence 3. None at all is also fine, as gold may come fast enough.
        Assert.InRange(autoplay.AdsRequested, 0, 3);
        Assert.True(m_Run.World.AddLevelData.CurrentLevel.Value >= 3);
    }

    [Fact]
    public void A_window_in_the_way_is_closed_by_its_close_button()
    {
        var autoplay = Start(ads: false, AutoplayAds.None);
        Lauch.UI.OpenUIForm<UISetting>();
        // Time for the autoplay to notice the window and for the closing to finish, after which
        // the form can no longer be found.
        m_Run!.StepSeconds(1.5f);
        Assert.Null(Lauch.UI.GetUIForm<UISetting>());
        Assert.Equal(1, autoplay.Clicks.GetValueOrDefault("Btn_Close"));
    }
}

/// <summary>The autoplay options of the program, and a headless autoplay run's report.</summary>
public sealed class AutoplayProgramTests : IDisposable
{
    /// <summary>
    /// A directory of its own for each test case, holding the report and the run's data so that
    /// runs do not share a save.
    /// </summary>
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-autoplay-");

    /// <summary>
    /// Recursive, because deleting a directory that still holds files would throw.
    /// </summary>
    public void Dispose() => m_Dir.Delete(true);

    /// <summary>
    /// The rows cover both orders of the two options, and the last one shows that Some is the
    /// policy when none is named.
    /// </summary>
    [Theory]
    [InlineData(AutoplayAds.None, "--autoplay", "--autoplay-ads", "none")]
    [InlineData(AutoplayAds.All, "--autoplay-ads", "all", "--autoplay")]
    [InlineData(AutoplayAds.Some, "--autoplay")]
    public void The_autoplay_options_read(AutoplayAds ads, params string[] args)
    {
        var c = Orbline.CommandLine.Parse(args);
        Assert.True(c.Autoplay);
        Assert.Equal(ads, c.AutoplayAds);
        Assert.False(Orbline.CommandLine.Parse(Array.Empty<string>()).Autoplay);
    }

    /// <summary>
    /// The rows are an unknown policy, a policy option without its value, and a policy given
    /// without --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "--autoplay-ads", "most")]
    [InlineData("--autoplay", "--autoplay-ads")]
    [InlineData("--autoplay-ads", "all")]
    public void A_bad_autoplay_option_is_one_line_and_exit_code_2(params string[] args)
    {
        var (code, stdout, stderr) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1), args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // Trimming drops the final line break, so a single message splits into exactly one piece.
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith("orbline: ", stderr);
    }

    [Fact]
    public void A_headless_autoplay_run_reports_where_it_got_to()
    {
        var report = Path.Combine(m_Dir.FullName, "r.json");
        var (code, _, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(3), "--headless", "--autoplay", "--autoplay-ads", "all",
            "--seconds", "240", "--dt", "0.05", "--report", report, "--data-dir", m_Dir.FullName);
        Assert.True(code == 0, err);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal(1, r.GetProperty("world").GetInt32());
        Assert.True(r.GetProperty("stageLevel").GetInt32() >= 0);
        Assert.True(r.GetProperty("gold").GetDouble() >= 0);
        // Adds up the counts over the levels, so two trains of level 1 and one of level 2 make 3.
        // More than 1 means growth beyond the single starting train.
        var trains = r.GetProperty("trainsByLevel").EnumerateObject().Sum(p => p.Value.GetInt32());
        // Ads alone buy balls and income in four minutes, whatever the battle pays.
        Assert.True(trains > 1, $"trains {trains}");
        // One ball earns 4 a second, so the income has to have risen above the starting one.
        Assert.True(r.GetProperty("incomePerSecond").GetDouble() > 4);
        Assert.True(r.GetProperty("adsShown").GetInt32() >= 1);
    }
}
