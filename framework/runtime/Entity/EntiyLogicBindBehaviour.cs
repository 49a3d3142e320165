using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>
/// Entity logic base for templates that carry a bind behaviour: finds it at the first init and runs its
/// binding step, and drives the entity's child views (updated after the logic, released when it hides).
/// </summary>
public abstract class EntiyLogicBindBehaviour<TBind> : EntityLogic where TBind : Behaviour
{
    protected readonly List<EntityChildView> childViewList = new();

    public TBind? BindBehaviour { get; private set; }

    public IReadOnlyList<EntityChildView> ChildViews => childViewList;

    protected internal override void OnInit(object? userData)
    {
        base.OnInit(userData);
        BindBehaviour = GameObject.GetComponentInChildren<TBind>(includeInactive: true);
        if (BindBehaviour is AutoBindBehaviour bind) bind.Bind();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        ChildViewList.Update(childViewList, elapseSeconds, realElapseSeconds);
    }

    protected internal override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        ChildViewList.ReleaseAll(childViewList);
    }

    public T AddChildEntity<T>(Transform root, object? userData = null) where T : EntityChildView, new() =>
        ChildViewList.Add<T>(childViewList, root, userData);

    /// <summary>The first child view of exactly type <typeparamref name="T"/>.</summary>
    public T? GetEntityChild<T>() where T : EntityChildView => ChildViewList.GetFirst<T>(childViewList);

    public void GetEntitiesChild<T>(List<T> results) where T : EntityChildView => ChildViewList.GetAll(childViewList, null, results);

    public void GetEntitiesChild<T>(Predicate<T> condition, List<T> results) where T : EntityChildView =>
        ChildViewList.GetAll(childViewList, condition, results);
}
