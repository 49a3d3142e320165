using GameFrame;
using GameFrame.Fsm;

namespace Orbline.Game.World.Train;

/// <summary>
/// Base of the train states: holds the machine, keeps a book of subscriptions made while the state runs
/// and drops it on leaving. States come from the reference pool and go back when the machine is destroyed.
/// </summary>
public abstract class SubscriberBase : FsmState<TrainEntity>, IReference
{
    private EventSubscriber? m_EventSubscriber;
    protected IFsm<TrainEntity>? fsm;

    protected override void OnInit(IFsm<TrainEntity> fsm)
    {
        base.OnInit(fsm);
        this.fsm = fsm;
    }

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        if (m_EventSubscriber != null)
        {
            m_EventSubscriber.UnSubscribeAll();
            m_EventSubscriber.UnAllRegister();
        }
        base.OnLeave(fsm, isShutdown);
    }

    protected override void OnDestroy(IFsm<TrainEntity> fsm)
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

    /// <summary>Changes to this train's attack state.</summary>
    protected void ChangeToAttackState(IFsm<TrainEntity> fsm) => ChangeState(fsm, fsm.Owner.GetAttackState());

    public virtual void Clear()
    {
        fsm = null;
        m_EventSubscriber = null;
    }
}
