/*
 * Runs one owner's states, keyed by their exact class, with at most one current at a time. Create
 * checks the states, takes a machine from the pool and lets each state initialise; Start enters
 * the first state, Update feeds the current one and ChangeState swaps it. Shutdown releases the
 * machine to the pool, and Clear runs the states' last hooks before wiping the fields.
 * m_CurrentState carries the running status: Start needs it null, ChangeState needs it set.
 */
namespace GameFrame.Fsm;

/// <summary>
/// A finite state machine owned by a <typeparamref name="T"/>. Created stopped; runs from <c>Start</c> until
/// the manager destroys it. State changes are synchronous: the new state's OnEnter has run when
/// ChangeState returns. Pooled.
/// </summary>
public sealed class Fsm<T> : FsmBase, IReference, IFsm<T> where T : class
{
    private T? m_Owner;
    private readonly Dictionary<Type, FsmState<T>> m_States = new();
    private FsmState<T>? m_CurrentState;
    private float m_CurrentStateTime;
    /// <summary>
    /// True until Create hands the machine out, so an instance resting in the pool also reads as
    /// destroyed.
    /// </summary>
    private bool m_IsDestroyed = true;

    public T Owner => m_Owner!;
    public override Type OwnerType => typeof(T);
    public override int FsmStateCount => m_States.Count;
    public override bool IsRunning => m_CurrentState != null;
    public override bool IsDestroyed => m_IsDestroyed;
    public FsmState<T>? CurrentState => m_CurrentState;
    public override string? CurrentStateName => m_CurrentState?.GetType().FullName;
    public override float CurrentStateTime => m_CurrentStateTime;

    /// <summary>Builds a machine; every state's OnInit runs in array order. Nothing is entered yet.</summary>
    public static Fsm<T> Create(string name, T owner, params FsmState<T>[] states)
    {
        if (owner == null) throw new GameFrameException("FSM owner is invalid.");
        if (states == null || states.Length < 1) throw new GameFrameException("FSM states is invalid.");

        // Check everything before any OnInit runs, so a refused machine has touched no state.
        for (var i = 0; i < states.Length; i++)
        {
            var state = states[i];
            if (state == null) throw new GameFrameException("FSM states is invalid.");
            var stateType = state.GetType();
            for (var j = 0; j < i; j++)
            {
                // m_States is keyed by type, so two states of one class can't both be held.
                if (states[j].GetType() == stateType)
                {
                    throw new GameFrameException(string.Format("FSM '{0}' state '{1}' is already exist.",
                        TypeNamePair.ToString(typeof(T), name), stateType.FullName));
                }
            }
        }

        var fsm = ReferencePool.Acquire<Fsm<T>>();
        fsm.Name = name;
        fsm.m_Owner = owner;
        fsm.m_IsDestroyed = false;
        foreach (var state in states)
        {
            // Added and initialised one by one, so OnInit finds its own state and the earlier ones
            // through the machine, but not those later in the array.
            fsm.m_States.Add(state.GetType(), state);
            state.OnInit(fsm);
        }
        return fsm;
    }

    public static Fsm<T> Create(string name, T owner, List<FsmState<T>> states) =>
        Create(name, owner, states?.ToArray()!);

    public void Start<TState>() where TState : FsmState<T> => Start(typeof(TState));

    public void Start(Type stateType)
    {
        if (IsRunning) throw new GameFrameException("FSM is running, can not start again.");
        CheckStateType(stateType);
        if (!m_States.TryGetValue(stateType, out var state))
        {
            throw new GameFrameException(string.Format("FSM '{0}' can not start state '{1}' which is not exist.",
                FullName, stateType.FullName));
        }
        // Set before OnEnter, so the entering state already sees itself as CurrentState with zero
        // time and may call ChangeState at once.
        m_CurrentStateTime = 0f;
        m_CurrentState = state;
        state.OnEnter(this);
    }

    public bool HasState<TState>() where TState : FsmState<T> => m_States.ContainsKey(typeof(TState));

    public bool HasState(Type stateType)
    {
        CheckStateType(stateType);
        return m_States.ContainsKey(stateType);
    }

    /// <summary>
    /// Looks up the exact class: a state added as a subclass of TState isn't found.
    /// </summary>
    public TState? GetState<TState>() where TState : FsmState<T> =>
        m_States.TryGetValue(typeof(TState), out var state) ? (TState)state : null;

    public FsmState<T>? GetState(Type stateType)
    {
        CheckStateType(stateType);
        return m_States.TryGetValue(stateType, out var state) ? state : null;
    }

    public FsmState<T>[] GetAllStates()
    {
        var results = new FsmState<T>[m_States.Count];
        m_States.Values.CopyTo(results, 0);
        return results;
    }

    public void ChangeState<TState>() where TState : FsmState<T> => ChangeState(typeof(TState));

    public void ChangeState(Type stateType)
    {
        if (m_CurrentState == null) throw new GameFrameException("Current state is invalid.");
        if (stateType == null || !m_States.TryGetValue(stateType, out var state))
        {
            throw new GameFrameException(string.Format("FSM '{0}' can not change state to '{1}' which is not exist.",
                FullName, stateType?.FullName));
        }
        // The old state is still CurrentState while it leaves. Changing to the current state's own
        // type is allowed: it leaves and enters again.
        m_CurrentState.OnLeave(this, false);
        m_CurrentStateTime = 0f;
        m_CurrentState = state;
        // May itself change state: if B's OnEnter moves on to C, C has been entered before B's
        // OnEnter returns, and CurrentState stays C.
        state.OnEnter(this);
    }

    internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_CurrentState == null) return;
        // Time grows before OnUpdate: at 1.0 with 0.5 elapsed the state reads 1.5. If it changes
        // state there, the new one stays at 0 until the next Update.
        m_CurrentStateTime += elapseSeconds;
        m_CurrentState.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    internal override void Shutdown() => ReferencePool.Release(this);

    /// <summary>Leaves the current state (isShutdown true), destroys every state and forgets them.</summary>
    public void Clear()
    {
        // Hooks run first, while name, owner and states are still readable and IsDestroyed is
        // still false. A machine never started has no current state and skips OnLeave.
        if (m_CurrentState != null) m_CurrentState.OnLeave(this, true);
        foreach (var pair in m_States) pair.Value.OnDestroy(this);
        Name = string.Empty;
        m_Owner = null;
        m_States.Clear();
        m_CurrentState = null;
        m_CurrentStateTime = 0f;
        m_IsDestroyed = true;
    }

    private static void CheckStateType(Type stateType)
    {
        if (stateType == null) throw new GameFrameException("State type is invalid.");
        if (!typeof(FsmState<T>).IsAssignableFrom(stateType))
            throw new GameFrameException(string.Format("State type '{0}' is invalid.", stateType.FullName));
    }
}
