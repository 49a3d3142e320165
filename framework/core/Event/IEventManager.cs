namespace GameFrame.Event;

/// <summary>
/// The event hub. <see cref="Fire"/> queues an event for the start of the next frame (firing order kept);
/// <see cref="FireNow"/> runs its handlers before returning. Either way the argument goes back to the
/// reference pool after its handlers ran, so a handler must not keep it.
/// </summary>
public interface IEventManager
{
    /// <summary>Subscribed handlers over all ids.</summary>
    int EventHandlerCount { get; }

    /// <summary>Queued events not yet dispatched.</summary>
    int EventCount { get; }

    int Count(int id);
    bool Check(int id, EventHandler<GameEventArgs> handler);
    void Subscribe(int id, EventHandler<GameEventArgs> handler);
    void Unsubscribe(int id, EventHandler<GameEventArgs> handler);
    void SetDefaultHandler(EventHandler<GameEventArgs>? handler);
    void Fire(object? sender, GameEventArgs e);
    void FireNow(object? sender, GameEventArgs e);
}
