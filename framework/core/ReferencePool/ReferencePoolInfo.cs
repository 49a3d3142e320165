/*
 * Carries the usage counts of one pooled type as plain immutable values, copied in by the
 * constructor. Nothing links it back to the pool, so an instance does not follow later acquires or
 * releases; take a new one to see them.
 */
namespace GameFrame;

/// <summary>A snapshot of one type's collection in the reference pool.</summary>
public readonly struct ReferencePoolInfo
{
    public ReferencePoolInfo(Type type, int unusedReferenceCount, int usingReferenceCount, int acquireReferenceCount,
        int releaseReferenceCount, int addReferenceCount, int removeReferenceCount)
    {
        Type = type;
        UnusedReferenceCount = unusedReferenceCount;
        UsingReferenceCount = usingReferenceCount;
        AcquireReferenceCount = acquireReferenceCount;
        ReleaseReferenceCount = releaseReferenceCount;
        AddReferenceCount = addReferenceCount;
        RemoveReferenceCount = removeReferenceCount;
    }

    public Type Type { get; }
    public int UnusedReferenceCount { get; }
    public int UsingReferenceCount { get; }
    public int AcquireReferenceCount { get; }
    public int ReleaseReferenceCount { get; }
    public int AddReferenceCount { get; }
    public int RemoveReferenceCount { get; }

    /// <summary>
    /// One line of text, led by the full type name so that equally named types in different
    /// namespaces stay apart.
    /// </summary>
    public override string ToString() =>
        $"{Type.FullName}: unused {UnusedReferenceCount}, using {UsingReferenceCount}, acquire {AcquireReferenceCount}, release {ReleaseReferenceCount}, add {AddReferenceCount}, remove {RemoveReferenceCount}";
}
