/*
 * Pooled event for an added train, filled by Create and reset by Clear.
 */
using GameFrame;

namespace Orbline.Game.Economy;

/// <summary>A train of level <see cref="ItemID"/> was added to world <see cref="WorldID"/>.</summary>
public sealed class ShowCreateBallEventArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<ShowCreateBallEventArg>();

    public override int Id => EventId;

    public int ItemID { get; private set; }
    public int WorldID { get; private set; }

    /// <summary>
    /// Item first, then world, the reverse of ShowCompoundBallEventArg.Create; both are ints, so
    /// swapped arguments still compile.
    /// </summary>
    public static ShowCreateBallEventArg Create(int itemID, int worldID)
    {
        var e = ReferencePool.Acquire<ShowCreateBallEventArg>();
        e.ItemID = itemID;
        e.WorldID = worldID;
        return e;
    }

    public override void Clear()
    {
        ItemID = 0;
        WorldID = 0;
    }
}
