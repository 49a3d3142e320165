using BenchmarkDotNet.Attributes;
using GameFrame;
using Orbline.Game.App;
using Orbline.Bench.Whole;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.World.Obstacles;
using Orbline.Play;

namespace Orbline.Bench.Combat;

/// <summary>
/// One whole headless frame of the program's <c>--full-load</c> scene, reached by the program's own
/// <see cref="FullLoadScene"/>: a full queue of 26 trains of mixed levels shooting the stage's boss, the boss
/// shooting the head, the next stages' obstacle groups on the path, bullets and gold labels in the air, no
/// window open. Boss and head are given hit points that never run out, so the fight stays in its steady
/// state. The baseline is the same scene with game time stopped (time scale 0): the frame's fixed cost
/// with nothing moving, firing or hitting.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench : GameBench
{
    private const float Dt = GameStepper.Dt;

    /// <summary>The step of <see cref="BattleFrame"/> (the game's 1/60 s unless a profiling run asks for another).</summary>
    public float StepSeconds { get; set; } = Dt;

    protected override void SetUpScene(GameStepper game) => SetUpFullLoad(game);

    /// <summary>The full-load fight as the program's hour runs it, checked and described on the console.</summary>
    public static void SetUpFullLoad(GameStepper game)
    {
        var scene = FullLoadScene.Reach(game);
        // Without a consent answer the services start a minute into the run; the program's hour is almost all
        // after that, so the measured frames are too.
        var sdk = Orbline.Sdk.Startup.PubSDKBundleBehaviour._instance;
        game.StepUntil(() => sdk is not { ServicesStartCount: 0 }, 60 * 120);
        game.Step(300);
        scene.Check();
        var open = FullLoadScene.OpenWindows();
        Console.WriteLine($"// scene: {FullLoadScene.QueueTrains} trains, {CountShown<ObstacleGroupEntity>()} obstacle groups, "
            + $"{CountShown<BulletEntity>() + CountShown<FollowBulletEntity>() + CountShown<Bullect4Entity>() + CountShown<Bullet5SpecialEntity>() + CountShown<Bullect8Entity>()} bullets and beams, "
            + $"windows open: {(open.Length == 0 ? "none" : open)}");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void IdleFrame() => StepIdleFrames(Dt);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BattleFrame() => StepFrames(StepSeconds);

    /// <summary>One frame, with the managed bytes it allocated on this thread (for finding the frames that allocate).</summary>
    public long CountedFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(StepSeconds);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The game time of the scene.</summary>
    public double GameTime => Engine.Time.Time;

    private static int CountShown<T>() where T : GameFrame.Runtime.EntityLogic
    {
        var list = new List<T>();
        Lauch.Entity.GetEntities(list);
        return list.Count(e => e.Available);
    }
}
