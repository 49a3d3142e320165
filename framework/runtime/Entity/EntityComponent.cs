using System.Numerics;
using GameFrame.Entity;
using GameFrame.ObjectPool;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>
/// Shows entities of a logic class from templates into the group named after the class (its short name),
/// hides them, and finds them again. A hidden entity's instance is recycled at the next frame's entity
/// update and reused by the next show of the same asset name.
/// </summary>
public sealed class EntityComponent : GameFrameComponent
{
    public const string InstanceRootName = "Entity Instances";
    public const string GroupNodeFormat = "Entity Group - {0}";

    private IEntityManager? m_EntityManager;

    /// <summary>Full type name of the helper to create; empty means <see cref="m_CustomEntityHelper"/>.</summary>
    public string m_EntityHelperTypeName = typeof(DefaultEntityHelper).FullName!;

    public EntityHelperBase? m_CustomEntityHelper;

    /// <summary>Where the group nodes go; made at the first frame when not set.</summary>
    public Transform? m_InstanceRoot;

    private readonly Dictionary<string, Transform> m_EntityGroupNodeDict = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> entityNameDict = new();
    // Each running group hide (or child lookup) takes a list of its own: a hide may hide another group
    // inside it (a world takes its stage along), and the lists are kept for the next call.
    private readonly Stack<List<IEntity>> m_FreeEntityLists = new();
    private readonly Predicate<EntitiesConfigInfo> m_MatchConfigName;
    private EntityHelperBase? m_Helper;
    private string m_LookupConfigName = "";

    public EntityComponent() => m_MatchConfigName = row => string.Equals(row.Name, m_LookupConfigName, StringComparison.Ordinal);

    /// <summary>Shown entities of all groups.</summary>
    public int EntityCount => Manager.EntityCount;

    public int EntityGroupCount => Manager.EntityGroupCount;

    public Transform? InstanceRoot => m_InstanceRoot;

    /// <summary>The helper in use, or null before the first frame or when it could not be made.</summary>
    public EntityHelperBase? Helper => m_Helper;

    private IEntityManager Manager => m_EntityManager ?? throw new GameFrameException("Entity manager is invalid.");

    protected override void Awake()
    {
        base.Awake();
        m_EntityManager = GameFrameEntry.GetModule<IEntityManager>();
        if (m_EntityManager == null) Log.Fatal("Entity manager is invalid.");
    }

    protected override void Start()
    {
        if (m_EntityManager == null) return;
        m_EntityManager.SetObjectPoolManager(GameFrameEntry.GetModule<IObjectPoolManager>());
        var helper = GameFrame.Runtime.Helper.CreateHelper(m_EntityHelperTypeName, m_CustomEntityHelper);
        if (helper == null)
        {
            Log.Error("Can not create entity helper.");
            return;
        }
        helper.GameObject.Name = "Entity Helper";
        helper.Transform.SetParent(Transform, worldPositionStays: false);
        helper.Transform.LocalScale = Vector3.One;
        m_Helper = helper;
        m_EntityManager.SetEntityHelper(helper);
        if (m_InstanceRoot == null)
        {
            m_InstanceRoot = new GameObject(Engine, InstanceRootName).Transform;
            m_InstanceRoot.SetParent(Transform, worldPositionStays: false);
            m_InstanceRoot.LocalScale = Vector3.One;
        }
    }

    // ---- groups ----

    /// <summary>The group name of logic class <typeparamref name="T"/>: its short class name.</summary>
    public string GetEntityGroupName<T>() where T : EntityLogic => GroupNameOf<T>.Name;

    // A type's short name, taken once: every show asks for it.
    private static class GroupNameOf<T>
    {
        public static readonly string Name = typeof(T).Name;
    }

    public string GetEntityGroupName(Type entityLogicType)
    {
        if (!entityNameDict.TryGetValue(entityLogicType, out var name))
        {
            name = entityLogicType.Name;
            entityNameDict.Add(entityLogicType, name);
        }
        return name;
    }

    public bool HasEntityGroup(string entityGroupName) => Manager.HasEntityGroup(entityGroupName);

    public IEntityGroup? GetEntityGroup(string entityGroupName) => Manager.GetEntityGroup(entityGroupName);

