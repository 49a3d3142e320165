using GameFrame.Fsm;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Economy;
using Orbline.Platform.Animation;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// A body that turns itself to face the head train and, while it faces it, hurts the train once per
/// interval with the whole attack value of that interval, the first blow one interval after it first
/// faced it. No bullet: the blow lands where it aims. The blows keep to their times at any step size.
/// </summary>
public class Boss_A_3AttackState : BaseAttackState
{
    protected Animator? m_Animator;
    // The blows' clock runs from the first facing for the rest of the fight; the countdown is the time to the next one.
    protected bool m_Ticking;
    protected float m_TickCountdown;

    /// <summary>Seconds to the next blow once the blows have started.</summary>
    public float TickCountdown => m_TickCountdown;

    protected override void OnInit(IFsm<BossEntity> fsm)
    {
        base.OnInit(fsm);
        m_Animator = fsm.Owner.Animator;
    }

    protected override void OnEnter(IFsm<BossEntity> fsm)
    {
        base.OnEnter(fsm);
        m_Animator?.SetBool(BossEntity.PlayingParameter, true);
    }

    protected override void OnUpdate(IFsm<BossEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var target = beAttackInterface;
        if (target == null) return;
        var body = fsm.Owner.CachedTransform;
        var desired = YawOnly(target.GetAttackDirection(body.Position));
        var off = Rotations.Angle(body.Rotation, desired);
        var turned = Turn(body, desired, elapseSeconds);
        // The clock runs on while the body is turned away; a blow only lands while it faces the train, and
        // what fell due meanwhile is not banked.
        if (m_Ticking) m_TickCountdown -= elapseSeconds;
        // The countdown never rises above 0 here: the blows' clock alone paces them.
        if (!Rotations.Same(turned, desired) || nextFireTime > 0f) return;
        var facedFor = ShotClock.OnTargetFor(elapseSeconds, off, TurnSpeed);
        if (!m_Ticking)
        {
            Fire();
            m_TickCountdown -= facedFor;
        }
        ShotClock.Hold(ref m_TickCountdown, facedFor);
        var blows = ShotClock.Take(ref m_TickCountdown, IntervalSeconds);
        for (var i = 0; i < blows && target.CanAttack; i++)
            target.BeAttack(GetOneBulletAttack(), Scatter(target.GetAttackPos()), out _);
    }

    public override void Fire()
    {
        m_Animator?.SetBool(BossEntity.FireParameter, true);
        if (m_Ticking) return;
        m_Ticking = true;
        m_TickCountdown = IntervalSeconds;
    }

    public override double GetOneBulletAttack() => AttackValue() * Interval();

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        m_Animator?.SetBool(BossEntity.PlayingParameter, false);
        m_Animator?.SetBool(BossEntity.FireParameter, false);
        m_Ticking = false;
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        m_Ticking = false;
        m_TickCountdown = 0f;
        m_Animator = null;
    }
}
