/*
 * Each full-screen format runs the same cycle: a load routine waits until its WaitRequest allows a
 * request, drops the old ad and asks the network; the answer stores the ad or starts another load,
 * and closing a shown ad starts the next. Init must come first, as it sets up the network, the
 * unit ids and the wait entries the routines look up. Opening a full-screen ad holds game time;
 * closing or failing releases it. The banner differs: one view is kept and loaded again, with two
 * flags for loaded and on screen. AdManager listens to events raised here.
 */
using System.Collections;
using Orbline.Platform.Routines;

namespace Orbline.Sdk.Ads;

/// <summary>
/// Talks to the ad network: initialises it, keeps one interstitial, one rewarded ad and (on demand) one
/// banner loaded, retries failed loads with a back-off per format, shows ads and turns the network's
/// callbacks into its own notifications and analytics events. All on the main thread.
/// </summary>
public sealed class AdsHandler : SingletonBehavior<AdsHandler>
{
    public const string TAG = "[AdsHandler]";
    public const string SDK_NAME = "AdNetwork";
    public const string AD_TOTAL_EVENT = "ad_aa_Total_Event";
    /// <summary>What the banner height reads without a banner view.</summary>
    public const float DefaultBannerHeight = 50f;

    /// <summary>
    /// The unit ids are read when a request goes out, or for the banner when its view is created;
    /// Init overwrites whatever was set before it.
    /// </summary>
    public string rewardId = "";
    public string interId = "";
    public string bannerId = "";

    public event Action? OnADInitEvent;
    public event Action? OnInterLoadFailEvent;
    public event Action? OnInterLoadSucceedEvent;
    public event Action? OnInterShownEvent;
    // Offered as the network's other handlers are; nothing raises it in this build.
#pragma warning disable CS0067
    public event Action? OnInterSucceedShownEvent;
#pragma warning restore CS0067
    public event Action? OnInterFailedToShowEvent;
    public event Action? OnInterCloseEvent;
    public event Action<AdValue, IInterstitialAd>? OnInterPaidEvent;
    public event Action? OnRVLoadSucceedEvent;
    public event Action? OnRVLoadFailedEvent;
    public event Action? OnRVShownEvent;
    public event Action? OnRVCloseEvent;
    public event Action? OnRVRewardUserEvent;
    public event Action? OnRVFailedToShowEvent;
    public event Action<AdValue, IRewardedAd>? OnRVPaidEvent;
    public event Action? OnBannerLoadEvent;
    public event Action? OnBannerLoadFailEvent;
    public event Action? OnBannerClickEvent;
    public event Action? OnBannerShownEvent;
    public event Action? OnBannerCloseEvent;
    public event Action? OnBannerAdHideEvent;
    public event Action<AdValue, IBannerView>? OnBannerPaidEvent;

    public bool IsBannerLoad { get; private set; }
    /// <summary>
    /// True once Init has run; it does not wait for the network's own initialised callback.
    /// </summary>
    public bool IsInitSuccess { get; private set; }
    public bool isBannerShow;

    public readonly List<WaitRequest> waitRequestList = new();

    /// <summary>
    /// Non-null while a load is pending. For the two full-screen formats that lasts until the
    /// network answers, beyond the end of the routine; for the banner only until its request is
    /// sent.
    /// </summary>
    public Routine? CoLoadReward;
    public Routine? CoLoadInter;
    public Routine? CoLoadBanner;

    // A full-screen ad takes the screen as it takes a phone's app away: game time stands still from its
    // opening to its close (one holder per format).
    private readonly object m_InterHold = new();
    private readonly object m_RewardHold = new();

    private IRewardedAd? rewardedAd;
    private IInterstitialAd? interAd;
    private IBannerView? bannerAD;

    /// <summary>The ad network; made from <see cref="Settings"/> at <see cref="Init"/> when none was given.</summary>
    public IAdNetwork? Network { get; set; }

    /// <summary>Unit ids and the simulated network's settings; read from the content folder when none were given.</summary>
    public AdsSettings? Settings { get; set; }

