/*
 * Gives states and callers the controls of one machine: Start it once, then move it with
 * ChangeState. Update and Shutdown sit on FsmBase instead, where the manager calls them.
 */
namespace GameFrame.Fsm;

public interface IFsm<T> where T : class
{
    string Name { get; }
    string FullName { get; }
    T Owner { get; }
    int FsmStateCount { get; }
    bool IsRunning { get; }
    bool IsDestroyed { get; }
    FsmState<T>? CurrentState { get; }
    string? CurrentStateName { get; }
    /// <summary>
    /// Sums the elapseSeconds passed to Update, restarting at zero on Start and ChangeState.
    /// </summary>
    float CurrentStateTime { get; }

    void Start<TState>() where TState : FsmState<T>;
    void Start(Type stateType);
    bool HasState<TState>() where TState : FsmState<T>;
    bool HasState(Type stateType);
    TState? GetState<TState>() where TState : FsmState<T>;
    FsmState<T>? GetState(Type stateType);
    FsmState<T>[] GetAllStates();

    /// <summary>Leaves the current state and enters the given one, synchronously.</summary>
    void ChangeState<TState>() where TState : FsmState<T>;
    void ChangeState(Type stateType);
}
