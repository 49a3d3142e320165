/*
 * Checks how time away is measured from the saved last-seen time, when an offline reward is
 * offered and how large it is. A test runs the game once to leave a last-seen time, restarts it
 * after moving the clock, and reads the gap and the reward from Lauch.OffLine. The gap is taken at
 * start-up before the running game begins to overwrite the saved time, and the tests depend on
 * that order. Some tests register a counting window to see whether start-up opens the offer, and
 * others put impossible times into the save.
 */
using System.Globalization;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Timed;

public sealed class OfflineTests : IDisposable
{
    private readonly TimedRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    [Fact]
    public void First_start_has_no_time_away_and_the_running_game_rewrites_the_last_seen_time_every_frame()
    {
        m_Run.Start();
        var off = Lauch.OffLine;
        Assert.Same(off, Lauch.Data.GetData<DataOffLine>());
        Assert.Equal(0, off.OfflineSec);
        Assert.False(off.ShouldOfferOffline(5d));
        Assert.Equal(0d, off.GetOfflineReward(5d));
        Assert.True(off.isStartRefreshLoginTime);
        Assert.Same(Lauch.DataNode.GetData<BindableLongSave>(DataOffLine.OffLineKey), Lauch.DataNode.GetNode("OfflineTime")!.GetData());

        Assert.Equal(m_Run.Clock.Now.Ticks, off.LastSeenTicks);
        // The clock moves only by hand, so the stored time can change only when the following Step
        // refreshes it.
        m_Run.Clock.Advance(TimeSpan.FromSeconds(7));
        m_Run.Step();
        Assert.Equal(m_Run.Clock.Now.Ticks, off.LastSeenTicks);

        // A replaced start test stops the refresh.
        off.AddStartAction(() => false);
        m_Run.Clock.Advance(TimeSpan.FromSeconds(7));
        m_Run.Step();
        Assert.Equal(m_Run.Clock.Now.Ticks - TimeSpan.FromSeconds(7).Ticks, off.LastSeenTicks);
        // Refreshing has to resume before Stop, or the save would keep the older time and the
        // check below would fail.
        off.AddStartAction(() => true);
        m_Run.Step();
        m_Run.Stop();

        m_Run.EditStore(store =>
            Assert.Equal(m_Run.Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture), store.GetString("OfflineTime")));
    }

    /// <summary>
    /// Whole seconds count, so 60.9 becomes 60, and the offer needs more than 60. The amount does
    /// not depend on the offer: 60 s still gives 60 * 5 = 300, and 600 s is cut to 300 * 5 = 1500.
    /// </summary>
    public static TheoryData<double, long, bool, double> Away => new()
    {
        // seconds away, OfflineSec, offer opens (at 5/s), amount offered at 5/s with the 300 s cap
        { 60, 60, false, 300 },
        { 60.9, 60, false, 300 },
        { 61, 61, true, 305 },
        { 600, 600, true, 1500 },
        { 86400 * 3650.0, 86400 * 3650L, true, 1500 }, // ten years forward: still the cap
        { -3600, 0, false, 0 }, // clock set back an hour
    };

    [Theory]
    [MemberData(nameof(Away))]
    public void Time_away_across_a_restart_follows_the_clock_and_the_offer_is_capped(double secondsAway, long offlineSec, bool offer, double amount)
    {
        m_Run.Start();
        m_Run.Restart(TimeSpan.FromSeconds(secondsAway));
        var off = Lauch.OffLine;
        Assert.Equal(offlineSec, off.OfflineSec);
        Assert.Equal(offer, off.ShouldOfferOffline(5d));
        Assert.Equal(amount, off.GetOfflineReward(5d));
        // With no income the offer stays closed and the amount is zero, however long the gap was.
        Assert.False(off.ShouldOfferOffline(0d));
        Assert.Equal(0d, off.GetOfflineReward(0d));
        // The last-seen time is refreshed only after the gap was taken.
        Assert.Equal(m_Run.Clock.Now.Ticks, off.LastSeenTicks);
        // Even the hour set back passes without a warning; it simply counts as no time away.
        Assert.Empty(m_Run.Problems());
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-4d)]
    public void An_income_that_is_not_a_positive_number_offers_nothing(double perSecond)
    {
        m_Run.Start();
        m_Run.Restart(TimeSpan.FromMinutes(10));
        // Fails only if an offer opens with a positive amount; the next check requires the amount
        // to be zero by itself.
        Assert.False(Lauch.OffLine.ShouldOfferOffline(perSecond) && Lauch.OffLine.GetOfflineReward(perSecond) > 0);
        Assert.Equal(0d, Lauch.OffLine.GetOfflineReward(perSecond));
    }

    [Fact]
    public void The_amount_is_rounded_up_and_the_cap_is_the_application_roots_setting()
    {
        m_Run.Start();
        // 1200 seconds exceed both caps used here, so the amount depends on the cap alone: 300 at
        // first, then 900 * 5 = 4500.
        m_Run.Restart(TimeSpan.FromMinutes(20));
        Assert.Equal(Math.Ceiling(1.1 * 300), Lauch.OffLine.GetOfflineReward(1.1));
        Lauch.App.MaxOfflineTime = 900f;
        Assert.Equal(4500d, Lauch.OffLine.GetOfflineReward(5d));
        // A cap passed as an argument replaces the application root's setting, and one that is not
        // a number gives zero.
        Assert.Equal(0d, Lauch.OffLine.GetOfflineReward(5d, float.NaN));
    }

    /// <summary>
    /// Gives the UI component a handle to hold without building a real window; closing it only sets
    /// the flag.
    /// </summary>
    private sealed class FormHandle : IUIFormHandle
    {
        public bool IsClosed { get; private set; }
        public void Close() => IsClosed = true;
    }

    /// <summary>Restarts after <paramref name="away"/> with a stand-in offline window; returns how often it opened.</summary>
    private int RestartCountingOfflineWindows(TimeSpan away, Action<Orbline.Platform.Settings.SettingsStore>? edit = null)
    {
        // The game must be stopped before the edit, since EditStore asserts that none is running.
        // Restart then calls Stop once more on the stopped run.
        m_Run.Stop();
        if (edit != null) m_Run.EditStore(edit);
        // The factory registered below captures this variable. Restart returns only after the game
        // has reached battle, so openings during start-up are already counted.
        var opened = 0;
        // Before the first frame the application root still holds the last run's components.
        m_Run.Restart(away, _ => GameEntry.GetComponent<UIComponent>()!.RegisterForm("Win_OfflineWindow", _ =>
        {
            opened++;
            return new FormHandle();
        }));
        return opened;
    }

    /// <summary>
    /// The limit lies between 60 and 61 seconds; a clock set back opens nothing, and ten years away
    /// still opens the window once.
    /// </summary>
    public static TheoryData<double, bool> OfferAt => new()
    {
        { 60, false },
        { 61, true },
        { -3600, false },
        { 86400 * 3650.0, true },
    };

    [Theory]
    [MemberData(nameof(OfferAt))]
    public void Start_up_opens_the_offline_window_after_more_than_a_minute_away_from_a_producing_world(double secondsAway, bool opens)
    {
        m_Run.Start();
        // Taken before the restart and used for the expected amount afterwards, so the production
        // rate must survive the restart unchanged.
        var perSecond = Lauch.World.GetProduceSpeedSec();
        Assert.True(perSecond > 0); // the train every world starts with
        Assert.Equal(opens ? 1 : 0, RestartCountingOfflineWindows(TimeSpan.FromSeconds(secondsAway)));
        // Repeats the rule by hand: 61 s pays 61 times the rate, ten years pays the cap, and -3600
        // is clamped to 0.
        var expected = Math.Ceiling(perSecond * Math.Clamp(secondsAway, 0, Lauch.App.MaxOfflineTime));
        Assert.Equal(expected, Lauch.OffLine.GetOfflineReward(Lauch.World.GetProduceSpeedSec()));
    }

    [Fact]
    public void A_world_that_produces_nothing_gets_no_offline_window()
    {
        m_Run.Start();
        // Setting the saved Item_1 to 0 leaves the world without production, so the 600 seconds
        // away are still measured but open no window.
        Assert.Equal(0, RestartCountingOfflineWindows(TimeSpan.FromMinutes(10), store => store.SetInt("<Root>.World1.Item_1", 0)));
        Assert.Equal(0d, Lauch.World.GetProduceSpeedSec());
        Assert.Equal(600, Lauch.OffLine.OfflineSec);
    }

    [Fact]
    public void The_offer_opens_the_offline_window()
    {
        m_Run.Start();
        m_Run.Restart(TimeSpan.FromMinutes(10));
        Assert.NotNull(Lauch.UI.GetUIForm<Orbline.Game.Ui.Windows.Win_OfflineWindow>());
        // Searches the log by level because Warnings() leaves out notes about unavailable forms,
        // which are just what must not appear.
        Assert.DoesNotContain(m_Run.LinesAt(LogLevel.Warning), l => l.Contains("Win_OfflineWindow", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row is negative ticks, the second lies beyond the range of DateTime, and the third
    /// is a valid date but too far ahead to accept.
    /// </summary>
    public static TheoryData<string> BadLastSeen => new()
    {
        "-600000000",
        long.MaxValue.ToString(CultureInfo.InvariantCulture),
        TimedRun.Noon.AddDays(30).Ticks.ToString(CultureInfo.InvariantCulture), // a month ahead of the clock
    };

    [Theory]
    [MemberData(nameof(BadLastSeen))]
    public void A_last_seen_time_that_cannot_be_right_gives_no_earnings_with_a_warning_naming_the_key(string stored)
    {
        m_Run.Start();
        m_Run.Stop();
        m_Run.EditStore(store => store.SetString("OfflineTime", stored));
        // Removes the first run's lines, so the single warning expected below belongs to the start
        // that read the bad value.
        m_Run.ClearLog();
        m_Run.Start();
        Assert.Equal(0, Lauch.OffLine.OfflineSec);
        Assert.Equal(0d, Lauch.OffLine.GetOfflineReward(5d));
        Assert.Single(m_Run.Warnings(), l => l.Contains("'OfflineTime'", StringComparison.Ordinal));
        // The running game writes a good value over it.
        Assert.Equal(m_Run.Clock.Now.Ticks, Lauch.OffLine.LastSeenTicks);
    }
}
