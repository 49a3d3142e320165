using GameFrame;

namespace Orbline.Game.World.Obstacles;

/// <summary>Show data of one block: its place in the stack, 0 at the bottom.</summary>
public sealed class ObstacleData : IReference
{
    public int Index;

    public static ObstacleData Create(int index)
    {
        var data = ReferencePool.Acquire<ObstacleData>();
        data.Index = index;
        return data;
    }

    public void Clear() => Index = 0;
}
