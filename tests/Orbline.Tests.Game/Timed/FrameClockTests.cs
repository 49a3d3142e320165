/*
 * Checks that TimedClock.FrameNowTicks holds one reading of the system clock for a whole engine
 * frame, yet follows a ManualClock immediately. Both tests use a bare Engine and need a Step
 * before the first reading.
 */
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Core;

namespace Orbline.Tests.Game.Timed;

public sealed class FrameClockTests
{
    [Fact]
    public void The_system_clock_is_one_instant_within_a_frame_and_moves_on_with_the_next()
    {
        using var engine = new Engine();
        engine.Step(0.1f);
        var first = TimedClock.FrameNowTicks;
        // Wait until the wall clock itself has moved past the frame's reading.
        while (DateTime.Now.Ticks <= first) Thread.Yield();
        Assert.Equal(first, TimedClock.FrameNowTicks);

        engine.Step(0.1f);
        var next = TimedClock.FrameNowTicks;
        Assert.True(next > first, $"the next frame read {next}, not after {first}");
        Assert.True(next <= DateTime.Now.Ticks);
    }

    [Fact]
    public void A_clock_moved_by_hand_is_seen_at_once_even_within_a_frame()
    {
        var clock = new ManualClock(TimedRun.Noon);
        using var engine = new Engine(new EngineOptions { Clock = clock });
        engine.Step(0.1f);
        Assert.Equal(TimedRun.Noon.Ticks, TimedClock.FrameNowTicks);
        // No Step follows, and the move is backwards, so a reading held for the frame would still
        // show noon.
        clock.Advance(TimeSpan.FromSeconds(-30));
        Assert.Equal(TimedRun.Noon.AddSeconds(-30).Ticks, TimedClock.FrameNowTicks);
    }
}
