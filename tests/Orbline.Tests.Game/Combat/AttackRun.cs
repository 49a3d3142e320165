using System.Numerics;
using GameFrame.Fsm;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Game.World.Effects;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Combat;

/// <summary>
/// The whole game headless in battle with the stage emptied: the world halts where it is (its spawner
/// always reports a group right ahead), nothing stands on the path, and the attack states are installed.
/// Tests show trains of their own templates and put <see cref="TargetProbe"/>s where they like.
/// </summary>
internal sealed class AttackRun : GameRun
{
    public const string TrainTemplate = "AttackTest_Train_{0}";

    private readonly HashSet<int> m_Seen = new();
    private bool m_Recording;

    /// <param name="dt">The step of the frames a test runs (the start-up always steps at <see cref="GameRun.Dt"/>).</param>
    public AttackRun(float dt = Dt)
        : base(dt)
    {
        Launch(null, null);
        TryStepUntil(() => World?.Fsm?.CurrentState is MoveState, 300, Dt);
        Assert.True(World?.Fsm?.CurrentState is MoveState, "the world reaches its moving state");
        TrainAttackSetup.Register(Engine);
        EffectTemplates.Register(Engine);
        World!.Spawner = new HaltSpawner(World);
        foreach (var group in WorldEntity.StageGroups) Lauch.Entity.HideGroupEntity(group);
        var trains = new List<TrainEntity>();
        Lauch.Entity.GetEntities(trains);
        foreach (var t in trains) Lauch.Entity.HideEntity(t);
        Lauch.Search.Clear();
        // The shots and the clock of the test start from here.
        m_Recording = true;
        Step();
    }

    public WorldEntity? World =>
        Lauch.HasApp && (EntityComponent?)Lauch.Entity is { } entities && entities.HasEntityGroup(nameof(WorldEntity))
            ? entities.GetEntity<WorldEntity>(static w => w.IsRunning)
            : null;
    public WorldInfo Info => Lauch.World.WorldInfo!;

    /// <summary>Every shot seen so far: when it appeared (seconds of steps), its kind and its damage.</summary>
    public List<(float Time, string Kind, double Attack)> Shots { get; } = new();

    public float Time { get; private set; }

    protected override void AfterStep()
    {
        if (!m_Recording) return;
        Time += FrameTime;
        Record<BulletEntity>("Bullet", e => e.Data?.Attack);
        Record<Bullect4Entity>("Bullect4", e => e.Data?.Attack);
        Record<Bullet5SpecialEntity>("Bullet5Special", e => e.Data?.Attack);
    }

    /// <summary>Steps without looking at the shots (nothing allocated by the test itself).</summary>
    public void StepQuiet(int frames)
    {
        for (var i = 0; i < frames; i++) Host.Step(FrameTime);
        Time += frames * FrameTime;
    }

    private void Record<T>(string kind, Func<T, double?> attack) where T : EntityLogic
    {
        var list = new List<T>();
        Lauch.Entity.GetEntities(list);
        foreach (var e in list)
        {
            if (!e.Available || !m_Seen.Add(e.Entity.Id)) continue;
            Shots.Add((Time, kind, attack(e) ?? double.NaN));
        }
    }

    public static List<T> Shown<T>() where T : EntityLogic
    {
        var list = new List<T>();
        Lauch.Entity.GetEntities(list);
        return list.Where(e => e.Available).ToList();
    }

    /// <summary>Shows a train of level <paramref name="level"/> from a test template with these settings, in the queue right behind the head.</summary>
    public TrainEntity ShowTrain(ConstClassValue.FireType fireType, int level = 1, Action<TrainBind>? configure = null, bool animator = false)
    {
        var name = string.Format(TrainTemplate, m_TemplateCount++);
        Engine.Templates.Register(name, e => BuildTrain(e, name, fireType, configure, animator));
        var train = Lauch.Entity.ShowEntity<TrainEntity>(name, name, TrainData.Create(level, 1, TrainData.TrainCreateType.Init));
        Assert.NotNull(train);
        return train!;
    }

    private int m_TemplateCount;

