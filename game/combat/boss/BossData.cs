using Orbline.Game.World.Obstacles;

namespace Orbline.Game.Combat.Boss;

/// <summary>Show data of a stage's boss: its full hit points, its distance along the path and its stage.</summary>
public sealed class BossData : SpawnData
{
    /// <summary>Full hit points.</summary>
    public double AllHp;

    /// <summary>Distance along the path; the fight starts when the queue's head comes this close less the boss gap.</summary>
    public float Position;

    /// <summary>The stage the boss belongs to; also the id of its bullets.</summary>
    public int BoosID;

    public static BossData Create(int bossID, float position, double hp, TransformStruct? spawnNode)
    {
        var data = Create<BossData>(spawnNode);
        data.BoosID = bossID;
        data.Position = position;
        data.AllHp = hp;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        AllHp = 0;
        Position = 0f;
        BoosID = 0;
    }
}
