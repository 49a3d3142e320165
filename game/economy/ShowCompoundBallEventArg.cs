/*
 * Pooled event for a merge: Create takes an instance from the reference pool and sets every
 * property, and Clear resets them so that a reused instance carries nothing over.
 */
using GameFrame;

namespace Orbline.Game.Economy;

/// <summary>Trains of level <see cref="BeCompoundID"/> were merged into one of level <see cref="CompoundID"/>.</summary>
public sealed class ShowCompoundBallEventArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<ShowCompoundBallEventArg>();

    public override int Id => EventId;

    public int WorldID { get; private set; }
    public int BeCompoundID { get; private set; }
    public int CompoundID { get; private set; }

    public static ShowCompoundBallEventArg Create(int worldID, int beCompoundID)
    {
        var e = ReferencePool.Acquire<ShowCompoundBallEventArg>();
        e.WorldID = worldID;
        e.BeCompoundID = beCompoundID;
        // Derived, since a merge climbs exactly one level: consuming level 3 reports 4.
        e.CompoundID = beCompoundID + 1;
        return e;
    }

    public override void Clear()
    {
        WorldID = 0;
        BeCompoundID = 0;
        CompoundID = 0;
    }
}
