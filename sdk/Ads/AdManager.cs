/*
 * Paces interstitials and pays out rewarded ads on top of AdsHandler, which does the loading and
 * showing. Init must run first: it restores saved state, subscribes to the handler's events and
 * starts the handler. From then on Update advances the clocks until isReadyInterTime is set, and
 * ShowInterstitialAD uses that readiness up. A rewarded request parks its two callbacks in fields;
 * OnRVRewardUser or OnRVFailedToShow then leads to the matching one, and a payout also restarts
 * the interstitial clock. IsPlayingAD is raised by the show methods and lowered by the handler's
 * close and failure events.
 */
using System.Collections;
using System.Globalization;
using Orbline.Platform.Routines;

namespace Orbline.Sdk.Ads;

/// <summary>
/// What the game asks for ads. Decides whether an interstitial may be shown now (an opening cut-down, then
/// a minimum interval counted from the last interstitial or paid-out rewarded ad), runs the rewarded flow
/// with its done and failed callbacks, and keeps saved counts of watched ads with milestone reports.
/// Times are game time (scaled frame time).
/// </summary>
public sealed class AdManager : SingletonBehavior<AdManager>
{
    public const string TAG = "[AdManager]";
    public const string REWARD_AD_COUNT = "PLAYER_AD_COUNT";
    public const string INTERSTITIAL_AD_COUNT = "PLAYER_INTERSTITIAL_AD_COUNT";
    public const string AD_IS_FIRST_OPEN = "AD_IS_FIRST_OPEN";
    public const string REMOVE_AD_KEY = "REMOVE_NO_KEY";
    public const float RewardDoneDelay = 0.1f;

    public float curInterTime;
    public string AdName = "";
    public bool isReadyInterTime;
    private Action? rewardDoneCallBack;
    private Action? rewardFailedCallBack;
    private readonly WaitForSeconds delayRewardTime = new(RewardDoneDelay);
    public readonly List<int> adCountList = new() { 1, 5, 10, 15, 20 };
    private int m_rewardAdCount;
    private int m_intertitialAdCount;
    private bool m_isFirstOpen;
    private bool m_isRemoveAD;
    public float interIntervalTime;
    public float cutdownOpenTime;
    private bool m_Initialized;

    /// <summary>Pacing and ids; read from the content folder at <see cref="Init"/> when none were given.</summary>
    public AdsSettings? Settings { get; set; }

    public bool IsPlayingAD { get; private set; }

    private static AdsHandler Handler => AdsHandler.Instance;
    private static IAdsAnalytics Analytics => AdsAnalytics.Current;
    private Orbline.Platform.Settings.ISettingsStore Store => Engine.Settings;

    /// <summary>
    /// Each assignment saves the count and may report a milestone, so Init fills the backing field
    /// instead: restoring a saved 5 through the setter would report ad_Reward_Count_5 again at
    /// startup.
    /// </summary>
    public int RewardAdCount
    {
        get => m_rewardAdCount;
        set
        {
            m_rewardAdCount = value;
            ReportMilestone("Reward", value);
            Store.SetInt(REWARD_AD_COUNT, value);
        }
    }

    public int InterstitialAdCount
    {
        get => m_intertitialAdCount;
        set
        {
            m_intertitialAdCount = value;
            ReportMilestone("Interstitial", value);
            Store.SetInt(INTERSTITIAL_AD_COUNT, value);
        }
    }

    public bool IsFirstOpen
    {
        get => m_isFirstOpen;
        set
        {
            m_isFirstOpen = value;
            Store.SetInt(AD_IS_FIRST_OPEN, value ? 1 : -1);
        }
    }

    /// <summary>Interstitials removed (a purchase would set it; nothing in this game does).</summary>
    public bool IsRemoveAD
    {
        get => m_isRemoveAD;
        set
        {
            m_isRemoveAD = value;
            Store.SetInt(REMOVE_AD_KEY, value ? 1 : -1);
        }
    }

