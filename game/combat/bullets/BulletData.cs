using Orbline.Game.World.Obstacles;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Bullets;

/// <summary>Show data of a straight shot: the range after which it goes and the muzzle it left.</summary>
public sealed class BulletData : BaseBullectData
{
    public float FireDistance;
    public Transform? Parent;

    public static BulletData Create(int bulletID, double attack, float fireDistance, string layerName, Transform? parent, TransformStruct? attackStartNode)
    {
        var data = Create<BulletData>(bulletID, attack, layerName, attackStartNode);
        data.FireDistance = fireDistance;
        data.Parent = parent;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        FireDistance = 0f;
        Parent = null;
    }
}
