/*
 * Pooled event carrying one goods change, filled by Create and blanked by Clear.
 */
using GameFrame;

namespace Orbline.Game.Economy;

/// <summary>A goods record changed: <see cref="AddCount"/> is the change (for a "Set", the new amount).</summary>
public sealed class ShowGoodsChangeEventArgs : GameEventArgs
{
    /// <summary>
    /// One id per event type, fixed at type initialisation, so it can be read without an instance.
    /// </summary>
    public static readonly int EventId = GetEventId<ShowGoodsChangeEventArgs>();

    public override int Id => EventId;

    public double AddCount { get; private set; }
    public GoodType Type { get; private set; }
    public string GoodKey { get; private set; } = "";
    public string ChangeType { get; private set; } = "";

    /// <summary>
    /// Handlers must read changeType before using addCount: 50 is the whole new amount for "Set",
    /// otherwise a difference.
    /// </summary>
    public static ShowGoodsChangeEventArgs Create(string goodKey, double addCount, GoodType type, string changeType)
    {
        var e = ReferencePool.Acquire<ShowGoodsChangeEventArgs>();
        e.GoodKey = goodKey;
        e.AddCount = addCount;
        e.Type = type;
        e.ChangeType = changeType;
        return e;
    }

    public override void Clear()
    {
        AddCount = 0;
        Type = GoodType.None;
        // Empty rather than null, which keeps the non-nullable declaration true.
        GoodKey = "";
        ChangeType = "";
    }
}
