using System.Reflection;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// The attribution service: custom events and the revenue of every paid ad. Its credentials come from
/// the settings and go only to the SDK.
/// </summary>
public sealed class AttributionMgr
{
    public const string TAG = "Attribution";
    public const string AdPlatform = "AdNetwork";

    private static readonly Orbline.Platform.Core.HostLocal<AttributionMgr> s_Instance = new();

    public static AttributionMgr Instance => s_Instance.Current(static () => new AttributionMgr());

    public static void ResetInstance() => s_Instance.Reset();

    public LocalAttributionSdk? Sdk { get; private set; }

    private static readonly HostEvent<Action<AttributionMgr>> s_SubscribeRevenue = new();

    /// <summary>Hooks the ad layer installs in each game so its paid callbacks reach <see cref="OnAdPaid"/>; run once by <see cref="Init"/>.</summary>
    public static event Action<AttributionMgr>? SubscribeRevenue
    {
        add => s_SubscribeRevenue.Add(value);
        remove => s_SubscribeRevenue.Remove(value);
    }

    public void Init()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        var go = new GameObject(engine, LocalAttributionSdk.ObjectName);
        Sdk = go.AddComponent<LocalAttributionSdk>();
        s_SubscribeRevenue.Handlers?.Invoke(this);
        Sdk.SetGlobalProperty(LocalAttributionSdk.AppVersionProperty, AppVersion());
        var s = AnalyticsManager.Settings ?? SDKBundle.sdkSettings;
        Sdk.Configure(s?.AttributionAPIkey ?? "", s?.AttributionSecretkey ?? "", s?.socialAppId ?? "");
        Sdk.StartSdk();
        PubLog.Log(TAG, "Attribution SDK started");
    }

    public void LogEvent(string name) => LocalAttributionSdk.TrackCustomEvent(name, null);

    public void LogEvent(string name, IDictionary<string, object?> attributes) => LocalAttributionSdk.TrackCustomEvent(name, attributes);

    /// <summary>One paid ad: the amount in micro-units becomes a single-precision revenue, reported with the
    /// currency and the class name of the adapter that served it.</summary>
    public void OnAdPaid(long valueMicros, string currencyCode, string adapterClassName)
    {
        double revenue = (float)valueMicros / 1000000f;
        LocalAttributionSdk.TrackAdRevenue(AdPlatform, currencyCode, revenue, adapterClassName);
    }

    private static string AppVersion() =>
        (Assembly.GetEntryAssembly() ?? typeof(AttributionMgr).Assembly).GetName().Version?.ToString(3) ?? "0.0.0";
}
