using System.Numerics;
using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Input;
using Orbline.Platform.Logging;
using Orbline.Platform.Scene;
using Orbline.Platform.Settings;
using BaseAttackState = Orbline.Game.Combat.Boss.BaseAttackState;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Combat;

/// <summary>
/// The whole game headless in battle on an in-memory save, with the developer keys on, the log kept and
/// the world, its head train and the bosses at hand.
/// </summary>
internal sealed class BossRun : GameRun
{
    /// <summary>A path distance no queue reaches: bosses shown by hand never start a fight of the world's.</summary>
    public const float NeverReached = 1e7f;

    private readonly float m_TrainSpeed;

    /// <param name="holdFire">The trains ride without shooting (read when the world is shown), for fights whose damage a test deals by hand.</param>
    /// <param name="dt">The step of the frames a test runs (the start-up always steps at <see cref="GameRun.Dt"/>).</param>
    /// <param name="bossSeed">Seeds the bosses' random source; null: unseeded.</param>
    public BossRun(bool dev = true, bool holdFire = false, float dt = Dt, int? bossSeed = null)
        : base(dt)
    {
        Backend = new HeadlessBackend();
        var options = new GameOptions { HoldFire = holdFire, BossRandom = bossSeed is { } seed ? new Random(seed) : null };
        Launch(new EngineOptions { Settings = SettingsStore.InMemory(), Backend = Backend }, options);
        if (dev)
        {
            // What --dev puts on the scene.
            new GameObject(Host.Engine, Orbline.Game.Ui.DevKeys.ObjectName).AddComponent<Orbline.Game.Ui.DevKeys>();
        }
        RunTo<ProcedureBattle>(120);
        // The world lays out its stages over its first frames.
        TryStepUntil(() => World?.Fsm?.CurrentState is MoveState, 10, Dt);
        m_TrainSpeed = Lauch.App.InitTrainSpeed;
        BossTemplates.Register(Host.Engine);
    }

    public HeadlessBackend Backend { get; }
    public WorldInfo Info => Lauch.World.WorldInfo!;
    public WorldEntity? World => Lauch.Entity.GetEntity<WorldEntity>(static w => w.IsRunning);
    public TrainEntity? Head => BaseAttackState.FindHeadTrain();
    public int StageLevel => Info.CapacityData.CurrentLevel.Value;

    /// <summary>Holds the queue where it stands (the world's speed comes from this setting each frame).</summary>
    public void HoldQueue(bool hold) => Lauch.App.InitTrainSpeed = hold ? 0f : m_TrainSpeed;

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds) => TryStepUntil(done, (int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Taps a developer key on the next frame and runs two frames.</summary>
    public void Tap(Key key)
    {
        Backend.Script.Tap(Engine.Time.FrameCount + 1, key);
        Step(2);
    }

    public List<BossEntity> Bosses()
    {
        var list = new List<BossEntity>();
        Lauch.Entity.GetEntities(list);
        return list.Where(b => b.Available).ToList();
    }

    public List<T> Shown<T>() where T : GameFrame.Runtime.EntityLogic
    {
        var list = new List<T>();
        Lauch.Entity.GetEntities(list);
        return list.Where(b => b.Available).ToList();
    }

    public List<ObstacleGroupEntity> Groups() => Shown<ObstacleGroupEntity>();

    /// <summary>Hides the bosses of the world's own layout, so a test has only its own.</summary>
    public void ClearLayoutBosses() => Lauch.Entity.HideGroupEntity<BossEntity>();

    /// <summary>Shows a boss of <paramref name="template"/> for <paramref name="stage"/> at <paramref name="at"/>, far down the path.</summary>
    public BossEntity ShowBoss(string template, int stage, Vector3 at, double hp = 1e6, float yawDegrees = 0f)
    {
        var place = new TransformStruct(at, new Vector3(0f, yawDegrees, 0f));
        var boss = Lauch.Entity.ShowEntity<BossEntity>(template, template, BossData.Create(stage, NeverReached, hp, place));
        Assert.NotNull(boss);
        return boss;
    }

    /// <summary>Starts the fight of the current stage as the world's move state does when the head reaches a boss.</summary>
    public void StartFight()
    {
        Lauch.Event.Fire(this, WorldStateChangeEventArg.Create(typeof(PlayBossState)));
        Step();
    }

    /// <summary>
    /// Puts <paramref name="template"/> where the layout placed the current stage's boss. The world runs to
    /// the first boss shown, so the later stages' bosses are shown again behind it.
    /// </summary>
    public BossEntity ReplaceStageBoss(string template)
    {
        var run = this;
        var layout = run.Bosses().OrderBy(b => b.Data!.BoosID)
            .Select(b => (Template: b.Name, Stage: b.Data!.BoosID, b.Data.Position, Hp: b.Data.AllHp,
                Place: new TransformStruct(b.CachedTransform.Position) { Rotation = b.CachedTransform.Rotation }))
            .ToList();
        Assert.Equal(run.StageLevel, layout[0].Stage);
        run.ClearLayoutBosses();
        run.Step();
        BossEntity? mine = null;
        foreach (var b in layout)
        {
            var name = b.Stage == run.StageLevel ? template : b.Template;
            var boss = Lauch.Entity.ShowEntity<BossEntity>(name, name, BossData.Create(b.Stage, b.Position, b.Hp, b.Place));
            Assert.NotNull(boss);
            mine ??= boss;
        }
        run.Step();
        return mine!;
    }

    /// <summary>Breaks every group before the stage's boss and runs the queue into its fight.</summary>
    public BossEntity RunToFight()
    {
        var run = this;
        var boss = Assert.Single(run.Bosses(), b => b.Data!.BoosID == run.StageLevel);
        foreach (var g in run.Groups().Where(g => g.Data!.Position < boss.Data!.Position)) g.DestroyObj();
        var world = run.World!;
        Assert.True(run.RunUntil(() => world.Fsm!.CurrentState is PlayBossState, 120f), $"no fight: head at {world.CurrentPosition}");
        run.Step();
        Assert.Equal(boss.GetAttackState(), boss.Fsm!.CurrentState!.GetType());
        return boss;
    }

    public override void Dispose()
    {
        Lauch.App.InitTrainSpeed = m_TrainSpeed;
        base.Dispose();
    }
}
