namespace Orbline.Platform.Core;

/// <summary>
/// A value each engine (each running game) keeps for itself, reached through the engine current on the
/// calling thread: what would otherwise be a static shared by every game in the process. Reading it
/// allocates nothing; a thread with no current engine has none.
/// </summary>
public sealed class HostLocal<T> where T : class
{
    private readonly int m_Slot = HostSlots.Next();

    /// <summary>The current engine's value, or null (no engine on this thread, or none set).</summary>
    public T? Value => Engine.Current is { } engine ? Get(engine) : null;

    public T? Get(Engine engine) => engine.GetSlot(m_Slot) as T;

    public void Set(Engine engine, T? value) => engine.SetSlot(m_Slot, value);

    private T? m_Outside;

    /// <summary>The current engine's value, made on first use; outside any engine, one value kept for the process.</summary>
    public T Current(Func<T> create)
    {
        if (Engine.Current is { } engine)
        {
            if (Get(engine) is { } existing) return existing;
            var made = create();
            Set(engine, made);
            return made;
        }
        lock (this) return m_Outside ??= create();
    }

    /// <summary>Forgets the current engine's value (or the one kept outside any engine).</summary>
    public void Reset()
    {
        if (Engine.Current is { } engine) Set(engine, null);
        else lock (this) m_Outside = null;
    }

    /// <summary>The engine's value, made on first use.</summary>
    public T GetOrCreate(Engine engine, Func<Engine, T> create)
    {
        if (Get(engine) is { } existing) return existing;
        var made = create(engine);
        Set(engine, made);
        return made;
    }
}
