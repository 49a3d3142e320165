namespace GameFrame.Event;

/// <summary>
/// Handlers per event id, a queue of fired events drained once per frame, and immediate dispatch.
/// Dispatch is safe against handlers that subscribe or unsubscribe while it runs: the position of every
/// running dispatch is kept on <c>m_Running</c> (dispatches nest: a handler may fire now), and unsubscribing
/// moves it past the removed handler.
/// </summary>
internal sealed class EventPool<T> where T : BaseEventArgs
{
    private readonly Dictionary<int, LinkedList<EventHandler<T>>> m_EventHandlers = new();
    // Plain pairs, not pooled records: a queued event costs no pool round trip.
    private readonly Queue<EventNode> m_Events = new();
    // The next handler of each running dispatch, innermost last.
    private LinkedListNode<EventHandler<T>>?[] m_Running = new LinkedListNode<EventHandler<T>>?[4];
    private int m_RunningCount;
    private readonly EventPoolMode m_EventPoolMode;
    private EventHandler<T>? m_DefaultHandler;
    private int m_EventHandlerCount;

    public EventPool(EventPoolMode mode)
    {
        m_EventPoolMode = mode;
    }

    /// <summary>Subscribed handlers over all ids.</summary>
    public int EventHandlerCount => m_EventHandlerCount;

    /// <summary>Events waiting in the queue.</summary>
    public int EventCount
    {
        get
        {
            lock (m_Events)
            {
                return m_Events.Count;
            }
        }
    }

    /// <summary>Dispatches the queued events, oldest first, including any fired by the handlers meanwhile.</summary>
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        while (true)
        {
            EventNode eventNode;
            lock (m_Events)
            {
                if (m_Events.Count == 0) return;
                eventNode = m_Events.Dequeue();
                HandleEvent(eventNode.Sender, eventNode.EventArgs);
            }
        }
    }

    /// <summary>Drops every handler and every queued event (queued arguments go back to the pool).</summary>
    public void Shutdown() => Clear();

    public void Clear()
    {
        lock (m_Events)
        {
            while (m_Events.Count > 0)
            {
                var node = m_Events.Dequeue();
                ReferencePool.Release(node.EventArgs);
            }
        }
        m_EventHandlers.Clear();
        // Running dispatches stop after their current handler.
        Array.Clear(m_Running, 0, m_RunningCount);
        m_DefaultHandler = null;
        m_EventHandlerCount = 0;
    }

    public int Count(int id) => m_EventHandlers.TryGetValue(id, out var handlers) ? handlers.Count : 0;

    public bool Check(int id, EventHandler<T>? handler)
    {
        if (handler == null) throw new GameFrameException("Event handler is invalid.");
        return m_EventHandlers.TryGetValue(id, out var handlers) && handlers.Contains(handler);
    }

    public void Subscribe(int id, EventHandler<T>? handler)
    {
        if (handler == null) throw new GameFrameException("Event handler is invalid.");
        if (!m_EventHandlers.TryGetValue(id, out var handlers))
        {
            handlers = new LinkedList<EventHandler<T>>();
            m_EventHandlers.Add(id, handlers);
        }
        else if (handlers.Count > 0)
        {
            if ((m_EventPoolMode & EventPoolMode.AllowMultiHandler) != EventPoolMode.AllowMultiHandler)
                throw new GameFrameException(string.Format("Event '{0}' not allow multi handler.", id));
            if ((m_EventPoolMode & EventPoolMode.AllowDuplicateHandler) != EventPoolMode.AllowDuplicateHandler && handlers.Contains(handler))
                throw new GameFrameException(string.Format("Event '{0}' not allow duplicate handler.", id));
        }
        handlers.AddLast(handler);
        m_EventHandlerCount++;
    }

    public void Unsubscribe(int id, EventHandler<T>? handler)
    {
        if (handler == null) throw new GameFrameException("Event handler is invalid.");
        LinkedListNode<EventHandler<T>>? node = null;
        if (m_EventHandlers.TryGetValue(id, out var handlers)) node = handlers.Find(handler);
        if (node == null) throw new GameFrameException(string.Format("Event '{0}' not exists specified handler.", id));

        for (var i = 0; i < m_RunningCount; i++)
        {
            if (ReferenceEquals(m_Running[i], node)) m_Running[i] = node.Next;
        }

        handlers!.Remove(node);
        m_EventHandlerCount--;
    }

    public void SetDefaultHandler(EventHandler<T>? handler) => m_DefaultHandler = handler;

    /// <summary>Queues the event for the next drain. Safe from any thread.</summary>
    public void Fire(object? sender, T? e)
    {
        if (e == null) throw new GameFrameException("Event is invalid.");
        lock (m_Events)
        {
            m_Events.Enqueue(new EventNode(sender, e));
        }
    }

    /// <summary>Runs the handlers now, on the calling thread (main thread only).</summary>
    public void FireNow(object? sender, T? e)
    {
        if (e == null) throw new GameFrameException("Event is invalid.");
        HandleEvent(sender, e);
    }

    private void HandleEvent(object? sender, T e)
    {
        var id = e.Id;
        var noHandler = false;
        if (m_RunningCount == m_Running.Length) Array.Resize(ref m_Running, m_RunningCount * 2);
        var slot = m_RunningCount++;
        try
        {
            if (m_EventHandlers.TryGetValue(id, out var handlers) && handlers.First != null)
            {
                var current = handlers.First;
                while (current != null)
                {
                    m_Running[slot] = current.Next;
                    current.Value(sender!, e);
                    // a handler may have moved the position past an unsubscribed node
                    current = m_Running[slot];
                }
            }
            else if (m_DefaultHandler != null)
            {
                m_DefaultHandler(sender!, e);
            }
            else if ((m_EventPoolMode & EventPoolMode.AllowNoHandler) == 0)
            {
                noHandler = true;
            }
        }
        finally
        {
            // Also on a throwing handler: the argument goes back and no stale position is left behind.
            m_Running[slot] = null;
            m_RunningCount = slot;
            ReferencePool.Release(e);
        }

        if (noHandler) throw new GameFrameException(string.Format("Event '{0}' not allow no handler.", id));
    }

    private readonly record struct EventNode(object? Sender, T EventArgs);
}
