/*
 * Brings in a new train: OnEnter plays the effect, hides the body and takes a pooled timer, and
 * OnUpdate changes to the attack state when the timer is full. OnLeave shows the body, so it
 * reappears on an early exit too.
 */
using System.Numerics;
using GameFrame;
using GameFrame.Fsm;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;

namespace Orbline.Game.World.Train;

/// <summary>A bought train appears: its effect plays, the body shows once the effect's time is up.</summary>
public sealed class CreatingState : SubscriberBase
{
    private TimeKeepData? m_Timer;

    protected override void OnEnter(IFsm<TrainEntity> fsm)
    {
        base.OnEnter(fsm);
        var train = fsm.Owner;
        train.PlayBoomEffect();
        train.SetBodyVisible(false);
        m_Timer = TimeKeepData.Create(Lauch.HasApp ? Lauch.App.CreateEffectTime : 0.8f, true);
    }

    protected override void OnUpdate(IFsm<TrainEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Timer == null || m_Timer.Progress < 1f) return;
        ReleaseTimer();
        // Full scale is only the starting point: IdleAttackState rescales trains with a TrainID of
        // 0 or more by path position.
        fsm.Owner.CachedTransform.LocalScale = Vector3.One;
        ChangeToAttackState(fsm);
    }

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        ReleaseTimer();
        fsm.Owner.SetBodyVisible(true);
        base.OnLeave(fsm, isShutdown);
    }

    /// <summary>
    /// Safe to repeat: after OnUpdate releases the timer, the calls from OnLeave and Clear find
    /// null and return.
    /// </summary>
    private void ReleaseTimer()
    {
        if (m_Timer == null) return;
        ReferencePool.Release(m_Timer);
        m_Timer = null;
    }

    public override void Clear()
    {
        ReleaseTimer();
        base.Clear();
    }
}
