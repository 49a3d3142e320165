using System.Collections.Concurrent;
using System.Reflection;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;

namespace Orbline.Platform.Scene;

/// <summary>
/// The live scene: root objects, every behaviour in creation order, pending first-frame calls and the
/// end-of-frame destroy queue. The engine drives it; game code reaches it through scene objects.
/// </summary>
public sealed class SceneGraph
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool late, bool enable, bool disable)> s_UpdateFlags = new();

    private readonly Engine m_Engine;
    private readonly List<GameObject> m_Roots = new();
    private readonly List<Behaviour> m_Behaviours = new();
    // The behaviours that override Update / LateUpdate, in creation order: most behaviours override
    // neither, and the per-frame walks should not pay for them.
    private readonly UpdateList m_Updaters = new();
    private readonly UpdateList m_LateUpdaters = new();

    private void MarkUpdating(Behaviour b, bool on)
    {
        if (b.UpdaterIndex >= 0) m_Updaters.Mark(b.UpdaterIndex, on);
        if (b.LateUpdaterIndex >= 0) m_LateUpdaters.Mark(b.LateUpdaterIndex, on);
    }
    private RefList<Behaviour> m_PendingStart = new(64);
    private RefList<Behaviour> m_StartScratch = new(64);
    private List<GameObject> m_DestroyQueue = new();
    private List<Component> m_ComponentDestroyQueue = new();
    // Reused lists for walks that may re-enter (an OnEnable that activates another object).
    private readonly Stack<RefList<Behaviour>> m_BehaviourLists = new();
    private readonly Stack<List<Component>> m_ComponentLists = new();
    private List<Component> m_ComponentDestroySwap = new();
    private List<GameObject> m_DestroySwap = new();
    private int m_NextId;
    private bool m_NeedsCompaction;
    // Whether a behaviour waiting for its Start may have become startable since the last pass: one was added
    // or activated. Otherwise the pass would only put the same inactive ones back, in the same order.
    private bool m_StartsDue;

    internal SceneGraph(Engine engine) => m_Engine = engine;

    public IReadOnlyList<GameObject> Roots => m_Roots;
    public int BehaviourCount => m_Behaviours.Count;

    /// <summary>Exceptions thrown by behaviours, caught and logged so one faulty object cannot stop the game.</summary>
    public int CaughtExceptions { get; private set; }

    internal int NextId() => ++m_NextId;

    /// <summary>Calls of OnEnable and OnDisable for a change of activity or of an enabled flag are under way: until
    /// they end, a behaviour may be active or not without having heard it (caches of who is active wait).</summary>
    internal int ActivationDepth { get; private set; }

    internal void AddRoot(GameObject go) => m_Roots.Add(go);

    internal int RootIndex(GameObject go) => m_Roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        m_Roots.Remove(go);
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), go);
    }

    internal void OnParentChanging(GameObject go, Transform? newParent)
    {
        go.Transform.Parent?.GameObject.TreeChanged();
        if (go.Transform.Parent == null) m_Roots.Remove(go);
        if (newParent == null) m_Roots.Add(go);
    }

    public GameObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var r in m_Roots)
            {
                if (r.Name != rootName || !r.ActiveInHierarchy) continue;
                var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var r in m_Roots)
            if (r.Name == nameOrPath && r.ActiveInHierarchy) return r;
        foreach (var r in m_Roots)
        {
            if (!r.ActiveInHierarchy) continue;
            var t = FindActiveDeep(r.Transform, nameOrPath);
            if (t != null) return t.GameObject;
        }
        return null;
    }

    private static Transform? FindActiveDeep(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (!c.GameObject.ActiveSelf) continue;
            if (c.Name == name) return c;
            var hit = FindActiveDeep(c, name);
            if (hit != null) return hit;
        }
        return null;
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        var flags = s_UpdateFlags.GetOrAdd(b.GetType(),
            static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate"), Overrides(t, "OnEnable"), Overrides(t, "OnDisable")));
        b.WantsUpdate = flags.update;
        b.WantsLateUpdate = flags.late;
        b.HearsEnable = flags.enable;
        b.HearsDisable = flags.disable;
        m_Behaviours.Add(b);
        if (flags.update) b.UpdaterIndex = m_Updaters.Add(b);
        if (flags.late) b.LateUpdaterIndex = m_LateUpdaters.Add(b);
        m_PendingStart.Add(b);
        m_StartsDue = true;
        if (b.GameObject.ActiveInHierarchy) Activate(b);
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Counts the changes that may change which objects are active in the hierarchy (an active flag, a
    /// parent, a destroy): a walk that saw none since it looked need not ask each object again.</summary>
    internal int ActivityStamp { get; private set; }

    internal void ActivityChanged() => ActivityStamp++;

    private void Activate(Behaviour b, int activeAtStamp = -1)
    {
        if (!b.Started) m_StartsDue = true;
        if (!b.Awoken)
        {
            b.Awoken = true;
            Invoke(b, static x => x.CallAwake());
        }
        if (b.Enabled && !b.EnableCalled && !b.IsDestroyed && (activeAtStamp == ActivityStamp || b.GameObject.ActiveInHierarchy))
        {
            b.EnableCalled = true;
            MarkUpdating(b, true);
            // Most behaviours of a pooled object (renderers, binds, the entity) have nothing to do on it.
            if (b.HearsEnable) Invoke(b, static x => x.CallOnEnable());
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        MarkUpdating(b, false);
        m_Engine.Routines.StopAll(b);
        if (b.HearsDisable) Invoke(b, static x => x.CallOnDisable());
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        ActivationDepth++;
        try
        {
            if (b.Enabled) Activate(b);
            else Deactivate(b);
        }
        finally { ActivationDepth--; }
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        // Collected first (or as collected last time, when nothing below changed since): the calls below may add
        // or remove behaviours, and a set in use is never written over.
        var set = ActivationSet(go, out var count);
        // Every object collected is active now; until something changes that, Activate need not ask.
        var stamp = nowActive ? ActivityStamp : -1;
        go.ActivationSetInUse++;
        ActivationDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var b = set[i];
                if (b.IsDestroyed) continue;
                if (nowActive) Activate(b, stamp);
                else Deactivate(b);
            }
        }
        finally
        {
            ActivationDepth--;
            go.ActivationSetInUse--;
        }
    }

    /// <summary>
    /// The behaviours an activity change of <paramref name="go"/> reaches, in the order of the walk: kept on the
    /// object while its tree (behaviours, children, their own active flags, their order) stays as it was. A pooled
    /// bullet is switched on and off every few frames and its tree never changes.
    /// </summary>
    private Behaviour[] ActivationSet(GameObject go, out int count)
    {
        var set = go.ActivationSet;
        if (set != null && go.ActivationSetVersion == go.TreeVersion)
        {
            count = go.ActivationSetCount;
            return set;
        }
        var list = m_BehaviourLists.Count > 0 ? m_BehaviourLists.Pop() : new RefList<Behaviour>(16);
        CollectBehaviours(go, list);
        count = list.Count;
        // The old array is reused when it is large enough and no walk is going through it: an object whose tree
        // changes between switches (a child shown or not) allocates only when it grows.
        if (set == null || set.Length < count || go.ActivationSetInUse > 0) set = new Behaviour[Math.Max(4, count)];
        for (var i = 0; i < count; i++) set[i] = list[i];
        if (go.ActivationSet == set && go.ActivationSetCount > count) Array.Clear(set, count, go.ActivationSetCount - count);
        list.Clear();
        m_BehaviourLists.Push(list);
        go.ActivationSet = set;
        go.ActivationSetCount = count;
        go.ActivationSetVersion = go.TreeVersion;
        return set;
    }

    /// <summary>Behaviours of <paramref name="go"/> and of descendants whose activity follows it.</summary>
    private static void CollectBehaviours(GameObject go, RefList<Behaviour> into)
    {
        var own = go.BehaviourParts;
        for (var i = 0; i < own.Count; i++) into.Add(own[i]);
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // A child that is inactive by itself does not change with its parent.
            if (!child.GameObject.ActiveSelf) continue;
            CollectBehaviours(child.GameObject, into);
        }
    }

    internal void Destroy(GameObject go, bool immediate)
    {
        if (immediate) DestroyNow(go);
        else if (!m_DestroyQueue.Contains(go)) m_DestroyQueue.Add(go);
    }

    internal void DestroyComponent(Component c)
    {
        if (!m_ComponentDestroyQueue.Contains(c)) m_ComponentDestroyQueue.Add(c);
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first, so a parent's OnDestroy sees its children already gone.
        for (var i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(go.Transform.GetChild(i).GameObject);
        var comps = m_ComponentLists.Count > 0 ? m_ComponentLists.Pop() : new List<Component>();
        var own = go.Components;
        for (var i = 0; i < own.Count; i++) comps.Add(own[i]);
        for (var i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        comps.Clear();
        m_ComponentLists.Push(comps);
        go.IsDestroyed = true;
        ActivityChanged();
        go.Transform.Parent?.GameObject.TreeChanged();
        if (go.Transform.Parent != null) go.Transform.Parent.DetachChild(go.Transform);
        else m_Roots.Remove(go);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Deactivate(b);
            if (b.Awoken) Invoke(b, static x => x.CallOnDestroy());
            m_Engine.Routines.StopAll(b);
            m_NeedsCompaction = true;
        }
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    internal void RunStarts()
    {
        if (m_PendingStart.Count == 0 || !m_StartsDue) return;
        m_StartsDue = false;
        // Swap lists: behaviours created during these Start calls wait for the next frame.
        (m_StartScratch, m_PendingStart) = (m_PendingStart, m_StartScratch);
        var scratch = m_StartScratch;
        for (var i = 0; i < scratch.Count; i++)
        {
            var b = scratch[i];
            if (b.IsDestroyed || b.Started) continue;
            // Active and enabled is OnEnable called and OnDisable not since (see StillActive): most waiting ones are
            // on pooled objects put away, and asking each object's parents every pass showed.
            if (!b.EnableCalled || !StillActive(b))
            {
                m_PendingStart.Add(b);
                continue;
            }
            b.Started = true;
            Invoke(b, static x => x.CallStart());
        }
        m_StartScratch.Clear();
    }

    internal void RunUpdates()
    {
        var list = m_Updaters;
        for (var i = 0; (i = list.NextOn(i)) >= 0; i++)
        {
            var b = list[i];
            if (!b.EnableCalled || !b.Started || !StillActive(b)) continue;
            try { b.CallUpdate(); }
            catch (Exception ex) { Report(b, ex); }
        }
    }

    internal void RunLateUpdates()
    {
        var list = m_LateUpdaters;
        for (var i = 0; (i = list.NextOn(i)) >= 0; i++)
        {
            var b = list[i];
            if (!b.EnableCalled || !b.Started || !StillActive(b)) continue;
            try { b.CallLateUpdate(); }
            catch (Exception ex) { Report(b, ex); }
        }
    }

    // OnEnable was called and OnDisable not since: every change of activity, of the enabled flag or of the
    // parent, and every destroy, calls OnDisable before it returns, so the behaviour is active unless such
    // calls are under way (a walk that a behaviour's OnEnable or OnDisable began); then it is asked.
    private bool StillActive(Behaviour b)
    {
        if (ActivationDepth == 0 && !CheckActiveMarks) return true;
        var active = b.IsActiveAndEnabled;
        if (CheckActiveMarks && ActivationDepth == 0 && !active) ActiveMarkMismatches++;
        return active;
    }

    /// <summary>Tests: ask every behaviour the walks call whether it is active, and count those that were
    /// taken for active (OnEnable called, OnDisable not since) but are not.</summary>
    internal bool CheckActiveMarks { get; set; }

    internal long ActiveMarkMismatches { get; private set; }

    internal void RunFocus(bool hasFocus)
    {
        var list = m_Behaviours.ToArray();
        foreach (var b in list)
            if (b.IsActiveAndEnabled) Invoke(b, x => x.CallOnApplicationFocus(hasFocus));
    }

    internal void RunApplicationQuit()
    {
        var list = m_Behaviours.ToArray();
        foreach (var b in list)
            if (!b.IsDestroyed) Invoke(b, static x => x.CallOnApplicationQuit());
    }

    internal void ProcessDestroyQueue()
    {
        if (m_ComponentDestroyQueue.Count > 0)
        {
            // Swap so destroys queued by OnDestroy calls wait for the next frame's pass.
            (m_ComponentDestroySwap, m_ComponentDestroyQueue) = (m_ComponentDestroyQueue, m_ComponentDestroySwap);
            for (var i = 0; i < m_ComponentDestroySwap.Count; i++) DestroyComponentNow(m_ComponentDestroySwap[i]);
            m_ComponentDestroySwap.Clear();
        }
        if (m_DestroyQueue.Count > 0)
        {
            (m_DestroySwap, m_DestroyQueue) = (m_DestroyQueue, m_DestroySwap);
            for (var i = 0; i < m_DestroySwap.Count; i++) DestroyNow(m_DestroySwap[i]);
            m_DestroySwap.Clear();
        }
        if (m_NeedsCompaction)
        {
            m_Behaviours.RemoveAll(static b => b.IsDestroyed);
            m_Updaters.RemoveDestroyed(static (b, i) => b.UpdaterIndex = i);
            m_LateUpdaters.RemoveDestroyed(static (b, i) => b.LateUpdaterIndex = i);
            m_NeedsCompaction = false;
        }
    }

    internal void DestroyAll()
    {
        while (m_Roots.Count > 0) DestroyNow(m_Roots[^1]);
        ProcessDestroyQueue();
        m_PendingStart.Clear();
    }

    private void Invoke(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { Report(b, ex); }
    }

    private void Report(Behaviour b, Exception ex)
    {
        CaughtExceptions++;
        EngineLog.Error($"{b.GetType().Name} on '{b.Name}' threw: {ex}");
        m_Engine.OnBehaviourException(b, ex);
    }
}
