/*
 * Forwards to one EventPool that holds the handlers and the queue: Fire only queues an event,
 * whose handlers run in the next drain or the one under way, while FireNow runs them before it
 * returns.
 */
namespace GameFrame.Event;

/// <summary>Drains the event queue first thing every frame. An id may have many handlers, or none.</summary>
internal sealed class EventManager : GameFrameModule, IEventManager
{
    /// <summary>
    /// AllowDuplicateHandler is left out, so subscribing the same handler twice to one id throws.
    /// </summary>
    private readonly EventPool<GameEventArgs> m_EventPool = new(EventPoolMode.AllowNoHandler | EventPoolMode.AllowMultiHandler);

    public override int Priority => 7;

    public int EventHandlerCount => m_EventPool.EventHandlerCount;
    public int EventCount => m_EventPool.EventCount;

    public override void Update(float elapseSeconds, float realElapseSeconds) => m_EventPool.Update(elapseSeconds, realElapseSeconds);

    /// <summary>
    /// Queued events are released without reaching their handlers; unsubscribing a handler after
    /// this throws, since the pool no longer holds it.
    /// </summary>
    public override void Shutdown() => m_EventPool.Shutdown();

    public int Count(int id) => m_EventPool.Count(id);
    public bool Check(int id, EventHandler<GameEventArgs> handler) => m_EventPool.Check(id, handler);
    public void Subscribe(int id, EventHandler<GameEventArgs> handler) => m_EventPool.Subscribe(id, handler);
    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler) => m_EventPool.Unsubscribe(id, handler);
    public void SetDefaultHandler(EventHandler<GameEventArgs>? handler) => m_EventPool.SetDefaultHandler(handler);
    public void Fire(object? sender, GameEventArgs e) => m_EventPool.Fire(sender, e);
    public void FireNow(object? sender, GameEventArgs e) => m_EventPool.FireNow(sender, e);
}
