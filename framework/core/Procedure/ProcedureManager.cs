/*
 * Runs the game's procedures as the states of one state machine, which Initialize has the FSM
 * manager create with this object as its owner. Starting and looking up procedures is passed on to
 * that machine through RequireFsm, so those calls work only between Initialize and Shutdown,
 * whereas the properties for the current procedure fall back to null or 0 outside that span.
 */
using GameFrame.Fsm;

namespace GameFrame.Procedure;

/// <summary>Owns the procedure machine. Updates last; its machine runs with the state-machine module.</summary>
internal sealed class ProcedureManager : GameFrameModule, IProcedureManager
{
    private IFsmManager? m_FsmManager;
    private IFsm<IProcedureManager>? m_ProcedureFsm;

    public override int Priority => -2;

    public ProcedureBase? CurrentProcedure => m_ProcedureFsm?.CurrentState as ProcedureBase;

    public float CurrentProcedureTime => m_ProcedureFsm?.CurrentStateTime ?? 0f;

    public IFsm<IProcedureManager>? ProcedureFsm => m_ProcedureFsm;

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
    }

    public override void Shutdown()
    {
        // The state-machine module shuts down first and may have destroyed the machine already.
        if (m_FsmManager != null && m_ProcedureFsm != null && !m_ProcedureFsm.IsDestroyed)
        {
            m_FsmManager.DestroyFsm(m_ProcedureFsm);
        }
        m_ProcedureFsm = null;
        m_FsmManager = null;
    }

    public void Initialize(IFsmManager fsmManager, params ProcedureBase[] procedures)
    {
        m_FsmManager = fsmManager ?? throw new GameFrameException("FSM manager is invalid.");
        if (procedures == null) throw new GameFrameException("FSM states is invalid.");
        // A new array whose real element type is the state type; the caller's array may be a
        // ProcedureBase[], and later changes to it do not reach this copy.
        var states = new FsmState<IProcedureManager>[procedures.Length];
        Array.Copy(procedures, states, procedures.Length);
        // The field is set only once CreateFsm returns, so on a first call CurrentProcedure is
        // still null, and StartProcedure throws, while the procedures' OnInit runs.
        m_ProcedureFsm = fsmManager.CreateFsm<IProcedureManager>(this, states);
    }

    public void StartProcedure<T>() where T : ProcedureBase => RequireFsm.Start<T>();

    public void StartProcedure(Type procedureType) => RequireFsm.Start(procedureType);

    public bool HasProcedure<T>() where T : ProcedureBase => RequireFsm.HasState<T>();

    public bool HasProcedure(Type procedureType) => RequireFsm.HasState(procedureType);

    public T? GetProcedure<T>() where T : ProcedureBase => RequireFsm.GetState<T>();

    public ProcedureBase? GetProcedure(Type procedureType) => RequireFsm.GetState(procedureType) as ProcedureBase;

    private IFsm<IProcedureManager> RequireFsm => m_ProcedureFsm ?? throw new GameFrameException("You must initialize procedure first.");
}
