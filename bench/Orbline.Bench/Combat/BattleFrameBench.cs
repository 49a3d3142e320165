using BenchmarkDotNet.Attributes;
using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Core;
using Orbline.Platform.Settings;

namespace Orbline.Bench.Combat;

/// <summary>
/// One whole headless frame of a boss fight: a full queue of 26 trains of mixed levels shooting the stage's
/// boss, the boss shooting the head, the next stages' obstacle groups on the path, bullets and gold labels
/// in the air. Boss and head are given hit points that never run out, so the fight stays in its steady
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

    // 26 trains: counts of levels 1 to 10.
    private static readonly int[] s_Queue = { 4, 4, 3, 3, 3, 3, 2, 2, 1, 1 };

    private GameHost m_Host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = GameHost.Start(new EngineOptions { Settings = SettingsStore.InMemory() });
        RunUntil(() => m_Host.CurrentProcedureName == nameof(ProcedureBattle), 300, "battle");
        RunUntil(() => World?.Fsm?.CurrentState is MoveState, 300, "the world's first stage");

        var info = Lauch.World.WorldInfo!;
        for (var level = 1; level <= s_Queue.Length; level++) info.GetItemCountData(level)!.Value = s_Queue[level - 1];
        info.MaxCompoundID.Value = s_Queue.Length;
        // The restart builds the queue from the saved counts.
        Lauch.Event.Fire(this, ResetGameEventArg.Create());
        Step(2);
        RunUntil(() => World?.Fsm?.CurrentState is MoveState, 600, "the rebuilt stage");
        var queue = World!.GetQueueTrains(new List<TrainEntity>());
        if (queue.Count != 27) throw new InvalidOperationException($"The queue holds {queue.Count} trains, not 26 and the head.");

        var boss = FindBoss(0) ?? throw new InvalidOperationException("Stage 0 has no boss.");
        var groups = new List<ObstacleGroupEntity>();
        Lauch.Entity.GetEntities(groups);
        foreach (var g in groups)
        {
            if (g.Available && g.Data != null && g.Data.Position < boss.Data!.Position) g.DestroyObj();
        }
        RunUntil(() => World!.Fsm!.CurrentState is PlayBossState, 60 * 120, "the boss fight");
        boss.CurrentHp = double.MaxValue;
        var head = BaseAttackState.FindHeadTrain() ?? throw new InvalidOperationException("No head train.");
        head.CurrentHp = double.MaxValue;
        // Into the steady state: pools filled, bullets in the air.
        Step(600);
        if (World!.Fsm!.CurrentState is not PlayBossState || !boss.Available)
            throw new InvalidOperationException("The fight did not hold: " + World.Fsm.CurrentState?.GetType().Name);
        Console.WriteLine($"// scene: {queue.Count - 1} trains, {CountShown<ObstacleGroupEntity>()} obstacle groups, "
            + $"{CountShown<BulletEntity>() + CountShown<FollowBulletEntity>() + CountShown<Bullect4Entity>() + CountShown<Bullet5SpecialEntity>() + CountShown<Bullect8Entity>()} bullets and beams");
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

    private static BossEntity? FindBoss(int stage)
    {
        var list = new List<BossEntity>();
        Lauch.Entity.GetEntities(list);
        return list.FirstOrDefault(b => b.Available && b.Data?.BoosID == stage);
    }

    private static int CountShown<T>() where T : GameFrame.Runtime.EntityLogic
    {
        var list = new List<T>();
        Lauch.Entity.GetEntities(list);
        return list.Count(e => e.Available);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) m_Host.Step(Dt);
    }

    private void RunUntil(Func<bool> done, int frames, string what)
    {
        for (var i = 0; i < frames && !done(); i++) m_Host.Step(Dt);
        if (!done()) throw new InvalidOperationException("The scene never reached " + what + ".");
    }
}
