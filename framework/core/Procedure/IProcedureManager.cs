using GameFrame.Fsm;

namespace GameFrame.Procedure;

public interface IProcedureManager
{
    /// <summary>The current procedure; null before the machine is built or started.</summary>
    ProcedureBase? CurrentProcedure { get; }

    /// <summary>Seconds spent in the current procedure; 0 before start.</summary>
    float CurrentProcedureTime { get; }

    /// <summary>The procedure machine; null before <see cref="Initialize"/>.</summary>
    IFsm<IProcedureManager>? ProcedureFsm { get; }

    /// <summary>Builds the procedure machine; every procedure's OnInit runs in array order.</summary>
    void Initialize(IFsmManager fsmManager, params ProcedureBase[] procedures);

    void StartProcedure<T>() where T : ProcedureBase;
    void StartProcedure(Type procedureType);
    bool HasProcedure<T>() where T : ProcedureBase;
    bool HasProcedure(Type procedureType);
    T? GetProcedure<T>() where T : ProcedureBase;
    ProcedureBase? GetProcedure(Type procedureType);
}
