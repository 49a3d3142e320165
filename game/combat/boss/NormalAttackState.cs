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
    // A trigger whose clip has not reached its "Fire" event yet.
    private bool m_ShotPending;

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

    public override void Fire()
    {
        if (m_Animator == null) return;
        // The new trigger restarts the clip: a shot still waiting for its event leaves now instead of being lost.
        if (m_ShotPending) ShootHoming();
        m_ShotPending = true;
        m_Animator.SetTrigger(BossEntity.FireParameter);
    }

    public void OnAnimationEvent(string name)
    {
        if (!IsCurrent || name != BossEntity.FireEvent) return;
        m_ShotPending = false;
        ShootHoming();
    }

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        beAttackInterface = null;
        nextFireTime = 0f;
        m_ShotPending = false;
        fsm.Owner.SetAnimationReceiver(null);
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        m_Animator = null;
        m_ShotPending = false;
    }
}
