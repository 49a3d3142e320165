/*
 * Keeps object pools in one dictionary keyed by object type plus name, so a type can have several
 * pools as long as their names differ. Pools enter through Create and leave through
 * InternalDestroy or Shutdown. Update, Shutdown and the manager-wide releases walk a list refilled
 * from the dictionary each time, because pool code called on the way may change the dictionary,
 * which would break a direct enumeration.
 */
namespace GameFrame.ObjectPool;

internal sealed class ObjectPoolManager : GameFrameModule, IObjectPoolManager
{
    /// <summary>
    /// Ascending, so a pool of priority 0 comes before one of priority 5. The sorts using it are
    /// not stable: pools of equal priority come in no guaranteed order.
    /// </summary>
    private static readonly Comparison<ObjectPoolBase> s_PriorityOrder = (a, b) => a.Priority.CompareTo(b.Priority);

    private readonly Dictionary<TypeNamePair, ObjectPoolBase> m_ObjectPools = new();
    /// <summary>
    /// Scratch list shared by the walks over the pools; emptied at the end of a walk so that it
    /// does not keep destroyed pools alive.
    /// </summary>
    private readonly List<ObjectPoolBase> m_CachedPools = new();

    public override int Priority => 6;

    public int Count => m_ObjectPools.Count;

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // A release hook may create or destroy pools.
        m_CachedPools.Clear();
        foreach (var pair in m_ObjectPools) m_CachedPools.Add(pair.Value);
        for (var i = 0; i < m_CachedPools.Count; i++) m_CachedPools[i].Update(elapseSeconds, realElapseSeconds);
        m_CachedPools.Clear();
    }

    public override void Shutdown()
    {
        m_CachedPools.Clear();
        foreach (var pair in m_ObjectPools) m_CachedPools.Add(pair.Value);
        // Emptied before the pools shut down, so code run by a pool's shutdown no longer finds any
        // of them through the lookups.
        m_ObjectPools.Clear();
        foreach (var pool in m_CachedPools) pool.Shutdown();
        m_CachedPools.Clear();
    }

    public bool HasObjectPool<T>(string name = "") where T : ObjectBase => m_ObjectPools.ContainsKey(Key(typeof(T), name));

    public bool HasObjectPool(Type objectType, string name = "") => m_ObjectPools.ContainsKey(Key(CheckType(objectType), name));

    /// <summary>
    /// The cast holds because only Create adds pools, and it stores an ObjectPool&lt;T&gt; under
    /// the key of that same T.
    /// </summary>
    public IObjectPool<T>? GetObjectPool<T>(string name = "") where T : ObjectBase =>
        m_ObjectPools.TryGetValue(Key(typeof(T), name), out var pool) ? (IObjectPool<T>)pool : null;

    public ObjectPoolBase? GetObjectPool(Type objectType, string name = "") =>
        m_ObjectPools.TryGetValue(Key(CheckType(objectType), name), out var pool) ? pool : null;

    public ObjectPoolBase[] GetAllObjectPools(bool sort = false)
    {
        var results = new ObjectPoolBase[m_ObjectPools.Count];
        m_ObjectPools.Values.CopyTo(results, 0);
        if (sort) Array.Sort(results, s_PriorityOrder);
        return results;
    }

    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name = "", float autoReleaseInterval = float.MaxValue,
        int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0) where T : ObjectBase =>
        Create<T>(name, false, autoReleaseInterval, capacity, expireTime, priority);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name = "", float autoReleaseInterval = float.MaxValue,
        int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0) where T : ObjectBase =>
        Create<T>(name, true, autoReleaseInterval, capacity, expireTime, priority);

    public bool DestroyObjectPool<T>(string name = "") where T : ObjectBase => InternalDestroy(Key(typeof(T), name), null);

    public bool DestroyObjectPool<T>(IObjectPool<T> objectPool) where T : ObjectBase
    {
        if (objectPool == null) throw new GameFrameException("Object pool is invalid.");
        return DestroyObjectPool((ObjectPoolBase)objectPool);
    }

    public bool DestroyObjectPool(ObjectPoolBase objectPool)
    {
        if (objectPool == null) throw new GameFrameException("Object pool is invalid.");
        return InternalDestroy(Key(objectPool.ObjectType, objectPool.Name), objectPool);
    }

    public void Release()
    {
        foreach (var pool in SortedPools()) pool.Release();
        m_CachedPools.Clear();
    }

    public void ReleaseAllUnused()
    {
        foreach (var pool in SortedPools()) pool.ReleaseAllUnused();
        m_CachedPools.Clear();
    }

    /// <summary>
    /// Returns the shared scratch list, not a copy, so callers use it at once and clear it when
    /// done.
    /// </summary>
    private List<ObjectPoolBase> SortedPools()
    {
        m_CachedPools.Clear();
        foreach (var pair in m_ObjectPools) m_CachedPools.Add(pair.Value);
        m_CachedPools.Sort(s_PriorityOrder);
        return m_CachedPools;
    }

    private IObjectPool<T> Create<T>(string name, bool allowMultiSpawn, float autoReleaseInterval, int capacity, float expireTime, int priority)
        where T : ObjectBase
    {
        var key = Key(typeof(T), name);
        // Single-spawn and multi-spawn pools share one set of keys: a type and name taken by
        // either kind is refused for both.
        if (m_ObjectPools.ContainsKey(key)) throw new GameFrameException(string.Format("Already exist object pool '{0}'.", key));
        var pool = new ObjectPool<T>(name, allowMultiSpawn, autoReleaseInterval, capacity, expireTime, priority);
        m_ObjectPools.Add(key, pool);
        return pool;
    }

    private bool InternalDestroy(TypeNamePair key, ObjectPoolBase? expected)
    {
        if (!m_ObjectPools.TryGetValue(key, out var pool)) return false;
        // A handle can outlive its pool. If pool A was destroyed and B created under the same type
        // and name, passing A finds B here and returns false, leaving B running.
        if (expected != null && !ReferenceEquals(pool, expected)) return false;
        // Removed first, so the key is already free while the pool shuts down.
        m_ObjectPools.Remove(key);
        pool.Shutdown();
        return true;
    }

    private static Type CheckType(Type objectType)
    {
        if (objectType == null) throw new GameFrameException("Object type is invalid.");
        if (!typeof(ObjectBase).IsAssignableFrom(objectType))
            throw new GameFrameException(string.Format("Object type '{0}' is invalid.", objectType.FullName));
        return objectType;
    }

    /// <summary>
    /// Null and empty names give the same key, matching ObjectPoolBase, which also stores a null
    /// name as empty.
    /// </summary>
    private static TypeNamePair Key(Type type, string? name) => new(type, name ?? string.Empty);
}
