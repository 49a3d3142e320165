using GameFrame.Fsm;
using GameFrame.Runtime;
using Orbline.Game.World;
using Orbline.Platform.Animation;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Attack;

/// <summary>
/// The single-barrel turret whose shot is released by its firing animation: a shot start sets the
/// animator trigger "Fire" and the animation's event "Fire" fires the bullet. The animator runs at the
/// Speed boost's factor, so the animation keeps up with the faster shots. A train without an animator
/// fires at once, as the no-animation turret does.
/// </summary>
public class NormalAttackState : NormalNoAnimationAttackState, IAnimationInter
{
    protected Animator? m_Animator;
    private AnimationEvent? m_Relay;
    // A trigger whose clip has not reached its "Fire" event yet.
    private PendingShot m_Pending;

    public Animator? Animator => m_Animator;

    /// <summary>The shot whose trigger was pulled and whose clip event has not come yet.</summary>
    public PendingShot Pending => m_Pending;

    protected override void OnInit(IFsm<TrainEntity> fsm)
    {
        base.OnInit(fsm);
        m_Animator = fsm.Owner.GameObject.GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnEnter(IFsm<TrainEntity> fsm)
    {
        base.OnEnter(fsm);
        if (m_Animator == null) return;
        m_Relay = AnimationEventBridge.Attach(m_Animator);
        m_Relay.sendTarget = this;
    }

    protected override void Tick(IFsm<TrainEntity> fsm, float elapseSeconds)
    {
        base.Tick(fsm, elapseSeconds);
        if (m_Animator != null) m_Animator.Speed = SpeedFactor();
    }

    public override void Fire()
    {
        if (m_Animator == null)
        {
            FireBullet();
            return;
        }
        // The new trigger restarts the clip: a shot still waiting for its event leaves now instead of being lost
        // (two shots due in one long step, or a boosted pace shorter than the clip's lead).
        if (m_Pending.IsPending) ReleasePending();
        m_Pending.Arm(Train.Engine.Time.Time, shotLate, TrainFireAnimator.FireEventTime / SpeedFactor());
        m_Animator.SetTrigger(TrainFireAnimator.FireTrigger);
        // The clip started when the shot fell due, part of a long step ago: it is brought up to now at once, so
        // an event that fell within that part releases the shot in this frame, not a whole step later.
        if (shotLate > 0f) m_Animator.Advance(shotLate);
    }

    public void OnModelAnimationEvent(Transform transform, string arg)
    {
        // An event with no shot waiting belongs to a clip whose shot has already left.
        if (arg != TrainFireAnimator.FireEvent || fsm == null || !m_Pending.IsPending) return;
        ReleasePending();
    }

    /// <summary>The shot of the last trigger leaves, its bullet as far along as it is late.</summary>
    private void ReleasePending()
    {
        var late = m_Pending.Release(Train.Engine.Time.Time);
        var saved = shotLate;
        shotLate = late;
        FireBullet();
        shotLate = saved;
    }

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        nextFireTime = 0f;
        m_Pending.Clear();
        if (m_Relay != null && ReferenceEquals(m_Relay.sendTarget, this)) m_Relay.sendTarget = null;
        m_Relay = null;
    }

    public override void Clear()
    {
        base.Clear();
        m_Animator = null;
        m_Relay = null;
        m_Pending.Clear();
    }
}
