namespace GameFrame.ObjectPool;

/// <summary>A snapshot of one pooled object.</summary>
public readonly record struct ObjectInfo(string Name, bool Locked, bool CustomCanReleaseFlag, int Priority, double LastUseTime, int SpawnCount)
{
    public bool IsInUse => SpawnCount > 0;
}
