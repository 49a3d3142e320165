using System.Numerics;
using GameFrame.Fsm;
using Orbline.Platform.Scene;
using Orbline.Game.App;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.Train;
using Orbline.Platform.Animation;

namespace Orbline.Game.Combat.Attack;

/// <summary>
/// The beam: while the turret faces its target (within 3 degrees) the beam is on and the target takes one
/// bullet's damage every <c>AttackInteralTime</c>, the first tick one interval after the beam starts. The
/// ticks keep to their times at any step size (every tick due within a step lands, the countdown keeps its
/// remainder). The Speed boost only speeds up the animation. The train keeps its size along the path and
/// has no shot countdown, but a train merged away still leaves.
/// </summary>
public class Train8AttackState : NormalNoAnimationAttackState
{
    private Bullect8Entity? bullect8Entity;
    private Bullect8Data? m_BeamData;
    private Animator? m_Animator;
    // Ticks run from the beam's start until it is off target; the countdown is the time to the next one.
    private bool m_Ticking;
    private float m_TickCountdown;
    // The last step of no time, passed over while nothing it reads changes.
    private TurretRest m_Rest;

    /// <summary>The beam while this state shows it.</summary>
    public Bullect8Entity? Beam => IsBeamShown ? bullect8Entity : null;

    public bool IsBeamShown =>
        bullect8Entity != null && bullect8Entity.Available && m_BeamData != null && ReferenceEquals(bullect8Entity.Data, m_BeamData);

    /// <summary>Seconds to the next damage tick while the beam ticks.</summary>
    public float TickCountdown => m_TickCountdown;

    private float TickInterval => Bind?.AttackInteralTime ?? 0.5f;

    protected override void OnInit(IFsm<TrainEntity> fsm)
    {
        base.OnInit(fsm);
        m_Animator = fsm.Owner.GameObject.GetComponentInChildren<Animator>(includeInactive: false);
    }

    protected override void OnUpdate(IFsm<TrainEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        // Not the common step: no growth and no countdown. The merge check stays, or a beam train merged
        // away would never leave the queue.
        if (fsm.Owner.FsmData.Has(ConstClassValue.Train_BeCompound))
        {
            ChangeState<BeCompoundState>(fsm);
            return;
        }
        if (m_Animator != null) m_Animator.Speed = SpeedFactor();
        FindAttackTarget();
        var target = beAttackInterface;
        if (target == null)
        {
            m_Rest.Forget();
            m_Ticking = false;
            HideBeam();
            m_Animator?.SetBool(TrainFireAnimator.FireBool, false);
            return;
        }
        var node = RotateNode;
        var from = StartNode.Position;
        var aim = target.GetAttackPos();
        if (m_Rest.Holds(elapseSeconds, target, aim, from, node.Rotation, m_TickCountdown, RestState)) return;
        AimBeam(target, node, from, elapseSeconds);
        m_Rest.After(elapseSeconds, target, aim, from, node.Rotation, m_TickCountdown, RestState);
    }

    // What the beam's step reads besides the turret: whether the beam is on and ticking, and the world's state.
    private int RestState => (IsBeamShown ? 1 : 0) | (m_Ticking ? 2 : 0) | (WorldIsMoving ? 4 : 0) | (WorldIsFightingBoss ? 8 : 0);

    private void AimBeam(IBeAttackInterface target, Transform node, Vector3 from, float elapseSeconds)
    {
        var direction = target.GetAttackDirection(from);
        var off = Rotations.Angle(node.Rotation, direction);
        var turned = TurnStep(node, direction, elapseSeconds);
        node.Rotation = turned;
        var facing = Rotations.Angle(turned, direction) < AimAngle;
        m_Animator?.SetBool(TrainFireAnimator.FireBool, facing);
        if (!facing)
        {
            m_Ticking = false;
            HideBeam();
            return;
        }
        var wasTicking = m_Ticking;
        Fire();
        if (!m_Ticking) return;
        // A beam that came on part-way through the step has only been on since then.
        m_TickCountdown -= wasTicking ? elapseSeconds : ShotClock.OnTargetFor(elapseSeconds, off, TurnDegreesPerSecond, AimAngle);
        var ticks = ShotClock.Take(ref m_TickCountdown, TickInterval);
        if (ticks == 0 || !IsBeamShown) return;
        var damage = GetOneBulletAttack();
        for (var i = 0; i < ticks; i++)
        {
            var hurt = target.GetAttackPos() + new Vector3(Spread(), Spread(), Spread());
            target.BeAttack(damage, hurt, out _);
            // The tick may have broken the target and with it the stage (the beam hidden).
            if (!target.CanAttack || !IsBeamShown) break;
        }
    }

    protected override void Tick(IFsm<TrainEntity> fsm, float elapseSeconds)
    {
    }

    private static float Spread() => (float)(Orbline.Game.App.GameRandom.Shared.NextDouble() * 2.0 - 1.0);

    /// <summary>Shows the beam if it is not on and starts the ticks if they are not running.</summary>
    public override void Fire()
    {
        if (!WorldIsMoving && !WorldIsFightingBoss) return;
        if (!IsBeamShown)
        {
            bullect8Entity = null;
            m_BeamData = null;
            var template = Bind?.BulletTemplate;
            if (!TryBulletTemplate(template)) return;
            var start = StartNode;
            var data = Bullect8Data.Create(Train.TrainID, ConstClassValue.SelfBulletLayer, SpawnAt(start));
            bullect8Entity = Lauch.Entity.ShowEntity<Bullect8Entity>(template!, start, template!, data);
            if (bullect8Entity != null) m_BeamData = data;
        }
        if (m_Ticking) return;
        m_Ticking = true;
        m_TickCountdown = TickInterval;
    }

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        if (!isShutdown) HideBeam();
        else
        {
            bullect8Entity = null;
            m_BeamData = null;
        }
        m_Ticking = false;
        m_Rest.Forget();
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        bullect8Entity = null;
        m_BeamData = null;
        m_Animator = null;
        m_Ticking = false;
        m_TickCountdown = 0f;
        m_Rest.Forget();
    }

    private void HideBeam()
    {
        // A beam hidden by someone else (a stage clearing) may already serve another shooter: leave it be.
        if (IsBeamShown) Lauch.Entity.HideEntity(bullect8Entity!);
        bullect8Entity = null;
        m_BeamData = null;
    }
}
