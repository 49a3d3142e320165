namespace GameFrame.Runtime;

/// <summary>Entity groups with their pool settings. Entities themselves are shown by the entity layer.</summary>
public sealed class EntityComponent : GameFrameComponent
{
    public sealed record EntityGroupInfo(string Name, float AutoReleaseInterval, int Capacity, float ExpireTime);

    private readonly List<EntityGroupInfo> m_Groups = new();

    public int EntityGroupCount => m_Groups.Count;
    public IReadOnlyList<EntityGroupInfo> Groups => m_Groups;

    public bool HasEntityGroup(string entityGroupName) => m_Groups.Exists(g => g.Name == entityGroupName);

    public bool AddEntityGroup(string entityGroupName, float instanceAutoReleaseInterval, int instanceCapacity, float instanceExpireTime)
    {
        if (string.IsNullOrEmpty(entityGroupName)) throw new GameFrameException("Entity group name is invalid.");
        if (HasEntityGroup(entityGroupName)) return false;
        m_Groups.Add(new EntityGroupInfo(entityGroupName, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime));
        return true;
    }
}
