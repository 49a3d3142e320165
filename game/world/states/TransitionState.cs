using GameFrame.Fsm;
using Orbline.Game.App;

namespace Orbline.Game.World.States;

/// <summary>
/// Restarting a stage behind the covered screen: first the stage is cleared, then the machine goes back to
/// <see cref="InitState"/>, which rebuilds it at once from the saved stage level and trains.
/// </summary>
public sealed class TransitionState : SubscriberBase
{
    public const string TransitionForm = "UITransition";

    private readonly Action m_Clear;
    private readonly Action m_Restart;

    public TransitionState()
    {
        m_Clear = ClearStage;
        m_Restart = Restart;
    }

    protected override void OnEnter(IFsm<WorldEntity> fsm)
    {
        base.OnEnter(fsm);
        if (Lauch.UI.OpenUIForm(TransitionForm, false, new[] { m_Clear, m_Restart }) == null)
        {
            // No transition screen in this build: do both steps now.
            ClearStage();
            Restart();
        }
    }

    private void ClearStage()
    {
        if (IsCurrent) fsm!.Owner.ClearStage();
    }

    private void Restart()
    {
        if (IsCurrent) ChangeState<InitState>(fsm!);
    }
}
