/*
 * Keeps each object in two indexes: m_ObjectMap finds it by target, m_Objects groups it by name
 * with the heap of free ones. Register fills both, Spawn picks by name through FindSpawnable,
 * Unspawn goes by target, and DestroyObject takes the object out of both again. Growing past the
 * capacity, a changed limit or the timer in Update leads to a release pass, in which a filter
 * chooses among the releasable objects. The owner must call Update, since it alone moves the clock
 * that use times and expiry are measured on.
 */
namespace GameFrame.ObjectPool;

/// <summary>
/// Objects by name and by target. A single-spawn pool hands each object to one user at a time; a
/// multi-spawn pool may hand one object out several times. Release passes run every
/// <see cref="AutoReleaseInterval"/> seconds of real time.
/// </summary>
internal sealed class ObjectPool<T> : ObjectPoolBase, IObjectPool<T> where T : ObjectBase
{
    /// <summary>
    /// Lower priority sorts first, and equal priorities fall back to the older use: priority 0 used
    /// at 50 s goes before priority 1 used at 10 s.
    /// </summary>
    private static readonly Comparison<T> s_ReleaseOrder = (a, b) =>
    {
        var byPriority = a.Priority.CompareTo(b.Priority);
        return byPriority != 0 ? byPriority : a.LastUseTime.CompareTo(b.LastUseTime);
    };

    private static readonly ReleaseObjectFilterCallback<T> s_DefaultReleaseObjectFilterCallback = DefaultReleaseObjectFilter;

    private readonly Dictionary<string, FreeObjects<T>> m_Objects = new(StringComparer.Ordinal);
    /// <summary>
    /// Raised before use, so the first object gets 1. A cleared object has 0, so a heap entry left
    /// over from an earlier registration no longer matches it.
    /// </summary>
    private long m_NextSeq;
    // The last name found and its free objects (the lists of names are only ever added until shut-down).
    private string? m_LastName;
    /// <summary>
    /// Stays valid without checks because a name's entry in m_Objects outlives its last object;
    /// Shutdown, which clears the entries, resets this too.
    /// </summary>
    private FreeObjects<T>? m_LastObjects;
    /// <summary>
    /// Targets are matched by reference, so two distinct instances that compare equal can both be
    /// registered.
    /// </summary>
    private readonly Dictionary<object, T> m_ObjectMap = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// This list and the next are reused by release passes to save allocations; their contents mean
    /// nothing between passes.
    /// </summary>
    private readonly List<T> m_CachedCanReleaseObjects = new();
    private readonly List<T> m_CachedToReleaseObjects = new();
    private readonly bool m_AllowMultiSpawn;
    private float m_AutoReleaseInterval;
    private int m_Capacity;
    private float m_ExpireTime;
    private int m_Priority;
    /// <summary>
    /// Real seconds since the last release pass, whatever caused that pass.
    /// </summary>
    private double m_AutoReleaseTime;
    private double m_CurrentTime;

    public ObjectPool(string? name, bool allowMultiSpawn, float autoReleaseInterval, int capacity, float expireTime, int priority)
        : base(name)
    {
        if (capacity < 0) throw new GameFrameException("Capacity is invalid.");
        if (expireTime < 0f) throw new GameFrameException("ExpireTime is invalid.");
        m_AllowMultiSpawn = allowMultiSpawn;
        m_AutoReleaseInterval = autoReleaseInterval;
        m_Capacity = capacity;
        m_ExpireTime = expireTime;
        m_Priority = priority;
    }

    public override Type ObjectType => typeof(T);
    public override int Count => m_ObjectMap.Count;
    public override bool AllowMultiSpawn => m_AllowMultiSpawn;
    public override double CurrentTime => m_CurrentTime;

    public override int CanReleaseCount
    {
        get
        {
            var count = 0;
            foreach (var pair in m_ObjectMap)
            {
                if (CanRelease(pair.Value)) count++;
            }
            return count;
        }
    }

    public override float AutoReleaseInterval
    {
        get => m_AutoReleaseInterval;
        set => m_AutoReleaseInterval = value;
    }

    public override int Capacity
    {
        get => m_Capacity;
        set
        {
            if (value < 0) throw new GameFrameException("Capacity is invalid.");
            if (m_Capacity == value) return;
            m_Capacity = value;
            // Raising the capacity also runs a pass, which can still destroy expired objects.
            Release();
        }
    }

    public override float ExpireTime
    {
        get => m_ExpireTime;
        set
        {
            if (value < 0f) throw new GameFrameException("ExpireTime is invalid.");
            if (m_ExpireTime == value) return;
            m_ExpireTime = value;
            Release();
        }
    }

    public override int Priority
    {
        get => m_Priority;
        set => m_Priority = value;
    }

