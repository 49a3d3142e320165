using GameFrame;
using GameFrame.Fsm;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Economy;
using Orbline.Platform.Animation;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// A body that turns itself to face the head train and, while it faces it, hurts the train once per
/// interval with the whole attack value of that interval. No bullet: the blow lands where it aims.
/// </summary>
public class Boss_A_3AttackState : BaseAttackState
{
    protected Animator? m_Animator;
    protected TimeKeepData? timeKeepData;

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
        var turned = Turn(body, desired, elapseSeconds);
        // The countdown never rises above 0 here: the tick timer alone paces the blows.
        if (!Rotations.Same(turned, desired) || nextFireTime > 0f) return;
        Fire();
        if (timeKeepData == null || timeKeepData.Progress != 1f) return;
        ReleaseTimer();
        target.BeAttack(GetOneBulletAttack(), Scatter(target.GetAttackPos()), out _);
    }

    public override void Fire()
    {
        m_Animator?.SetBool(BossEntity.FireParameter, true);
        timeKeepData ??= TimeKeepData.Create(IntervalSeconds, true);
    }

    public override double GetOneBulletAttack() => AttackValue() * Interval();

    private void ReleaseTimer()
    {
        if (timeKeepData == null) return;
        ReferencePool.Release(timeKeepData);
        timeKeepData = null;
    }

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        m_Animator?.SetBool(BossEntity.PlayingParameter, false);
        m_Animator?.SetBool(BossEntity.FireParameter, false);
        ReleaseTimer();
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        ReleaseTimer();
        m_Animator = null;
    }
}
