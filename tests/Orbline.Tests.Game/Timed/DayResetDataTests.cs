/*
 * Checks a daily use counter that is kept in the save under a key prefix and compared with a
 * maximum given at creation. The tests create a DayResetData, use it, release it to the pool, then
 * move the hand-driven clock and create it again to see whether the count carried over. The date
 * is judged at creation, so a restart or a new Create is what can bring a fresh count. Other cases
 * damage the saved values between runs and expect a repair with one warning.
 */
using System.Globalization;
using GameFrame;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Timed;

public sealed class DayResetDataTests : IDisposable
{
    private const string Key = "RewardAd_";
    private readonly TimedRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// Ends only because AddUseCount raises the count until CanUse turns false; on a used-up
    /// counter it does nothing.
    /// </summary>
    private static void UseAll(DayResetData d)
    {
        while (d.CanUse) d.AddUseCount();
    }

    [Fact]
    public void Uses_count_up_to_the_maximum_under_the_three_keys_of_the_design()
    {
        m_Run.Start();
        var d = DayResetData.Create(Key, 3);
        Assert.Equal(0, d.CurrentCount.Value);
        Assert.True(d.CanUse);
        Assert.Equal(3, d.LeftCount);
        Assert.Equal("0/3", d.ToString());

        // Moves off the creation time, so the ticks checked in the save must come from a use at
        // 12:05 and not from Create at 12:00.
        m_Run.Clock.Advance(TimeSpan.FromMinutes(5));
        d.AddUseCount();
        Assert.Equal("1/3", d.ToDataString());
        Assert.Equal(1, d.GetValue());
        Assert.Equal(2, d.LeftCount);
        d.AddUseCount();
        d.AddUseCount();
        Assert.False(d.CanUse);
        Assert.Equal(0, d.LeftCount);
        ReferencePool.Release(d);
        m_Run.Stop();

        m_Run.EditStore(store =>
        {
            Assert.Equal(3, store.GetInt(Key + "Count"));
            // The clock has not moved since the three uses, so its present reading is also the
            // time of the last one.
            var used = m_Run.Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(used, store.GetString(Key + "LastTime"));
            Assert.Equal(used, store.GetString(Key + "LastRecrdTime ")); // the key ends with a space
        });
    }

    [Fact]
    public void The_count_starts_again_only_when_created_on_a_later_date_not_when_midnight_passes_in_a_run()
    {
        // Starts at 23:50, so the 20 minutes added below end at 00:10 on the next date.
        m_Run.Clock.Set(TimedRun.Noon.Date.AddHours(23).AddMinutes(50));
        m_Run.Start();
        var d = DayResetData.Create(Key, 2);
        UseAll(d);

        // Past midnight in the same run: yesterday's count holds.
        m_Run.Clock.Advance(TimeSpan.FromMinutes(20));
        m_Run.Step(5);
        Assert.False(d.CanUse);
        ReferencePool.Release(d);

        // Started again just after midnight: yesterday's uses no longer count.
        m_Run.Restart(TimeSpan.Zero);
        d = DayResetData.Create(Key, 2);
        Assert.True(d.CanUse);
        Assert.Equal(0, d.CurrentCount.Value);
        UseAll(d);
        ReferencePool.Release(d);

        // Same day later on: still used up.
        m_Run.Restart(TimeSpan.FromHours(10));
        d = DayResetData.Create(Key, 2);
        Assert.False(d.CanUse);
        Assert.Equal("2/2", d.ToString());
        ReferencePool.Release(d);

        // Next day: a fresh count, and it is written back.
        m_Run.Restart(TimeSpan.FromDays(1));
        d = DayResetData.Create(Key, 2);
        Assert.Equal(2, d.LeftCount);
        ReferencePool.Release(d);
        m_Run.Stop();
        // Nothing was used on the new day, so a stored 0 proves that Create itself wrote the
        // reset; -1 would mean a missing key.
        m_Run.EditStore(store => Assert.Equal(0, store.GetInt(Key + "Count", -1)));
        Assert.Empty(m_Run.Problems());
    }

