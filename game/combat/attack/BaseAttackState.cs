using System.Numerics;
using GameFrame;
using GameFrame.Fsm;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Game.World.Train;
using Orbline.Platform.Scene;
using Obstacles = Orbline.Game.World.Obstacles;
// The train states' base, not the boss's or the world's of the same name.
using SubscriberBase = Orbline.Game.World.Train.SubscriberBase;

namespace Orbline.Game.Combat.Attack;

/// <summary>
/// Base of the train attack states: the common per-frame step (leave for the merge, grow along the first
/// units of path, count down to the next shot), the shot pacing with the Speed boost, the damage of one
/// bullet with the Auto boost, the target rules and the bullet show that only works while the world is
/// moving or fighting its boss. States come from the reference pool.
/// </summary>
public abstract class BaseAttackState : SubscriberBase, ShotClock.ILateShooter
{
    public const float TurnDegreesPerSecond = 270f;
    /// <summary>Within this many degrees of its target a turret counts as facing it.</summary>
    public const float AimAngle = 3f;
    public const float FireDistance = 500f;
    public const string BossGroupName = "BossEntity";

    /// <summary>Seconds until the next shot may start.</summary>
    protected float nextFireTime;

    /// <summary>
    /// How long ago the shot being fired fell due: 0 but in a long step, where its bullet starts that far
    /// along its flight (<see cref="ShowBullet{T}"/>), as if it had left on time.
    /// </summary>
    protected float shotLate;
    protected WorldEntity? worldEntity;

    /// <summary>Where the spawn transforms of shots are written before the pooled data copies them.</summary>
    protected readonly Obstacles.TransformStruct spawnTransform = Obstacles.TransformStruct.Zero;

    public float NextFireTime => nextFireTime;

    protected TrainEntity Train => fsm!.Owner;

    protected TrainBind? Bind => fsm?.Owner.BindBehaviour;

    protected override void OnInit(IFsm<TrainEntity> fsm)
    {
        base.OnInit(fsm);
        worldEntity = fsm.Owner.World ?? (Lauch.HasApp ? Lauch.Entity.GetEntity<WorldEntity>() : null);
    }

    protected override void OnEnter(IFsm<TrainEntity> fsm)
    {
        base.OnEnter(fsm);
        EnterCommon(fsm);
    }

    /// <summary>The common entering step: the body shows and a shot may start at once.</summary>
    protected void EnterCommon(IFsm<TrainEntity> fsm)
    {
        fsm.Owner.SetBodyVisible(true);
        nextFireTime = 0f;
    }

    protected override void OnUpdate(IFsm<TrainEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (!UpdateCommon(fsm, elapseSeconds)) return;
        Tick(fsm, elapseSeconds);
    }

    /// <summary>The common per-frame step; false when the train left for the merge and nothing more may run.</summary>
    protected bool UpdateCommon(IFsm<TrainEntity> fsm, float elapseSeconds)
    {
        var train = fsm.Owner;
        if (train.FsmData.Has(ConstClassValue.Train_BeCompound))
        {
            ChangeState<BeCompoundState>(fsm);
            return false;
        }
        if (train.TrainID >= 0) train.CachedTransform.LocalScale = new Vector3(ScaleAt(train.CurrentPosition));
        nextFireTime -= elapseSeconds;
        return true;
    }

