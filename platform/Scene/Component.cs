namespace Orbline.Platform.Scene;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component
{
    private GameObject? m_GameObject;

    // The throw lives in a helper of its own, so this getter (and Transform and Engine through it) is inlined.
    public GameObject GameObject => m_GameObject ?? NotAttached();
    public Transform Transform => GameObject.Transform;
    public Core.Engine Engine => GameObject.Engine;
    public string Name => m_GameObject?.Name ?? GetType().Name;
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => m_GameObject = owner;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>Something the UI layout reads changed on this part (nothing to mark before it is attached).</summary>
    internal void MarkLayout() => m_GameObject?.Transform.MarkLayout();

    /// <summary>The object's transform, or null before the part is attached.</summary>
    internal Transform? AttachedTransform => m_GameObject?.Transform;

    public T? GetComponent<T>() where T : class => m_GameObject?.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
}