    /// <summary>Reads the saved counts and flags, starts the opening cut-down and the handler. Runs once.</summary>
    public void Init()
    {
        if (m_Initialized)
        {
            AdsLog.Log(TAG, "AdManager already initialized");
            return;
        }
        m_Initialized = true;
        Settings ??= AdsSettings.Load(Engine.Content, AdsOption.Current);
        m_rewardAdCount = Store.GetInt(REWARD_AD_COUNT, 0);
        m_intertitialAdCount = Store.GetInt(INTERSTITIAL_AD_COUNT, 0);
        m_isRemoveAD = Store.GetInt(REMOVE_AD_KEY, -1) == 1;
        // Nothing saved reads as 1, so the first run is a first open. The opening branch below
        // then stores -1, and later runs take OpenInterstitialIntervalTime. With that branch off
        // the flag stays as it was read.
        IsFirstOpen = Store.GetInt(AD_IS_FIRST_OPEN, 1) == 1;
        if (Settings.EnableOpenIntervalTime)
        {
            var t = IsFirstOpen ? Settings.FirstOpenInterstitialIntervalTime : Settings.OpenInterstitialIntervalTime;
            interIntervalTime = t;
            cutdownOpenTime = t;
            IsFirstOpen = false;
            Engine.SaveSettings();
        }
        else
        {
            interIntervalTime = Settings.InterstitialIntervalTime;
        }
        // The clock starts full, not at zero. Without an opening cut-down the first counted frame
        // makes an interstitial due. With an opening of 30 s and an interval of 60 s, Update
        // counts 30 s down, then needs about 30 s more; with an opening of 90 s the ad is due in
        // the frame the cut-down ends.
        curInterTime = interIntervalTime;

        var handler = Handler;
        // Subscribed before handler.Init, so nothing raised during it is missed; OnDestroy must
        // undo the same five.
        handler.OnInterCloseEvent += OnInterClose;
        handler.OnRVCloseEvent += OnRVClose;
        handler.OnRVRewardUserEvent += OnRVRewardUser;
        handler.OnRVFailedToShowEvent += OnRVFailedToShow;
        handler.OnInterFailedToShowEvent += OnInterFailedToShow;
        // Shares the settings already loaded here, so the handler does not read the content folder
        // again.
        handler.Settings ??= Settings;
        handler.Init();
    }

    protected override void Update()
    {
        // The clocks run only after the handler's Init, and stop once an interstitial is due until
        // it is shown or the interval is restarted.
        if (!m_Initialized || !AdsHandler.HasInstance || !Handler.IsInitSuccess || IsRemoveAD || isReadyInterTime) return;
        var dt = Engine.Time.DeltaTime;
        if (cutdownOpenTime > 0f)
        {
            cutdownOpenTime -= dt;
            if (cutdownOpenTime > 0f) return;
            cutdownOpenTime = 0f;
            interIntervalTime = Settings!.InterstitialIntervalTime;
        }
        curInterTime += dt;
        if (curInterTime >= interIntervalTime)
        {
            curInterTime = 0f;
            isReadyInterTime = true;
        }
    }

    /// <summary>
    /// The removed-ads flag alone answers true; ShowRewardAD then ends in the failed callback
    /// unless a real ad is loaded.
    /// </summary>
    public bool IsRewardADReady() => IsRemoveAD || (AdsHandler.HasInstance && Handler.IsRewardADReady());

    public bool IsInterstitialADReady() => AdsHandler.HasInstance && Handler.IsInterstitialADReady();

    public bool IsInterstitialCanShow() => cutdownOpenTime <= 0f && !IsRemoveAD && isReadyInterTime && IsInterstitialADReady();

    /// <summary>
    /// Tests the conditions of IsInterstitialCanShow again, so a caller may skip that query; when
    /// one fails nothing is shown, counted or restarted.
    /// </summary>
    public void ShowInterstitialAD()
    {
        if (cutdownOpenTime > 0f)
        {
            AdsLog.Log(TAG, "Skip Inter, CutDown Open Time");
            return;
        }
        if (IsRemoveAD || !isReadyInterTime)
        {
            AdsLog.Log(TAG, string.Format(CultureInfo.InvariantCulture, "Skip Inter, IsRemoveAD_{0}:InterTime_{1}", IsRemoveAD, isReadyInterTime));
            return;
        }
        if (!IsInterstitialADReady()) return;
        Handler.ShowInterstitialAD();
        InterstitialAdCount += 1;
        // Readiness is used up here; OnInterClose resets the clock again, so the next interval
        // counts from the close.
        curInterTime = 0f;
        isReadyInterTime = false;
        IsPlayingAD = true;
    }

