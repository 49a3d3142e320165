/*
 * Shows the loading background, if the root has one, and moves on to ProcedurePreload at the first
 * update, so the background is already up when the loading routine starts.
 */
using GameFrame.Fsm;
using GameFrame.Procedure;
using GameFrame.Runtime;

namespace Orbline.Game.App;

public sealed class ProcedureSplash : ProcedureSubscriberBase
{
    protected override void OnEnter(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Lauch.App.LoadingBg?.SetActive(true);
        Log.Info("ProcedureSplash loading");
    }

    protected override void OnUpdate(IFsm<IProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        ChangeState<ProcedurePreload>(procedureOwner);
    }
}
