using Orbline.Sdk.Analytics;
using Orbline.Sdk.Startup;

namespace Orbline.Sdk.Ads;

/// <summary>
/// Plugs the ad layer into the SDK start-up: the bundle starts the ad manager once consent is settled, and
/// the attribution service hears every paid ad. Installed once per process; each launch's bundle and
/// attribution manager then reach that launch's ad objects.
/// </summary>
public static class AdsServices
{
    private static int s_Installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref s_Installed, 1) == 1) return;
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
