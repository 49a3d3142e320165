using Orbline.Sdk.Analytics;

namespace Orbline.Sdk.Ads;

/// <summary>The analytics ad event's action.</summary>
public enum AdEventAction
{
    Show = 0,
}

/// <summary>The analytics ad event's ad kind.</summary>
public enum AdEventFormat
{
    Interstitial = 0,
    RewardedVideo = 1,
    Banner = 2,
}

/// <summary>Where the ad layer's events go: the analytics service's design and ad events, the attribution
/// service's custom events, and the reserved spare hook.</summary>
public interface IAdsAnalytics
{
    /// <summary>A design event: the name, then each value, joined by ":".</summary>
    void TrackCustomEvent(string eventName, params object?[] values);

    void TrackAdEvent(AdEventAction action, AdEventFormat type, string network, string placement);

    /// <summary>A custom event of the attribution service, without attributes.</summary>
    void TrackAttributionCustomEvent(string eventName);

    /// <summary>A reserved hook; does nothing unless a sink wants it.</summary>
    void TrackSpareCustomEvent(string eventName);
}

/// <summary>The sink in use: the SDK layer's services, unless a test puts its own recorder in.</summary>
public static class AdsAnalytics
{
    public static IAdsAnalytics Current => Startup.SdkOptions.Current.AdsAnalytics ?? SdkAdsAnalytics.Instance;
}

/// <summary>Sends the ad layer's events to the analytics and attribution services of the SDK layer.</summary>
public sealed class SdkAdsAnalytics : IAdsAnalytics
{
    public static readonly SdkAdsAnalytics Instance = new();

    public void TrackCustomEvent(string eventName, params object?[] values) => SDKBundle.TrackCustomEvent(eventName, values);

    public void TrackAdEvent(AdEventAction action, AdEventFormat type, string network, string placement) =>
        AnalyticsManager.TrackAdEvent(AdAction.Show, type switch
        {
            AdEventFormat.Interstitial => AdEventType.Interstitial,
            AdEventFormat.RewardedVideo => AdEventType.RewardedVideo,
            _ => AdEventType.Banner,
        }, network, placement);

    public void TrackAttributionCustomEvent(string eventName) => SDKBundle.TrackAttributionCustomEvent(eventName, null);

    public void TrackSpareCustomEvent(string eventName) => SDKBundle.TrackSpareCustomEvent(eventName, null, null);
}
