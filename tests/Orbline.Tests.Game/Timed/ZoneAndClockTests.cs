using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;

namespace Orbline.Tests.Game.Timed;

/// <summary>
/// Saved times are local ticks with their zone's offset beside them: a time-zone change between runs or
/// during play is no time passing (no full offline cap at once, no hours of nothing, no boost dropped or
/// stretched), and a clock set back days never lengthens a running boost.
/// </summary>
public sealed class ZoneAndClockTests : IDisposable
{
    private const float BoostSeconds = 600f;
    private readonly TimedRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    /// <summary>A run in UTC+1 that grants a boost and plays a while, then quits.</summary>
    private void FirstRun()
    {
        m_Run.Clock.ChangeZone(TimeSpan.FromHours(1));
        m_Run.Start();
        Lauch.Buff.AddBuffTime(BuffType.Boost, BoostSeconds);
        m_Run.Clock.Advance(TimeSpan.FromSeconds(1));
        m_Run.Step(60);
        m_Run.Stop();
    }

    [Theory]
    [InlineData(14, 120)]
    [InlineData(-11, 120)]
    [InlineData(14, 0)]
    [InlineData(-11, 300)]
    public void A_zone_change_between_runs_counts_only_the_time_really_away(int zoneHours, int awaySeconds)
    {
        FirstRun();
        m_Run.Clock.Advance(TimeSpan.FromSeconds(awaySeconds));
        m_Run.Clock.ChangeZone(TimeSpan.FromHours(zoneHours));

        m_Run.Start();

        Assert.InRange(Lauch.OffLine.OfflineSec, awaySeconds - 1, awaySeconds + 1);
        var left = Lauch.Buff.GetLeftSeconds(BuffType.Boost);
        Assert.InRange(left, BoostSeconds - 1 - awaySeconds - 1, BoostSeconds - 1 - awaySeconds + 1);
    }

    [Fact]
    public void A_zone_change_during_play_keeps_the_boost_and_the_next_start_counts_the_real_gap()
    {
        FirstRun();
        m_Run.Start();
        var before = Lauch.Buff.GetLeftSeconds(BuffType.Boost);
        m_Run.Clock.ChangeZone(TimeSpan.FromHours(-11));
        m_Run.Step(60);
        Assert.InRange(Lauch.Buff.GetLeftSeconds(BuffType.Boost), before - 2, before);
        m_Run.Clock.ChangeZone(TimeSpan.FromHours(14));
        m_Run.Step(60);
        Assert.InRange(Lauch.Buff.GetLeftSeconds(BuffType.Boost), before - 2, before);

        m_Run.Restart(TimeSpan.FromSeconds(200));
        Assert.InRange(Lauch.OffLine.OfflineSec, 199, 201);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(29)]
    [InlineData(45)]
    public void A_clock_set_back_days_keeps_a_running_boost_to_what_it_had_left(int days)
    {
        FirstRun();
        var left = BoostSeconds - 1;

        m_Run.Restart(TimeSpan.FromDays(-days));

        Assert.Equal(0, Lauch.OffLine.OfflineSec);
        Assert.InRange(Lauch.Buff.GetLeftSeconds(BuffType.Boost), left - 1, left);
        // And then runs out when it should.
        m_Run.Restart(TimeSpan.FromSeconds(left + 1));
        Assert.False(Lauch.Buff.CheckActive(BuffType.Boost));
    }

    [Fact]
    public void A_save_from_before_zone_offsets_reads_its_times_as_this_zones()
    {
        FirstRun();
        m_Run.EditStore(store =>
        {
            foreach (var key in store.GetAllKeys().Where(k => k.EndsWith(TimedClock.OffsetSuffix, StringComparison.Ordinal)).ToList()) store.DeleteKey(key);
        });
        m_Run.Restart(TimeSpan.FromSeconds(90));

        Assert.InRange(Lauch.OffLine.OfflineSec, 89, 91);
        Assert.InRange(Lauch.Buff.GetLeftSeconds(BuffType.Boost), BoostSeconds - 92, BoostSeconds - 90);
    }
}
