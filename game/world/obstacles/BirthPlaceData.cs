namespace Orbline.Game.World.Obstacles;

/// <summary>Show data of a birth place: the stage level it restarts (1 to 8) and its distance along the path.</summary>
public sealed class BirthPlaceData : SpawnData
{
    public int ID;
    public float PathPosition;

    public static BirthPlaceData Create(int id, float pathPosition, TransformStruct? transformStruct)
    {
        var data = Create<BirthPlaceData>(transformStruct);
        data.ID = id;
        data.PathPosition = pathPosition;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        ID = 0;
        PathPosition = 0f;
    }
}
