namespace Orbline.Game.World;

/// <summary>
/// Named flags a state machine's states share ("World_IsInit", "Train_BeCompound"). They live as long as
/// the machine: the owner clears them whenever it builds a new one.
/// </summary>
public sealed class FsmFlags
{
    private readonly HashSet<string> m_Set = new(StringComparer.Ordinal);

    public bool Has(string key) => m_Set.Contains(key);

    public void Set(string key, bool value)
    {
        if (value) m_Set.Add(key);
        else m_Set.Remove(key);
    }

    public void Clear() => m_Set.Clear();
}
