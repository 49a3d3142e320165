/*
 * Checks a pooled timer that advances on game time from Init through OnClock to End. Each test
 * starts the game, creates a TimeKeepData and steps frames through Run, because the timer moves
 * only as the game does. Release returns it to the pool at the end.
 */
using GameFrame;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;

namespace Orbline.Tests.Game.Timed;

public sealed class TimeKeepDataTests : IDisposable
{
    private readonly TimedRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    /// <summary>Runs game time forward by about <paramref name="seconds"/> in frames of 1/60 s.</summary>
    private void Run(float seconds) => m_Run.Step((int)Math.Round(seconds / TimedRun.Dt));

    [Fact]
    public void A_timer_not_started_stays_at_zero_until_started_then_runs_on_game_time_to_exactly_one()
    {
        m_Run.Start();
        var t = TimeKeepData.Create(0.8f, false);
        Assert.Equal(TimeKeepData.TimeType.Init, t.Type);
        Run(1f);
        Assert.Equal(0f, t.Progress);
        Assert.Equal(0f, t.DurationTime);
        Assert.Equal(0.8f, t.LeftTime);

        t.StartClock();
        Assert.Equal(TimeKeepData.TimeType.OnClock, t.Type);
        // 0.4 of 0.8 seconds gives a progress of 0.5. Two decimals are compared because the time
        // is a sum of frame steps.
        Run(0.4f);
        Assert.Equal(0.5f, t.Progress, 2);
        Assert.Equal(0.4f, t.DurationTime, 2);
        Assert.Equal(0.4f, t.LeftTime, 2);
        Assert.Equal(TimeKeepData.TimeType.OnClock, t.Type);

        // The total is now about 0.9 s, past the length of 0.8, so the values must stop exactly at
        // the end and need no tolerance.
        Run(0.5f);
        Assert.Equal(1f, t.Progress);
        Assert.Equal(TimeKeepData.TimeType.End, t.Type);
        Assert.Equal(0.8f, t.DurationTime);
        Assert.Equal(0f, t.LeftTime);
        ReferencePool.Release(t);
        // Release resets the state, so the pool does not hand out a finished timer.
        Assert.Equal(TimeKeepData.TimeType.Init, t.Type);
    }

    [Fact]
    public void Game_time_is_what_counts_so_a_paused_game_holds_the_timer()
    {
        m_Run.Start();
        var t = TimeKeepData.Create(1f, true);
        Run(0.5f);
        var engineTime = m_Run.Host!.Engine.Time;
        var scale = engineTime.TimeScale;
        // Frames still run at scale 0, about 120 of them below, but they add no game time.
        engineTime.TimeScale = 0f;
        m_Run.Clock.Advance(TimeSpan.FromHours(1)); // the wall clock has no say
        Run(2f);
        Assert.Equal(0.5f, t.DurationTime, 2);
        engineTime.TimeScale = scale;
        // 0.5 + 0.6 passes the length of 1, which shows that the timer went on from where it was
        // held.
        Run(0.6f);
        Assert.Equal(1f, t.Progress);
        ReferencePool.Release(t);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so it needs its own row beside zero and a negative
    /// length. No frame runs between Create and the checks, so the timer must be finished at once.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_timer_of_no_length_ends_at_once_with_progress_exactly_one(float length)
    {
        m_Run.Start();
        var t = TimeKeepData.Create(length, true);
        Assert.Equal(1f, t.Progress);
        Assert.Equal(TimeKeepData.TimeType.End, t.Type);
        Assert.Equal(0f, t.LeftTime);
        ReferencePool.Release(t);
    }
}
