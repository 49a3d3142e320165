namespace Orbline.Platform.Core;

/// <summary>Numbers the slots of every <see cref="HostLocal{T}"/>, whatever its type.</summary>
internal static class HostSlots
{
    private static int s_Next = -1;

    public static int Next() => Interlocked.Increment(ref s_Next);
}
