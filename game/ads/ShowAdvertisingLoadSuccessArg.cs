using GameFrame;

namespace Orbline.Game.Ads;

/// <summary>A rewarded ad finished loading (sender: the reward record).</summary>
public sealed class ShowAdvertisingLoadSuccessArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<ShowAdvertisingLoadSuccessArg>();

    public override int Id => EventId;

    public AdvertisingType AdvertisingType { get; private set; }

    public static ShowAdvertisingLoadSuccessArg Create(AdvertisingType advertisingType)
    {
        var e = ReferencePool.Acquire<ShowAdvertisingLoadSuccessArg>();
        e.AdvertisingType = advertisingType;
        return e;
    }

    // The type is set on every Create; clearing leaves it.
    public override void Clear()
    {
    }
}
