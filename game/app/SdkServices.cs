using GameFrame.Runtime;
using Orbline.Game.Analytics;
using Orbline.Game.PlatformStubs;
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Startup;

namespace Orbline.Game.App;

/// <summary>
/// Starts the SDK layer for this launch and plugs its services in where the game sends analytics and asks
/// for a rating. A sink a test installed beforehand is left in place.
/// </summary>
public static class SdkServices
{
    public static void Start(Lauch app)
    {
        try
        {
            SdkStartup.Start(app.Engine);
        }
        catch (Exception ex) when (ex is ConfigurationException or InvalidOperationException)
        {
            app.StopStartup(ex);
            return;
        }
        // The ad layer's single behaviours are found by a search of the whole scene at their first use, made
        // if none is there: made now, while the scene is small, rather than searched for through the battle's
        // hundreds of objects in the frame the ads start (about 1 ms).
        _ = Orbline.Sdk.Ads.PubCoDelegator.Instance;
        _ = Orbline.Sdk.Ads.AdsHandler.Instance;
        _ = Orbline.Sdk.Ads.AdManager.Instance;
        if (GameAnalytics.Current is LogGameAnalytics) GameAnalytics.Use(app.Engine, SdkAnalytics.Instance);
        if (DeviceServices.RatingPrompt is LogRatingPrompt) DeviceServices.UseRatingPrompt(app.Engine, SdkRating.Instance);
    }

    private sealed class SdkAnalytics : IGameAnalytics
    {
        public static readonly SdkAnalytics Instance = new();

        public void TrackCustomEvent(string eventName, string value) => SDKBundle.TrackCustomEvent(eventName, value);

        public void TrackCustomEvent(string eventName) => SDKBundle.TrackCustomEvent(eventName, (IDictionary<string, object?>?)null);

        public void LevelTotalEvent() => SDKBundle.LevelTotalEvent();
    }

    private sealed class SdkRating : IRatingPrompt
    {
        public static readonly SdkRating Instance = new();

        public void RequestRating() => PubRateMgr.ShowRate();
    }
}
