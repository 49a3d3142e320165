/*
 * Times a merged-away train's last moment and then hides it. OnEnter takes a pooled timer of
 * AddSpeedTime, or 0.2 without an app; OnUpdate polls it and hides the entity once progress
 * reaches 1.
 */
using GameFrame;
using GameFrame.Fsm;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;

namespace Orbline.Game.World.Train;

/// <summary>Merged away: the train slides toward the merge slot for a moment, then its entity hides.</summary>
public sealed class BeCompoundState : SubscriberBase
{
    private TimeKeepData? m_Timer;

    protected override void OnEnter(IFsm<TrainEntity> fsm)
    {
        base.OnEnter(fsm);
        m_Timer = TimeKeepData.Create(Lauch.HasApp ? Lauch.App.AddSpeedTime : 0.2f, true);
    }

    protected override void OnUpdate(IFsm<TrainEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Timer == null || m_Timer.Progress < 1f) return;
        // Nulls the timer before hiding, so a further update stops at the null check instead of
        // hiding again.
        ReleaseTimer();
        var train = fsm.Owner;
        if (train.Available) Lauch.Entity.HideEntity(train);
    }

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        ReleaseTimer();
        base.OnLeave(fsm, isShutdown);
    }

    /// <summary>
    /// Nulling the field lets OnUpdate, OnLeave and Clear all call this while each timer is
    /// released only once.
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
