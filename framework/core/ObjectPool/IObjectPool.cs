/*
 * Contract of a typed pool: objects are registered, borrowed with Spawn, given back with Unspawn
 * and destroyed by the release calls once idle. Members taking an object parameter expect the
 * wrapped target, not the pooled wrapper.
 */
namespace GameFrame.ObjectPool;

public interface IObjectPool<T> where T : ObjectBase
{
    string Name { get; }
    string FullName { get; }
    Type ObjectType { get; }
    int Count { get; }
    int CanReleaseCount { get; }
    bool AllowMultiSpawn { get; }
    float AutoReleaseInterval { get; set; }
    int Capacity { get; set; }
    float ExpireTime { get; set; }
    int Priority { get; set; }
    double CurrentTime { get; }

    /// <summary>Adds an object; <paramref name="spawned"/> marks it as already in use.</summary>
    void Register(T obj, bool spawned);

    bool CanSpawn();
    bool CanSpawn(string name);
    /// <summary>
    /// Null means nothing is available: the pool creates no objects itself, so the caller then
    /// makes one and registers it.
    /// </summary>
    T? Spawn();
    T? Spawn(string name);
    void Unspawn(T obj);
    void Unspawn(object target);
    void SetLocked(T obj, bool locked);
    void SetLocked(object target, bool locked);
    void SetPriority(T obj, int priority);
    void SetPriority(object target, int priority);

    /// <summary>Destroys one object if it is releasable; reports whether it was.</summary>
    bool ReleaseObject(T obj);
    bool ReleaseObject(object target);

    /// <summary>
    /// Trims towards Capacity, whereas the overloads with a count ask for that many regardless of
    /// it.
    /// </summary>
    void Release();
    void Release(int toReleaseCount);
    void Release(ReleaseObjectFilterCallback<T> releaseObjectFilterCallback);
    void Release(int toReleaseCount, ReleaseObjectFilterCallback<T> releaseObjectFilterCallback);
    void ReleaseAllUnused();
    ObjectInfo[] GetAllObjectInfos();
}
