using Orbline.Sdk.Analytics;
using Orbline.Sdk.Startup;

namespace Orbline.Sdk.Ads;

/// <summary>
/// Plugs the ad layer into the SDK start-up: the bundle starts the ad manager once consent is settled, and
/// the attribution service hears every paid ad. Installed once per game, on its engine; that game's bundle
/// and attribution manager then reach its ad objects.
/// </summary>
public static class AdsServices
{
    private static readonly Orbline.Platform.Core.HostLocal<object> s_Installed = new();
    private static readonly object s_Marker = new();

    public static void Install()
    {
        var engine = Orbline.Platform.Core.Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        if (s_Installed.Get(engine) != null) return;
        s_Installed.Set(engine, s_Marker);
        PubSDKBundleBehaviour.AdsInit += () => AdManager.Instance.Init();
        AttributionMgr.SubscribeRevenue += SubscribeRevenue;
    }

    private static void SubscribeRevenue(AttributionMgr attribution)
    {
        var handler = AdsHandler.Instance;
        handler.OnRVPaidEvent += (value, ad) => attribution.OnAdPaid(value.ValueMicros, value.CurrencyCode, ad.ResponseInfo.MediationAdapterClassName);
        handler.OnInterPaidEvent += (value, ad) => attribution.OnAdPaid(value.ValueMicros, value.CurrencyCode, ad.ResponseInfo.MediationAdapterClassName);
        handler.OnBannerPaidEvent += (value, view) =>
            attribution.OnAdPaid(value.ValueMicros, value.CurrencyCode, view.ResponseInfo?.MediationAdapterClassName ?? "");
    }
}
