using System.Globalization;
using Orbline.Sdk.Startup;

namespace Orbline.Sdk.Analytics;

/// <summary>What the SDK layer sends to the three services, and how design events are named.</summary>
public static class AnalyticsManager
{
    public const string TAG = "PubGamesAnalytics";

    // Each game's settings, kept on its engine.
    private static readonly Orbline.Platform.Core.HostLocal<SDKBundleSettings> s_Settings = new();

    public static SDKBundleSettings? Settings => s_Settings.Value;
    /// <summary>Whether the social SDK waits for the tracking answer: never here, there is no tracking prompt to wait for.</summary>
    public static bool waitSetFBTrack => false;

    /// <summary>Starts the social and attribution services (the analytics service is already up).</summary>
    public static void Initialize(SDKBundleSettings? settings, bool consent)
    {
        _ = consent; // the desktop services keep no personal data, so consent changes nothing they do
        if (Orbline.Platform.Core.Engine.Current is { } engine) s_Settings.Set(engine, settings);
        SocialMgr.Instance.Init();
        PubLog.Log(TAG, "Initializing Social SDK");
        AttributionMgr.Instance.Init();
        PubLog.Log(TAG, "Initializing Attribution");
    }

    /// <summary>Back from pause: a social SDK that has started once reports the activation again.</summary>
    public static void OnApplicationResume()
    {
        if (SocialMgr.Instance.isInit) SocialMgr.Instance.Init();
    }

    /// <summary>One design event: the name and the text of every non-null value, joined by ":".</summary>
    public static void TrackCustomEvent(string eventName, object?[]? values)
    {
        var parts = new List<string>();
        if (values != null)
            foreach (var v in values)
                if (v != null) parts.Add(Text(v));
        var id = parts.Count == 0 ? eventName : eventName + ":" + string.Join(":", parts);
        LocalAnalyticsService.Design(id, eventName, parts);
        PubLog.Log(TAG, "TrackCustomEvent: " + id);
    }

    /// <summary>As <see cref="TrackCustomEvent(string, object?[])"/> with one whole-number value ("minutes:12"), without
    /// boxing the value or making the texts: the play-minute events come in the middle of battles.</summary>
    public static void TrackCustomEvent(string eventName, int value)
    {
        LocalAnalyticsService.Design(eventName, value);
        const string Lead = "TrackCustomEvent: ";
        var length = Lead.Length + eventName.Length + 12;
        Span<char> message = length <= 256 ? stackalloc char[length] : new char[length];
        Lead.AsSpan().CopyTo(message);
        var at = Lead.Length;
        eventName.AsSpan().CopyTo(message[at..]);
        at += eventName.Length;
        message[at++] = ':';
        value.TryFormat(message[at..], out var digits, default, CultureInfo.InvariantCulture);
        PubLog.Log(TAG, message[..(at + digits)]);
    }

    /// <summary>No dictionary: the name alone; otherwise one design event "name:key:value" per entry, in order.</summary>
    public static void TrackCustomEvent(string eventName, IDictionary<string, object?>? eventProperties)
    {
        if (eventProperties == null)
        {
            LocalAnalyticsService.Design(eventName, eventName, Array.Empty<string>());
            PubLog.Log(TAG, "TrackCustomEvent: " + eventName);
            return;
        }
        foreach (var kv in eventProperties)
        {
            var value = kv.Value == null ? "" : Text(kv.Value);
            var id = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", eventName, kv.Key, value);
            LocalAnalyticsService.Design(id, eventName, new[] { kv.Key, value });
            PubLog.Log(TAG, "TrackCustomEvent: " + id);
        }
    }

    public static void TrackProgressionEvent(ProgressionStatus status, string? progression01, string? progression02, string? progression03,
        IDictionary<string, object?>? customFields = null, bool mergeFields = false)
    {
        LocalAnalyticsService.Progression(status, progression01, progression02, progression03, customFields, mergeFields);
    }

    public static void TrackAdEvent(AdAction action, AdEventType type, string network, string placement) =>
        LocalAnalyticsService.Ad(action, type, network, placement);

    /// <summary>With at least one entry the parameters go along; otherwise a plain name.</summary>
    public static void TrackSocialCustomEvent(string eventName, Dictionary<string, object?>? parameters) =>
        SocialMgr.Instance.TrackEvent(eventName, parameters is { Count: > 0 } ? parameters : null);

    public static void TrackAttributionCustomEvent(string eventName, IDictionary<string, object?>? eventProperties)
    {
        if (eventProperties == null) AttributionMgr.Instance.LogEvent(eventName);
        else AttributionMgr.Instance.LogEvent(eventName, eventProperties);
    }

    private static string Text(object v) => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
}
