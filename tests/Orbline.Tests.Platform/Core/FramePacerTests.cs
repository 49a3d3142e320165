using Orbline.Platform.Core;

namespace Orbline.Tests.Platform.Core;

/// <summary>The pacer against a hand-moved clock in microseconds, whose sleeps wake a set amount late.</summary>
public class FramePacerTests
{
    private sealed class FakeTime
    {
        public long Now;
        /// <summary>How late each sleep wakes, in microseconds.</summary>
        public long Oversleep;
        public int Sleeps;

        public FramePacer Pacer(int fps)
        {
            // Each read of the clock costs a microsecond, so a spin loop always ends.
            var pacer = new FramePacer(() => Now++, 1_000_000, ms => { Sleeps++; Now += ms * 1000L + Oversleep; });
            pacer.TargetFrameRate = fps;
            return pacer;
        }
    }

    /// <summary>Ends frames whose work takes the given microseconds; returns each frame's end time.</summary>
    private static List<long> Run(FakeTime time, FramePacer pacer, params long[] work)
    {
        var ends = new List<long>();
        foreach (var w in work)
        {
            time.Now += w;
            pacer.EndFrame();
            ends.Add(time.Now);
        }
        return ends;
    }

    private static List<long> Intervals(List<long> ends) => ends.Zip(ends.Skip(1), (a, b) => b - a).ToList();

    [Theory]
    [InlineData(0)]     // sleeps wake on time
    [InlineData(700)]   // sleeps wake 0.7 ms late: the spin stretch covers it
    [InlineData(2500)]  // later than the first stretch: it grows until frames are on time again
    public void Frames_of_uneven_work_end_on_a_steady_cadence(long oversleep)
    {
        var time = new FakeTime { Oversleep = oversleep };
        var pacer = time.Pacer(60);
        var work = Enumerable.Range(0, 120).Select(i => 3000L + i % 7 * 1500).ToArray(); // 3-12 ms
        var intervals = Intervals(Run(time, pacer, work));

        // Once the stretch has settled, every frame ends within a few clock reads of its deadline.
        Assert.All(intervals.Skip(10), i => Assert.InRange(i, 16_667 - 3, 16_667 + 3));
        Assert.True(time.Sleeps > 100, "the wait sleeps while the deadline is far rather than spinning all of it");
        Assert.InRange(pacer.LastFrameSeconds, 0.01666, 0.01668);
    }

    [Fact]
    public void A_frame_a_little_late_is_made_up_by_the_next_and_the_cadence_holds()
    {
        var time = new FakeTime();
        var pacer = time.Pacer(60);
        var ends = Run(time, pacer, 5000, 5000, 20_000, 5000, 5000);

        Assert.Equal(1, pacer.LateFrames);
        // The late frame ends at its own time; the next one ends on the original cadence again.
        Assert.InRange(ends[4] - ends[1], 3 * 16_667 - 5, 3 * 16_667 + 5);
        Assert.True(ends[3] - ends[2] < 16_667, "the frame after a late one is shorter");
    }

    [Fact]
    public void A_stall_longer_than_a_frame_starts_a_new_cadence_instead_of_hurrying_the_next_frames()
    {
        var time = new FakeTime();
        var pacer = time.Pacer(60);
        var intervals = Intervals(Run(time, pacer, 5000, 5000, 200_000, 5000, 5000, 5000));

        Assert.Equal(1, pacer.LateFrames);
        Assert.All(intervals.Skip(2), i => Assert.InRange(i, 16_667 - 3, 16_667 + 3));
        Assert.InRange(intervals[1], 200_000, 205_000); // the stall itself shows in the frame length
    }

    [Fact]
    public void Uncapped_never_waits_and_reports_each_frame_length()
    {
        var time = new FakeTime();
        var pacer = time.Pacer(0);
        var intervals = Intervals(Run(time, pacer, 4000, 9000, 1000));

        Assert.Equal(0, time.Sleeps);
        Assert.Equal(new long[] { 9001, 1001 }, intervals);
        Assert.Equal(0.001001, pacer.LastFrameSeconds, 6);
    }

    [Fact]
    public void A_new_rate_starts_its_own_cadence()
    {
        var time = new FakeTime();
        var pacer = time.Pacer(60);
        Run(time, pacer, 5000, 5000, 5000);
        pacer.TargetFrameRate = 30;
        var intervals = Intervals(Run(time, pacer, 5000, 5000, 5000, 5000));

        Assert.All(intervals.Skip(1), i => Assert.InRange(i, 33_333 - 3, 33_333 + 3));
        Assert.Equal(0, pacer.LateFrames);
    }
}
