namespace Orbline.Sdk.Ads;

/// <summary>The ad formats an ad network serves.</summary>
public enum AdFormat
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
}
