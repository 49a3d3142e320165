using System.Numerics;
using GameFrame;
using GameFrame.Fsm;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.Effects;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// Base of the boss attack states: the head train as the one target for the whole state, the shot
/// countdown, and the way back to waiting when the head train is lost. Boss shots know no boosts.
/// </summary>
public abstract class BaseAttackState : SubscriberBase, ShotClock.ILateShooter
{
    /// <summary>Degrees per second a boss turret or body turns.</summary>
    public const float TurnSpeed = 270f;

    /// <summary>Closer than this (degrees) counts as facing the target.</summary>
    public const float AimAngle = 3f;

    /// <summary>Seconds until the next shot may start.</summary>
    protected float nextFireTime;

    /// <summary>
    /// How long ago the shot being fired fell due: 0 but in a long step, where its bullet starts that far
    /// along its flight (<see cref="ShowBullet{T}"/>), as if it had left on time.
    /// </summary>
    protected float shotLate;

    protected IBeAttackInterface? beAttackInterface;

    /// <summary>The spawn placement handed to bullet data (copied there; reused for every shot).</summary>
    protected readonly TransformStruct spawnTransform = TransformStruct.Zero;

    private EventHandler<GameEventArgs>? m_OnGameFail;

    public float NextFireTime => nextFireTime;

    /// <summary>The head train this state attacks, or null when none was shown on entering.</summary>
    public IBeAttackInterface? Target => beAttackInterface;

    protected BossEntity Boss => fsm!.Owner;

    protected BossBind? Bind => fsm!.Owner.BindBehaviour;

    protected override void OnInit(IFsm<BossEntity> fsm)
    {
        base.OnInit(fsm);
        m_OnGameFail ??= OnGameFail;
    }

    protected override void OnEnter(IFsm<BossEntity> fsm)
    {
        base.OnEnter(fsm);
        nextFireTime = 0f;
        Subscribe(GameFailEventArg.EventId, m_OnGameFail!);
        // Looked up once: the head carries the player's hit points for the whole fight.
        beAttackInterface = FindHeadTrain();
    }

    protected override void OnUpdate(IFsm<BossEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        nextFireTime -= elapseSeconds;
    }

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        nextFireTime = 0f;
        beAttackInterface = null;
    }

    /// <summary>The next shot may start in <paramref name="time"/> seconds (no boost shortens it).</summary>
    public void ResetFireTime(float time) => nextFireTime = time;

    /// <summary>
    /// Fires the shots due this step for a boss that could fire for the last <paramref name="readyFor"/>
    /// seconds of it, one interval apart, each bullet as far along as it is late; the countdown keeps the
    /// remainder, so the pace holds at any step size.
    /// </summary>
    protected void FireDueShots(float readyFor) => ShotClock.FireDue(this, ref nextFireTime, readyFor, IntervalSeconds);

    void ShotClock.ILateShooter.FireLate(float late)
    {
        shotLate = late;
        Fire();
        shotLate = 0f;
    }

    public virtual void Fire()
    {
    }

    /// <summary>Damage of one shot or tick: the boss's attack value per bullet, scaled by the interval.</summary>
    public virtual double GetOneBulletAttack()
    {
        var bind = Bind;
        // A template count below 1 would make every shot infinite (or negative): it counts as one bullet.
        var count = bind != null ? Math.Max(1, bind.OnceAttackFireBulletCount) : 1;
        return AttackValue() / count * Interval();
    }

    /// <summary>The current world's attack value of this boss.</summary>
    protected double AttackValue()
    {
        var data = Boss.Data;
        var info = Lauch.World?.WorldInfo;
        return data != null && info != null ? info.GetAttackValueByBossID(data.BoosID) : 0;
    }

    /// <summary>The template's <see cref="BossBind.AttackInteralTime"/>, widened exactly as it is stored.</summary>
    protected double Interval() => Bind?.AttackInteralTime ?? 0.5f;

    protected float IntervalSeconds => Bind?.AttackInteralTime ?? 0.5f;

    /// <summary>
    /// Shows a bullet of kind <typeparamref name="T"/> from the template's bullet template with
    /// <paramref name="data"/>; without a usable template the shot is lost (and its data returned).
    /// </summary>
    public T? ShowBullet<T>(SpawnData data, Transform? parent) where T : EntityLogic
    {
        var template = Bind?.BulletTemplate;
        if (string.IsNullOrEmpty(template) || !Boss.Engine.Templates.Has(template))
        {
            Log.Error("Boss {0}: BulletTemplate is null or invalid ('{1}').", Boss.Data?.BoosID ?? -1, template ?? "null");
            ReferencePool.Release(data);
            return null;
        }
        var bullet = Lauch.Entity.ShowEntity<T>(template, parent, template, data);
        if (shotLate > 0f && bullet is BaseBulletEntity flier) flier.Advance(shotLate);
        return bullet;
    }

    /// <summary>Copies where <paramref name="node"/> stands (world position, angles, local scale) into <see cref="spawnTransform"/>.</summary>
    protected TransformStruct SpawnAt(Transform node)
    {
        spawnTransform.Position = node.Position;
        spawnTransform.EulerAngles = node.EulerAngles;
        spawnTransform.LocalScale = node.LocalScale;
        return spawnTransform;
    }

    /// <summary>The muzzle, or the boss itself when the template names none.</summary>
    protected Transform StartNode => Bind?.AttackStartNode ?? Boss.CachedTransform;

    /// <summary>The turret, or the boss itself when the template names none.</summary>
    protected Transform RotateNode => Bind?.AttackRotateNode ?? Boss.CachedTransform;

    /// <summary>Turns <paramref name="node"/> toward <paramref name="desired"/> by this frame's share of <see cref="TurnSpeed"/>.</summary>
    protected static Quaternion Turn(Transform node, Quaternion desired, float elapseSeconds)
    {
        var turned = Rotations.RotateTowards(node.Rotation, desired, elapseSeconds * TurnSpeed);
        node.Rotation = turned;
        return turned;
    }

    /// <summary>Keeps only the heading of <paramref name="rotation"/>: (0, yaw, 0).</summary>
    protected static Quaternion YawOnly(Quaternion rotation)
    {
        var euler = Transform.ToEuler(rotation);
        return Transform.FromEuler(new Vector3(0f, euler.Y, 0f));
    }

    /// <summary>A hurt position near the aim point: up to one unit off on each axis.</summary>
    protected static Vector3 Scatter(Vector3 aimPoint)
    {
        var r = BossEntity.Random;
        return aimPoint + new Vector3(Uniform(r), Uniform(r), Uniform(r));
    }

    private static float Uniform(Random r) => (float)(r.NextDouble() * 2.0 - 1.0);

    /// <summary>Shows a muzzle or barrel effect if the template has one.</summary>
    protected static void ShowEffect(ShowEffectComponent? effect)
    {
        if (effect != null) effect.ShowEffectEntity();
    }

    /// <summary>The shown head train of the queue (the one that carries the player's hit points).</summary>
    public static TrainEntity? FindHeadTrain()
    {
        if (!Lauch.HasApp) return null;
        return Lauch.Entity.GetEntity<TrainEntity>(static t => t.Available && t.TrainID == ConstClassValue.FirstTrainID && !t.IsShowcase);
    }

    private void OnGameFail(object? sender, GameEventArgs e)
    {
        if (IsCurrent) ChangeState<InitState>(fsm!);
    }

    public override void Clear()
    {
        base.Clear();
        nextFireTime = 0f;
        shotLate = 0f;
        beAttackInterface = null;
        spawnTransform.Reset();
    }
}
