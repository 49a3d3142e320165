namespace Orbline.Sdk.Ads;

/// <summary>
/// The ad network the handler drives: initialise once, then load ads per format by ad-unit id. Completion
/// callbacks and ad events come on the main thread, during a frame, never inside the call that asked.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    bool IsInitialized { get; }

    /// <summary>Loads one interstitial; the callback gets the ad, or null and the error.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    /// <summary>Makes an empty banner slot at the bottom, across the full width; it loads with <see cref="IBannerView.LoadAd"/>.</summary>
    IBannerView CreateBanner(string adUnitId);
}
