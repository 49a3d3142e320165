using GameFrame.ObjectPool;

namespace GameFrame.Entity;

/// <summary>
/// Entity groups over instance pools. Each show gets a new serial id. Hiding takes an entity out of its
/// group at once, but its instance is handed back to the pool only at the next <see cref="Update"/>:
/// whatever still runs this frame (a routine, a tween, the rest of a callback) may touch it safely, and
/// a show in the same frame makes a second instance rather than reviving the one just hidden.
/// </summary>
internal sealed class EntityManager : GameFrameModule, IEntityManager
{
    private readonly Dictionary<int, EntityInfo> m_EntityInfos = new();
    private readonly Dictionary<string, EntityGroup> m_EntityGroups = new(StringComparer.Ordinal);
    private readonly List<EntityGroup> m_EntityGroupList = new();
    private readonly Queue<EntityInfo> m_RecycleQueue = new();

    // One entity to update this frame with its record and the record's id at the time: a record hidden on
    // the way goes back to its pool and may come back for another entity, with another id.
    private readonly record struct UpdateEntry(IEntity Entity, EntityInfo Info, int Id);
    private readonly List<EntityInfo> m_CachedInfos = new();
    private IObjectPoolManager? m_ObjectPoolManager;
    private IEntityHelper? m_EntityHelper;
    private int m_Serial;
    private bool m_IsShutdown;

