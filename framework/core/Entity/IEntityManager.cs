using GameFrame.ObjectPool;

namespace GameFrame.Entity;

/// <summary>
/// Shows entities from templates into groups and recycles them. A hidden entity's instance goes back to
/// its group's pool at the next update, never in the frame it was hidden.
/// </summary>
public interface IEntityManager
{
    /// <summary>Shown entities of all groups.</summary>
    int EntityCount { get; }

    int EntityGroupCount { get; }

    /// <summary>Hidden entities whose instances go back to their pools at the next update.</summary>
    int RecycleQueueCount { get; }

    void SetObjectPoolManager(IObjectPoolManager objectPoolManager);
    void SetEntityHelper(IEntityHelper entityHelper);

    bool HasEntityGroup(string entityGroupName);
    IEntityGroup? GetEntityGroup(string entityGroupName);

    /// <summary>Groups in the order they were added.</summary>
    IEntityGroup[] GetAllEntityGroups();
    void GetAllEntityGroups(List<IEntityGroup> results);

    /// <summary>Adds a group with its own instance pool; false when the name is taken.</summary>
    bool AddEntityGroup(string entityGroupName, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime,
        int instancePriority, IEntityGroupHelper entityGroupHelper);

    bool HasEntity(int entityId);
    bool HasEntity(string entityAssetName);
    IEntity? GetEntity(int entityId);
    IEntity? GetEntity(string entityAssetName);
    IEntity[] GetEntities(string entityAssetName);
    void GetEntities(string entityAssetName, List<IEntity> results);
    IEntity[] GetAllLoadedEntities();
    void GetAllLoadedEntities(List<IEntity> results);

    /// <summary>Whether this entity is shown now (and not yet hidden).</summary>
    bool IsValidEntity(IEntity entity);

    /// <summary>
    /// Shows an entity of asset <paramref name="entityAssetName"/> in a group: a free instance of that
    /// asset from the group's pool, else a new one made from <paramref name="entityAsset"/>.
    /// </summary>
    IEntity ShowEntity(string entityAssetName, object entityAsset, string entityGroupName, object? userData);

    /// <summary>Shows an instance that already exists as a new entity; the pool keeps it from now on.</summary>
    IEntity AddEntity(string entityAssetName, object entityInstance, string entityGroupName, object? userData);

    /// <summary>Hides a shown entity (its attached children first); its instance is recycled at the next update.</summary>
    void HideEntity(int entityId, object? userData = null);
    void HideEntity(IEntity entity, object? userData = null);
    void HideAllLoadedEntities(object? userData = null);


    IEntity? GetParentEntity(int childEntityId);
    IEntity? GetParentEntity(IEntity childEntity);
    int GetChildEntityCount(int parentEntityId);
    IEntity[] GetChildEntities(int parentEntityId);
    void GetChildEntities(IEntity parentEntity, List<IEntity> results);

    /// <summary>Attaches a shown entity to another; an entity already attached elsewhere is detached first.</summary>
    void AttachEntity(int childEntityId, int parentEntityId, object? userData = null);
    void AttachEntity(IEntity childEntity, IEntity parentEntity, object? userData = null);
    void DetachEntity(int childEntityId, object? userData = null);
    void DetachEntity(IEntity childEntity, object? userData = null);
    void DetachChildEntities(IEntity parentEntity, object? userData = null);
}
