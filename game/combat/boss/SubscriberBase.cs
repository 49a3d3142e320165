using GameFrame;
using GameFrame.Fsm;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// Base of the boss states: a book of subscriptions made on entering and dropped on leaving. States come
/// from the reference pool and go back to it when their machine is destroyed.
/// </summary>
public abstract class SubscriberBase : FsmState<BossEntity>, IReference
{
    private EventSubscriber? m_EventSubscriber;
    protected IFsm<BossEntity>? fsm;

    protected override void OnInit(IFsm<BossEntity> fsm)
    {
        base.OnInit(fsm);
        this.fsm = fsm;
    }

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        if (m_EventSubscriber != null)
        {
            m_EventSubscriber.UnSubscribeAll();
            m_EventSubscriber.UnAllRegister();
        }
        base.OnLeave(fsm, isShutdown);
    }

    protected override void OnDestroy(IFsm<BossEntity> fsm)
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
