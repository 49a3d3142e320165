using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Tests.Game.Timed;

namespace Orbline.Tests.Game.Crash;

/// <summary>
/// The wall clock walked back and forward during play and across restarts (a player changing the
/// device's time, a time-zone or daylight-saving change): no offline earnings, boost or daily count
/// ever pays more than its cap or anything negative; a boost never has more left than was granted and
/// no date gets the daily maximum twice.
/// </summary>
public sealed class ClockTests : IDisposable
{
    private const double PerSecond = 5d;
    private const string DailyKey = "ClockAd_";
    private const int DailyMax = 3;

    private readonly TimedRun m_Run = new();
    private readonly Xunit.Abstractions.ITestOutputHelper m_Output;
    private readonly Dictionary<DateTime, int> m_UsesPerDate = new();
    private double m_GrantedSeconds;
    private DayResetData? m_Daily;
    private bool m_StrictBoost;
    private bool m_StrictDaily;

    public ClockTests(Xunit.Abstractions.ITestOutputHelper output) => m_Output = output;

    public void Dispose()
    {
        if (m_Daily != null) ReferencePool.Release(m_Daily);
        m_Run.Dispose();
    }

    private DateTime Now => m_Run.Clock.Now;

    /// <summary>What a start-up offers for the time away, checked against the cap.</summary>
    private void CheckOffline(string step, TimeSpan clockGap)
    {
        var off = Lauch.OffLine;
        var cap = Lauch.App.MaxOfflineTime;
        var reward = off.GetOfflineReward(PerSecond);
        m_Output.WriteLine($"{step}: away {off.OfflineSec} s, offered {reward}");
        Assert.InRange(off.OfflineSec, 0, long.MaxValue);
        Assert.InRange(reward, 0d, Math.Ceiling(PerSecond * cap));
        // Never more than the clock says passed since the last frame seen.
        Assert.True(reward <= Math.Ceiling(PerSecond * Math.Max(0d, clockGap.TotalSeconds)), $"{step}: offered {reward} for a clock gap of {clockGap}");
    }

    /// <summary>A boost never has more time left than was ever granted, nor less than none.</summary>
    private void CheckBoost(string step)
    {
        var left = Lauch.Buff.GetLeftSeconds(BuffType.Boost);
        m_Output.WriteLine($"{step}: boost {left:F0} s left of {m_GrantedSeconds} granted, active {Lauch.Buff.CheckActive(BuffType.Boost)}");
        Assert.True(left >= 0d, $"{step}: {left} s left");
        if (!m_StrictBoost) return;
        Assert.True(left <= DataBuff.MaxBuffAhead.TotalSeconds, $"{step}: the boost has {left} s left, past the cap of {DataBuff.MaxBuffAhead}");
        Assert.True(left <= m_GrantedSeconds + 1e-6, $"{step}: the boost has {left} s left, but only {m_GrantedSeconds} s were granted");
    }

    private void Grant(double seconds)
    {
        Lauch.Buff.AddBuffTime(BuffType.Boost, (float)seconds);
        m_GrantedSeconds += seconds;
    }

    /// <summary>Opens the daily counter (as a start-up does) and uses it as often as it allows.</summary>
    private void UseDaily(string step)
    {
        if (m_Daily != null) ReferencePool.Release(m_Daily);
        m_Daily = DayResetData.Create(DailyKey, DailyMax);
        Assert.InRange(m_Daily.CurrentCount.Value, 0, DailyMax);
        Assert.InRange(m_Daily.LeftCount, 0, DailyMax);
        var used = 0;
        while (m_Daily.CanUse && used < 10)
        {
            m_Daily.AddUseCount();
            used++;
        }
        m_UsesPerDate[Now.Date] = m_UsesPerDate.GetValueOrDefault(Now.Date) + used;
        m_Output.WriteLine($"{step}: used the daily counter {used} times, {m_UsesPerDate[Now.Date]} on {Now:yyyy-MM-dd}");
        Assert.InRange(m_Daily.LeftCount, 0, DailyMax);
        if (m_StrictDaily)
            Assert.True(m_UsesPerDate[Now.Date] <= DailyMax, $"{step}: {m_UsesPerDate[Now.Date]} uses on {Now:yyyy-MM-dd}, the daily maximum is {DailyMax}");
    }

    /// <summary>Moves the clock while the game runs and plays a few seconds.</summary>
    private void MoveDuringPlay(string step, TimeSpan by)
    {
        m_Run.Clock.Advance(by);
        m_Run.Step(120);
        CheckBoost(step);
        UseDaily(step);
    }

    /// <summary>Quits, moves the clock and starts again.</summary>
    private void Restart(string step, TimeSpan by)
    {
        var lastSeen = new DateTime(Lauch.OffLine.LastSeenTicks);
        m_Run.Stop();
        m_Run.Clock.Advance(by);
        m_Run.Start();
        CheckOffline(step, Now - lastSeen);
        CheckBoost(step);
        UseDaily(step);
        m_Run.Step(60);
    }

    [Fact]
    public void A_clock_moved_back_and_forward_in_play_and_across_restarts_never_pays_anything_negative_or_offline_earnings_past_the_cap() => Walk();

    // Boosts keep absolute end times: a clock set back, in play or between runs, must move them back too
    // (it once gave 3,660 s left of 60 granted after 1 h back, and ten years left after ten years back).
    [Fact]
    public void A_clock_moved_back_in_play_never_lengthens_a_boost_past_what_was_granted()
    {
        m_StrictBoost = true;
        Walk();
    }

    // A last use dated after now (the clock set back a day or more) must not start a new day: it once was
    // repaired to "never", and the same calendar date got the daily maximum again.
    [Fact]
    public void A_clock_moved_back_never_gives_one_date_more_than_the_daily_maximum()
    {
        m_StrictDaily = true;
        Walk();
    }

    private void Walk()
    {
        m_Run.Start();
        Grant(60);
        UseDaily("start");
        CheckBoost("start");

        MoveDuringPlay("back 1 h in play", TimeSpan.FromHours(-1));
        MoveDuringPlay("forward 10 years in play", TimeSpan.FromDays(3652));
        Grant(60);
        MoveDuringPlay("back 10 years in play", TimeSpan.FromDays(-3652));
        Restart("restart 1 min later", TimeSpan.FromMinutes(1));
        Restart("restart after the clock went back a day", TimeSpan.FromDays(-1));
        Restart("restart 10 years ahead", TimeSpan.FromDays(3652));
        Restart("restart 10 years back", TimeSpan.FromDays(-3652));
        Grant(600);
        Restart("daylight saving: 1 h ahead", TimeSpan.FromHours(1));
        Restart("daylight saving: 1 h back", TimeSpan.FromHours(-1));
        MoveDuringPlay("daylight saving in play: 1 h back", TimeSpan.FromHours(-1));
        MoveDuringPlay("daylight saving in play: 1 h ahead", TimeSpan.FromHours(1));
        Restart("restart a week later", TimeSpan.FromDays(7));
    }
}
