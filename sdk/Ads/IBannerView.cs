namespace Orbline.Sdk.Ads;

/// <summary>A banner slot at the bottom of the screen. A loaded banner is on screen unless hidden.
/// Every event is raised on the main thread, during a frame.</summary>
public interface IBannerView
{
    string AdUnitId { get; }
    ResponseInfo? ResponseInfo { get; }

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();

    /// <summary>Height in pixels of the banner's strip.</summary>
    float GetHeightInPixels();

    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    event Action<AdValue>? OnAdPaid;
    /// <summary>The player clicked through.</summary>
    event Action? OnAdFullScreenContentOpened;
    /// <summary>The player came back from a click-through.</summary>
    event Action? OnAdFullScreenContentClosed;
}
