using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Sdk.Startup;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// What the game and the ad layer call to send events, and the SDK settings as they read them.
/// </summary>
public static class SDKBundle
{
    public const int maxEventCount = 4;

    // Each game reads its own content's settings: they are kept on its engine, and there are none outside a game.
    private static readonly HostLocal<SDKBundleSettings> s_Local = new();

    /// <summary>The settings of the game on the calling thread: set by its start-up, or loaded from its engine's
    /// content on first use; null outside any game, where setting them is refused.</summary>
    public static SDKBundleSettings? sdkSettings
    {
        get => s_Local.Value;
        set
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No game runs on this thread: the SDK settings are a game's own.");
            s_Local.Set(engine, value);
            SecretFilter.AddSecrets(value?.SecretValues() ?? Array.Empty<string>());
        }
    }

    public static SDKBundleSettings? SDKSettings
    {
        get
        {
            if (sdkSettings == null && Engine.Current != null) sdkSettings = SDKBundleSettings.Load(Engine.Current.Content);
            return sdkSettings;
        }
    }

    public static void LevelTotalEvent() => TrackAttributionCustomEvent("level_Total_Count", null);

    public static void GameLevelEvent(int worldID, int level) =>
        TrackCustomEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, "level:{0}:{1}", worldID, level), (object?[]?)null);

    public static void GameProductionEvent(int worldID, int index) =>
        TrackCustomEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, "production:{0}:{1}", worldID, index), (object?[]?)null);

    public static void OnGameStarted(string level, string? progression02 = null, string? progression03 = null,
        IDictionary<string, object?>? customFields = null, bool mergeFields = false)
    {
        AnalyticsManager.TrackProgressionEvent(ProgressionStatus.Start, level, progression02, progression03, customFields, mergeFields);
        TrackCustomEvent("Game_Started", new object?[] { level, progression02, progression03 });
    }

    public static void GameSuccess(string level, string? progression02 = null, string? progression03 = null,
        IDictionary<string, object?>? customFields = null, bool mergeFields = false)
    {
        AnalyticsManager.TrackProgressionEvent(ProgressionStatus.Complete, level, progression02, progression03, customFields, mergeFields);
        TrackCustomEvent("Game_Success", new object?[] { level, progression02, progression03 });
    }

    public static void GameFailed(string level, string? progression02 = null, string? progression03 = null,
        IDictionary<string, object?>? customFields = null, bool mergeFields = false)
    {
        AnalyticsManager.TrackProgressionEvent(ProgressionStatus.Fail, level, progression02, progression03, customFields, mergeFields);
        TrackCustomEvent("Game_Failed", new object?[] { level, progression02, progression03 });
    }

    public static void TrackCustomEvent(string eventName, IDictionary<string, object?>? eventProperties) =>
        AnalyticsManager.TrackCustomEvent(eventName, eventProperties);

    /// <summary>Values joined into one design event; more than <see cref="maxEventCount"/> is an error line, sent anyway.</summary>
    public static void TrackCustomEvent(string eventName, params object?[]? _objs)
    {
        if (_objs != null && _objs.Length > maxEventCount)
            PubLog.LogE("Event Error", string.Format(System.Globalization.CultureInfo.InvariantCulture, "More than  {0} events count, please use other methods!", maxEventCount));
        AnalyticsManager.TrackCustomEvent(eventName, _objs);
    }

    /// <summary>The design event "name:value" for one whole-number value, as the params overload sends it, without boxing.</summary>
    public static void TrackCustomEvent(string eventName, int value) => AnalyticsManager.TrackCustomEvent(eventName, value);

    public static void TrackSocialCustomEvent(string eventName, Dictionary<string, object?>? parameters) =>
        AnalyticsManager.TrackSocialCustomEvent(eventName, parameters);

    public static void TrackSocialCustomEvent(string eventName, string? param, object? obj) =>
        SocialMgr.Instance.Log_Event(eventName, param, obj);

    /// <summary>A reserved hook the ad layer calls; nothing is sent.</summary>
    public static void TrackSpareCustomEvent(string eventName, string? param, object? obj)
    {
    }

    public static void TrackAttributionCustomEvent(string eventName, IDictionary<string, object?>? eventProperties) =>
        AnalyticsManager.TrackAttributionCustomEvent(eventName, eventProperties);

    private static SDKBundleSettings S => SDKSettings ?? new SDKBundleSettings();

    public static float GetInterIntervalTime() => S.interstitialIntervalTime;
    public static bool IsEnableDevMode() => S.enableDevMode;
    public static bool IsEnableOpenIntervalTime() => S.enableOpenIntervalTime;
    public static float GetFirstOpenInterIntervalTime() => S.firstOpenInterstitialIntervalTime;
    public static float GetOpenInterIntervalTime() => S.OpenInterstitialIntervalTime;
    public static string GetRewardUnitID() => S.androidRewardAdUnitID;
    public static string GetInterUnitID() => S.androidInterstitialAdUnitID;
    public static string GetBannerUnitID() => S.androidBannerAdUnitID;
    public static string GetSocialAppID() => S.socialAppId;
    public static string GetAttributionAPIKey() => S.AttributionAPIkey;
    public static string GetAttributionSecretKey() => S.AttributionSecretkey;
    public static bool IsEnableAndroidBannerAd() => S.enableBanner;
    public static bool IsEnableIOSBannerAd() => S.enableIOSBanner;
    public static Color32 GetBannerBGColor() => S.bannerBGColor;
    public static bool IsEnableAdReview() => false;
    public static string? GetSDKKey() => null;
}
