using GameFrame.Runtime;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace Orbline.Sdk.Ads;

/// <summary>
/// A behaviour with one instance per running engine. Reading <see cref="Instance"/> with none recorded
/// first looks through the scene, then makes a scene object named after the type. A second instance
/// destroys itself (and its scene object) when it wakes.
/// </summary>
public abstract class SingletonBehavior<T> : Behaviour where T : SingletonBehavior<T>, new()
{
    private static readonly HostLocal<T> s_Local = new();

    /// <summary>The live instance on the current engine, found or made on first use.</summary>
    public static T Instance
    {
        get
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
            var recorded = s_Local.Get(engine);
            if (IsLive(recorded, engine)) return recorded!;
            s_Local.Set(engine, null);
            var found = FindInScene(engine);
            if (found != null)
            {
                s_Local.Set(engine, found);
                return found;
            }
            var go = new GameObject(engine, typeof(T).Name);
            // Awake records the instance.
            var made = go.AddComponent<T>();
            s_Local.Set(engine, made);
            return made;
        }
    }

    /// <summary>True when an instance lives on the current engine (reading it does not make one).</summary>
    public static bool HasInstance => Engine.Current is { } current && IsLive(s_Local.Get(current), current);

    private static bool IsLive(T? instance, Engine engine) =>
        instance != null && !instance.IsDestroyed && instance.GameObject.Engine == engine;

    private static T? FindInScene(Engine engine)
    {
        foreach (var root in engine.Scene.Roots)
        {
            if (root.IsDestroyed) continue;
            var t = root.GetComponentInChildren<T>(includeInactive: true);
            if (t != null && !t.IsDestroyed) return t;
        }
        return null;
    }

    protected override void Awake()
    {
        var recorded = s_Local.Get(Engine);
        if (recorded != null && recorded != this && IsLive(recorded, Engine))
        {
            Log.Warning("has instance destory " + typeof(T).Name);
            GameObject.Destroy(GameObject);
            return;
        }
        s_Local.Set(Engine, (T)this);
        OnSingletonAwake();
    }

    /// <summary>The first instance's wake-up (a second instance never gets here).</summary>
    protected virtual void OnSingletonAwake()
    {
    }

    protected override void OnDestroy()
    {
        if (s_Local.Get(Engine) == this) s_Local.Set(Engine, null);
    }
}
