using GameFrame.Fsm;
using Orbline.Platform.Animation;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// The animated turret: each shot plays the "Fire" clip, and the homing bullet leaves on the clip's
/// "Fire" event, so what is seen and what is fired stay together.
/// </summary>
public class NormalAttackState : NormalNoAnimationAttackState, IAnimationEventReceiver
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
    }

    public override void Fire() => m_Animator?.SetTrigger(BossEntity.FireParameter);

    public void OnAnimationEvent(string name)
    {
        if (IsCurrent && name == BossEntity.FireEvent) ShootHoming();
    }

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        beAttackInterface = null;
        nextFireTime = 0f;
        fsm.Owner.SetAnimationReceiver(null);
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        m_Animator = null;
    }
}
