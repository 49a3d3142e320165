using GameFrame;
using GameFrame.Fsm;

namespace Orbline.Game.World.States;

/// <summary>
/// Base of the world states: subscriptions made while a state runs, dropped on leaving (pooled), and the
/// restart every state answers: <see cref="ResetGameEventArg"/> goes to <see cref="TransitionState"/>.
/// </summary>
public abstract class SubscriberBase : SubscriberState<WorldEntity>
{
    protected override void OnEnter(IFsm<WorldEntity> fsm)
    {
        base.OnEnter(fsm);
        Subscribe(ResetGameEventArg.EventId, OnResetGame);
    }

    private void OnResetGame(object? sender, GameEventArgs e)
    {
        if (IsCurrent) ChangeState<TransitionState>(fsm!);
    }
}
