namespace GameFrame.Fsm;

/// <summary>A state of a machine whose owner is a <typeparamref name="T"/>. Every step is empty by default.</summary>
public abstract class FsmState<T> where T : class
{
    /// <summary>Runs once, when the machine is created.</summary>
    protected internal virtual void OnInit(IFsm<T> fsm)
    {
    }

    protected internal virtual void OnEnter(IFsm<T> fsm)
    {
    }

    protected internal virtual void OnUpdate(IFsm<T> fsm, float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <param name="isShutdown">true when the machine is being destroyed rather than changing state.</param>
    protected internal virtual void OnLeave(IFsm<T> fsm, bool isShutdown)
    {
    }

    /// <summary>Runs once, when the machine is destroyed.</summary>
    protected internal virtual void OnDestroy(IFsm<T> fsm)
    {
    }

    protected void ChangeState<TState>(IFsm<T> fsm) where TState : FsmState<T>
    {
        if (fsm == null) throw new GameFrameException("FSM is invalid.");
        fsm.ChangeState<TState>();
    }

    protected void ChangeState(IFsm<T> fsm, Type stateType)
    {
        if (fsm == null) throw new GameFrameException("FSM is invalid.");
        if (stateType == null) throw new GameFrameException("State type is invalid.");
        if (!typeof(FsmState<T>).IsAssignableFrom(stateType))
            throw new GameFrameException(string.Format("State type '{0}' is invalid.", stateType.FullName));
        fsm.ChangeState(stateType);
    }
}
