namespace GameFrame.Fsm;

/// <summary>State machines keyed by (owner type, name), updated once per frame.</summary>
public interface IFsmManager
{
    int Count { get; }

    bool HasFsm<T>(string name = "") where T : class;
    bool HasFsm(Type ownerType, string name = "");
    IFsm<T>? GetFsm<T>(string name = "") where T : class;
    FsmBase? GetFsm(Type ownerType, string name = "");
    FsmBase[] GetAllFsms();

    IFsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class;
    IFsm<T> CreateFsm<T>(T owner, params FsmState<T>[] states) where T : class;

    /// <summary>Shuts the machine down (OnLeave with isShutdown true, then every OnDestroy) and unregisters it.</summary>
    bool DestroyFsm<T>(IFsm<T> fsm) where T : class;
    bool DestroyFsm<T>(string name = "") where T : class;
    bool DestroyFsm(FsmBase fsm);
}
