/*
 * Exercises the timed boosts reached through Lauch.Buff: registration, granting time, expiry,
 * ratios, and saving and loading. A TimedRun starts and stops the game, holds the clock the tests
 * move, and opens the saved store and the log. The game must be started before Lauch.Buff is used,
 * and the tests stop it before they edit the store. A boost is kept as an absolute end time in
 * ticks, so expected values are worked out from the clock reading t0.
 */
using System.Globalization;
using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Timed;

public sealed class BuffTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no clock, store or log is carried from one
    /// test to the next.
    /// </summary>
    private readonly TimedRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    private static long Ticks(DateTime t) => t.Ticks;

    [Fact]
    public void Four_boosts_are_registered_inactive_on_nodes_named_after_them_with_the_ratios_of_the_design()
    {
        m_Run.Start();
        var buff = Lauch.Buff;
        Assert.Same(buff, Lauch.Data.GetData<DataBuff>());
        Assert.Equal(new[] { "Boost", "Speed", "NoAD", "Auto" }, buff.BuffNames);
        foreach (var type in new[] { BuffType.Boost, BuffType.Speed, BuffType.NoAD, BuffType.Auto })
        {
            Assert.False(buff.CheckActive(type));
            Assert.Equal(0, buff.GetEndTime(type));
            Assert.Equal(type.ToString(), Lauch.DataNode.GetData<BindableProperty<string>>("Buff_" + type)!.Value);
        }
        // NoAD is left out because it has no ratio; asking for one logs an error, as a later test
        // shows.
        Assert.Equal(1f, buff.GetBuffRatio(BuffType.Boost));
        Assert.Equal(1f, buff.GetBuffRatio(BuffType.Speed));
        Assert.Equal(1f, buff.GetBuffRatio(BuffType.Auto));
        // Registering again changes nothing.
        buff.AddBuffInfo(BuffType.Boost, () => 5f);
        // Would read 5 if the second registration had replaced the first.
        Assert.Equal(1f, buff.GetBuffRatio(BuffType.Boost));
        Assert.Equal(4, buff.BuffNames.Count);
        Assert.Empty(m_Run.Problems());
    }

    [Fact]
    public void Time_adds_to_a_running_boost_and_an_expired_boost_starts_again_from_now()
    {
        m_Run.Start();
        var buff = Lauch.Buff;
        var t0 = m_Run.Clock.Now;

        buff.AddBuffTime(BuffType.Speed, 60f);
        buff.AddBuffTime(BuffType.Speed, 60f);
        // The clock has not moved between the two grants, so the second 60 s is added to the first
        // end, not counted from now.
        Assert.Equal(Ticks(t0.AddSeconds(120)), buff.GetEndTime(BuffType.Speed));

        // Absolute end times: 60 s at 12:00:00 and 60 s more at 12:00:30 end at 12:02:00.
        buff.AddBuffTime(BuffType.Boost, 60f);
        m_Run.Clock.Advance(TimeSpan.FromSeconds(30));
        buff.AddBuffTime(BuffType.Boost, 60f);
        Assert.Equal(Ticks(t0.AddMinutes(2)), buff.GetEndTime(BuffType.Boost));
        Assert.True(buff.CheckActive(BuffType.Boost));
        // The end is 120 s after t0 and the clock stands at 30 s, which leaves 90.
        Assert.Equal(90d, buff.GetLeftSeconds(BuffType.Boost), 6);

        // Speed ends 120 s after t0. It is active a tenth of a second before that and inactive at
        // the very moment, so the end itself no longer counts.
        m_Run.Clock.Set(t0.AddSeconds(119.9));
        Assert.True(buff.CheckActive(BuffType.Speed));
        m_Run.Clock.Set(t0.AddSeconds(120));
        Assert.False(buff.CheckActive(BuffType.Speed));
        Assert.Equal(0d, buff.GetLeftSeconds(BuffType.Speed));

        // Long expired: 30 s from now, not 30 s after the old end.
        m_Run.Clock.Set(t0.AddMinutes(10));
        buff.AddBuffTime(BuffType.Speed, 30f);
        Assert.Equal(Ticks(t0.AddMinutes(10).AddSeconds(30)), buff.GetEndTime(BuffType.Speed));
        Assert.True(buff.CheckActive(BuffType.Speed));
        Assert.False(buff.CheckActive(BuffType.Auto));
    }

    [Fact]
    public void A_boost_survives_a_restart_runs_on_while_the_game_is_closed_and_is_stored_as_local_ticks()
    {
        m_Run.Start();
        var t0 = m_Run.Clock.Now;
        Lauch.Buff.AddBuffTime(BuffType.Auto, 120f);
        Lauch.Buff.AddBuffTime(BuffType.NoAD, 600f);
        m_Run.Stop();

        // The end time is saved as a plain decimal number of ticks, so the moment is the same
        // whatever the culture.
        m_Run.EditStore(store =>
            Assert.Equal(t0.AddSeconds(120).Ticks.ToString(CultureInfo.InvariantCulture),
                store.GetString("<Root>.Buff_Auto.FinishTime")));

        // 100 s of the 120 pass while the game is closed, leaving Auto 20 s to run.
        m_Run.Restart(TimeSpan.FromSeconds(100));
        Assert.Equal(t0.AddSeconds(120).Ticks, Lauch.Buff.GetEndTime(BuffType.Auto));
        Assert.True(Lauch.Buff.CheckActive(BuffType.Auto));
        Assert.True(Lauch.Buff.CheckActive(BuffType.NoAD));
        // Extending after the restart still adds to the running boost.
        Lauch.Buff.AddBuffTime(BuffType.Auto, 60f);
        Assert.Equal(t0.AddSeconds(180).Ticks, Lauch.Buff.GetEndTime(BuffType.Auto));

        // Some 400 s have now passed since t0: beyond Auto's end at 180 s, but short of NoAD's at
        // 600 s.
        m_Run.Restart(TimeSpan.FromMinutes(5));
        Assert.False(Lauch.Buff.CheckActive(BuffType.Auto));
        Assert.True(Lauch.Buff.CheckActive(BuffType.NoAD));
        Assert.Empty(m_Run.Problems());
    }

    [Fact]
    public void Unregistered_and_unvalued_boosts_log_the_design_texts_and_fall_back_to_inactive_zero()
    {
        m_Run.Start();
        var buff = Lauch.Buff;
        // Drops whatever the start logged, so the list below holds only the errors these calls
        // cause.
        m_Run.ClearLog();

        Assert.False(buff.CheckActive(BuffType.BigBoost));
        // NoAD is registered but has no ratio, and gets the same answer and message as Capacity,
        // which is not registered at all.
        Assert.Equal(0f, buff.GetBuffRatio(BuffType.NoAD));
        Assert.Equal(0f, buff.GetBuffRatio(BuffType.Capacity));
        Assert.Equal(0, buff.GetEndTime(BuffType.Add));
        // Granting time does not register a boost, so the check that follows logs an error of its
        // own.
        buff.AddBuffTime(BuffType.Init, 60f);
        Assert.False(buff.CheckActive(BuffType.Init));

        // One line per call in call order, so a silent or doubled error would shift the list and
        // fail.
        Assert.Equal(new[]
        {
            "CheckActive not find buffType:BigBoost",
            "not find buffName:NoAD",
            "not find buffName:Capacity",
            "not find buffType:Add",
            "AddBuffTime not find buffType:Init",
            "CheckActive not find buffType:Init",
        }, m_Run.LinesAt(LogLevel.Error).Select(Tail).ToArray());
    }

    private static string Tail(string line)
    {
        // The log line may carry a prefix (time, level); the message is its end.
        foreach (var m in new[] { "CheckActive not find", "AddBuffTime not find", "not find" })
        {
            var i = line.IndexOf(m, StringComparison.Ordinal);
            if (i >= 0) return line[i..];
        }
        // An unexpected line is returned whole, so it shows up in the failed comparison.
        return line;
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-5f)]
    public void A_duration_that_is_not_a_number_of_seconds_leaves_the_boost_as_it_was(float seconds)
    {
        m_Run.Start();
        Lauch.Buff.AddBuffTime(BuffType.Boost, 60f);
        // Noted while the boost runs, so the check covers both a moved end and a cleared one.
        var end = Lauch.Buff.GetEndTime(BuffType.Boost);
        Lauch.Buff.AddBuffTime(BuffType.Boost, seconds);
        Assert.Equal(end, Lauch.Buff.GetEndTime(BuffType.Boost));
        Assert.True(Lauch.Buff.CheckActive(BuffType.Boost));
        Assert.Contains(m_Run.Warnings(), l => l.Contains("AddBuffTime Boost", StringComparison.Ordinal));
    }

    [Fact]
    public void A_boost_never_runs_further_ahead_than_the_limit_so_what_it_saves_loads_back_unchanged()
    {
        m_Run.Start();
        var t0 = m_Run.Clock.Now;
        // This value is finite, so it is not refused as infinity is; the end is cut to
        // MaxBuffAhead after t0. The 60 s that follow cannot push it further.
        Lauch.Buff.AddBuffTime(BuffType.Speed, float.MaxValue);
        Lauch.Buff.AddBuffTime(BuffType.Speed, 60f);
        Assert.Equal((t0 + DataBuff.MaxBuffAhead).Ticks, Lauch.Buff.GetEndTime(BuffType.Speed));
        m_Run.Restart(TimeSpan.FromSeconds(1));
        // The clock is a second later, yet the end is still measured from t0: loading keeps the
        // saved moment and does not work out the limit again.
        Assert.Equal((t0 + DataBuff.MaxBuffAhead).Ticks, Lauch.Buff.GetEndTime(BuffType.Speed));
        Assert.Empty(m_Run.Problems());
    }

    public static TheoryData<string> BadEndTimes => new()
    {
        "-1",
        long.MaxValue.ToString(CultureInfo.InvariantCulture), // past the calendar
        TimedRun.Noon.AddDays(400).Ticks.ToString(CultureInfo.InvariantCulture), // a clock set back a year
        "later", // not a number at all
    };

    [Theory]
    [MemberData(nameof(BadEndTimes))]
    public void A_saved_end_time_that_cannot_be_right_loads_as_inactive_with_a_warning_naming_the_key(string stored)
    {
        m_Run.Start();
        // Stopped before the edit, so that the next start is what reads the planted value.
        m_Run.Stop();
        m_Run.EditStore(store => store.SetString("<Root>.Buff_Boost.FinishTime", stored));
        // Cleared here so that the single warning counted below must come from loading the bad
        // value.
        m_Run.ClearLog();

        m_Run.Start();
        Assert.False(Lauch.Buff.CheckActive(BuffType.Boost));
        Assert.Equal(0, Lauch.Buff.GetEndTime(BuffType.Boost));
        // Other warnings may be present, but exactly one may name this key.
        Assert.Single(m_Run.Warnings(), l => l.Contains("<Root>.Buff_Boost.FinishTime", StringComparison.Ordinal));
        // Still usable: a new grant starts from now.
        Lauch.Buff.AddBuffTime(BuffType.Boost, 10f);
        Assert.True(Lauch.Buff.CheckActive(BuffType.Boost));
    }
}
