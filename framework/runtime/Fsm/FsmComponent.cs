/*
 * Creates, finds and destroys state machines by forwarding to the IFsmManager that Awake fetches;
 * the component keeps no list of machines itself.
 */
using GameFrame.Fsm;

namespace GameFrame.Runtime;

/// <summary>State machines of the game (procedures, worlds, trains, bosses), updated once per frame.</summary>
public sealed class FsmComponent : GameFrameComponent
{
    private IFsmManager? m_FsmManager;

    /// <summary>
    /// Public, so callers can also use the module directly; it throws GameFrameException while
    /// m_FsmManager is null, which includes the time before Awake.
    /// </summary>
    public IFsmManager Manager => m_FsmManager ?? throw new GameFrameException("FSM manager is invalid.");
    public int Count => Manager.Count;

    protected override void Awake()
    {
        base.Awake();
        m_FsmManager = GameFrameEntry.GetModule<IFsmManager>();
        if (m_FsmManager == null) Log.Fatal("FSM manager is invalid.");
    }

    public bool HasFsm<T>(string name = "") where T : class => Manager.HasFsm<T>(name);
    public IFsm<T>? GetFsm<T>(string name = "") where T : class => Manager.GetFsm<T>(name);
    /// <summary>
    /// The owner and its states share one T, so the compiler rejects states written for a different
    /// owner type.
    /// </summary>
    public IFsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class => Manager.CreateFsm(name, owner, states);
    public IFsm<T> CreateFsm<T>(T owner, params FsmState<T>[] states) where T : class => Manager.CreateFsm(string.Empty, owner, states);
    public bool DestroyFsm<T>(IFsm<T> fsm) where T : class => Manager.DestroyFsm(fsm);
}
