namespace GameFrame.ObjectPool;

/// <summary>
/// Picks which of the releasable objects a release pass destroys. <paramref name="expireTime"/> is the pool
/// clock time before which an object's last use counts as expired.
/// </summary>
public delegate void ReleaseObjectFilterCallback<T>(List<T> candidateObjects, int toReleaseCount, double expireTime, List<T> results)
    where T : ObjectBase;
