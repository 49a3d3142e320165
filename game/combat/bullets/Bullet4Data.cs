using Orbline.Game.World.Obstacles;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Bullets;

/// <summary>Show data of the returning missile: its target and the launcher node it flies back into.</summary>
public sealed class Bullet4Data : FollowBulletData
{
    public Transform? Parent;

    public static Bullet4Data Create(int bulletID, double attack, string layerName, TransformStruct? attackStartNode,
        IBeAttackInterface? beAttackInterface, Transform? parent)
    {
        var data = Create<Bullet4Data>(bulletID, attack, layerName, attackStartNode);
        data.BeAttackInterface = beAttackInterface;
        data.Parent = parent;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        Parent = null;
    }
}
