namespace Orbline.Platform.Scene;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component
{
    private GameObject? m_GameObject;

    public GameObject GameObject => m_GameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => GameObject.Transform;
    public Core.Engine Engine => GameObject.Engine;
    public string Name => m_GameObject?.Name ?? GetType().Name;
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => m_GameObject = owner;

    /// <summary>Something the UI layout reads changed on this part (nothing to mark before it is attached).</summary>
    internal void MarkLayout() => m_GameObject?.Transform.MarkLayout();

    /// <summary>The object's transform, or null before the part is attached.</summary>
    internal Transform? AttachedTransform => m_GameObject?.Transform;

    public T? GetComponent<T>() where T : class => m_GameObject?.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
}