    public int EntityCount => m_EntityInfos.Count;
    public int EntityGroupCount => m_EntityGroups.Count;
    public int RecycleQueueCount => m_RecycleQueue.Count;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)] // its loop runs every frame: optimised at its first call, not recompiled mid-loop in a frame
    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        while (m_RecycleQueue.Count > 0)
        {
            var info = m_RecycleQueue.Dequeue();
            var entity = info.Entity;
            var group = info.Group;
            var instance = info.Instance;
            try
            {
                info.Status = EntityStatus.WillRecycle;
                entity.OnRecycle();
                info.Status = EntityStatus.Recycled;
            }
            finally
            {
                // Whatever the callback did, the instance must become free again or the pool loses it.
                group.UnspawnEntity(instance);
                ReferencePool.Release(info);
            }
        }

        // Callbacks may show and hide: walk a copy of each group's members as they were when the walk began, and
        // skip what was hidden on the way. A group's copy is made again only when it gained or lost an entity
        // since: the groups of the stage's blocks stay as they are while bullets come and go.
        var groupCount = m_EntityGroupList.Count;
        while (m_GroupCopies.Count < groupCount) m_GroupCopies.Add(new GroupCopy());
        for (var g = 0; g < groupCount; g++)
        {
            var group = m_EntityGroupList[g];
            var copy = m_GroupCopies[g];
            if (copy.Version == group.Version && ReferenceEquals(copy.Group, group)) continue;
            copy.Group = group;
            copy.Version = group.Version;
            copy.Entries.Clear();
            var infos = group.Infos;
            for (var i = 0; i < infos.Count; i++)
            {
                var info = infos[i];
                copy.Entries.Add(new UpdateEntry(info.Entity, info, info.Id));
            }
        }
        for (var g = 0; g < groupCount; g++)
        {
            // Every member resting now: none is called, and nothing of this group runs to wake another meanwhile.
            if (m_EntityGroupList[g].AwakeCount == 0) continue;
            var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_GroupCopies[g].Entries);
            for (var i = 0; i < entries.Length; i++)
            {
                var (entity, info, id) = entries[i];
                // A resting entity would only return: it is passed over without the call.
                if (info.Resting || info.Id != id || !ReferenceEquals(info.Entity, entity) || info.Status != EntityStatus.Showed) continue;
                entity.OnUpdate(elapseSeconds, realElapseSeconds);
            }
        }
    }

    private sealed class GroupCopy
    {
        public EntityGroup? Group;
        public int Version = -1;
        public readonly List<UpdateEntry> Entries = new();
    }

    private readonly List<GroupCopy> m_GroupCopies = new();


    public override void Shutdown()
    {
        m_IsShutdown = true;
        try
        {
            HideAllLoadedEntities();
        }
        finally
        {
            // The pools may already be gone (they shut down before this module); only forget the records.
            while (m_RecycleQueue.Count > 0) ReferencePool.Release(m_RecycleQueue.Dequeue());
            if (m_ObjectPoolManager != null)
            {
                foreach (var group in m_EntityGroupList) m_ObjectPoolManager.DestroyObjectPool(group.InstancePool);
            }
            m_EntityGroups.Clear();
            Array.Clear(m_RecentGroups);
            m_EntityGroupList.Clear();
            m_EntityInfos.Clear();
            m_GroupCopies.Clear();
            m_CachedInfos.Clear();
        }
    }

    public void SetObjectPoolManager(IObjectPoolManager objectPoolManager)
    {
        m_ObjectPoolManager = objectPoolManager ?? throw new GameFrameException("Object pool manager is invalid.");
    }

    public void SetEntityHelper(IEntityHelper entityHelper)
    {
        m_EntityHelper = entityHelper ?? throw new GameFrameException("Entity helper is invalid.");
    }

    public bool HasEntityGroup(string entityGroupName)
    {
        CheckGroupName(entityGroupName);
        return m_EntityGroups.ContainsKey(entityGroupName);
    }

    public IEntityGroup? GetEntityGroup(string entityGroupName)
    {
        CheckGroupName(entityGroupName);
        return m_EntityGroups.TryGetValue(entityGroupName, out var group) ? group : null;
    }

    public IEntityGroup[] GetAllEntityGroups() => m_EntityGroupList.ToArray<IEntityGroup>();

    public void GetAllEntityGroups(List<IEntityGroup> results)
    {
        if (results == null) throw new GameFrameException("Results is invalid.");
        results.Clear();
        results.AddRange(m_EntityGroupList);
    }

    public bool AddEntityGroup(string entityGroupName, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime,
        int instancePriority, IEntityGroupHelper entityGroupHelper)
    {
        CheckGroupName(entityGroupName);
        if (entityGroupHelper == null) throw new GameFrameException("Entity group helper is invalid.");
        if (m_ObjectPoolManager == null) throw new GameFrameException("You must set Object pool manager");
        if (m_EntityGroups.ContainsKey(entityGroupName)) return false;
        var group = new EntityGroup(entityGroupName, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, instancePriority,
            entityGroupHelper, m_ObjectPoolManager);
        m_EntityGroups.Add(entityGroupName, group);
        m_EntityGroupList.Add(group);
        return true;
    }

    public bool HasEntity(int entityId) => m_EntityInfos.ContainsKey(entityId);

    public bool HasEntity(string entityAssetName) => GetEntity(entityAssetName) != null;

    public IEntity? GetEntity(int entityId) => m_EntityInfos.TryGetValue(entityId, out var info) ? info.Entity : null;

    public IEntity? GetEntity(string entityAssetName)
    {
        CheckAssetName(entityAssetName);
        foreach (var group in m_EntityGroupList)
        {
            var entity = group.GetEntity(entityAssetName);
            if (entity != null) return entity;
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
        foreach (var group in m_EntityGroupList)
        {
            var entities = group.Entities;
            for (var i = 0; i < entities.Count; i++)
            {
                if (entities[i].EntityAssetName == entityAssetName) results.Add(entities[i]);
            }
        }
    }

    public IEntity[] GetAllLoadedEntities()
    {
        var results = new List<IEntity>();
        GetAllLoadedEntities(results);
        return results.ToArray();
    }

    public void GetAllLoadedEntities(List<IEntity> results)
    {
        if (results == null) throw new GameFrameException("Results is invalid.");
        results.Clear();
        foreach (var pair in m_EntityInfos) results.Add(pair.Value.Entity);
    }

    public bool IsValidEntity(IEntity entity) => entity != null && m_EntityInfos.TryGetValue(entity.Id, out var info) && info.Entity == entity;

    public IEntity ShowEntity(string entityAssetName, object entityAsset, string entityGroupName, object? userData)
    {
        var group = CheckShow(entityAssetName, entityGroupName);
        if (entityAsset == null) throw new GameFrameException("Entity asset is invalid.");
        var obj = group.SpawnEntityInstanceObject(entityAssetName);
        var isNewInstance = false;
        if (obj == null)
        {
            var instance = m_EntityHelper!.InstantiateEntity(entityAsset)
                           ?? throw new GameFrameException(string.Format("Can not instantiate entity '{0}'.", entityAssetName));
            obj = EntityInstanceObject.Create(entityAssetName, entityAsset, instance, m_EntityHelper);
            group.RegisterEntityInstanceObject(obj, true);
            isNewInstance = true;
        }
        return InternalShowEntity(entityAssetName, group, obj.Target, isNewInstance, userData);
    }

    public IEntity AddEntity(string entityAssetName, object entityInstance, string entityGroupName, object? userData)
    {
        var group = CheckShow(entityAssetName, entityGroupName);
        if (entityInstance == null) throw new GameFrameException("Entity instance is invalid.");
        // Registering raises if the instance is already in this group's pool (shown or free).
        group.RegisterEntityInstanceObject(EntityInstanceObject.Create(entityAssetName, entityAssetName, entityInstance, m_EntityHelper!), true);
        return InternalShowEntity(entityAssetName, group, entityInstance, true, userData);
    }

    public void HideEntity(int entityId, object? userData = null) => InternalHideEntity(GetInfo(entityId), userData);

    public void HideEntity(IEntity entity, object? userData = null)
    {
        if (entity == null) throw new GameFrameException("Entity is invalid.");
        var info = GetInfo(entity.Id);
        if (info.Entity != entity) throw new GameFrameException(string.Format("Can not find entity '{0}'.", entity.Id));
        InternalHideEntity(info, userData);
    }

    public void HideAllLoadedEntities(object? userData = null)
    {
        m_CachedInfos.Clear();
        foreach (var pair in m_EntityInfos) m_CachedInfos.Add(pair.Value);
        foreach (var info in m_CachedInfos)
        {
            // An earlier hide may have taken this one along (an attached child).
            if (info.Status is EntityStatus.Inited or EntityStatus.WillShow or EntityStatus.Showed) InternalHideEntity(info, userData);
        }
        m_CachedInfos.Clear();
    }

    public IEntity? GetParentEntity(int childEntityId) => GetInfo(childEntityId).ParentEntity;

    public IEntity? GetParentEntity(IEntity childEntity)
    {
        if (childEntity == null) throw new GameFrameException("Child entity is invalid.");
        return GetParentEntity(childEntity.Id);
    }

    public int GetChildEntityCount(int parentEntityId) => GetInfo(parentEntityId).ChildEntities.Count;

    public IEntity[] GetChildEntities(int parentEntityId) => GetInfo(parentEntityId).ChildEntities.ToArray();

    public void GetChildEntities(IEntity parentEntity, List<IEntity> results)
    {
        if (parentEntity == null) throw new GameFrameException("Parent entity is invalid.");
        if (results == null) throw new GameFrameException("Results is invalid.");
        results.Clear();
        results.AddRange(GetInfo(parentEntity.Id).ChildEntities);
    }

    public void AttachEntity(int childEntityId, int parentEntityId, object? userData = null)
    {
        var childInfo = GetInfo(childEntityId);
        var parentInfo = GetInfo(parentEntityId);
        InternalAttach(childInfo, parentInfo, userData);
    }

    public void AttachEntity(IEntity childEntity, IEntity parentEntity, object? userData = null)
    {
        if (childEntity == null) throw new GameFrameException("Child entity is invalid.");
        if (parentEntity == null) throw new GameFrameException("Parent entity is invalid.");
        AttachEntity(childEntity.Id, parentEntity.Id, userData);
    }

    public void DetachEntity(int childEntityId, object? userData = null) => InternalDetach(GetInfo(childEntityId), userData);

    public void DetachEntity(IEntity childEntity, object? userData = null)
    {
        if (childEntity == null) throw new GameFrameException("Child entity is invalid.");
        DetachEntity(childEntity.Id, userData);
    }

    public void DetachChildEntities(IEntity parentEntity, object? userData = null)
    {
        if (parentEntity == null) throw new GameFrameException("Parent entity is invalid.");
        var parentInfo = GetInfo(parentEntity.Id);
        while (parentInfo.ChildEntities.Count > 0)
        {
            InternalDetach(GetInfo(parentInfo.ChildEntities[^1].Id), userData);
        }
    }

    private EntityGroup CheckShow(string entityAssetName, string entityGroupName)
    {
        if (m_ObjectPoolManager == null) throw new GameFrameException("You must set Object pool manager");
        if (m_EntityHelper == null) throw new GameFrameException("You must set Entity helper");
        CheckAssetName(entityAssetName);
        CheckGroupName(entityGroupName);
        // The shows of a frame name a few groups, each by the same string: those are found without hashing.
        for (var i = 0; i < m_RecentGroups.Length; i++)
        {
            var (name, recent) = m_RecentGroups[i];
            if (ReferenceEquals(name, entityGroupName)) return recent!;
        }
        if (!m_EntityGroups.TryGetValue(entityGroupName, out var group))
        {
            throw new GameFrameException(string.Format("Entity group '{0}' is not exist.", entityGroupName));
        }
        m_RecentGroups[m_NextRecent] = (entityGroupName, group);
        m_NextRecent = (m_NextRecent + 1) % m_RecentGroups.Length;
        return group;
    }

    // Groups are only ever added (and all dropped at shut-down): a name once found stays the group's.
    private readonly (string? Name, EntityGroup? Group)[] m_RecentGroups = new (string?, EntityGroup?)[6];
    private int m_NextRecent;

    private IEntity InternalShowEntity(string entityAssetName, EntityGroup group, object instance, bool isNewInstance, object? userData)
    {
        var entity = m_EntityHelper!.CreateEntity(instance, group, userData);
        if (entity == null)
        {
            // Give the instance back as free so the pool does not hold it as taken for ever.
            group.UnspawnEntity(instance);
            throw new GameFrameException("Can not create entity in entity helper.");
        }

        var entityId = ++m_Serial;
        var info = EntityInfo.Create(entityId, entity, group, instance);
        m_EntityInfos.Add(entityId, info);
        try
        {
            entity.TakeRestPlace(new EntityRestPlace(info, entityId));
            entity.OnInit(entityId, entityAssetName, isNewInstance, group, userData);
        }
        catch
        {
            // Not shown after all: forget the record and free the instance.
            m_EntityInfos.Remove(entityId);
            ReferencePool.Release(info);
            group.UnspawnEntity(instance);
            throw;
        }
        info.Status = EntityStatus.Inited;
        group.AddEntity(entity, info);
        info.Status = EntityStatus.WillShow;
        entity.OnShow(userData);
        // The entity may have hidden itself while showing.
        if (info.Status == EntityStatus.WillShow) info.Status = EntityStatus.Showed;
        return entity;
    }

    private void InternalHideEntity(EntityInfo info, object? userData)
    {
        switch (info.Status)
        {
            case EntityStatus.Inited:
            case EntityStatus.WillShow:
            case EntityStatus.Showed:
                break;
            case EntityStatus.WillHide:
                return; // hidden again from its own OnHide: the first hide finishes it
            default:
                throw new GameFrameException(string.Format("Can not hide entity '{0}' while it is {1}.", info.Id, info.Status));
        }

        // Children go first: they usually live inside the parent's instance, which is about to be pooled.
        while (info.ChildEntities.Count > 0)
        {
            var childInfo = GetInfo(info.ChildEntities[^1].Id);
            // A child already hiding (it hid this parent from its own OnHide) only needs letting go.
            if (childInfo.Status == EntityStatus.WillHide) InternalDetach(childInfo, userData);
            else InternalHideEntity(childInfo, userData);
        }
        if (info.ParentEntity != null) InternalDetach(info, userData);

        var entity = info.Entity;
        info.Status = EntityStatus.WillHide;
        try
        {
            entity.OnHide(m_IsShutdown, userData);
        }
        finally
        {
            info.Status = EntityStatus.Hidden;
            info.Group.RemoveEntity(info);
            m_EntityInfos.Remove(info.Id);
            m_RecycleQueue.Enqueue(info);
        }
    }

    private void InternalAttach(EntityInfo childInfo, EntityInfo parentInfo, object? userData)
    {
        if (childInfo == parentInfo)
        {
            throw new GameFrameException(string.Format("Can not attach entity when child entity id equals to parent entity id '{0}'.", childInfo.Id));
        }
        for (var p = parentInfo.ParentEntity; p != null; p = GetInfo(p.Id).ParentEntity)
        {
            if (p == childInfo.Entity)
            {
                throw new GameFrameException(string.Format("Can not attach entity '{0}' to its own descendant '{1}'.", childInfo.Id, parentInfo.Id));
            }
        }
        if (childInfo.ParentEntity == parentInfo.Entity) return;
        if (childInfo.ParentEntity != null) InternalDetach(childInfo, userData);

        childInfo.ParentEntity = parentInfo.Entity;
        parentInfo.ChildEntities.Add(childInfo.Entity);
        parentInfo.Entity.OnAttached(childInfo.Entity, userData);
        childInfo.Entity.OnAttachTo(parentInfo.Entity, userData);
    }

    private void InternalDetach(EntityInfo childInfo, object? userData)
    {
        var parent = childInfo.ParentEntity;
        if (parent == null) return;
        var parentInfo = GetInfo(parent.Id);
        parentInfo.ChildEntities.Remove(childInfo.Entity);
        childInfo.ParentEntity = null;
        parent.OnDetached(childInfo.Entity, userData);
        childInfo.Entity.OnDetachFrom(parent, userData);
    }

    private bool IsShown(IEntity entity) =>
        m_EntityInfos.TryGetValue(entity.Id, out var info) && info.Entity == entity && info.Status == EntityStatus.Showed;

    private EntityInfo GetInfo(int entityId)
    {
        if (m_EntityInfos.TryGetValue(entityId, out var info)) return info;
        throw new GameFrameException(string.Format("Can not find entity '{0}'.", entityId));
    }

    private static void CheckGroupName(string entityGroupName)
    {
        if (string.IsNullOrEmpty(entityGroupName)) throw new GameFrameException("Entity group name is invalid.");
    }

    private static void CheckAssetName(string entityAssetName)
    {
        if (string.IsNullOrEmpty(entityAssetName)) throw new GameFrameException("Entity asset name is invalid.");
    }
}
