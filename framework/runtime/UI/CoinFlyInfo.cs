using System.Numerics;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>One flying piece's trip: from and to (local points of the effects layer), how long, and what to
/// call with the piece's object when it arrives.</summary>
public sealed class CoinFlyInfo : IReference
{
    public Vector3 StartPos;
    public Vector3 EndPos;
    public float FlyTime;
    public Action<GameObject>? CallBack;

    public static CoinFlyInfo Create(Vector3 startPos, Vector3 endPos, float flyTime, Action<GameObject>? callback)
    {
        var info = ReferencePool.Acquire<CoinFlyInfo>();
        info.StartPos = startPos;
        info.EndPos = endPos;
        info.FlyTime = flyTime;
        info.CallBack = callback;
        return info;
    }

    public void Clear()
    {
        StartPos = default;
        EndPos = default;
        FlyTime = 0f;
        CallBack = null;
    }
}
