using GameFrame.Fsm;

namespace GameFrame.Procedure;

/// <summary>
/// A step of the game's procedure chain: a state of the procedure machine, whose owner is the procedure
/// manager. The machine itself is passed to every step.
/// </summary>
public abstract class ProcedureBase : FsmState<IProcedureManager>
{
    protected internal override void OnInit(IFsm<IProcedureManager> procedureOwner) => base.OnInit(procedureOwner);

    protected internal override void OnEnter(IFsm<IProcedureManager> procedureOwner) => base.OnEnter(procedureOwner);

    protected internal override void OnUpdate(IFsm<IProcedureManager> procedureOwner, float elapseSeconds, float realElapseSeconds) =>
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);

    protected internal override void OnLeave(IFsm<IProcedureManager> procedureOwner, bool isShutdown) =>
        base.OnLeave(procedureOwner, isShutdown);

    protected internal override void OnDestroy(IFsm<IProcedureManager> procedureOwner) => base.OnDestroy(procedureOwner);
}
