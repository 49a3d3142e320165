using GameFrame;

namespace Orbline.Game.Ui.Windows;

/// <summary>Show data of one ball-list entry: the ball level and how many of it are owned.</summary>
public sealed class UIBallInfoData : IReference
{
    public int ItemID;
    public int Count;

    public static UIBallInfoData Create(int id, int count)
    {
        var data = ReferencePool.Acquire<UIBallInfoData>();
        data.ItemID = id;
        data.Count = count;
        return data;
    }

    // Create sets both fields.
    public void Clear()
    {
    }
}