    /// <summary>What the state does each frame after the common step.</summary>
    protected abstract void Tick(IFsm<TrainEntity> fsm, float elapseSeconds);

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        nextFireTime = 0f;
    }

    public override void Clear()
    {
        base.Clear();
        nextFireTime = 0f;
        shotLate = 0f;
        worldEntity = null;
        spawnTransform.Reset();
        m_BossesOf = null;
        m_Bosses = null;
        m_Boss = null;
        m_BossStage = null;
        m_FoundTemplate = null;
        m_FoundIn = null;
    }

    public virtual void Fire()
    {
    }

    /// <summary>Damage of one bullet: the level's attack spread over the shot's bullets, scaled by the interval and the Auto boost.</summary>
    public virtual double GetOneBulletAttack() => OneBulletAttack(AttackValue(), BulletCount, Bind?.AttackInteralTime ?? 0.5f, AutoFactor());

    /// <summary>How many bullets share one firing's damage.</summary>
    protected virtual int BulletCount => Bind?.OnceAttackFireBulletCount ?? 1;

    /// <summary>(A / n) × interval × u. A count below one (a template set to 0) counts as one, not as a shot of infinite damage.</summary>
    public static double OneBulletAttack(double attackValue, int bulletCount, float attackInterval, float autoFactor)
    {
        if (bulletCount < 1) bulletCount = 1;
        return attackValue / bulletCount * attackInterval * (double)autoFactor;
    }

    /// <summary>The current world's attack value of this train's level.</summary>
    protected double AttackValue()
    {
        var world = Lauch.World?.WorldInfo;
        return world?.GetAttackValueByItemID(Train.TrainID) ?? 0;
    }

    /// <summary>1 + the Speed boost's ratio while it is on, else 1: shots come this many times as often.</summary>
    public static float SpeedFactor() => BuffFactor(BuffType.Speed);

    /// <summary>1 + the Auto boost's ratio while it is on, else 1: each shot deals this many times the damage.</summary>
    public static float AutoFactor() => BuffFactor(BuffType.Auto);

    private static float BuffFactor(BuffType type)
    {
        var buff = Lauch.Buff;
        // Single precision on purpose, as the ratio is stored.
        return buff != null && buff.CheckActive(type) ? 1f + buff.GetBuffRatio(type) : 1f;
    }

    public void ResetFireTime(float time) => nextFireTime = time / SpeedFactor();

    /// <summary>Seconds between shots: the template's interval shortened by the Speed boost.</summary>
    protected float FireInterval() => (Bind?.AttackInteralTime ?? 0.5f) / SpeedFactor();

    /// <summary>
    /// Fires the shots due this step for a shooter that could fire for the last <paramref name="readyFor"/>
    /// seconds of it, each bullet as far along as it is late; the countdown moves on one interval per shot
    /// and keeps the remainder, so the rate holds at any step size.
    /// </summary>
    protected void FireDueShots(float readyFor) => ShotClock.FireDue(this, ref nextFireTime, readyFor, FireInterval());

    void ShotClock.ILateShooter.FireLate(float late)
    {
        shotLate = late;
        Fire();
        shotLate = 0f;
    }

    /// <summary>In range (by the target's own distance rule) and alive.</summary>
    public bool CheckCanAttack(IBeAttackInterface beAttack)
    {
        var range = Bind?.AttackRange ?? 10f;
        if (beAttack.GetAttackDistance(Train.CachedTransform.Position) > range) return false;
        return beAttack.CanAttack;
    }

    public static float ScaleAt(float pathPosition)
    {
        var f = pathPosition * 0.25f;
        return f < 0f ? 0.5f : 0.5f + 0.5f * MathF.Min(1f, f);
    }

    protected bool WorldIsMoving => worldEntity?.Fsm?.CurrentState is MoveState;

    protected bool WorldIsFightingBoss => worldEntity?.Fsm?.CurrentState is PlayBossState;

    /// <summary>
    /// The boss being fought: the shown boss of the current stage (several may stand along the path, the
    /// others waiting for their own stage), else the first one shown; null when none is.
    /// </summary>
    public static IBeAttackInterface? FindBoss()
    {
        if (!Lauch.HasApp) return null;
        var entities = Lauch.Entity.GetEntityGroup(BossGroupName)?.Entities;
        if (entities == null) return null;
        var stage = Lauch.World?.WorldInfo?.CapacityData.CurrentLevel.Value;
        IBeAttackInterface? first = null;
        for (var i = 0; i < entities.Count; i++)
        {
            if ((entities[i] as Entity)?.Logic is not IBeAttackInterface boss) continue;
            if (boss is BossEntity { Data: { } data } && data.BoosID == stage) return boss;
            first ??= boss;
        }
        return first;
    }

    /// <summary>
    /// The single-target rule: the nearest obstacle group if it is in range and alive while the world moves,
    /// the boss (at any distance) during its fight, else nothing.
    /// </summary>
    protected IBeAttackInterface? FindSingleTarget()
    {
        if (WorldIsMoving)
        {
            var search = Lauch.Search;
            var nearest = search?.SearchClosestObj(Train.CachedTransform.Position);
            return nearest != null && CheckCanAttack(nearest) ? nearest : null;
        }
        return WorldIsFightingBoss ? FightingBoss() : null;
    }

    // The answer of FindBoss, kept while the boss group holds the same shows and the stage is the same: every
    // train asks every frame of a fight, and the answer changes only when a boss comes or goes.
    private GameFrame.Runtime.EntityComponent? m_BossesOf;
    private GameFrame.Entity.IEntityGroup? m_Bosses;
    private int m_BossesVersion;
    private int? m_BossStage;
    private IBeAttackInterface? m_Boss;

    private IBeAttackInterface? FightingBoss()
    {
        if (!Lauch.HasApp) return null;
        var entity = Lauch.Entity;
        if (m_Bosses == null || !ReferenceEquals(entity, m_BossesOf))
        {
            m_BossesOf = entity;
            m_Bosses = entity?.GetEntityGroup(BossGroupName);
            // No group yet: asked again next time.
            if (m_Bosses == null) return null;
            m_BossesVersion = m_Bosses.Version - 1;
        }
        var stage = Lauch.World?.WorldInfo?.CapacityData.CurrentLevel.Value;
        if (m_BossesVersion != m_Bosses.Version || m_BossStage != stage)
        {
            m_Boss = FindBoss();
            m_BossesVersion = m_Bosses.Version;
            m_BossStage = stage;
        }
        return m_Boss;
    }

    /// <summary>
    /// Shows a bullet of type <typeparamref name="T"/> from the template's bullet template with
    /// <paramref name="data"/>, only while the world moves or fights its boss. A refused shot's data goes
    /// back to the pool.
    /// </summary>
    public T? ShowBullet<T>(Obstacles.SpawnData data, Transform? parent) where T : EntityLogic
    {
        if (!WorldIsMoving && !WorldIsFightingBoss)
        {
            ReferencePool.Release(data);
            return null;
        }
        var template = Bind?.BulletTemplate;
        if (!TryBulletTemplate(template))
        {
            ReferencePool.Release(data);
            return null;
        }
        var bullet = Lauch.Entity.ShowEntity<T>(template!, parent, template!, data);
        if (shotLate > 0f && bullet is BaseBulletEntity flier) flier.Advance(shotLate);
        return bullet;
    }

    private string? m_FoundTemplate;
    private Orbline.Platform.Core.Engine? m_FoundIn;

    /// <summary>False (with the error logged) when the train has no usable bullet template.</summary>
    protected bool TryBulletTemplate(string? template)
    {
        if (string.IsNullOrEmpty(template))
        {
            Log.Error("Train {0}: BulletTemplate is invalid.", Train.TrainID);
            return false;
        }
        var engine = Train.Engine;
        // Templates are never taken back: one found stays, and each shot names it by the same string.
        if (ReferenceEquals(template, m_FoundTemplate) && ReferenceEquals(engine, m_FoundIn)) return true;
        // The bullet kinds register themselves on first use.
        if (!engine.Templates.Has(template)) BulletTemplates.Register(engine);
        if (engine.Templates.Has(template))
        {
            m_FoundTemplate = template;
            m_FoundIn = engine;
            return true;
        }
        Log.Error("Train {0}: BulletTemplate '{1}' is invalid.", Train.TrainID, template);
        return false;
    }

    // A muzzle that faces the same way shot after shot: its angles are worked out once.
    private LookMemo m_SpawnLook;

    /// <summary>Writes the world placement of <paramref name="node"/> (scale one when asked) into <see cref="spawnTransform"/>.</summary>
    protected Obstacles.TransformStruct SpawnAt(Transform node, bool unitScale = false)
    {
        spawnTransform.Position = node.Position;
        spawnTransform.EulerAngles = m_SpawnLook.EulerOf(node.Rotation);
        spawnTransform.LocalScale = unitScale ? Vector3.One : node.LocalScale;
        return spawnTransform;
    }

    /// <summary>The muzzle (the train itself when the template names none).</summary>
    protected Transform StartNode => Bind?.AttackStartNode ?? Train.CachedTransform;

    /// <summary>The turning turret (the muzzle when the template names none).</summary>
    protected Transform RotateNode => Bind?.AttackRotateNode ?? StartNode;

    /// <summary>One turning step of <paramref name="node"/> toward <paramref name="direction"/> at the turret speed (not applied).</summary>
    protected static Quaternion TurnStep(Transform node, Quaternion direction, float elapseSeconds) =>
        Rotations.RotateTowards(node.Rotation, direction, elapseSeconds * TurnDegreesPerSecond);
}
