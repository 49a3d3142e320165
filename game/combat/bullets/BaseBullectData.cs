using Orbline.Game.World.Obstacles;

namespace Orbline.Game.Combat.Bullets;

/// <summary>Pooled show data of a damaging shot: who fired it, the damage of one hit and the physics layer it flies on.</summary>
public abstract class BaseBullectData : SpawnData
{
    /// <summary>The shooter: a train's level or a boss's id.</summary>
    public int BulletID;

    /// <summary>Damage of one hit.</summary>
    public double Attack;

    /// <summary>"ClientBullet" for trains, "EnemyBullet" for bosses.</summary>
    public string LayerName = "";

    /// <summary>A <typeparamref name="T"/> from the pool, placed at a copy of <paramref name="attackStartNode"/>.</summary>
    public static T Create<T>(int bulletID, double attack, string layerName, TransformStruct? attackStartNode) where T : BaseBullectData, new()
    {
        var data = Create<T>(attackStartNode);
        data.BulletID = bulletID;
        data.Attack = attack;
        data.LayerName = layerName;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        BulletID = 0;
        Attack = 0;
        LayerName = "";
    }
}
