using GameFrame.ObjectPool;

namespace GameFrame.Entity;

internal sealed class EntityGroup : IEntityGroup
{
    private readonly List<EntityInfo> m_Infos = new();
    // The members' entities, read through their records: one list to add to and remove from per show and hide.
    private readonly MemberEntities m_Entities;
    private readonly IObjectPool<EntityInstanceObject> m_InstancePool;

    public EntityGroup(string name, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime,
        int instancePriority, IEntityGroupHelper entityGroupHelper, IObjectPoolManager objectPoolManager)
    {
        Name = name;
        Helper = entityGroupHelper;
        m_Entities = new MemberEntities(m_Infos);
        m_InstancePool = objectPoolManager.CreateSingleSpawnObjectPool<EntityInstanceObject>(PoolName(name),
            instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, instancePriority);
    }

    public static string PoolName(string groupName) => "Entity Instance Pool (" + groupName + ")";

    public string Name { get; }
    public IEntityGroupHelper Helper { get; }
    public int EntityCount => m_Entities.Count;
    public int InstanceCount => m_InstancePool.Count;
    public IReadOnlyList<IEntity> Entities => m_Entities;

    internal IObjectPool<EntityInstanceObject> InstancePool => m_InstancePool;

    public float InstanceAutoReleaseInterval
    {
        get => m_InstancePool.AutoReleaseInterval;
        set => m_InstancePool.AutoReleaseInterval = value;
    }

    public int InstanceCapacity
    {
        get => m_InstancePool.Capacity;
        set => m_InstancePool.Capacity = value;
    }

    public float InstanceExpireTime
    {
        get => m_InstancePool.ExpireTime;
        set => m_InstancePool.ExpireTime = value;
    }

    public int InstancePriority
    {
        get => m_InstancePool.Priority;
        set => m_InstancePool.Priority = value;
    }

    public bool HasEntity(int entityId) => GetEntity(entityId) != null;

    public bool HasEntity(string entityAssetName) => GetEntity(entityAssetName) != null;

    public IEntity? GetEntity(int entityId)
    {
        for (var i = 0; i < m_Entities.Count; i++)
        {
            if (m_Entities[i].Id == entityId) return m_Entities[i];
        }
        return null;
    }

    public IEntity? GetEntity(string entityAssetName)
    {
        CheckAssetName(entityAssetName);
        for (var i = 0; i < m_Entities.Count; i++)
        {
            if (m_Entities[i].EntityAssetName == entityAssetName) return m_Entities[i];
        }
        return null;
    }

    public IEntity[] GetEntities(string entityAssetName)
    {
        var results = new List<IEntity>();
        GetEntities(entityAssetName, results);
        return results.ToArray();
    }

    public void GetEntities(string entityAssetName, List<IEntity> results)
    {
        CheckAssetName(entityAssetName);
        if (results == null) throw new GameFrameException("Results is invalid.");
        results.Clear();
        for (var i = 0; i < m_Entities.Count; i++)
        {
            if (m_Entities[i].EntityAssetName == entityAssetName) results.Add(m_Entities[i]);
        }
    }

    public IEntity[] GetAllEntities()
    {
        var all = new IEntity[m_Infos.Count];
        for (var i = 0; i < all.Length; i++) all[i] = m_Infos[i].Entity;
        return all;
    }

    public void GetAllEntities(List<IEntity> results)
    {
        if (results == null) throw new GameFrameException("Results is invalid.");
        results.Clear();
        for (var i = 0; i < m_Infos.Count; i++) results.Add(m_Infos[i].Entity);
    }

    internal void AddEntity(IEntity entity, EntityInfo info)
    {
        info.GroupIndex = m_Infos.Count;
        m_Infos.Add(info);
        info.InGroup = true;
        if (!info.Resting) AwakeCount++;
        Version++;
    }

    /// <summary>Counts the shows and hides of this group: the manager's copy of the members for its update walk holds one count.</summary>
    public int Version { get; private set; }

    internal void RemoveEntity(EntityInfo info)
    {
        // A record only ever moves toward the front (the ones before it go, new ones come after): it is found
        // searching down from where it joined, by reference, after as many steps as records before it left
        // since. Bullets go oldest first and labels newest first; both are found at once.
        var index = Math.Min(info.GroupIndex, m_Infos.Count - 1);
        while (index >= 0 && !ReferenceEquals(m_Infos[index], info)) index--;
        if (index < 0) return;
        m_Infos.RemoveAt(index);
        info.InGroup = false;
        if (!info.Resting) AwakeCount--;
        Version++;
    }

    /// <summary>Members that are not resting: a group of none (a stage's standing blocks) has nothing to update.</summary>
    internal int AwakeCount { get; private set; }

    internal void CountAwake(int change) => AwakeCount += change;

    /// <summary>The records of <see cref="Entities"/>, index for index.</summary>
    internal List<EntityInfo> Infos => m_Infos;

    internal EntityInstanceObject? SpawnEntityInstanceObject(string name) => m_InstancePool.Spawn(name);

    internal void RegisterEntityInstanceObject(EntityInstanceObject obj, bool spawned) => m_InstancePool.Register(obj, spawned);

    internal void UnspawnEntity(object instance) => m_InstancePool.Unspawn(instance);

    private static void CheckAssetName(string entityAssetName)
    {
        if (string.IsNullOrEmpty(entityAssetName)) throw new GameFrameException("Entity asset name is invalid.");
    }

    /// <summary>The entities of a list of records, index for index.</summary>
    private sealed class MemberEntities : IReadOnlyList<IEntity>
    {
        private readonly List<EntityInfo> m_Infos;

        public MemberEntities(List<EntityInfo> infos) => m_Infos = infos;

        public IEntity this[int index] => m_Infos[index].Entity;

        public int Count => m_Infos.Count;

        public IEnumerator<IEntity> GetEnumerator()
        {
            for (var i = 0; i < m_Infos.Count; i++) yield return m_Infos[i].Entity;
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