    public void Register(T obj, bool spawned)
    {
        if (obj == null) throw new GameFrameException("Object is invalid.");
        // Checked before anything changes, so a refused registration leaves the pool as it was.
        if (m_ObjectMap.ContainsKey(obj.Target))
        {
            throw new GameFrameException(string.Format("Target '{0}' is already in object pool '{1}'.", obj.Name, FullName));
        }
        if (!m_Objects.TryGetValue(obj.Name, out var objects))
        {
            objects = new FreeObjects<T>();
            m_Objects.Add(obj.Name, objects);
        }
        objects.Objects.Add(obj);
        m_ObjectMap.Add(obj.Target, obj);
        // Must be set before Push, which orders the heap by this number.
        obj.PoolSeq = ++m_NextSeq;
        obj.PoolSlot = objects;
        obj.LastUseTime = m_CurrentTime;
        if (spawned) SpawnObject(obj);
        else if (!obj.IsInUse) objects.Push(obj);
        // An object registered as unused can be destroyed right here, for example with capacity 0,
        // so a caller should not count on it afterwards.
        if (Count > m_Capacity) Release();
    }

    public bool CanSpawn() => CanSpawn(string.Empty);

    public bool CanSpawn(string name) => FindSpawnable(name) != null;

    public T? Spawn() => Spawn(string.Empty);

    public T? Spawn(string name)
    {
        // Taking the object removes it from the free heap in a single-spawn pool; SpawnObject then
        // marks it as in use.
        var obj = FindSpawnable(name, true);
        if (obj != null) SpawnObject(obj);
        return obj;
    }

    public void Unspawn(T obj)
    {
        if (obj == null) throw new GameFrameException("Object is invalid.");
        Unspawn(obj.Target);
    }

    public void Unspawn(object target)
    {
        var obj = GetObject(target);
        if (obj.SpawnCount <= 0) throw new GameFrameException(string.Format("Object '{0}' spawn count is less than 0.", obj.Name));
        obj.SpawnCount--;
        obj.LastUseTime = m_CurrentTime;
        // Only the last unspawn makes the object free again. With two users, the first return
        // lowers the count to 1 and pushes nothing.
        if (obj.SpawnCount == 0 && obj.PoolSlot is FreeObjects<T> free) free.Push(obj);
        obj.OnUnspawn();
        // This pass may destroy the very object just returned, so it comes after OnUnspawn.
        if (Count > m_Capacity && obj.SpawnCount == 0) Release();
    }

    public void SetLocked(T obj, bool locked)
    {
        if (obj == null) throw new GameFrameException("Object is invalid.");
        SetLocked(obj.Target, locked);
    }

    public void SetLocked(object target, bool locked) => GetObject(target).Locked = locked;

    public void SetPriority(T obj, int priority)
    {
        if (obj == null) throw new GameFrameException("Object is invalid.");
        SetPriority(obj.Target, priority);
    }

    public void SetPriority(object target, int priority) => GetObject(target).Priority = priority;

    public bool ReleaseObject(T obj)
    {
        if (obj == null) throw new GameFrameException("Object is invalid.");
        return ReleaseObject(obj.Target);
    }

    public bool ReleaseObject(object target)
    {
        var obj = GetObject(target);
        // In use, locked or vetoed objects stay and give false, while a target the pool does not
        // know throws in GetObject.
        if (!CanRelease(obj)) return false;
        DestroyObject(obj, false);
        return true;
    }

    /// <summary>
    /// 12 objects with capacity 10 ask for 2. Below capacity the number is negative and is raised
    /// to 0, yet expired objects still go.
    /// </summary>
    public override void Release() => Release(Count - m_Capacity, s_DefaultReleaseObjectFilterCallback);

    public override void Release(int toReleaseCount) => Release(toReleaseCount, s_DefaultReleaseObjectFilterCallback);

    public void Release(ReleaseObjectFilterCallback<T> releaseObjectFilterCallback) =>
        Release(Count - m_Capacity, releaseObjectFilterCallback);

    public void Release(int toReleaseCount, ReleaseObjectFilterCallback<T> releaseObjectFilterCallback)
    {
        if (releaseObjectFilterCallback == null) throw new GameFrameException("Release object filter callback is invalid.");
        // Any pass restarts the timer, so a manual release postpones the automatic one.
        m_AutoReleaseTime = 0;
        if (toReleaseCount < 0) toReleaseCount = 0;
        // The largest expire time means "never".
        var expireTime = m_ExpireTime >= float.MaxValue ? double.NegativeInfinity : m_CurrentTime - m_ExpireTime;

        GetCanReleaseObjects(m_CachedCanReleaseObjects);
        m_CachedToReleaseObjects.Clear();
        releaseObjectFilterCallback(m_CachedCanReleaseObjects, toReleaseCount, expireTime, m_CachedToReleaseObjects);
        m_CachedCanReleaseObjects.Clear();
        foreach (var obj in m_CachedToReleaseObjects)
        {
            // a filter may hand back anything; destroy only what is still ours and releasable
            if (m_ObjectMap.TryGetValue(obj.Target, out var own) && ReferenceEquals(own, obj) && CanRelease(obj)) DestroyObject(obj, false);
        }
        m_CachedToReleaseObjects.Clear();
    }

