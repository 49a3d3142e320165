using GameFrame.Fsm;

namespace Orbline.Game.World.Train;

/// <summary>Base of the train states: subscriptions made while a state runs, dropped on leaving; pooled.</summary>
public abstract class SubscriberBase : SubscriberState<TrainEntity>
{
    /// <summary>Changes to this train's attack state.</summary>
    protected void ChangeToAttackState(IFsm<TrainEntity> fsm) => ChangeState(fsm, fsm.Owner.GetAttackState());
}