    /// <summary>Shows a rewarded ad for the placement <paramref name="_adName"/>; <paramref name="doneCallBack"/>
    /// runs 0.1 s after the reward is earned. Nothing is called back when no ad is ready.</summary>
    public void ShowRewardAD(string _adName, Action? doneCallBack, Action? failedCallBack)
    {
        if (!IsRewardADReady()) return;
        AdName = _adName ?? "";
        rewardDoneCallBack = doneCallBack;
        rewardFailedCallBack = failedCallBack;
        Analytics.TrackCustomEvent(AdsHandler.AD_TOTAL_EVENT, "ad_aa_Reward_Showed:ad_" + AdName + "_Reward_Showed");
        if (!AdsHandler.HasInstance || !Handler.IsRewardADReady())
        {
            // Ready only by the removed-ads flag: there is no ad to show, and the request hears so.
            if (AdsHandler.HasInstance) Handler.LoadRewardAD();
            OnRVFailedToShow();
            return;
        }
        Handler.ShowRewardAD();
        IsPlayingAD = true;
    }

    public void RemoveAds()
    {
        IsRemoveAD = true;
        AdsLog.Log(TAG, "Remove Inter AD Success!");
    }

    /// <summary>
    /// Leaves cutdownOpenTime alone, so an opening cut-down still runs to its end.
    /// </summary>
    public void ResetInterTime()
    {
        curInterTime = 0f;
        isReadyInterTime = false;
    }

    public bool IsBannerADReady() => AdsHandler.HasInstance && Handler.IsBannerLoad;
    public void ShowBannerAD() => Handler.ShowBanner();
    public void HideBannerAD() => Handler.HideBanner();
    public void DestoryannerAD() => Handler.DestroyBanner();
    public float GetBannerHeigh() => AdsHandler.HasInstance ? Handler.GetBannerHeigh() : AdsHandler.DefaultBannerHeight;

    private void OnInterClose()
    {
        IsPlayingAD = false;
        curInterTime = 0f;
        isReadyInterTime = false;
    }

    private void OnInterFailedToShow() => IsPlayingAD = false;

    /// <summary>
    /// Counts the ad at once but pays through the delayed coroutine; the rewardDoneCallBack field
    /// is read only after the wait.
    /// </summary>
    private void OnRVRewardUser()
    {
        RewardAdCount += 1;
        AdName = "";
        StartCoroutine(DoneAfterDelay());
    }

    private IEnumerator DoneAfterDelay()
    {
        yield return delayRewardTime;
        // Taken before the call, so a request made inside the callback keeps its own.
        var done = rewardDoneCallBack;
        rewardDoneCallBack = null;
        // A throwing callback is logged and swallowed, so the interval restart after it still
        // happens.
        try
        {
            done?.Invoke();
        }
        catch (Exception e)
        {
            GameFrame.Runtime.Log.Error("A rewarded-ad callback threw: {0}", e);
        }
        // A paid-out rewarded ad restarts the interstitial interval.
        curInterTime = 0f;
        isReadyInterTime = false;
    }

    private void OnRVFailedToShow()
    {
        IsPlayingAD = false;
        // Cleared before the call, so a failed callback that asks for another ad does not lose the
        // callback it has just stored.
        var failed = rewardFailedCallBack;
        rewardFailedCallBack = null;
        failed?.Invoke();
    }

    private void OnRVClose() => IsPlayingAD = false;

    /// <summary>
    /// Reports only when the count equals an entry of adCountList: going from 4 to 5 sends
    /// ad_Reward_Count_5 to both trackers, going to 6 sends nothing.
    /// </summary>
    private void ReportMilestone(string kind, int value)
    {
        if (!adCountList.Contains(value)) return;
        var name = string.Format(CultureInfo.InvariantCulture, "ad_{0}_Count_{1}", kind, value);
        Analytics.TrackAttributionCustomEvent(name);
        Analytics.TrackSpareCustomEvent(name);
    }

    protected override void OnDestroy()
    {
        // Checks HasInstance because the handler may be gone first at shutdown; unsubscribing
        // keeps a surviving handler from calling a destroyed manager.
        if (AdsHandler.HasInstance)
        {
            var handler = AdsHandler.Instance;
            handler.OnInterCloseEvent -= OnInterClose;
            handler.OnRVCloseEvent -= OnRVClose;
            handler.OnRVRewardUserEvent -= OnRVRewardUser;
            handler.OnRVFailedToShowEvent -= OnRVFailedToShow;
            handler.OnInterFailedToShowEvent -= OnInterFailedToShow;
        }
        base.OnDestroy();
    }
}
