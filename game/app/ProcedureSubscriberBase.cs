/*
 * Ties event subscriptions to the time a procedure is active. OnInit creates one subscriber,
 * OnEnter subscribes through it and OnLeave empties it, so the same object serves the next entry.
 * A subclass that overrides OnInit or OnEnter must call the base first, or its own Subscribe and
 * Register calls have no subscriber and procedure changes go unheard.
 */
using GameFrame;
using GameFrame.Event;
using GameFrame.Fsm;
using GameFrame.Procedure;

namespace Orbline.Game.App;

/// <summary>
/// Base of the game's procedures: owns the procedure's subscriptions (dropped when it is left) and
/// switches procedure when anyone fires <see cref="ChangeProcedureEventArg"/>.
/// </summary>
public abstract class ProcedureSubscriberBase : ProcedureBase
{
    protected EventSubscriber? m_EventSubscriber;
    protected IFsm<IProcedureManager>? fsm;

    protected override void OnInit(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnInit(procedureOwner);
        fsm = procedureOwner;
        m_EventSubscriber = EventSubscriber.Create(this);
    }

    protected override void OnEnter(IFsm<IProcedureManager> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Subscribe(ChangeProcedureEventArg.EventId, OnChangeProcedure);
        Lauch.Event.Fire(this, EnterProcedureEventArg.Create(GetType()));
    }

    protected override void OnLeave(IFsm<IProcedureManager> procedureOwner, bool isShutdown)
    {
        // A shutdown skips the unsubscribing; OnDestroy then only drops the reference.
        if (!isShutdown && m_EventSubscriber != null)
        {
            m_EventSubscriber.UnSubscribeAll();
            m_EventSubscriber.UnAllRegister();
        }
        base.OnLeave(procedureOwner, isShutdown);
    }

    protected override void OnDestroy(IFsm<IProcedureManager> procedureOwner)
    {
        m_EventSubscriber = null;
        base.OnDestroy(procedureOwner);
    }

    /// <summary>
    /// Needs OnInit to have run and OnDestroy not yet, as the subscriber is null outside that span.
    /// </summary>
    public void Subscribe(int id, EventHandler<GameEventArgs> handler) => m_EventSubscriber!.Subscribe(id, handler);

    public void Register<T>(BindableProperty<T> bindableProperty, Action<T> onValueChanged) =>
        m_EventSubscriber!.Register(bindableProperty, onValueChanged);

    private void OnChangeProcedure(object? sender, GameEventArgs e)
    {
        var arg = (ChangeProcedureEventArg)e;
        // An event that carries no procedure type is ignored.
        if (fsm != null && arg.ProcedureType != null) ChangeState(fsm, arg.ProcedureType);
    }
}
