namespace Orbline.Game.World.Obstacles;

/// <summary>Show data of an obstacle group: how many blocks, its full hit points and its distance along the path.</summary>
public sealed class ObstacleGroupData : SpawnData
{
    public const int MinCount = 1;
    public const int MaxCount = 4;

    public int Count;
    public double AllHp;
    public float Position;

    public static ObstacleGroupData Create(int count, float position, double hp, TransformStruct? spawnNode)
    {
        var data = Create<ObstacleGroupData>(spawnNode);
        // The stack drawing and the break thresholds only make sense for 1 to 4 blocks.
        data.Count = Math.Clamp(count, MinCount, MaxCount);
        data.Position = position;
        data.AllHp = hp;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        Count = 0;
        AllHp = 0;
        Position = 0f;
    }
}