    public override void ReleaseAllUnused()
    {
        m_AutoReleaseTime = 0;
        // Capacity and expiry play no part here, but locked and vetoing objects survive.
        // Collecting first keeps the loop off m_ObjectMap, which DestroyObject changes.
        GetCanReleaseObjects(m_CachedCanReleaseObjects);
        foreach (var obj in m_CachedCanReleaseObjects) DestroyObject(obj, false);
        m_CachedCanReleaseObjects.Clear();
    }

    public override ObjectInfo[] GetAllObjectInfos()
    {
        var results = new ObjectInfo[m_ObjectMap.Count];
        var index = 0;
        foreach (var pair in m_ObjectMap)
        {
            var obj = pair.Value;
            results[index++] = new ObjectInfo(obj.Name, obj.Locked, obj.CustomCanReleaseFlag, obj.Priority, obj.LastUseTime, obj.SpawnCount);
        }
        return results;
    }

    internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_CurrentTime += realElapseSeconds;
        m_AutoReleaseTime += realElapseSeconds;
        // Release sets the timer to 0 and the overshoot is lost: with an interval of 60, a pass at
        // 60.4 drops the 0.4.
        if (m_AutoReleaseTime < m_AutoReleaseInterval) return;
        Release();
    }

    internal override void Shutdown()
    {
        // Everything goes, including objects in use or locked; CanRelease is not asked.
        foreach (var pair in m_ObjectMap)
        {
            pair.Value.Release(true);
            ReferencePool.Release(pair.Value);
        }
        m_Objects.Clear();
        m_LastName = null;
        m_LastObjects = null;
        m_ObjectMap.Clear();
        m_CachedCanReleaseObjects.Clear();
        m_CachedToReleaseObjects.Clear();
    }

    /// <summary>Expired objects go first; beyond them, the lowest priority and the oldest use.</summary>
    private static void DefaultReleaseObjectFilter(List<T> candidateObjects, int toReleaseCount, double expireTime, List<T> results)
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = candidateObjects.Count - 1; i >= 0; i--)
        {
            // At time 100 with an expire time of 60 the limit is 40: last use at 39 is expired, at
            // exactly 40 it is not. With "never" the limit is negative infinity, which no use time
            // is below.
            if (candidateObjects[i].LastUseTime < expireTime)
            {
                results.Add(candidateObjects[i]);
                candidateObjects.RemoveAt(i);
            }
        }
        // Expired objects count towards the request but are not limited by it: 5 wanted and 2
        // expired leaves 3 to pick by order, while 7 expired all go.
        toReleaseCount -= results.Count;
        if (toReleaseCount <= 0) return;
        candidateObjects.Sort(s_ReleaseOrder);
        for (var i = 0; i < candidateObjects.Count && i < toReleaseCount; i++) results.Add(candidateObjects[i]);
    }

    private T? FindSpawnable(string name, bool take = false)
    {
        if (name == null) throw new GameFrameException("Name is invalid.");
        FreeObjects<T>? objects;
        // A pool usually holds one kind, asked for by the same string each time: no hashing then.
        if (ReferenceEquals(name, m_LastName)) objects = m_LastObjects!;
        else
        {
            // An unknown name is not remembered, so a later registration under it is found. An
            // equal string in another instance lands here too and matches by content.
            if (!m_Objects.TryGetValue(name, out objects)) return null;
            m_LastName = name;
            m_LastObjects = objects;
        }
        // A multi-spawn pool hands out the earliest registered object even while it is in use,
        // without consulting the heap.
        if (m_AllowMultiSpawn) return objects.Objects.Count > 0 ? objects.Objects[0] : null;
        return take ? objects.Take() : objects.Peek();
    }

    private void SpawnObject(T obj)
    {
        // Counted before the hook runs, so OnSpawn already sees the object as in use.
        obj.SpawnCount++;
        obj.LastUseTime = m_CurrentTime;
        obj.OnSpawn();
    }

    private T GetObject(object target)
    {
        if (target == null) throw new GameFrameException("Target is invalid.");
        if (m_ObjectMap.TryGetValue(target, out var obj)) return obj;
        throw new GameFrameException(string.Format("Can not find target in object pool '{0}', target type is '{1}', target value is '{2}'.",
            FullName, target.GetType().FullName, target));
    }

    private static bool CanRelease(T obj) => !obj.IsInUse && !obj.Locked && obj.CustomCanReleaseFlag;

    private void GetCanReleaseObjects(List<T> results)
    {
        results.Clear();
        foreach (var pair in m_ObjectMap)
        {
            if (CanRelease(pair.Value)) results.Add(pair.Value);
        }
    }

    private void DestroyObject(T obj, bool isShutdown)
    {
        // Both removals use Name and Target as keys, so they must precede the hand-back to the
        // reference pool, as Clear wipes them.
        if (m_Objects.TryGetValue(obj.Name, out var objects)) objects.Objects.Remove(obj);
        m_ObjectMap.Remove(obj.Target);
        // A heap entry may still point at this object; with no slot, Peek discards it instead of
        // handing it out.
        obj.PoolSlot = null;
        obj.Release(isShutdown);
        ReferencePool.Release(obj);
    }
}
