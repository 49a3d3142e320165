/*
 * Stages the entrance of a merged train with one tween sequence built in OnEnter, whose callbacks
 * play the effects, show the body and change to the attack state. Meanwhile OnUpdate watches for
 * Train_BeCompound, which cuts the entrance short. Both ways out pass through OnLeave, which drops
 * the sequence.
 */
using GameFrame.Fsm;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Platform.Tween;

namespace Orbline.Game.World.Train;

/// <summary>
/// A train made by a merge: hidden while the merged trains slide in, then its effect, then its body, then
/// it attacks. Merged away itself before that, it goes at once.
/// </summary>
public sealed class CompoundingState : SubscriberBase
{
    private Sequence m_Sequence;
    /// <summary>
    /// Built once per state object and reused on each entry; they read fsm when they run, not when
    /// they are made.
    /// </summary>
    private readonly Action m_PlayBoom;
    private readonly Action m_ShowBody;
    private readonly Action m_ToAttack;

    public CompoundingState()
    {
        m_PlayBoom = () =>
        {
            fsm?.Owner.PlayBoomEffect();
            fsm?.Owner.PlayMergeEffect();
        };
        m_ShowBody = () => fsm?.Owner.SetBodyVisible(true);
        m_ToAttack = () =>
        {
            // Changes state only while this one is still current, so a late callback cannot pull
            // the train out of another state.
            if (fsm != null && !fsm.IsDestroyed && ReferenceEquals(fsm.CurrentState, this)) ChangeToAttackState(fsm);
        };
    }

    protected override void OnEnter(IFsm<TrainEntity> fsm)
    {
        base.OnEnter(fsm);
        fsm.Owner.SetBodyVisible(false);
        var slide = Lauch.HasApp ? Lauch.App.AddSpeedTime : 0.2f;
        var effect = Lauch.HasApp ? Lauch.App.CreateEffectTime : 0.8f;
        // With the fallback times, the effects play at 0.2 and the body shows at 1.0, just before
        // the attack state takes over.
        m_Sequence = Tweens.Sequence()
            .AppendInterval(slide)
            .AppendCallback(m_PlayBoom)
            .AppendInterval(effect)
            .AppendCallback(m_ShowBody)
            .AppendCallback(m_ToAttack)
            .SetTarget(fsm.Owner);
    }

    protected override void OnUpdate(IFsm<TrainEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (fsm.Owner.FsmData.Has(ConstClassValue.Train_BeCompound)) ChangeState<BeCompoundState>(fsm);
    }

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        // Killed without completing, so an early leave does not run the callbacks still waiting.
        if (m_Sequence.IsActive) m_Sequence.AsTween.Kill(complete: false);
        m_Sequence = default;
        // An early leave skips m_ShowBody, so the body hidden in OnEnter is shown again here.
        fsm.Owner.SetBodyVisible(true);
        base.OnLeave(fsm, isShutdown);
    }
}
