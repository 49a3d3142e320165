using Orbline.Platform.Scene;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// The desktop stand-in for the attribution service: global properties, credentials, custom events and
/// ad revenue, each written to the journal. The credentials are held, never written anywhere.
/// </summary>
public sealed class LocalAttributionSdk : Behaviour
{
    public const string ObjectName = "AttributionService";
    public const string AppVersionProperty = "app version";

    private readonly Dictionary<string, string> m_GlobalProperties = new();
    private string m_ApiKey = "";
    private string m_Secret = "";
    private string m_AppId = "";

    public bool IsStarted { get; private set; }

    /// <summary>Credentials were given (without saying what they are).</summary>
    public bool HasCredentials => m_ApiKey.Length > 0 && m_Secret.Length > 0;

    public bool HasAppId => m_AppId.Length > 0;

    public IReadOnlyDictionary<string, string> GlobalProperties => m_GlobalProperties;

    public void SetGlobalProperty(string key, string value) => m_GlobalProperties[key] = value;

    public void Configure(string apiKey, string secret, string appId)
    {
        m_ApiKey = apiKey ?? "";
        m_Secret = secret ?? "";
        m_AppId = appId ?? "";
    }

    public void StartSdk() => IsStarted = true;

    public static void TrackCustomEvent(string name, IDictionary<string, object?>? attributes)
    {
        if (attributes == null)
        {
            // The plain events come on the game's clock in the middle of play ("minutes_10"): kept without garbage.
            AnalyticsJournal.WriteAttribution(SdkClock.UtcNow, name);
            return;
        }
        var values = new List<KeyValuePair<string, object?>>();
        if (attributes != null)
            foreach (var kv in attributes) values.Add(new(kv.Key, kv.Value));
        AnalyticsJournal.Write(new AnalyticsEvent(SdkClock.UtcNow, AnalyticsEvent.Attribution, "custom", name, values));
    }

    public static void TrackAdRevenue(string adPlatform, string currency, double revenue, string networkName)
    {
        AnalyticsJournal.Write(new AnalyticsEvent(SdkClock.UtcNow, AnalyticsEvent.Attribution, "revenue", "ad_revenue", new KeyValuePair<string, object?>[]
        {
            new("platform", adPlatform),
            new("currency", currency),
            new("revenue", revenue),
            new("network", networkName),
        }));
    }
}