    public IEntityGroup[] GetAllEntityGroups() => Manager.GetAllEntityGroups();

    public void GetAllEntityGroups(List<IEntityGroup> results) => Manager.GetAllEntityGroups(results);

    /// <summary>The group's scene node, or null for an unknown group.</summary>
    public Transform? GetEntityGroupParent(string entityGroupName) =>
        m_EntityGroupNodeDict.TryGetValue(entityGroupName, out var node) ? node : null;

    /// <summary>Adds the group of logic <typeparamref name="T"/> with its pool settings; false when it exists.</summary>
    public bool AddEntityGroup<T>(float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime) where T : EntityLogic =>
        AddEntityGroup(GetEntityGroupName<T>(), instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime);

    /// <summary>Adds a group by name, with a new node "Entity Group - {name}" under the instance root.</summary>
    public bool AddEntityGroup(string entityGroupName, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime) =>
        AddEntityGroup(entityGroupName, null, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime);

    /// <summary>Adds a group whose instances live under <paramref name="entityGroupRoot"/> (a new node when null).</summary>
    public bool AddEntityGroup(string entityGroupName, Transform? entityGroupRoot, float instanceAutoReleaseInterval, int instanceCapacity,
        float instanceExpireTime)
    {
        if (string.IsNullOrEmpty(entityGroupName)) throw new GameFrameException("Entity group name is invalid.");
        if (Manager.HasEntityGroup(entityGroupName)) return false;
        GameObject node;
        if (entityGroupRoot != null)
        {
            node = entityGroupRoot.GameObject;
        }
        else
        {
            node = new GameObject(Engine, string.Format(GroupNodeFormat, entityGroupName));
            node.Transform.SetParent(m_InstanceRoot ?? Transform, worldPositionStays: false);
            node.Transform.LocalScale = Vector3.One;
        }
        var helper = node.GetComponent<EntityGroupHelper>() ?? node.AddComponent<EntityGroupHelper>();
        if (!Manager.AddEntityGroup(entityGroupName, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, 0, helper))
        {
            if (entityGroupRoot == null) GameObject.Destroy(node);
            return false;
        }
        m_EntityGroupNodeDict.Add(entityGroupName, node.Transform);
        return true;
    }

    // ---- show ----

    /// <summary>Shows an entity of logic <typeparamref name="T"/> made from template <paramref name="entityTemplate"/>; returns its logic.</summary>
    public T? ShowEntity<T>(string entityAssetName, string entityTemplate, object? userData = null) where T : EntityLogic =>
        ShowEntity<T>(entityAssetName, null, entityTemplate, userData);

    /// <summary>As <see cref="ShowEntity{T}(string,string,object)"/>, placed under <paramref name="parent"/>.</summary>
    public T? ShowEntity<T>(string entityAssetName, Transform? parent, string entityTemplate, object? userData = null) where T : EntityLogic
    {
        var info = ShowEntityInfo.Create(typeof(T), parent, userData);
        try
        {
            var entity = (Entity)Manager.ShowEntity(entityAssetName, entityTemplate, GetEntityGroupName<T>(), info);
            return entity.Logic as T;
        }
        finally
        {
            ReferencePool.Release(info);
        }
    }

    /// <summary>Shows the template of the entity configuration row named <paramref name="entityAssetName"/>.</summary>
    public T? ShowEntityFormConfig<T>(string entityAssetName, object? userData = null) where T : EntityLogic =>
        ShowEntityFormConfig<T>(entityAssetName, entityAssetName, null, userData);

    public T? ShowEntityFormConfig<T>(string entityAssetName, Transform? parent, object? userData) where T : EntityLogic =>
        ShowEntityFormConfig<T>(entityAssetName, entityAssetName, parent, userData);

    public T? ShowEntityFormConfig<T>(string configName, string entityAssetName, object? userData) where T : EntityLogic =>
        ShowEntityFormConfig<T>(configName, entityAssetName, null, userData);

