using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>
/// A pooled sub-view of an entity bound to one child transform (a label, a slot, a bar). Made with
/// <see cref="Create{T}"/>, updated by its owner and released with it; releasing drops its
/// subscriptions and its own nested views.
/// </summary>
public class EntityChildView : IReference
{
    private EventSubscriber? m_EventSubscriber;
    protected readonly List<EntityChildView> childViewList = new();

    /// <summary>The child transform this view stands for.</summary>
    public Transform Root { get; private set; } = null!;

    public IReadOnlyList<EntityChildView> ChildViews => childViewList;

    public static T Create<T>(Transform root, object? data) where T : EntityChildView, new()
    {
        if (root == null) throw new GameFrameException("Child view root is invalid.");
        var view = ReferencePool.Acquire<T>();
        view.Root = root;
        view.OnShow(data);
        return view;
    }

    protected virtual void OnShow(object? data)
    {
    }

    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) =>
        ChildViewList.Update(childViewList, elapseSeconds, realElapseSeconds);

    public T AddChildEntity<T>(Transform root, object? userData = null) where T : EntityChildView, new() =>
        ChildViewList.Add<T>(childViewList, root, userData);

    /// <summary>The first nested view of exactly type <typeparamref name="T"/>.</summary>
    public T? GetEntityChild<T>() where T : EntityChildView => ChildViewList.GetFirst<T>(childViewList);

    public void GetEntitiesChild<T>(List<T> results) where T : EntityChildView => ChildViewList.GetAll(childViewList, null, results);

    public void GetEntitiesChild<T>(Predicate<T> condition, List<T> results) where T : EntityChildView =>
        ChildViewList.GetAll(childViewList, condition, results);

    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        m_EventSubscriber ??= EventSubscriber.Create(this);
        m_EventSubscriber.Subscribe(id, handler);
    }

    public void UnSubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        if (m_EventSubscriber == null) throw new GameFrameException(string.Format("Event '{0}' not exists specified handler.", id));
        m_EventSubscriber.UnSubscribe(id, handler);
    }

    public IUnRegister Register<T>(BindableProperty<T> property, Action<T> onValueChanged)
    {
        m_EventSubscriber ??= EventSubscriber.Create(this);
        return m_EventSubscriber.Register(property, onValueChanged);
    }

    public virtual void Clear()
    {
        if (m_EventSubscriber != null)
        {
            var subscriber = m_EventSubscriber;
            m_EventSubscriber = null;
            ReferencePool.Release(subscriber);
        }
        ChildViewList.ReleaseAll(childViewList);
        Root = null!;
    }
}
