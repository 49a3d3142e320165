namespace GameFrame.Entity;

/// <summary>
/// Entities of one kind: the shown ones in show order, and the pool of their instances with its release
/// settings (seconds of real time between release passes, instances kept, seconds a free instance may stay).
/// </summary>
public interface IEntityGroup
{
    string Name { get; }

    /// <summary>Shown entities.</summary>
    int EntityCount { get; }

    /// <summary>Instances held by the pool, shown, waiting for recycling or free.</summary>
    int InstanceCount { get; }

    float InstanceAutoReleaseInterval { get; set; }
    int InstanceCapacity { get; set; }
    float InstanceExpireTime { get; set; }
    int InstancePriority { get; set; }

    IEntityGroupHelper Helper { get; }

    /// <summary>The shown entities in show order. Do not hide entities while walking it.</summary>
    IReadOnlyList<IEntity> Entities { get; }

    /// <summary>Counts the shows and hides of this group: the same count, the same <see cref="Entities"/>.</summary>
    int Version { get; }

    bool HasEntity(int entityId);
    bool HasEntity(string entityAssetName);
    IEntity? GetEntity(int entityId);
    IEntity? GetEntity(string entityAssetName);
    IEntity[] GetEntities(string entityAssetName);
    void GetEntities(string entityAssetName, List<IEntity> results);
    IEntity[] GetAllEntities();
    void GetAllEntities(List<IEntity> results);
}
