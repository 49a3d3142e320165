using GameFrame;

namespace Orbline.Game.World;

/// <summary>Show data of the world entity: which world number it is shown for.</summary>
public sealed class WorldData : IReference
{
    public int WorldID { get; private set; }

    public static WorldData Create(int worldID)
    {
        var data = ReferencePool.Acquire<WorldData>();
        data.WorldID = worldID;
        return data;
    }

    public void Clear() => WorldID = 0;
}
