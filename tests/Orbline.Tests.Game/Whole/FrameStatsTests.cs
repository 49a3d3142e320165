/*
 * Feeds seeded random frames to FrameStats and SlowestFrames and checks them against figures
 * worked out from the complete list. Percentiles may deviate by a tiny ratio, while the maximum,
 * the frame count and the kept slowest frames must match exactly. The seeds come from the test's
 * own arguments, so a failing case repeats with the same frames.
 */
using Orbline.Play;

namespace Orbline.Tests.Game.Whole;

/// <summary>The report's frame figures in fixed memory, against the exact figures of the same frames.</summary>
public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1000, 2)]
    [InlineData(250_000, 3)] // far past the allocation buffer: it has halved many times
    public void Percentiles_match_the_sorted_frames_within_the_bins_width_and_the_maximum_is_exact(int frames, int seed)
    {
        var rng = new Random(seed);
        var stats = new FrameStats();
        var ms = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            // Mostly short frames with a tail of slow ones, as a battle has.
            ms[i] = rng.NextDouble() < 0.02 ? 5 + rng.NextDouble() * 300 : 0.05 + rng.NextDouble() * 0.5;
            stats.Add(ms[i], i * 10L);
        }
        Array.Sort(ms);
        foreach (var q in new[] { 0.5, 0.99 })
        {
            // Nearest rank: 1000 frames at 0.5 give index 499, and a single frame gives index 0
            // for both quantiles.
            var exact = ms[Math.Clamp((int)Math.Ceiling(q * frames) - 1, 0, frames - 1)];
            // The tolerance is one-sided: an answer may lie up to 0.025 % above the exact frame
            // time but not below it.
            Assert.InRange(stats.Percentile(q), exact, exact * 1.00025);
        }
        Assert.Equal(ms[^1], stats.MaxMs);
        Assert.Equal(frames, stats.Frames);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(4096)]
    [InlineData(100_001)]
    public void Allocation_per_frame_counts_the_second_half_only(int frames)
    {
        var stats = new FrameStats();
        long allocated = 0;
        for (var i = 0; i < frames; i++)
        {
            // Start-up allocates a lot, the steady half 16 bytes a frame.
            allocated += i < frames / 2 ? 100_000 : 16;
            // The second argument is the running total of allocated bytes, not this frame's share.
            stats.Add(0.1, allocated);
        }
        // Even with 100,001 frames, one start-up frame let into the average would raise it by
        // about 2 bytes, far more than six decimals forgive.
        Assert.Equal(16, stats.AllocBytesPerFrameSecondHalf(), 6);
    }

    [Fact]
    public void No_frames_give_zeros()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.Percentile(0.99));
        Assert.Equal(0, stats.AllocBytesPerFrameSecondHalf());
        Assert.Equal(new Dictionary<string, double> { ["p50"] = 0, ["p99"] = 0, ["max"] = 0 }, stats.Percentiles());
    }

    /// <summary>
    /// The cases overflow a small list, fill one exactly, and push far more frames than it holds.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(12, 12)]
    [InlineData(12, 100_000)]
    public void The_slowest_frames_are_kept_with_their_numbers_and_times_slowest_first(int capacity, int frames)
    {
        var rng = new Random(capacity + frames);
        var slowest = new SlowestFrames(capacity);
        var all = new List<SlowestFrames.Frame>();
        for (var i = 0; i < frames; i++)
        {
            var frame = new SlowestFrames.Frame(i, i / 60.0, rng.NextDouble() < 0.01 ? 2 + rng.NextDouble() * 10 : rng.NextDouble() * 0.1);
            all.Add(frame);
            slowest.Add(frame.Number, frame.GameSeconds, frame.Ms);
        }
        var expected = all.OrderByDescending(f => f.Ms).Take(capacity).ToArray();
        Assert.Equal(expected, slowest.Slowest());
    }
}