    /// <summary>
    /// Shows the template of the first entity configuration row whose name is <paramref name="configName"/>;
    /// without such a row logs an error and shows nothing.
    /// </summary>
    public T? ShowEntityFormConfig<T>(string configName, string entityAssetName, Transform? parent, object? userData) where T : EntityLogic
    {
        var row = FindConfig(configName);
        if (row == null)
        {
            Log.Error("EntitiesConfigInfo is null,configName:" + configName);
            return null;
        }
        return ShowEntity<T>(entityAssetName, parent, row.EntityTemplate, userData);
    }

    /// <summary>Shows an already built scene object as an entity of logic <typeparamref name="T"/>; its parent stays its parent.</summary>
    public T? AddEntityAndShow<T>(string entityAssetName, GameObject entityObj, object? userData = null) where T : EntityLogic
    {
        if (entityObj == null || entityObj.IsDestroyed) throw new GameFrameException("Entity instance is invalid.");
        var info = ShowEntityInfo.Create(typeof(T), entityObj.Transform.Parent, userData);
        try
        {
            var entity = (Entity)Manager.AddEntity(entityAssetName, entityObj, GetEntityGroupName<T>(), info);
            return entity.Logic as T;
        }
        finally
        {
            ReferencePool.Release(info);
        }
    }

    // ---- hide ----

    public void HideEntity(Entity entity, object? userData = null)
    {
        if (entity == null) throw new GameFrameException("Entity is invalid.");
        Manager.HideEntity(entity, userData);
    }

    public void HideEntity(EntityLogic entityLogic, object? userData = null)
    {
        if (entityLogic == null) throw new GameFrameException("Entity is invalid.");
        HideEntity(entityLogic.Entity, userData);
    }

    public void HideEntity(int entityId, object? userData = null) => Manager.HideEntity(entityId, userData);

    /// <summary>Hides every shown entity of the group of <typeparamref name="T"/>.</summary>
    public void HideGroupEntity<T>(object? userData = null) where T : EntityLogic => HideGroupEntity(GetEntityGroupName<T>(), userData);

    public void HideGroupEntity(string entityGroupName, object? userData = null)
    {
        var group = Manager.GetEntityGroup(entityGroupName);
        if (group == null)
        {
            Log.Error("Not find Group:" + entityGroupName);
            return;
        }
        var entities = RentEntityList();
        try
        {
            group.GetAllEntities(entities);
            foreach (var entity in entities)
            {
                // Hiding a parent takes its attached children along.
                if (Manager.IsValidEntity(entity)) Manager.HideEntity(entity, userData);
            }
        }
        finally
        {
            ReturnEntityList(entities);
        }
    }

    public void HideAllLoadedEntities(object? userData = null) => Manager.HideAllLoadedEntities(userData);

    // ---- queries ----

    public bool HasEntity(int entityId) => Manager.HasEntity(entityId);

    public Entity? GetEntity(int entityId) => Manager.GetEntity(entityId) as Entity;

    /// <summary>Whether the entity is shown now (a hidden one may already be shown again under a new id).</summary>
    public bool IsValidEntity(Entity? entity) => entity != null && Manager.IsValidEntity(entity);

    /// <summary>The first shown entity of the group of <typeparamref name="T"/>, or null.</summary>
    public T? GetEntity<T>() where T : EntityLogic
    {
        var entities = GroupEntities<T>();
        if (entities == null) return null;
        for (var i = 0; i < entities.Count; i++)
        {
            if (LogicOf(entities[i]) is T logic) return logic;
        }
        return null;
    }

    public T? GetEntity<T>(Predicate<T> condition) where T : EntityLogic
    {
        if (condition == null) throw new GameFrameException("Condition is invalid.");
        var entities = GroupEntities<T>();
        if (entities == null) return null;
        for (var i = 0; i < entities.Count; i++)
        {
            if (LogicOf(entities[i]) is T logic && condition(logic)) return logic;
        }
        return null;
    }