    private static GameObject BuildTrain(Engine engine, string name, ConstClassValue.FireType fireType, Action<TrainBind>? configure, bool animator)
    {
        var go = new GameObject(engine, name) { Layer = GameLayers.Train };
        var body = new GameObject(engine, "Body", go.Transform);
        var turret = new GameObject(engine, "Turret", body.Transform);
        turret.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var muzzle = new GameObject(engine, "AttackStartNode", turret.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        var bind = go.AddComponent<TrainBind>();
        bind.HideObj = body;
        bind.AttackRotateNode = turret.Transform;
        bind.AttackStartNode = muzzle.Transform;
        bind.FireType = fireType;
        bind.BulletTemplate = BulletTemplates.ForFireType(fireType);
        if (fireType == ConstClassValue.FireType.Train5)
        {
            var barrels = new ShowEffectComponent[5];
            for (var i = 0; i < barrels.Length; i++)
            {
                var b = new GameObject(engine, "Barrel" + i, turret.Transform);
                b.Transform.LocalPosition = new Vector3((i - 2) * 0.15f, 0.1f, -0.4f);
                barrels[i] = b.AddComponent<ShowEffectComponent>();
                barrels[i].ShowEffect = EffectTemplates.Fire;
            }
            bind.FireEffects = barrels;
        }
        if (animator) TrainFireAnimator.AddTo(body);
        var box = go.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.IsTrigger = true;
        configure?.Invoke(bind);
        return go;
    }

    /// <summary>A target on the obstacle layer <paramref name="horizontal"/> away from <paramref name="from"/> (along +x), in the target grid.</summary>
    public TargetProbe AddTarget(Vector3 from, float horizontal, bool inGrid = true, float height = 0f)
    {
        var probe = TargetProbe.Create(Engine, from + new Vector3(horizontal, height, 0f), GameLayers.Obstacle);
        if (inGrid) Lauch.Search.Add(probe, probe.Transform);
        return probe;
    }

    /// <summary>Turns a boost on for an hour (a fresh save has none).</summary>
    public static void BuffOn(BuffType type)
    {
        Lauch.Buff.AddBuffTime(type, 3600f);
        Assert.True(Lauch.Buff.CheckActive(type));
    }

    /// <summary>Nothing on the path, but always a group right ahead: the queue stands still in the moving state.</summary>
    private sealed class HaltSpawner : IStageSpawner
    {
        private readonly WorldEntity m_World;

        public HaltSpawner(WorldEntity world) => m_World = world;

        public void ShowObstacleGroup(int count, float position, double allHp, Vector3 at, Quaternion rotation)
        {
        }

        public bool ShowBoss(string template, int stage, float position, double hp, Vector3 at, Quaternion rotation) => false;

        public void ShowBirthPlace(int id, float position, Vector3 at, Quaternion rotation)
        {
        }

        public bool TryGetNearestObstacle(out float position)
        {
            position = m_World.CurrentPosition;
            return true;
        }

        public bool TryGetFirstBoss(out float position)
        {
            position = 0f;
            return false;
        }

        // A fight a test starts by hand lasts while its boss stands.
        public bool TryGetBoss(int bossId, out Vector3 worldPosition) => Orbline.Game.Combat.Boss.BossStage.TryGetBoss(bossId, out worldPosition);

        public bool TryGetBirthPlace(int id, out float position)
        {
            position = 0f;
            return false;
        }
    }
}

/// <summary>A target that keeps what it was dealt: a box collider on its layer, as an obstacle group has.</summary>
internal sealed class TargetProbe : Behaviour, IBeAttackInterface
{
    public double Hp = 1e12;
    public bool Alive = true;
    public int HitCount;
    public double Damage;
    public readonly List<(float Time, double Damage, Vector3 At)> Hits = new(2048);
    public BoxCollider Box = null!;

    public static TargetProbe Create(Engine engine, Vector3 at, int layer)
    {
        var go = new GameObject(engine, "TargetProbe") { Layer = layer };
        go.Transform.Position = at;
        var probe = go.AddComponent<TargetProbe>();
        probe.Box = go.AddComponent<BoxCollider>();
        probe.Box.Size = Vector3.One;
        probe.Box.Center = new Vector3(0f, 0.5f, 0f);
        return probe;
    }

    public bool CanAttack => Alive && Hp > 0;

    public float GetAttackDistance(Vector3 attackPosition)
    {
        var p = Transform.Position;
        var dx = attackPosition.X - p.X;
        var dz = attackPosition.Z - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public Quaternion GetAttackDirection(Vector3 attackPosition) => Transform.LookRotation(GetAttackPos() - attackPosition, Vector3.UnitY);

    public Vector3 GetAttackPos() => Transform.Position + Box.Center;

    public void BeAttack(double damage, Vector3 hurtPosition, out Transform? boomEffect)
    {
        boomEffect = null;
        HitCount++;
        Damage += damage;
        Hp -= damage;
        if (Hits.Count < Hits.Capacity) Hits.Add(((float)Engine.Time.Time, damage, hurtPosition));
    }

    public void DestroyObj() => Alive = false;

    /// <summary>Dies: no more a target, its collider off, as a broken group is.</summary>
    public void Die()
    {
        Alive = false;
        Box.Enabled = false;
    }
}
