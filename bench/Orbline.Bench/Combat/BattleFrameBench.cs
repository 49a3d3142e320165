using BenchmarkDotNet.Attributes;
using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Core;
using Orbline.Platform.Settings;
using Orbline.Play;

namespace Orbline.Bench.Combat;

/// <summary>
/// One whole headless frame of the program's <c>--full-load</c> scene, built by the program's own
/// <see cref="FullLoadScene"/>: a full queue of 26 trains of mixed levels shooting the stage's boss, the boss
/// shooting the head, the next stages' obstacle groups on the path, bullets and gold labels in the air, no
/// window open. Boss and head are given hit points that never run out, so the fight stays in its steady
/// state. The baseline is the same scene with game time stopped (time scale 0): the frame's fixed cost
/// with nothing moving, firing or hitting.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench
{
    /// <summary>Frames per measured operation; the figures are per frame.</summary>
    public const int Frames = 60;

    private const float Dt = 1f / 60f;

    /// <summary>The step of <see cref="BattleFrame"/> (the game's 1/60 s unless a profiling run asks for another).</summary>
    public float StepSeconds { get; set; } = Dt;

    private GameHost m_Host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // As the program starts headless without a consent answer (the default options).
        m_Host = GameHost.Start(new EngineOptions { Settings = SettingsStore.InMemory() });
        var scene = new FullLoadScene();
        // As the program's loop drives it: after every frame, until the fight is steady.
        for (var i = 0; i < 60 * 240 && !scene.Steady; i++)
        {
            m_Host.Step(Dt);
            scene.AfterFrame(m_Host.Engine, m_Host.CurrentProcedureName == nameof(ProcedureBattle));
        }
        if (!scene.Steady || scene.Boss is not { } boss) throw new InvalidOperationException("The full-load scene never became steady.");
        // Without a consent answer the services start a minute into the run; the program's hour is almost all
        // after that, so the measured frames are too.
        var sdk = Orbline.Sdk.Startup.PubSDKBundleBehaviour._instance;
        for (var i = 0; i < 60 * 120 && sdk is { ServicesStartCount: 0 }; i++) m_Host.Step(Dt);
        for (var i = 0; i < 300; i++) m_Host.Step(Dt);
        var queue = World!.GetQueueTrains(new List<TrainEntity>());
        if (queue.Count != 27) throw new InvalidOperationException($"The queue holds {queue.Count} trains, not 26 and the head.");
        if (World!.Fsm!.CurrentState is not PlayBossState || !boss.Available)
            throw new InvalidOperationException("The fight did not hold: " + World.Fsm.CurrentState?.GetType().Name);
        var open = FullLoadScene.OpenWindows();
        Console.WriteLine($"// scene: {queue.Count - 1} trains, {CountShown<ObstacleGroupEntity>()} obstacle groups, "
            + $"{CountShown<BulletEntity>() + CountShown<FollowBulletEntity>() + CountShown<Bullect4Entity>() + CountShown<Bullet5SpecialEntity>() + CountShown<Bullect8Entity>()} bullets and beams, "
            + $"windows open: {(open.Length == 0 ? "none" : open)}");
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void IdleFrame()
    {
        var time = m_Host.Engine.Time;
        time.TimeScale = 0f;
        for (var i = 0; i < Frames; i++) m_Host.Step(Dt);
        time.TimeScale = 1f;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BattleFrame()
    {
        for (var i = 0; i < Frames; i++) m_Host.Step(StepSeconds);
    }

    /// <summary>One frame, with the managed bytes it allocated on this thread (for finding the frames that allocate).</summary>
    public long CountedFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        m_Host.Step(StepSeconds);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The game time of the scene.</summary>
    public double GameTime => m_Host.Engine.Time.Time;

    private static WorldEntity? World => Lauch.Entity.GetEntity<WorldEntity>(static w => w.IsRunning);

    private static int CountShown<T>() where T : GameFrame.Runtime.EntityLogic
    {
        var list = new List<T>();
        Lauch.Entity.GetEntities(list);
        return list.Count(e => e.Available);
    }
}
