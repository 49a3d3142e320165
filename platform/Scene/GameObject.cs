using System.Numerics;
using Orbline.Platform.Core;

namespace Orbline.Platform.Scene;

/// <summary>A named node of the scene with a transform, an active flag, a layer and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> m_Components = new();
    // The behaviours among the components, in the same order: activation walks only these.
    private readonly RefList<Behaviour> m_Behaviours = new(2);
    private bool m_ActiveSelf = true;
    private int m_Layer;

    /// <summary>Creates an object at the scene root of the current engine.</summary>
    public GameObject(string name) : this(Core.Engine.Current ?? throw new InvalidOperationException("No engine is running."), name) { }

    public GameObject(Engine engine, string name, Transform? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Id = engine.Scene.NextId();
        engine.Scene.AddRoot(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public Engine Engine { get; }
    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Component> Components => m_Components;

    /// <summary>The behaviours of <see cref="Components"/>, in their order.</summary>
    internal RefList<Behaviour> BehaviourParts => m_Behaviours;

    /// <summary>Layer index 0..31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => m_Layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            if (value == m_Layer) return;
            m_Layer = value;
            // What a collider here meets depends on the layer: the physics step must look again.
            Transform.TellCollidersChanged();
        }
    }

    public bool ActiveSelf => m_ActiveSelf;

    public bool ActiveInHierarchy => m_InActiveTree && !IsDestroyed;

    // This object's active flag and those of all above it, kept up to date by the only two changes that move it
    // (an active flag, a parent): colliders, receivers and walks ask for it many times a frame.
    private bool m_InActiveTree = true;

    private bool ParentsActive() => Transform.Parent?.GameObject.m_InActiveTree ?? true;

    /// <summary>Brings the kept activity of this object and its tree up to date, under parents of
    /// <paramref name="parentsActive"/>; a subtree whose top keeps its value keeps it throughout.</summary>
    private void RefreshActiveTree(bool parentsActive)
    {
        var active = parentsActive && m_ActiveSelf;
        if (active == m_InActiveTree) return;
        m_InActiveTree = active;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.RefreshActiveTree(active);
    }

    /// <summary>Counts the changes in this object's tree that change what its activation reaches: behaviours added
    /// or removed, children come or gone or reordered, a descendant's own active flag.</summary>
    internal int TreeVersion;

    /// <summary>The behaviours the last activity change reached (see SceneGraph), as of <see cref="ActivationSetVersion"/>.</summary>
    internal Behaviour[]? ActivationSet;
    internal int ActivationSetCount;
    internal int ActivationSetVersion = -1;
    internal int ActivationSetInUse;

    /// <summary>Something in this object's tree changed: it and every object above it hold it in their trees.</summary>
    internal void TreeChanged()
    {
        for (var t = Transform; t != null; t = t.Parent) t.GameObject.TreeVersion++;
    }

    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value) return;
        // Under an active parent the object's activity is its own flag: one walk up, not one before and one after.
        var parentsActive = ParentsActive();
        var underActive = !IsDestroyed && parentsActive;
        m_ActiveSelf = value;
        RefreshActiveTree(parentsActive);
        Engine.Scene.ActivityChanged();
        Transform.Parent?.GameObject.TreeChanged();
        Transform.MarkLayout();
        Transform.Parent?.MarkLayout();
        if (underActive) Engine.Scene.OnActiveChanged(this, value);
    }

    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        RefreshActiveTree(ParentsActive());
        Engine.Scene.ActivityChanged();
        // Called when the object has its new parent: that parent's tree changed.
        Transform.Parent?.GameObject.TreeChanged();
        if (ActiveInHierarchy != wasActive) Engine.Scene.OnActiveChanged(this, !wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"Type '{type.FullName}' is not a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        component.Attach(this);
        m_Components.Add(component);
        if (component is Behaviour behaviour)
        {
            m_Behaviours.Add(behaviour);
            TreeChanged();
        }
        if (component is UI.RectTransform rect) m_Rect ??= rect;
        else if (component is UI.CanvasGroup group) m_Group ??= group;
        else if (component is UI.Canvas canvas) m_Canvas ??= canvas;
        Transform.MarkLayout();
        Engine.Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Nothing under an inactive object is active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var hit = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    internal void RemoveComponent(Component c)
    {
        m_Components.Remove(c);
        Transform.MarkLayout();
        if (c is Behaviour b)
        {
            m_Behaviours.Remove(b);
            TreeChanged();
        }
        if (ReferenceEquals(c, m_Rect)) m_Rect = GetComponent<UI.RectTransform>();
        if (ReferenceEquals(c, m_Group)) m_Group = GetComponent<UI.CanvasGroup>();
        if (ReferenceEquals(c, m_Canvas)) m_Canvas = GetComponent<UI.Canvas>();
    }

    // The layout walks every interface object each frame and asks each for these two.
    private UI.RectTransform? m_Rect;
    private UI.CanvasGroup? m_Group;
    private UI.Canvas? m_Canvas;

    /// <summary>The object's rect transform (as GetComponent would find it), without a search.</summary>
    internal UI.RectTransform? RectTransformPart => m_Rect;

    /// <summary>The object's canvas group (as GetComponent would find it), without a search.</summary>
    internal UI.CanvasGroup? CanvasGroupPart => m_Group;

    /// <summary>The object's canvas (as GetComponent would find it), without a search: finding the root
    /// canvases asks every object above each canvas.</summary>
    internal UI.Canvas? CanvasPart => m_Canvas;

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Engine.Scene.Destroy(obj, immediate: false);
    }

    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Engine.Scene.Destroy(obj, immediate: true);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.Engine.Scene.DestroyComponent(component);
    }

    /// <summary>Finds an active object by name or by a '/'-separated path from a root object.</summary>
    public static GameObject? Find(Engine engine, string nameOrPath) => engine.Scene.Find(nameOrPath);

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public override string ToString() => $"{Name} (#{Id})";
}
