/*
 * Holds the single-use state of a simulated full-screen ad and turns the network's calls into
 * events. Show on either subclass goes through the shared BeginShow, which marks the ad used and
 * hands it to the network; later frame steps call back into the Raise methods. A show that opens
 * raises opened and paid in one step, then closed when the viewer ends it; a refused one raises
 * only failed.
 */
namespace Orbline.Sdk.Ads;

/// <summary>A simulated full-screen ad: shown once, its events raised by the network's frame step.</summary>
public abstract class SimulatedFullScreenAd : IFullScreenAd
{
    private readonly SimulatedAdNetwork m_Network;
    private bool m_Used;

    private protected SimulatedFullScreenAd(SimulatedAdNetwork network, AdFormat format, string adUnitId, ResponseInfo info)
    {
        m_Network = network;
        Format = format;
        AdUnitId = adUnitId;
        ResponseInfo = info;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public ResponseInfo ResponseInfo { get; }
    public bool IsDestroyed { get; private set; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => !m_Used && !IsDestroyed;

    /// <summary>
    /// Sets only the flag; the Raise methods and the network's reward step test it when they run,
    /// so callbacks already posted come to nothing.
    /// </summary>
    public void Destroy() => IsDestroyed = true;

    /// <summary>The reward callback of the show in progress (rewarded ads).</summary>
    internal Action<AdReward>? EarnedReward { get; private protected set; }

    private protected void BeginShow()
    {
        if (IsDestroyed) return;
        if (m_Used)
        {
            m_Network.Post(() => RaiseFailed(new AdError(AdError.AlreadyUsed, "The ad has already been shown; load a new one.")));
            return;
        }
        // Set before the network answers, so a show refused because another ad is on screen uses
        // this ad up too.
        m_Used = true;
        m_Network.BeginShow(this);
    }

    internal void RaiseOpened()
    {
        if (!IsDestroyed) OnAdFullScreenContentOpened?.Invoke();
    }

    internal void RaisePaid(AdValue value)
    {
        if (!IsDestroyed) OnAdPaid?.Invoke(value);
    }

    internal void RaiseClosed()
    {
        if (!IsDestroyed) OnAdFullScreenContentClosed?.Invoke();
    }

    internal void RaiseFailed(AdError error)
    {
        if (!IsDestroyed) OnAdFullScreenContentFailed?.Invoke(error);
    }
}

public sealed class SimulatedInterstitialAd : SimulatedFullScreenAd, IInterstitialAd
{
    internal SimulatedInterstitialAd(SimulatedAdNetwork network, string adUnitId, ResponseInfo info)
        : base(network, AdFormat.Interstitial, adUnitId, info)
    {
    }

    public void Show() => BeginShow();
}

public sealed class SimulatedRewardedAd : SimulatedFullScreenAd, IRewardedAd
{
    internal SimulatedRewardedAd(SimulatedAdNetwork network, string adUnitId, ResponseInfo info)
        : base(network, AdFormat.Rewarded, adUnitId, info)
    {
    }

    public void Show(Action<AdReward> onUserEarnedReward)
    {
        // A repeated Show must not replace the callback the network reads when the running ad
        // finishes; BeginShow still runs, to report AlreadyUsed.
        if (CanShowAd()) EarnedReward = onUserEarnedReward;
        BeginShow();
    }
}
