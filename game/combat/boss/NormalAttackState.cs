using GameFrame.Fsm;
using Orbline.Game.Combat.Attack;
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
    private PendingShot m_Pending;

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
        if (m_Pending.IsPending) ReleasePending();
        m_Pending.Arm(Boss.Engine.Time.Time, shotLate, BossTemplates.ShotEventTime / MathF.Max(m_Animator.Speed, 1e-3f));
        m_Animator.SetTrigger(BossEntity.FireParameter);
    }

    public void OnAnimationEvent(string name)
    {
        if (!IsCurrent || name != BossEntity.FireEvent) return;
        ReleasePending();
    }

    /// <summary>The shot of the last trigger leaves, its bullet as far along as it is late.</summary>
    private void ReleasePending()
    {
        var late = m_Pending.Release(Boss.Engine.Time.Time);
        var saved = shotLate;
        shotLate = late;
        ShootHoming();
        shotLate = saved;
    }

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        beAttackInterface = null;
        nextFireTime = 0f;
        m_Pending.Clear();
        fsm.Owner.SetAnimationReceiver(null);
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        m_Animator = null;
        m_Pending.Clear();
    }
}
