using GameFrame.Fsm;
using Orbline.Game.Combat.Attack;
using Orbline.Platform.Animation;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// A beam the animation switches: facing the head train the boss plays its "Fire" loop, whose
/// "FireStart" and "FireEnd" events show and hide the beam; while the beam is on, the train is hurt once
/// per interval.
/// </summary>
public class BossA_4AttactState : Boss8AttackState, IAnimationEventReceiver
{
    protected override void OnEnter(IFsm<BossEntity> fsm)
    {
        base.OnEnter(fsm);
        fsm.Owner.SetAnimationReceiver(this);
        m_Animator?.SetBool(BossEntity.PlayingParameter, true);
    }

    protected override void OnUpdate(IFsm<BossEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        var target = beAttackInterface;
        if (target == null) return;
        var desired = target.GetAttackDirection(RotateNode.Position);
        var off = Rotations.Angle(RotateNode.Rotation, desired);
        var turned = Turn(RotateNode, desired, elapseSeconds);
        if (Rotations.Same(turned, desired))
        {
            var wasTicking = m_Ticking;
            Fire();
            TickOn(target, wasTicking ? elapseSeconds : ShotClock.OnTargetFor(elapseSeconds, off, TurnSpeed));
        }
        else
        {
            StopTicks();
            bullect8Entity.Hide();
        }
    }

    /// <summary>The beam itself waits for the clip's "FireStart".</summary>
    public override void Fire()
    {
        m_Animator?.SetBool(BossEntity.FireParameter, true);
        StartTicks();
    }

    public void OnAnimationEvent(string name)
    {
        if (!IsCurrent) return;
        if (name == BossEntity.FireStartEvent)
        {
            ShowBeam();
        }
        else if (name == BossEntity.FireEndEvent)
        {
            bullect8Entity.Hide();
            StopTicks();
        }
    }

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        fsm.Owner.SetAnimationReceiver(null);
        m_Animator?.SetBool(BossEntity.PlayingParameter, false);
        base.OnLeave(fsm, isShutdown);
    }
}