    private static IAdsAnalytics Analytics => AdsAnalytics.Current;

    public IRewardedAd? RewardedAd => rewardedAd;
    public IInterstitialAd? InterstitialAd => interAd;
    public IBannerView? BannerView => bannerAD;

    public void Init()
    {
        // A second pass would add a second set of wait entries and initialise the network again.
        if (IsInitSuccess)
        {
            AdsLog.Log(TAG, "Ads already initialized");
            return;
        }
        Settings ??= AdsSettings.Load(Engine.Content, AdsOption.Current);
        Network ??= AdNetworks.Create(Engine, Settings.Network);
        Network.Initialize(() =>
        {
            AdsLog.Log(TAG, "Ad network initialized");
            LoadInterAD();
            LoadRewardAD();
        });
        interId = Settings.InterUnitId;
        rewardId = Settings.RewardUnitId;
        bannerId = Settings.BannerUnitId;
        waitRequestList.Add(new WaitRequest(RequestType.Inter));
        waitRequestList.Add(new WaitRequest(RequestType.Reward));
        waitRequestList.Add(new WaitRequest(RequestType.Banner));
        OnADInitEvent?.Invoke();
        AdsLog.Log(TAG, "Ads Initialized");
        IsInitSuccess = true;
    }

    /// <summary>
    /// One entry per format, added by Init, so a lookup before that throws. The load routines, the
    /// delays and the back-off share these objects.
    /// </summary>
    public WaitRequest GetWaitRequest(RequestType type)
    {
        foreach (var w in waitRequestList)
            if (w.CurType == type) return w;
        throw new InvalidOperationException("The ad handler is not initialised.");
    }

    protected override void Update()
    {
        if (!IsInitSuccess) return;
        // Game time, so the waits do not shrink while a full-screen ad holds the clock.
        var dt = Engine.Time.DeltaTime;
        foreach (var w in waitRequestList)
            if (w.waitTime > 0f) w.waitTime -= dt;
    }

    // ----- loading -----

    // The load callbacks and the handlers every loaded ad gets, made once: a method group passed on is a new
    // delegate at every load.
    private Action<IInterstitialAd?, AdError?>? m_OnInterLoaded;
    private Action<IRewardedAd?, AdError?>? m_OnRewardLoaded;
    private Action? m_OnInterOpened;
    private Action? m_OnInterClosed;
    private Action<AdError>? m_OnInterFailedToShow;
    private Action? m_OnRewardOpened;
    private Action? m_OnRewardClosed;
    private Action<AdError>? m_OnRewardFailedToShow;

    /// <summary>
    /// Does nothing while a load is pending, so callers need not check first; the handle is cleared
    /// in OnInterLoaded, before any retry.
    /// </summary>
    public void LoadInterAD()
    {
        if (CoLoadInter != null) return;
        CoLoadInter = PubCoDelegator.StartCo(CoLoadInterAd());
    }

    public void LoadRewardAD()
    {
        if (CoLoadReward != null) return;
        CoLoadReward = PubCoDelegator.StartCo(CoLoadRewardAd());
    }

    public void LoadBenner()
    {
        if (CoLoadBanner != null) return;
        // Without the IsDone test, a routine that finished inside StartCo, after clearing
        // CoLoadBanner, would have its handle stored again here, and later calls would return
        // early.
        var r = PubCoDelegator.StartCo(CoLoadBannerAd());
        // A routine that ran to its end at once has already let go of its handle.
        CoLoadBanner = r.IsDone ? null : r;
    }

    private IEnumerator CoLoadInterAd()
    {
        var wait = GetWaitRequest(RequestType.Inter);
        while (!wait.IsReadyRequest()) yield return null;
        // The old ad is kept until the wait is over, so it can still be shown meanwhile; from here
        // until a load succeeds there is no ad.
        interAd?.Destroy();
        interAd = null;
        Network!.LoadInterstitial(interId, AdRequest.Plain(), m_OnInterLoaded ??= OnInterLoaded);
        AdsLog.Log(TAG, "OnInterLoadEvent");
        AddRequestDelayTime(RequestType.Inter);
    }