    [Fact]
    public void A_clock_set_back_a_day_and_forward_again_never_gives_a_date_a_second_maximum()
    {
        m_Run.Start();
        var d = DayResetData.Create(Key, 3);
        d.AddUseCount();
        d.AddUseCount();
        ReferencePool.Release(d);
        // Yesterday by the clock: no new day, one use left of today's three.
        m_Run.Restart(TimeSpan.FromDays(-1));
        d = DayResetData.Create(Key, 3);
        Assert.Equal(1, d.LeftCount);
        d.AddUseCount();
        ReferencePool.Release(d);
        // Back to today: the uses made "yesterday" belong to today, so nothing is left.
        m_Run.Restart(TimeSpan.FromDays(1));
        d = DayResetData.Create(Key, 3);
        Assert.False(d.CanUse);
        ReferencePool.Release(d);
        // Tomorrow is a new day.
        m_Run.Restart(TimeSpan.FromDays(1));
        d = DayResetData.Create(Key, 3);
        Assert.Equal(3, d.LeftCount);
        ReferencePool.Release(d);
    }

    [Fact]
    public void A_lowered_maximum_never_shows_a_negative_number_left()
    {
        m_Run.Start();
        var d = DayResetData.Create(Key, 5);
        UseAll(d);
        ReferencePool.Release(d);
        // The saved 5 is read against a maximum of 3. LeftCount stops at 0 instead of giving -2,
        // while the text keeps the real count.
        d = DayResetData.Create(Key, 3);
        Assert.False(d.CanUse);
        Assert.Equal(0, d.LeftCount);
        Assert.Equal("5/3", d.ToString());
        ReferencePool.Release(d);
    }

    /// <summary>
    /// Each row is a key suffix and the text to store: a negative count, negative ticks, a time
    /// three years ahead, and tick values outside what DateTime can hold. The trailing space in the
    /// last suffix is part of the key and must stay.
    /// </summary>
    public static TheoryData<string, string> BadSaves => new()
    {
        { "Count", "-4" },
        { "LastTime", "-1" },
        { "LastTime", TimedRun.Noon.AddYears(3).Ticks.ToString(CultureInfo.InvariantCulture) },
        { "LastTime", long.MaxValue.ToString(CultureInfo.InvariantCulture) },
        { "LastRecrdTime ", long.MinValue.ToString(CultureInfo.InvariantCulture) },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_saved_count_or_time_that_cannot_be_right_is_repaired_with_a_warning_naming_the_key(string suffix, string stored)
    {
        m_Run.Start();
        var d = DayResetData.Create(Key, 3);
        // Leaves one genuine use in the save, so only the value replaced by the row is wrong.
        d.AddUseCount();
        ReferencePool.Release(d);
        m_Run.Stop();
        m_Run.EditStore(store =>
        {
            // The count is saved as an integer and the times as tick text, so each must be written
            // in its own type.
            if (suffix == "Count") store.SetInt(Key + suffix, int.Parse(stored, CultureInfo.InvariantCulture));
            else store.SetString(Key + suffix, stored);
        });
        m_Run.ClearLog();

        m_Run.Start();
        d = DayResetData.Create(Key, 3);
        // A repair may keep the one use or drop it, so 0 or 1 used, and 3 or 2 left, are both
        // accepted.
        Assert.InRange(d.CurrentCount.Value, 0, 1);
        Assert.True(d.CanUse);
        Assert.InRange(d.LeftCount, 2, 3);
        // The quotes are part of the search, so only the full key matches, and Single rejects a
        // repeated warning.
        Assert.Single(m_Run.Warnings(), l => l.Contains("'" + Key + suffix + "'", StringComparison.Ordinal));
        d.AddUseCount(); // no throw on the repaired times
        ReferencePool.Release(d);

        // Repaired for good: no warning on the next start.
        m_Run.Restart(TimeSpan.FromMinutes(1));
        d = DayResetData.Create(Key, 3);
        ReferencePool.Release(d);
        // Restart clears the log first, so this covers the second start alone.
        Assert.Empty(m_Run.Problems());
    }
}
