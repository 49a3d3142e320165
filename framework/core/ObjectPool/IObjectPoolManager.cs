namespace GameFrame.ObjectPool;

/// <summary>
/// Object pools keyed by (object type, name). Unless told otherwise a pool keeps everything forever:
/// the largest interval, capacity and expire time mean "never".
/// </summary>
public interface IObjectPoolManager
{
    int Count { get; }

    bool HasObjectPool<T>(string name = "") where T : ObjectBase;
    bool HasObjectPool(Type objectType, string name = "");
    IObjectPool<T>? GetObjectPool<T>(string name = "") where T : ObjectBase;
    ObjectPoolBase? GetObjectPool(Type objectType, string name = "");
    ObjectPoolBase[] GetAllObjectPools(bool sort = false);

    IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name = "", float autoReleaseInterval = float.MaxValue,
        int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0) where T : ObjectBase;

    IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name = "", float autoReleaseInterval = float.MaxValue,
        int capacity = int.MaxValue, float expireTime = float.MaxValue, int priority = 0) where T : ObjectBase;

    bool DestroyObjectPool<T>(string name = "") where T : ObjectBase;
    bool DestroyObjectPool<T>(IObjectPool<T> objectPool) where T : ObjectBase;
    bool DestroyObjectPool(ObjectPoolBase objectPool);

    /// <summary>A release pass in every pool, in pool priority order.</summary>
    void Release();

    /// <summary>Destroys, in every pool, every object that is not in use.</summary>
    void ReleaseAllUnused();
}
