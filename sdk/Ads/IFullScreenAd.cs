namespace Orbline.Sdk.Ads;

/// <summary>
/// A loaded full-screen ad. Each ad is shown at most once: after a show (or a failed show) it can no longer
/// be shown and a new one has to be loaded. Every event is raised on the main thread, during a frame.
/// </summary>
public interface IFullScreenAd
{
    AdFormat Format { get; }
    string AdUnitId { get; }
    ResponseInfo ResponseInfo { get; }

    /// <summary>Loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();

    /// <summary>Releases the ad; it can no longer be shown and raises nothing more.</summary>
    void Destroy();

    /// <summary>The impression earned this much.</summary>
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs only if it is watched to its end.</summary>
    void Show(Action<AdReward> onUserEarnedReward);
}