    private IEnumerator CoLoadRewardAd()
    {
        var wait = GetWaitRequest(RequestType.Reward);
        while (!wait.IsReadyRequest()) yield return null;
        rewardedAd?.Destroy();
        rewardedAd = null;
        Network!.LoadRewarded(rewardId, AdRequest.Plain(), m_OnRewardLoaded ??= OnRewardLoaded);
        AdsLog.Log(TAG, "LoadRewardedAd");
        AddRequestDelayTime(RequestType.Reward);
    }

    private IEnumerator CoLoadBannerAd()
    {
        var wait = GetWaitRequest(RequestType.Banner);
        while (!wait.IsReadyRequest()) yield return null;
        // The view is made on the first load and reused afterwards, unlike the full-screen ads,
        // which are replaced; after DestroyBanner the next load creates another.
        if (bannerAD == null) CreateBannerView();
        // Cleared before LoadAd, so an answer raised during that call is not overwritten.
        IsBannerLoad = false;
        bannerAD!.LoadAd(AdRequest.Plain());
        AdsLog.Log(TAG, "OnBannerLoadEvent");
        AddRequestDelayTime(RequestType.Banner);
        CoLoadBanner = null;
    }

    /// <summary>Keeps the two other formats a second behind the one just requested.</summary>
    private void AddRequestDelayTime(RequestType requested)
    {
        // After an interstitial request the reward and banner entries are pushed back and the
        // interstitial's own is not, which spreads the requests out.
        foreach (var w in waitRequestList)
            if (w.CurType != requested) w.AddDelayTime();
    }

    private void AddRequestFailTime(RequestType type) => GetWaitRequest(type).AddFailTime();

    private void RemoveRequestFailTime(RequestType type) => GetWaitRequest(type).RemoveFailTime();

