using GameFrame.Runtime;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace PubGames;

/// <summary>
/// A behaviour with one instance per running engine. Reading <see cref="Instance"/> with none recorded
/// first looks through the scene, then makes a scene object named after the type. A second instance
/// destroys itself (and its scene object) when it wakes.
/// </summary>
public abstract class SingletonBehavior<T> : Behaviour where T : SingletonBehavior<T>, new()
{
    private static T? s_Instance;

    /// <summary>The live instance on the current engine, found or made on first use.</summary>
    public static T Instance
    {
        get
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
            if (IsLive(s_Instance, engine)) return s_Instance!;
            s_Instance = null;
            var found = FindInScene(engine);
            if (found != null)
            {
                s_Instance = found;
                return found;
            }
            var go = new GameObject(engine, typeof(T).Name);
            // Awake records the instance.
            var made = go.AddComponent<T>();
            s_Instance = made;
            return made;
        }
    }

    /// <summary>True when an instance lives on the current engine (reading it does not make one).</summary>
    public static bool HasInstance => Engine.Current != null && IsLive(s_Instance, Engine.Current);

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
        if (s_Instance != null && s_Instance != this && IsLive(s_Instance, Engine))
        {
            Log.Warning("has instance destory " + typeof(T).Name);
            GameObject.Destroy(GameObject);
            return;
        }
        s_Instance = (T)this;
        OnSingletonAwake();
    }

    /// <summary>The first instance's wake-up (a second instance never gets here).</summary>
    protected virtual void OnSingletonAwake()
    {
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }
}
