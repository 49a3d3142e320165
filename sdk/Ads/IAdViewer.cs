namespace Orbline.Sdk.Ads;

/// <summary>
/// Who sees the simulated ads: the window's overlay, or a script when there is no window. The network calls
/// it on the main thread from its frame step.
/// </summary>
public interface IAdViewer
{
    /// <summary>A full-screen ad is about to open; calling <see cref="AdShowing.Fail"/> here makes the show fail.</summary>
    void Open(AdShowing showing);

    /// <summary>Once per frame while the ad is on screen, after its clock moved; may ask to close.</summary>
    void Frame(AdShowing showing);

    /// <summary>The ad has gone.</summary>
    void Closed(AdShowing showing);

    void ShowBanner(SimulatedBannerView banner);

    void HideBanner(SimulatedBannerView banner);
}
