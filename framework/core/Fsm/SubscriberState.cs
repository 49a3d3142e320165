namespace GameFrame.Fsm;

/// <summary>
/// Base of pooled states that subscribe while they run: holds the machine, keeps a book of subscriptions
/// and value-change registrations made while the state runs, drops it on leaving, and goes back to the
/// reference pool (with its book) when the machine is destroyed.
/// </summary>
public abstract class SubscriberState<TOwner> : FsmState<TOwner>, IReference where TOwner : class
{
    private EventSubscriber? m_EventSubscriber;
    protected IFsm<TOwner>? fsm;

    protected internal override void OnInit(IFsm<TOwner> fsm)
    {
        base.OnInit(fsm);
        this.fsm = fsm;
    }

    protected internal override void OnLeave(IFsm<TOwner> fsm, bool isShutdown)
    {
        if (m_EventSubscriber != null)
        {
            m_EventSubscriber.UnSubscribeAll();
            m_EventSubscriber.UnAllRegister();
        }
        base.OnLeave(fsm, isShutdown);
    }

    protected internal override void OnDestroy(IFsm<TOwner> fsm)
    {
        base.OnDestroy(fsm);
        if (m_EventSubscriber != null)
        {
            var subscriber = m_EventSubscriber;
            m_EventSubscriber = null;
            ReferencePool.Release(subscriber);
        }
        ReferencePool.Release(this);
    }

    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        m_EventSubscriber ??= EventSubscriber.Create(this);
        m_EventSubscriber.Subscribe(id, handler);
    }

    public IUnRegister Register<T>(BindableProperty<T> property, Action<T> onValueChanged)
    {
        m_EventSubscriber ??= EventSubscriber.Create(this);
        return m_EventSubscriber.Register(property, onValueChanged);
    }

    /// <summary>Whether this state is the running state of a live machine (events that come late check it).</summary>
    protected bool IsCurrent => fsm != null && !fsm.IsDestroyed && ReferenceEquals(fsm.CurrentState, this);

    public virtual void Clear()
    {
        fsm = null;
        m_EventSubscriber = null;
    }
}
