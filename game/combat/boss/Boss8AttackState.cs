using GameFrame.Fsm;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Platform.Animation;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// A beam turret: while it faces the head train within a few degrees the beam is on and hurts the train
/// once per interval, the first time one interval after the beam came on; turning away switches it off.
/// The ticks keep to their times at any step size. The countdown of the other states is not used.
/// </summary>
public class Boss8AttackState : NormalNoAnimationAttackState
{
    protected readonly BeamHolder bullect8Entity = new();
    protected Animator? m_Animator;
    // Ticks run from the beam's start until it is off target; the countdown is the time to the next one.
    protected bool m_Ticking;
    protected float m_TickCountdown;

    public Bullect8Entity? Beam => bullect8Entity.Beam;

    /// <summary>Seconds to the next damage tick while the beam ticks.</summary>
    public float TickCountdown => m_TickCountdown;

    protected override void OnInit(IFsm<BossEntity> fsm)
    {
        base.OnInit(fsm);
        m_Animator = fsm.Owner.Animator;
    }

    protected override void OnUpdate(IFsm<BossEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        // No countdown here: the tick timer paces the damage.
        var target = beAttackInterface;
        if (target == null) return;
        var desired = target.GetAttackDirection(StartNode.Position);
        var off = Rotations.Angle(RotateNode.Rotation, desired);
        var turned = Turn(RotateNode, desired, elapseSeconds);
        var onTarget = Rotations.Angle(turned, desired) < AimAngle;
        m_Animator?.SetBool(BossEntity.FireParameter, onTarget);
        if (onTarget)
        {
            var wasTicking = m_Ticking;
            Fire();
            TickOn(target, wasTicking ? elapseSeconds : ShotClock.OnTargetFor(elapseSeconds, off, TurnSpeed, AimAngle));
        }
        else
        {
            StopTicks();
            bullect8Entity.Hide();
        }
    }

    /// <summary>Runs the ticks on by <paramref name="seconds"/>: every tick due hurts the target while the beam is shown.</summary>
    protected void TickOn(IBeAttackInterface target, float seconds)
    {
        if (!m_Ticking) return;
        m_TickCountdown -= seconds;
        var ticks = ShotClock.Take(ref m_TickCountdown, IntervalSeconds);
        for (var i = 0; i < ticks && bullect8Entity.IsShown && target.CanAttack; i++)
            target.BeAttack(GetOneBulletAttack(), Scatter(target.GetAttackPos()), out _);
    }

    public override void Fire()
    {
        ShowBeam();
        StartTicks();
    }

    /// <summary>Starts the ticks if they are not running: the first one an interval from now.</summary>
    protected void StartTicks()
    {
        if (m_Ticking) return;
        m_Ticking = true;
        m_TickCountdown = IntervalSeconds;
    }

    protected void StopTicks() => m_Ticking = false;

    protected void ShowBeam()
    {
        if (bullect8Entity.IsShown || Boss.Data is not { } data) return;
        var start = StartNode;
        bullect8Entity.Set(ShowBullet<Bullect8Entity>(Bullect8Data.Create(data.BoosID, ConstClassValue.OtherBulletLayer, SpawnAt(start)), start));
    }

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        bullect8Entity.Hide();
        StopTicks();
        m_Animator?.SetBool(BossEntity.FireParameter, false);
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        bullect8Entity.Set(null);
        m_Ticking = false;
        m_TickCountdown = 0f;
        m_Animator = null;
    }
}
