using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>
/// Base of every entity logic. <see cref="OnInit"/> runs once per instance and logic class; a reused
/// instance gets only <see cref="OnShow"/> again, so set up per-show state there. Subscriptions made
/// through <see cref="Subscribe"/> and <see cref="Register{T}"/> are dropped when the entity hides.
/// </summary>
public abstract class EntityLogic : Behaviour
{
    private bool m_Available;
    private bool m_Visible;
    private Entity? m_Entity;
    private Transform? m_CachedTransform;
    private EventSubscriber? m_EventSubscriber;

    /// <summary>Shown and not yet hidden.</summary>
    public bool Available => m_Available;

    /// <summary>
    /// An entity with nothing to do frame by frame (a block standing in its place) sets this, and its
    /// <see cref="OnUpdate"/> is not called until it clears it: a stage holds hundreds of such entities.
    /// Cleared on every show.
    /// </summary>
    public bool Resting
    {
        get => m_Resting;
        protected set
        {
            if (m_Resting == value) return;
            m_Resting = value;
            RestOwner?.OnLogicResting(this);
        }
    }
    private bool m_Resting;

    /// <summary>The entity whose logic this is, told when <see cref="Resting"/> changes.</summary>
    internal Entity? RestOwner;

    public bool Visible
    {
        get => m_Visible;
        set
        {
            if (!m_Available)
            {
                Log.Warning("Entity '{0}' is not available.", Name);
                return;
            }
            if (m_Visible == value) return;
            m_Visible = value;
            InternalSetVisible(value);
        }
    }

    public Transform CachedTransform => m_CachedTransform ?? Transform;

    public Entity Entity => m_Entity ?? throw new InvalidOperationException($"'{Name}' has not been shown as an entity.");

    /// <summary>Once per instance and logic class, before the first <see cref="OnShow"/>.</summary>
    protected internal virtual void OnInit(object? userData)
    {
        m_CachedTransform ??= Transform;
        m_Entity = GetComponent<Entity>();
    }

    protected internal virtual void OnShow(object? userData)
    {
        m_Available = true;
        Resting = false;
        Visible = true;
    }

    protected internal virtual void OnHide(bool isShutdown, object? userData)
    {
        Visible = false;
        m_Available = false;
        if (m_EventSubscriber != null)
        {
            var subscriber = m_EventSubscriber;
            m_EventSubscriber = null;
            ReferencePool.Release(subscriber);
        }
    }

    /// <summary>The instance is free in its group's pool from now on.</summary>
    protected internal virtual void OnRecycle()
    {
    }

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    protected internal virtual void InternalSetVisible(bool visible)
    {
        GameObject.SetActive(visible);
    }

    /// <summary>A child entity was attached to this one under <paramref name="parentTransform"/>.</summary>
    protected internal virtual void OnAttached(EntityLogic? childEntity, Transform parentTransform, object? userData)
    {
    }

    protected internal virtual void OnDetached(EntityLogic? childEntity, object? userData)
    {
    }

    /// <summary>This entity was attached to a parent entity: it moves under <paramref name="parentTransform"/>.</summary>
    protected internal virtual void OnAttachTo(EntityLogic? parentEntity, Transform parentTransform, object? userData)
    {
        CachedTransform.SetParent(parentTransform, worldPositionStays: false);
    }

    /// <summary>Detached from its parent; the entity then goes back under its group's node.</summary>
    protected internal virtual void OnDetachFrom(EntityLogic? parentEntity, object? userData)
    {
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
