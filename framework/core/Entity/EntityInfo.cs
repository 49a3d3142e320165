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
    /// <summary>The entity said it has nothing to do frame by frame (see <see cref="EntityRestPlace"/>).</summary>
    public bool Resting
    {
        get => m_Resting;
        set
        {
            if (m_Resting == value) return;
            m_Resting = value;
            if (InGroup) Group.CountAwake(value ? -1 : 1);
        }
    }
    private bool m_Resting;

    /// <summary>In its group's list of members (between its show and its hide).</summary>
    public bool InGroup;
    public IEntity? ParentEntity { get; set; }
    public List<IEntity> ChildEntities => m_ChildEntities;
    /// <summary>Where the record joined its group's list; it stands there or before.</summary>
    public int GroupIndex;

    public static EntityInfo Create(int id, IEntity entity, EntityGroup group, object instance)
    {
        var info = ReferencePool.Acquire<EntityInfo>();
        info.Id = id;
        info.Entity = entity;
        info.Group = group;
        info.Instance = instance;
        info.Status = EntityStatus.WillInit;
        info.InGroup = false;
        info.m_Resting = false;
        return info;
    }

    public void Clear()
    {
        Id = 0;
        Entity = null!;
        Group = null!;
        Instance = null!;
        Status = EntityStatus.Unknown;
        InGroup = false;
        m_Resting = false;
        GroupIndex = 0;
        ParentEntity = null;
        m_ChildEntities.Clear();
    }
}
