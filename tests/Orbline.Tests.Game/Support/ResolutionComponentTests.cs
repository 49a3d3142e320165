using GameFrame;
using GameFrame.Runtime;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Support;

public sealed class ResolutionComponentTests
{
    private const float DefaultPhysicsStep = 0.02f;

    /// <summary>The headless frame step sets the measured rate: 1/15 s frames read as 15 per second.</summary>
    private static (SupportFixture f, ResolutionComponent guard) Start(int width, int height, float fps, bool check = true)
    {
        var f = new SupportFixture(width, height, 1f / fps);
        var guard = new GameObject(f.Engine, "Resolution").AddComponent<ResolutionComponent>();
        guard.isStartCheck = check;
        return (f, guard);
    }

    private static void RunSeconds(SupportFixture f, float fps, float seconds) => f.Step((int)MathF.Ceiling(seconds * fps));

    [Theory]
    // width, height, frame rate → screen afterwards, physics step, whether the reduction is logged
    [InlineData(1080, 2340, 15f, 720, 1560, 0.04f, true)]
    [InlineData(1080, 2340, 21f, 720, 1560, 0.04f, true)]
    [InlineData(1440, 3200, 10f, 720, 1600, 0.04f, true)]
    [InlineData(720, 1560, 15f, 720, 1560, 0.04f, false)]   // 720 wide: only the physics step
    [InlineData(600, 1000, 15f, 600, 1000, 0.04f, false)]
    [InlineData(1080, 2340, 24f, 1080, 2340, DefaultPhysicsStep, false)] // 22 and up is playable
    [InlineData(1080, 2340, 60f, 1080, 2340, DefaultPhysicsStep, false)]
    public void Reduction_after_the_first_ten_seconds(int width, int height, float fps, int endWidth, int endHeight, float physicsStep, bool logged)
    {
        var (f, guard) = Start(width, height, fps);
        using var _ = f;

        RunSeconds(f, fps, 20f);

        Assert.Equal((endWidth, endHeight), (f.Engine.ScreenWidth, f.Engine.ScreenHeight));
        Assert.Equal(physicsStep, f.Engine.Time.FixedDeltaTime);
        var reductions = f.Messages(GameFrameLogLevel.Info).Where(m => m.StartsWith("reduce ", StringComparison.Ordinal)).ToList();
        if (logged) Assert.Equal(new[] { $"reduce ResolutionRatio width:720 height:{endHeight}" }, reductions);
        else Assert.Empty(reductions);
        // A slow machine is checked once; a fast one goes on being watched.
        Assert.Equal(physicsStep == DefaultPhysicsStep, guard.isStartCheck);
    }

    [Fact]
    public void Nothing_changes_in_the_first_ten_seconds_nor_without_the_scene_switch()
    {
        var (f, guard) = Start(1080, 2340, 15f);
        using (f)
        {
            Assert.Equal(new[] { "now ResolutionRatio width:1080 height:2340" }, f.Messages(GameFrameLogLevel.Info));
            RunSeconds(f, 15f, 9.5f);
            Assert.Equal(1080, f.Engine.ScreenWidth);
            Assert.Equal(DefaultPhysicsStep, f.Engine.Time.FixedDeltaTime);
            Assert.Equal(15f, guard.FPS, 3);
            RunSeconds(f, 15f, 1.5f);
            Assert.Equal(720, f.Engine.ScreenWidth);
        }

        var (g, off) = Start(1080, 2340, 15f, check: false);
        using (g)
        {
            RunSeconds(g, 15f, 30f);
            Assert.Equal((1080, 2340), (g.Engine.ScreenWidth, g.Engine.ScreenHeight));
            Assert.Equal(DefaultPhysicsStep, g.Engine.Time.FixedDeltaTime);
            Assert.Equal(15f, off.FPS, 3); // still measured
        }
    }

    [Fact]
    public void Samples_fill_a_ring_of_eight_every_half_second()
    {
        // 1/16 s frames are exact in binary: a sample is taken once more than half a second has passed,
        // that is every ninth frame.
        var (f, guard) = Start(540, 960, 16f, check: false);
        using var _ = f;
        f.Step(45); // five samples
        Assert.Equal(5, guard.fpsIndex);
        Assert.All(guard.fpsArray.Take(5), v => Assert.Equal(16f, v, 3));
        Assert.All(guard.fpsArray.Skip(5), v => Assert.Equal(0f, v));
        f.Step(36); // nine samples: round the ring once
        Assert.Equal(1, guard.fpsIndex);
        Assert.All(guard.fpsArray, v => Assert.Equal(16f, v, 3));
    }

    [Fact]
    public void Paused_game_time_holds_the_start_of_the_check()
    {
        var (f, guard) = Start(1080, 2340, 15f);
        using var _ = f;
        f.Engine.Time.TimeScale = 0f;
        RunSeconds(f, 15f, 20f);
        Assert.Equal(1080, f.Engine.ScreenWidth);
        Assert.Equal(0f, guard.currentTime);
    }
}
