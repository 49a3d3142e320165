using GameFrame;
using GameFrame.Fsm;

namespace Orbline.Game.World;

/// <summary>
/// Base of the world states: a book of subscriptions made on entering and dropped on leaving, and the
/// restart every state answers: <see cref="ResetGameEventArg"/> goes to <see cref="TransitionState"/>.
/// States come from the reference pool and go back to it when their machine is destroyed.
/// </summary>
public abstract class SubscriberBase : FsmState<WorldEntity>, IReference
{
    private EventSubscriber? m_EventSubscriber;
    protected IFsm<WorldEntity>? fsm;

    protected override void OnInit(IFsm<WorldEntity> fsm)
    {
        base.OnInit(fsm);
        this.fsm = fsm;
    }

    protected override void OnEnter(IFsm<WorldEntity> fsm)
    {
        base.OnEnter(fsm);
        Subscribe(ResetGameEventArg.EventId, OnResetGame);
    }

    protected override void OnLeave(IFsm<WorldEntity> fsm, bool isShutdown)
    {
        if (m_EventSubscriber != null)
        {
            m_EventSubscriber.UnSubscribeAll();
            m_EventSubscriber.UnAllRegister();
        }
        base.OnLeave(fsm, isShutdown);
    }

    protected override void OnDestroy(IFsm<WorldEntity> fsm)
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

    /// <summary>Whether this state is the running state of a live machine (callbacks that come late check it).</summary>
    protected bool IsCurrent => fsm != null && !fsm.IsDestroyed && ReferenceEquals(fsm.CurrentState, this);

    private void OnResetGame(object? sender, GameEventArgs e)
    {
        if (IsCurrent) ChangeState<TransitionState>(fsm!);
    }

    public virtual void Clear()
    {
        fsm = null;
        m_EventSubscriber = null;
    }
}
