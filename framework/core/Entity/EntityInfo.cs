namespace GameFrame.Entity;

/// <summary>The manager's record of one show: status, group, attachment. Lives until the instance is recycled.</summary>
internal sealed class EntityInfo : IReference
{
    private readonly List<IEntity> m_ChildEntities = new();

    public int Id { get; private set; }
    public IEntity Entity { get; private set; } = null!;
    public EntityGroup Group { get; private set; } = null!;
    public object Instance { get; private set; } = null!;
    public EntityStatus Status { get; set; }
    public IEntity? ParentEntity { get; set; }
    public List<IEntity> ChildEntities => m_ChildEntities;

    /// <summary>The entity has nothing to do frame by frame and is not updated (see <see cref="IEntityManager.SetEntityResting"/>).</summary>
    public bool Resting { get; set; }

    /// <summary>Where the manager's update copy holds this record, when the copy is current.</summary>
    public int UpdateSlot { get; set; } = -1;

    public static EntityInfo Create(int id, IEntity entity, EntityGroup group, object instance)
    {
        var info = ReferencePool.Acquire<EntityInfo>();
        info.Id = id;
        info.Entity = entity;
        info.Group = group;
        info.Instance = instance;
        info.Status = EntityStatus.WillInit;
        info.Resting = false;
        info.UpdateSlot = -1;
        return info;
    }

    public void Clear()
    {
        Id = 0;
        Entity = null!;
        Group = null!;
        Instance = null!;
        Status = EntityStatus.Unknown;
        ParentEntity = null;
        Resting = false;
        UpdateSlot = -1;
        m_ChildEntities.Clear();
    }
}