    private void OnInterLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (ad == null || error != null)
        {
            // The handle must be cleared first: OnInterLoadFailed calls LoadInterAD, which returns
            // at once while CoLoadInter is set, and the retry would be lost.
            CoLoadInter = null;
            OnInterLoadFailed(error);
            return;
        }
        interAd = ad;
        CoLoadInter = null;
        OnInterLoadSucceedEvent?.Invoke();
        AdsLog.Log(TAG, "OnInterLoadSucceedEvent");
        RemoveRequestFailTime(RequestType.Inter);
        // This handler captures its ad so listeners learn which one paid, and is therefore made
        // per load; the handlers below do not depend on the ad and are shared.
        ad.OnAdPaid += value => OnInterPaidEvent?.Invoke(value, ad);
        ad.OnAdFullScreenContentOpened += m_OnInterOpened ??= OnInterOpened;
        ad.OnAdFullScreenContentClosed += m_OnInterClosed ??= OnInterClosed;
        ad.OnAdFullScreenContentFailed += m_OnInterFailedToShow ??= OnInterFailedToShow;
    }

    private void OnInterLoadFailed(AdError? error)
    {
        OnInterLoadFailEvent?.Invoke();
        AdsLog.Log(TAG, "OnInterstitiaLoadlFailedEvent:" + (error?.GetMessage() ?? "no ad"));
        LoadInterAD();
        AddRequestFailTime(RequestType.Inter);
    }

    private void OnRewardLoaded(IRewardedAd? ad, AdError? error)
    {
        if (ad == null || error != null)
        {
            CoLoadReward = null;
            OnRewardLoadFailed(error);
            return;
        }
        rewardedAd = ad;
        CoLoadReward = null;
        OnRVLoadSucceedEvent?.Invoke();
        AdsLog.Log(TAG, "OnRewardedAdLoadedEvent");
        RemoveRequestFailTime(RequestType.Reward);
        ad.OnAdPaid += value => OnRVPaidEvent?.Invoke(value, ad);
        ad.OnAdFullScreenContentOpened += m_OnRewardOpened ??= OnRewardOpened;
        ad.OnAdFullScreenContentClosed += m_OnRewardClosed ??= OnRewardClosed;
        ad.OnAdFullScreenContentFailed += m_OnRewardFailedToShow ??= OnRewardFailedToShow;
    }

    private void OnRewardLoadFailed(AdError? error)
    {
        OnRVLoadFailedEvent?.Invoke();
        AdsLog.Log(TAG, "OnRewardedAdFailedEvent:" + (error?.GetMessage() ?? "no ad"));
        LoadRewardAD();
        AddRequestFailTime(RequestType.Reward);
    }

    // ----- showing -----

    public bool IsInterstitialADReady() => interAd != null && interAd.CanShowAd();

    public bool IsRewardADReady() => rewardedAd != null && rewardedAd.CanShowAd();

    /// <summary>
    /// With no showable ad this only starts a load; the request is not remembered and the ad is not
    /// shown when it arrives.
    /// </summary>
    public void ShowInterstitialAD()
    {
        if (interAd != null && interAd.CanShowAd()) interAd.Show();
        else LoadInterAD();
    }

    public void ShowRewardAD()
    {
        if (rewardedAd == null || !rewardedAd.CanShowAd())
        {
            LoadRewardAD();
            return;
        }
        // The reward's type and amount are ignored: listeners hear only that it was earned.
        // Earning and closing are separate events, and an ad closed early raises just the close.
        rewardedAd.Show(_ =>
        {
            OnRVRewardUserEvent?.Invoke();
            AdsLog.Log(TAG, "OnRewardedAdReceivedRewardEvent");
        });
    }

    /// <summary>
    /// Runs when the ad is on screen, not when the show was asked for, so the Showed events count
    /// opened ads.
    /// </summary>
    private void OnInterOpened()
    {
        const string placement = "ad_Total_Interstitial_Showed";
        Analytics.TrackCustomEvent(AD_TOTAL_EVENT, placement);
        Analytics.TrackAdEvent(AdEventAction.Show, AdEventFormat.Interstitial, SDK_NAME, placement);
        Analytics.TrackSpareCustomEvent(placement);
        Analytics.TrackAttributionCustomEvent(placement);
        Engine.Time.Hold(m_InterHold);
        OnInterShownEvent?.Invoke();
        AdsLog.Log(TAG, "OnInterSucceedShownEvent");
    }

    private void OnInterFailedToShow(AdError error)
    {
        AdsLog.Log(TAG, "ad_Total_Interstitial_FailedShow");
        // A show can fail before it opened, so this may run with no hold taken by OnInterOpened.
        Engine.Time.Release(m_InterHold);
        // Lets the manager know the ad is not on screen; nothing reloads here: the next show request
        // finds the ad used and loads a new one.
        OnInterFailedToShowEvent?.Invoke();
    }

    private void OnInterClosed()
    {
        // Time is released before the event, so close listeners run with the clock no longer held
        // by this ad.
        Engine.Time.Release(m_InterHold);
        OnInterCloseEvent?.Invoke();
        AdsLog.Log(TAG, "OnInterClosedEvent");
        LoadInterAD();
    }

    private void OnRewardOpened()
    {
        const string placement = "ad_Total_Reward_Showed";
        Engine.Time.Hold(m_RewardHold);
        OnRVShownEvent?.Invoke();
        Analytics.TrackCustomEvent(AD_TOTAL_EVENT, placement);
        Analytics.TrackAdEvent(AdEventAction.Show, AdEventFormat.RewardedVideo, SDK_NAME, placement);
        Analytics.TrackSpareCustomEvent(placement);
        Analytics.TrackAttributionCustomEvent(placement);
        AdsLog.Log(TAG, "OnRewardedAdDisplayedEvent");
    }

    /// <summary>
    /// Unlike a failed interstitial, this reloads at once, after listeners have heard of the
    /// failure; AdManager passes it on to the request's failed callback.
    /// </summary>
    private void OnRewardFailedToShow(AdError error)
    {
        Engine.Time.Release(m_RewardHold);
        OnRVFailedToShowEvent?.Invoke();
        LoadRewardAD();
    }

    private void OnRewardClosed()
    {
        Engine.Time.Release(m_RewardHold);
        OnRVCloseEvent?.Invoke();
        AdsLog.Log(TAG, "OnRewardedAdClosed");
        LoadRewardAD();
    }

    // ----- banner -----

    public void CreateBannerView()
    {
        // Destroys the view it replaces, so the handler holds only one at a time. Handlers are
        // attached to the new view before CoLoadBannerAd calls LoadAd on it.
        if (bannerAD != null) DestroyBanner();
        var view = Network!.CreateBanner(bannerId);
        bannerAD = view;
        view.OnAdPaid += value => OnBannerPaid(value, view);
        view.OnBannerAdLoaded += OnBannerLoaded;
        view.OnBannerAdLoadFailed += OnBannerLoadFailed;
        view.OnAdFullScreenContentOpened += OnBannerOpened;
        view.OnAdFullScreenContentClosed += OnBannerClosed;
    }

    /// <summary>
    /// The first call finds nothing loaded and starts a load; OnBannerLoaded then marks the banner
    /// as shown without a Show call. After HideBanner the banner still counts as loaded, so the
    /// next call shows it at once without a request.
    /// </summary>
    public void ShowBanner()
    {
        if (isBannerShow) return;
        if (!IsBannerLoad)
        {
            isBannerShow = false;
            LoadBenner();
            return;
        }
        bannerAD?.Show();
        isBannerShow = true;
        AdsLog.Log(TAG, "bannerAD show");
        OnBannerShownEvent?.Invoke();
    }

    public void HideBanner()
    {
        bannerAD?.Hide();
        isBannerShow = false;
        OnBannerAdHideEvent?.Invoke();
    }

    public void DestroyBanner()
    {
        bannerAD?.Destroy();
        bannerAD = null;
    }

    public float GetBannerHeigh() => bannerAD?.GetHeightInPixels() ?? DefaultBannerHeight;

    private void OnBannerLoaded()
    {
        IsBannerLoad = true;
        // A reload of a banner already on screen raises OnBannerLoadEvent but not
        // OnBannerShownEvent again.
        if (!isBannerShow)
        {
            // A loaded banner is on screen.
            isBannerShow = true;
            AdsLog.Log(TAG, "bannerAD show");
            OnBannerShownEvent?.Invoke();
        }
        OnBannerLoadEvent?.Invoke();
        AdsLog.Log(TAG, "OnBannerAdLoadedEvent");
        // As for the other formats, a success ends the back-off.
        RemoveRequestFailTime(RequestType.Banner);
    }

    private void OnBannerLoadFailed(AdError error)
    {
        OnBannerLoadFailEvent?.Invoke();
        AdsLog.Log(TAG, "OnBannerAdLoadFailedEvent:" + error.GetMessage());
        LoadBenner();
        AddRequestFailTime(RequestType.Banner);
    }

    /// <summary>
    /// The banner's Show analytics event is sent from here, per paid report, not from ShowBanner.
    /// </summary>
    private void OnBannerPaid(AdValue value, IBannerView view)
    {
        OnBannerPaidEvent?.Invoke(value, view);
        Analytics.TrackAdEvent(AdEventAction.Show, AdEventFormat.Banner, SDK_NAME, "ad_Total_Banner_Showed");
        GameFrame.Runtime.Log.Info("OnBannerAdShow event");
    }

    /// <summary>
    /// Full-screen content opened from the banner is reported as a click; game time is not held for
    /// it.
    /// </summary>
    private void OnBannerOpened()
    {
        AdsLog.Log(TAG, "OnBannerAdOpened");
        OnBannerClickEvent?.Invoke();
    }

    private void OnBannerClosed()
    {
        AdsLog.Log(TAG, "OnBannerAdClosed");
        IsBannerLoad = false;
        OnBannerCloseEvent?.Invoke();
        LoadBenner();
    }

    protected override void OnDestroy()
    {
        // If the handler is destroyed in the middle of an ad, its close callback can no longer be
        // relied on to release the clock, so both holds are let go here.
        Engine.Time.Release(m_InterHold);
        Engine.Time.Release(m_RewardHold);
        (Network as IDisposable)?.Dispose();
        base.OnDestroy();
    }
}