    public T? GetEntity<T>(string entityAssetName) where T : EntityLogic
    {
        var entities = GroupEntities<T>();
        if (entities == null) return null;
        for (var i = 0; i < entities.Count; i++)
        {
            if (entities[i].EntityAssetName == entityAssetName && LogicOf(entities[i]) is T logic) return logic;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with the logics of group <typeparamref name="T"/> in show order.</summary>
    public void GetEntities<T>(List<T> results) where T : EntityLogic => GetEntities(null, null, results);

    public void GetEntities<T>(Predicate<T> condition, List<T> results) where T : EntityLogic
    {
        if (condition == null) throw new GameFrameException("Condition is invalid.");
        GetEntities(condition, null, results);
    }

    public void GetEntities<T>(string entityAssetName, List<T> results) where T : EntityLogic => GetEntities(null, entityAssetName, results);

    // ---- attachment ----

    /// <summary>Attaches a shown entity under another (under <paramref name="parentTransform"/>, or the parent's root).</summary>
    public void AttachEntity(EntityLogic childEntity, EntityLogic parentEntity, Transform? parentTransform = null, object? userData = null)
    {
        if (childEntity == null) throw new GameFrameException("Child entity is invalid.");
        if (parentEntity == null) throw new GameFrameException("Parent entity is invalid.");
        var info = AttachEntityInfo.Create(parentTransform ?? parentEntity.CachedTransform, userData);
        try
        {
            Manager.AttachEntity(childEntity.Entity, parentEntity.Entity, info);
        }
        finally
        {
            ReferencePool.Release(info);
        }
    }

    public void DetachEntity(EntityLogic childEntity, object? userData = null)
    {
        if (childEntity == null) throw new GameFrameException("Child entity is invalid.");
        Manager.DetachEntity(childEntity.Entity, userData);
    }

    public void DetachChildEntities(EntityLogic parentEntity, object? userData = null)
    {
        if (parentEntity == null) throw new GameFrameException("Parent entity is invalid.");
        Manager.DetachChildEntities(parentEntity.Entity, userData);
    }

    public EntityLogic? GetParentEntity(EntityLogic childEntity)
    {
        if (childEntity == null) throw new GameFrameException("Child entity is invalid.");
        return LogicOf(Manager.GetParentEntity(childEntity.Entity));
    }

    public void GetChildEntities(EntityLogic parentEntity, List<EntityLogic> results)
    {
        if (parentEntity == null) throw new GameFrameException("Parent entity is invalid.");
        if (results == null) throw new GameFrameException("Results is invalid.");
        var entities = RentEntityList();
        try
        {
            Manager.GetChildEntities(parentEntity.Entity, entities);
            results.Clear();
            foreach (var entity in entities)
            {
                var logic = LogicOf(entity);
                if (logic != null) results.Add(logic);
            }
        }
        finally
        {
            ReturnEntityList(entities);
        }
    }

    private List<IEntity> RentEntityList() => m_FreeEntityLists.Count > 0 ? m_FreeEntityLists.Pop() : new List<IEntity>();

    private void ReturnEntityList(List<IEntity> list)
    {
        list.Clear();
        m_FreeEntityLists.Push(list);
    }

    private void GetEntities<T>(Predicate<T>? condition, string? entityAssetName, List<T> results) where T : EntityLogic
    {
        if (results == null)
        {
            Log.Error("Results is invalid.");
            return;
        }
        results.Clear();
        var name = GetEntityGroupName<T>();
        var group = Manager.GetEntityGroup(name);
        if (group == null)
        {
            Log.Error("Entity group " + name + " is not found.");
            return;
        }
        var entities = group.Entities;
        for (var i = 0; i < entities.Count; i++)
        {
            if (entityAssetName != null && entities[i].EntityAssetName != entityAssetName) continue;
            if (LogicOf(entities[i]) is T logic && (condition == null || condition(logic))) results.Add(logic);
        }
    }

    private IReadOnlyList<IEntity>? GroupEntities<T>() where T : EntityLogic => Manager.GetEntityGroup(GetEntityGroupName<T>())?.Entities;

    private static EntityLogic? LogicOf(IEntity? entity) => (entity as Entity)?.Logic;

    private EntitiesConfigInfo? FindConfig(string configName)
    {
        if (string.IsNullOrEmpty(configName)) return null;
        var table = GameEntry.GetComponent<DataTableComponent>()?.GetDataTable<EntitiesConfigInfo>();
        if (table == null) return null;
        // One predicate for every lookup: showing a bullet allocates nothing.
        m_LookupConfigName = configName;
        try
        {
            return table.GetDataRow(m_MatchConfigName);
        }
        finally
        {
            m_LookupConfigName = "";
        }
    }
}
