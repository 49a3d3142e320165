/*
 * Passes start-up on to ProcedureSplash at the first update; entering only writes a log line,
 * after the base has subscribed to procedure changes and announced the entry.
 */
using GameFrame.Fsm;
using GameFrame.Procedure;
using GameFrame.Runtime;

namespace Orbline.Game.App;

public sealed class ProcedureLaunch : ProcedureSubscriberBase
{
    protected override void OnEnter(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Log.Info("ProcedureLaunch star");
    }

    protected override void OnUpdate(IFsm<IProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        ChangeState<ProcedureSplash>(procedureOwner);
    }
}
