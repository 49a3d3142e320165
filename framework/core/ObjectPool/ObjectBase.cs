namespace GameFrame.ObjectPool;

/// <summary>
/// A pooled wrapper around one engine instance (<see cref="Target"/>). Derive, take instances from the
/// reference pool, call <see cref="Initialize"/>, and destroy the instance in <see cref="Release"/>.
/// </summary>
public abstract class ObjectBase : IReference
{
    private string m_Name = string.Empty;
    private object? m_Target;

    public string Name => m_Name;

    public object Target => m_Target!;

    /// <summary>A locked object is never released by the pool.</summary>
    public bool Locked { get; set; }

    /// <summary>Among objects due for release, lower priorities go first.</summary>
    public int Priority { get; set; }

    /// <summary>When the object was last spawned or unspawned, in seconds of its pool's real-time clock.</summary>
    public double LastUseTime { get; internal set; }

    /// <summary>How many times the object is currently spawned (0 = unused).</summary>
    public int SpawnCount { get; internal set; }

    public bool IsInUse => SpawnCount > 0;

    // Where the owning pool keeps this object: its registration number and its name's free list.
    internal long PoolSeq;
    internal object? PoolSlot;

    /// <summary>Lets a derived object veto its release for reasons of its own.</summary>
    public virtual bool CustomCanReleaseFlag => true;

    protected void Initialize(object target) => Initialize(string.Empty, target, false, 0);

    protected void Initialize(string? name, object target) => Initialize(name, target, false, 0);

    protected void Initialize(string? name, object target, bool locked, int priority = 0)
    {
        m_Target = target ?? throw new GameFrameException(string.Format("Target '{0}' is invalid.", name));
        m_Name = name ?? string.Empty;
        Locked = locked;
        Priority = priority;
        LastUseTime = 0;
        SpawnCount = 0;
    }

    protected internal virtual void OnSpawn()
    {
    }

    protected internal virtual void OnUnspawn()
    {
    }

    /// <summary>Destroys the instance. <paramref name="isShutdown"/> is true when the whole pool goes away.</summary>
    protected internal abstract void Release(bool isShutdown);

    public virtual void Clear()
    {
        m_Name = string.Empty;
        m_Target = null;
        Locked = false;
        Priority = 0;
        LastUseTime = 0;
        SpawnCount = 0;
        PoolSeq = 0;
        PoolSlot = null;
    }
}
