using GameFrame.Fsm;
using Orbline.Game.Combat.Attack;
using Orbline.Platform.Animation;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// A body that turns to face the head train and then swings: its "Fire" loop plays while it faces the
/// train, and every "Fire" event of the clip is one blow.
/// </summary>
public class Boss_A_5AttackState : BaseAttackState, IAnimationEventReceiver
{
    protected Animator? m_Animator;

    protected override void OnInit(IFsm<BossEntity> fsm)
    {
        base.OnInit(fsm);
        m_Animator = fsm.Owner.Animator;
    }

    protected override void OnEnter(IFsm<BossEntity> fsm)
    {
        base.OnEnter(fsm);
        fsm.Owner.SetAnimationReceiver(this);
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
        if (Rotations.Same(turned, desired) && nextFireTime <= 0f) Fire();
    }

    public override void Fire() => m_Animator?.SetBool(BossEntity.FireParameter, true);

    public void OnAnimationEvent(string name)
    {
        if (!IsCurrent || name != BossEntity.FireEvent) return;
        var target = beAttackInterface;
        if (target == null) return;
        ShowEffect(Bind?.FireEffect);
        target.BeAttack(GetOneBulletAttack(), Scatter(target.GetAttackPos()), out _);
    }

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        // The swing stops with the fight: a swing going on after it would hit nothing anyway.
        fsm.Owner.SetAnimationReceiver(null);
        m_Animator?.SetBool(BossEntity.PlayingParameter, false);
        m_Animator?.SetBool(BossEntity.FireParameter, false);
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        m_Animator = null;
    }
}
