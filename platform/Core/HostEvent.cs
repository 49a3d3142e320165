namespace Orbline.Platform.Core;

/// <summary>
/// The listeners of a static event, kept by each engine (each running game) for itself: adding and removing
/// go to the engine current on the calling thread, and raising reaches that engine's listeners alone. Outside
/// any engine one list is kept for the process (what is raised outside every game). Raising allocates nothing.
/// </summary>
public sealed class HostEvent<T> where T : Delegate
{
    private readonly HostLocal<Listeners> m_Local = new();
    private static readonly Func<Listeners> s_Make = static () => new Listeners();

    private sealed class Listeners
    {
        public T? Handlers;
    }

    public void Add(T? handler)
    {
        if (handler == null) return;
        var listeners = m_Local.Current(s_Make);
        lock (listeners) listeners.Handlers = (T?)Delegate.Combine(listeners.Handlers, handler);
    }

    public void Remove(T? handler)
    {
        if (handler == null) return;
        var listeners = m_Local.Current(s_Make);
        lock (listeners) listeners.Handlers = (T?)Delegate.Remove(listeners.Handlers, handler);
    }

    /// <summary>The listeners of the game on the calling thread (the process's outside any game), or null.</summary>
    public T? Handlers => m_Local.Current(s_Make).Handlers;

    /// <summary>The listeners of the game on <paramref name="engine"/>, or null.</summary>
    public T? For(Engine engine) => m_Local.Get(engine)?.Handlers;

    /// <summary>Forgets the listeners of the game on the calling thread (a new launch on the same engine).</summary>
    public void Clear() => m_Local.Reset();
}
