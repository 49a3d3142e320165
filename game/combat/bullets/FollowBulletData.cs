using Orbline.Game.World.Obstacles;

namespace Orbline.Game.Combat.Bullets;

/// <summary>Show data of a shot with a target: homing shots, arcs and turning missiles.</summary>
public class FollowBulletData : BaseBullectData
{
    public IBeAttackInterface? BeAttackInterface;

    public static FollowBulletData Create(int bulletID, double attack, string layerName, TransformStruct? attackStartNode, IBeAttackInterface? beAttackInterface)
    {
        var data = Create<FollowBulletData>(bulletID, attack, layerName, attackStartNode);
        data.BeAttackInterface = beAttackInterface;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        BeAttackInterface = null;
    }
}
