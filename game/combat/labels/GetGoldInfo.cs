using System.Numerics;
using GameFrame;

namespace Orbline.Game.Combat.Labels;

/// <summary>Show data of one floating gold label: the amount and the world position it rises from.</summary>
public sealed class GetGoldInfo : IReference
{
    public double Gold;
    public Vector3 InitPos;
    public Vector3 EndPos;
    public float MoveTime;

    public static GetGoldInfo Create(double gold, Vector3 initPos)
    {
        var info = ReferencePool.Acquire<GetGoldInfo>();
        info.Gold = gold;
        info.InitPos = initPos;
        info.MoveTime = 1f;
        return info;
    }

    public void Clear()
    {
        Gold = 0;
        InitPos = Vector3.Zero;
    }
}
