using GameFrame.Event;

namespace GameFrame;

/// <summary>
/// One owner's book of event subscriptions and value-change registrations, dropped together when the
/// owner leaves, hides or closes. Pooled: <see cref="Create"/> it, release it to drop everything.
/// </summary>
public sealed class EventSubscriber : IReference
{
    private readonly Dictionary<int, List<EventHandler<GameEventArgs>>> dicEventHandler = new();
    private readonly List<IUnRegister> unRegisters = new();

    public object? Owner { get; private set; }

    public static EventSubscriber Create(object? owner)
    {
        var subscriber = ReferencePool.Acquire<EventSubscriber>();
        subscriber.Owner = owner;
        return subscriber;
    }

    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        if (handler == null) throw new GameFrameException("Event handler is invalid.");
        // Subscribe first: a refused duplicate must not enter this book, or dropping the book would
        // unsubscribe whoever really holds that subscription.
        GameFrameEntry.GetModule<IEventManager>().Subscribe(id, handler);
        if (!dicEventHandler.TryGetValue(id, out var handlers))
        {
            handlers = new List<EventHandler<GameEventArgs>>();
            dicEventHandler.Add(id, handlers);
        }
        handlers.Add(handler);
    }

    public void UnSubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        if (handler == null) throw new GameFrameException("Event handler is invalid.");
        if (!dicEventHandler.TryGetValue(id, out var handlers) || !handlers.Remove(handler))
        {
            throw new GameFrameException(string.Format("Event '{0}' not exists specified handler.", id));
        }
        if (GameFrameEntry.TryGetModule<IEventManager>(out var eventManager))
        {
            eventManager.Unsubscribe(id, handler);
        }
    }

    /// <summary>Unsubscribes everything in the book that the event manager still holds, then empties the book.</summary>
    public void UnSubscribeAll()
    {
        if (GameFrameEntry.TryGetModule<IEventManager>(out var eventManager))
        {
            foreach (var pair in dicEventHandler)
            {
                var handlers = pair.Value;
                for (var i = 0; i < handlers.Count; i++)
                {
                    if (eventManager.Check(pair.Key, handlers[i])) eventManager.Unsubscribe(pair.Key, handlers[i]);
                }
            }
        }
        // The lists stay for the next owner of this pooled book.
        foreach (var pair in dicEventHandler) pair.Value.Clear();
    }

    public IUnRegister Register<T>(BindableProperty<T> bindableProperty, Action<T> onValueChanged)
    {
        if (bindableProperty == null) throw new GameFrameException("Bindable property is invalid.");
        var unRegister = bindableProperty.Register(onValueChanged);
        unRegisters.Add(unRegister);
        return unRegister;
    }

    /// <summary>Undoes every kept registration, in the order they were made.</summary>
    public void UnAllRegister()
    {
        for (var i = 0; i < unRegisters.Count; i++) unRegisters[i].UnRegister();
        unRegisters.Clear();
    }

    /// <summary>Subscriptions currently in the book.</summary>
    public int SubscriptionCount
    {
        get
        {
            var count = 0;
            foreach (var pair in dicEventHandler) count += pair.Value.Count;
            return count;
        }
    }

    public int RegistrationCount => unRegisters.Count;

    public void Clear()
    {
        UnSubscribeAll();
        UnAllRegister();
        Owner = null;
    }
}
