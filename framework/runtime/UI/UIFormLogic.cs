using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>
/// Base of every form's logic. The form calls it: <see cref="OnInit"/> once per instance, then
/// <see cref="OnOpen"/> / <see cref="OnClose"/> for each showing. Subscriptions and registrations made
/// through it are dropped when the form closes.
/// </summary>
public class UIFormLogic : Behaviour
{
    protected bool m_Available;
    protected bool m_Visible;
    protected UIForm? m_UIForm;
    protected EventSubscriber? m_EventSubscriber;
    /// <summary>Set from the close request until the close has finished, so a second request is ignored.</summary>
    public bool isClosing;

    public UIForm UIForm => m_UIForm ?? throw new InvalidOperationException($"'{Name}' has not been initialised by a UI form.");

    public bool Available => m_Available;

    public bool Visible
    {
        get => m_Available && m_Visible;
        set
        {
            if (!m_Available)
            {
                Log.Warning("UI form '{0}' is not available.", Name);
                return;
            }
            if (m_Visible == value) return;
            m_Visible = value;
            InternalSetVisible(value);
        }
    }

    /// <summary>Whether Esc may close this form: by default, when its template has a close button.</summary>
    public virtual bool CanCloseByEscape
    {
        get
        {
            var bind = GameObject.GetComponentInChildren<UIBindBehaviour>(includeInactive: true);
            return bind != null && bind.addCloseBtnListenerList.Count > 0;
        }
    }

    protected internal virtual void OnInit(object? userData)
    {
        m_UIForm = GameObject.GetComponent<UIForm>();
    }

    protected internal virtual void OnRecycle()
    {
    }

    protected internal virtual void OnOpen(object? userData)
    {
        m_Available = true;
        Visible = true;
    }

    protected internal virtual void OnClose()
    {
        Visible = false;
        m_Available = false;
        isClosing = false;
        if (m_EventSubscriber != null)
        {
            var subscriber = m_EventSubscriber;
            m_EventSubscriber = null;
            ReferencePool.Release(subscriber);
        }
    }

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    protected virtual void InternalSetVisible(bool visible) => GameObject.SetActive(visible);

    /// <summary>Asks the form component to close this form (its close animation runs first).</summary>
    public void CloseForm()
    {
        if (!Visible)
        {
            Log.Info("界面已经关闭");
            return;
        }
        if (isClosing) return;
        isClosing = true;
        var ui = GameEntry.GetComponent<UIComponent>();
        if (ui == null)
        {
            Log.Error("UI component is invalid.");
            isClosing = false;
            return;
        }
        ui.CloseUIForm(UIForm);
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
}
