/*
 * Tells listeners that a reward flight's record changed state: Create takes an event from the
 * reference pool and fills it, and Clear drops the record so a pooled event does not hold it.
 */
using GameFrame;

namespace Orbline.Game.Rewards;

/// <summary>A reward flight changed state; the sender is the record.</summary>
public sealed class ShowFlyGoldStateChangeEvent : GameEventArgs
{
    public static readonly int EventId = GetEventId<ShowFlyGoldStateChangeEvent>();

    public override int Id => EventId;

    public FlyGoldDatInfo? Data { get; private set; }

    public static ShowFlyGoldStateChangeEvent Create(FlyGoldDatInfo data)
    {
        var e = ReferencePool.Acquire<ShowFlyGoldStateChangeEvent>();
        e.Data = data;
        return e;
    }

    public override void Clear() => Data = null;
}
