namespace GameFrame.ObjectPool;

public abstract class ObjectPoolBase
{
    protected ObjectPoolBase(string? name)
    {
        Name = name ?? string.Empty;
    }

    public string Name { get; }

    public string FullName => TypeNamePair.ToString(ObjectType, Name);

    public abstract Type ObjectType { get; }

    /// <summary>Objects held, in use or not.</summary>
    public abstract int Count { get; }

    /// <summary>Objects a release pass could destroy now (unused, unlocked, not vetoed).</summary>
    public abstract int CanReleaseCount { get; }

    public abstract bool AllowMultiSpawn { get; }

    /// <summary>Seconds of real time between automatic release passes.</summary>
    public abstract float AutoReleaseInterval { get; set; }

    /// <summary>How many objects the pool keeps; a release pass trims the surplus.</summary>
    public abstract int Capacity { get; set; }

    /// <summary>Seconds an unused object may stay before a release pass destroys it.</summary>
    public abstract float ExpireTime { get; set; }

    public abstract int Priority { get; set; }

    /// <summary>Seconds of real time this pool has been updated for; the clock of <see cref="ObjectBase.LastUseTime"/>.</summary>
    public abstract double CurrentTime { get; }

    /// <summary>A release pass: destroys expired objects and, beyond those, the surplus over capacity.</summary>
    public abstract void Release();

    public abstract void Release(int toReleaseCount);

    /// <summary>Destroys every object not in use (and not locked).</summary>
    public abstract void ReleaseAllUnused();

    public abstract ObjectInfo[] GetAllObjectInfos();

    internal abstract void Update(float elapseSeconds, float realElapseSeconds);

    internal abstract void Shutdown();
}
