using GameFrame;

namespace Orbline.Game.Ads;

/// <summary>A rewarded ad was watched to its reward for the placement <see cref="AdType"/>; fired before the
/// action callback runs (sender: the reward record).</summary>
public sealed class ShowWatchADSuccessEventArg : GameEventArgs
{
    public static readonly int EventId = GetEventId<ShowWatchADSuccessEventArg>();

    public override int Id => EventId;

    public string AdType { get; private set; } = "";
    public AdvertisingType AdvertisingType { get; private set; }

    public static ShowWatchADSuccessEventArg Create(string adType, AdvertisingType advertisingType)
    {
        var e = ReferencePool.Acquire<ShowWatchADSuccessEventArg>();
        e.AdType = adType;
        e.AdvertisingType = advertisingType;
        return e;
    }

    public override void Clear() => AdType = "";
}
