using Orbline.Game.World.Obstacles;

namespace Orbline.Game.Combat.Bullets;

/// <summary>Show data of a beam: the shooter and its side's layer. A beam carries no damage; its owner deals it.</summary>
public sealed class Bullect8Data : SpawnData
{
    public int BulletID;
    public string LayerName = "";

    public static Bullect8Data Create(int bulletID, string layerName, TransformStruct? attackStartNode)
    {
        var data = Create<Bullect8Data>(attackStartNode);
        data.BulletID = bulletID;
        data.LayerName = layerName;
        return data;
    }

    public override void Clear()
    {
        base.Clear();
        BulletID = 0;
        LayerName = "";
    }
}
