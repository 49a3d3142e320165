namespace GameFrame;

/// <summary>Base of module helpers that subscribe to events or value changes through their own book.</summary>
public abstract class DataSubscriberBase
{
    protected EventSubscriber? m_EventSubscriber;

    public abstract void SubscribeEvent();

    public void InitEventSubscriber()
    {
        m_EventSubscriber ??= EventSubscriber.Create(this);
    }

    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        InitEventSubscriber();
        m_EventSubscriber!.Subscribe(id, handler);
    }

    public IUnRegister Register<T>(BindableProperty<T> bindableProperty, Action<T> onValueChanged)
    {
        InitEventSubscriber();
        return m_EventSubscriber!.Register(bindableProperty, onValueChanged);
    }

    /// <summary>Releases the book, which unsubscribes and unregisters everything in it.</summary>
    public virtual void Clear()
    {
        if (m_EventSubscriber == null) return;
        var subscriber = m_EventSubscriber;
        m_EventSubscriber = null;
        ReferencePool.Release(subscriber);
    }
}
