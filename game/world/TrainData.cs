using GameFrame;

namespace Orbline.Game.World;

/// <summary>Show data of a train: its level (-1 for the head), its queue place and how it came to be.</summary>
public sealed class TrainData : IReference
{
    public enum TrainCreateType
    {
        /// <summary>Built with the stage.</summary>
        Init = 0,
        /// <summary>Bought or granted.</summary>
        Add = 1,
        /// <summary>Made by a merge.</summary>
        Compound = 2,
        /// <summary>A showcase model in a window.</summary>
        Show = 3,
    }

    public int TrainID;
    public int Index;
    public TrainCreateType CreateType;

    public static TrainData Create(int id, int index, TrainCreateType createType)
    {
        var data = ReferencePool.Acquire<TrainData>();
        data.TrainID = id;
        data.Index = index;
        data.CreateType = createType;
        return data;
    }

    public void Clear()
    {
        TrainID = 0;
        Index = 0;
        CreateType = TrainCreateType.Init;
    }
}
