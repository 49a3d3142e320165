/*
 * Gives scene code access to the event module by forwarding each query, subscription and fire to
 * the IEventManager that Awake fetches. No handlers or events are held here, so the counts are the
 * manager's own.
 */
using GameFrame.Event;

namespace GameFrame.Runtime;

/// <summary>The event hub. Fire = handled first thing next frame, in firing order; FireNow = handled now.</summary>
public sealed class EventComponent : GameFrameComponent
{
    private IEventManager? m_EventManager;

    /// <summary>
    /// Reading this before Awake has run, or after Awake found no module, throws GameFrameException
    /// rather than failing with a null reference.
    /// </summary>
    private IEventManager Manager => m_EventManager ?? throw new GameFrameException("Event manager is invalid.");

    public int EventHandlerCount => Manager.EventHandlerCount;
    public int EventCount => Manager.EventCount;

    protected override void Awake()
    {
        base.Awake();
        m_EventManager = GameFrameEntry.GetModule<IEventManager>();
        // A missing module is reported here, while m_EventManager stays null for the guard in
        // Manager.
        if (m_EventManager == null) Log.Fatal("Event manager is invalid.");
    }

    public int Count(int id) => Manager.Count(id);
    public bool Check(int id, EventHandler<GameEventArgs> handler) => Manager.Check(id, handler);
    public void Subscribe(int id, EventHandler<GameEventArgs> handler) => Manager.Subscribe(id, handler);
    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler) => Manager.Unsubscribe(id, handler);
    public void SetDefaultHandler(EventHandler<GameEventArgs> handler) => Manager.SetDefaultHandler(handler);
    public void Fire(object sender, GameEventArgs e) => Manager.Fire(sender, e);
    public void FireNow(object sender, GameEventArgs e) => Manager.FireNow(sender, e);
}
