/*
 * Checks when ads may show, what a rewarded ad calls back, and how failed loads are retried, with
 * a headless engine stepped 0.1 s at a time. AdsRig builds the manager, handler and simulated
 * network. A test sets stored values or network behaviour first, steps until an ad is loaded,
 * shows it, then reads counters, log lines and recorded analytics. Time moves only through the
 * rig's Step, Run, RunUntil and WarmUp, so a wait is measured as a difference of engine times with
 * about a frame of tolerance. The back-off tests read the handler's WaitRequest objects, and one
 * swaps in FailingNetwork before Init.
 */
using Orbline.Platform.Core;
using Orbline.Platform.Settings;
using Orbline.Sdk.Ads;

namespace Orbline.Tests.Game.Ads;

/// <summary>The ad manager's interstitial pacing, rewarded flow and saved counters, on scripted game time.</summary>
public sealed class AdManagerPacingTests
{
    /// <summary>
    /// Matched as a substring of the logged line. LineLog.Count covers the whole run, so a count
    /// that is still 1 later in a test means no further skip was logged.
    /// </summary>
    private const string SkipInterval = "Skip Inter, IsRemoveAD_False:InterTime_False";
    private const string SkipCutDown = "Skip Inter, CutDown Open Time";

    /// <summary>
    /// Runs the edit before the store reaches AdsRig, whose constructor calls AdManager.Init.
    /// Values written here are therefore what Init finds, as if an earlier launch had saved them.
    /// </summary>
    private static ISettingsStore StoreWith(Action<ISettingsStore>? edit)
    {
        var s = SettingsStore.InMemory();
        edit?.Invoke(s);
        return s;
    }

    [Theory]
    [InlineData(null, 180f)]   // first launch
    [InlineData(-1, 60f)]      // every later launch
    [InlineData(1, 180f)]
    [InlineData(0, 60f)]       // only 1 reads as "first"
    public void The_opening_wait_allows_the_first_interstitial_in_the_frame_it_ends(int? firstOpen, float wait)
    {
        using var rig = new AdsRig(store: StoreWith(s =>
        {
            // For the null case the key stays absent, which is how a first launch looks and gives
            // the 180 s wait.
            if (firstOpen is { } v) s.SetInt(AdManager.AD_IS_FIRST_OPEN, v);
        }));
        var m = rig.Manager;
        Assert.Equal(wait, m.cutdownOpenTime);
        Assert.Equal(-1, rig.Store.GetInt(AdManager.AD_IS_FIRST_OPEN)); // the next launch is not the first

        // Stops half a second short of the end. An ad is already loaded by then, so the refusal
        // below can only come from the opening wait, as the skip line confirms.
        rig.Run(wait - 0.5);
        Assert.True(m.IsInterstitialADReady());
        m.ShowInterstitialAD();
        Assert.Equal(1, rig.Log.Count(SkipCutDown));
        Assert.Equal(0, m.InterstitialAdCount);

        rig.RunUntil(() => m.cutdownOpenTime <= 0f, 2);
        Assert.True(m.isReadyInterTime);
        Assert.True(m.IsInterstitialCanShow());
        // The 0.15 s margin covers one 0.1 s frame plus float rounding in the countdown.
        Assert.InRange(rig.Time, wait - 0.15, wait + 0.15);
        m.ShowInterstitialAD();
        // The count rises as soon as the ad is shown; no frame has been stepped since the call and
        // the ad is still playing.
        Assert.Equal(1, m.InterstitialAdCount);
        Assert.True(m.IsPlayingAD);
    }

    [Fact]
    public void After_an_interstitial_closes_the_next_waits_the_ten_second_interval()
    {
        using var rig = new AdsRig(AdsRig.Immediate(openWait: false));
        var m = rig.Manager;
        // Three frames cover the network start, the load request and its answer. Showing sooner
        // would find no ad.
        rig.Step(3);
        m.ShowInterstitialAD();
        Assert.Equal(1, m.InterstitialAdCount);
        rig.RunUntil(() => !m.IsPlayingAD, 10); // watched to its end (5 s) and closed
        var closedAt = rig.Time;

        // 9.5 s of the 10 s interval, so this attempt must be refused and leave the count at 1.
        rig.Run(9.5);
        m.ShowInterstitialAD();
        Assert.Equal(1, rig.Log.Count(SkipInterval));
        Assert.Equal(1, m.InterstitialAdCount);

        rig.RunUntil(() => m.isReadyInterTime, 1);
        // Counting starts in the frame the close arrives.
        Assert.InRange(rig.Time - closedAt, 9.85, 10.15);
        m.ShowInterstitialAD();
        Assert.Equal(2, m.InterstitialAdCount);
        // Still 1 from the refused attempt, so the second show logged no skip.
        Assert.Equal(1, rig.Log.Count(SkipInterval));
    }

    [Fact]
    public void Without_the_opening_wait_an_interstitial_is_allowed_from_the_first_frame()
    {
        using var rig = new AdsRig(AdsRig.Immediate(openWait: false));
        Assert.Equal(0f, rig.Manager.cutdownOpenTime);
        rig.Step();
        Assert.True(rig.Manager.isReadyInterTime);
        rig.Step(2); // the network starts, then the ad arrives
        rig.Manager.ShowInterstitialAD();
        Assert.Equal(1, rig.Manager.InterstitialAdCount);
    }

    [Fact]
    public void A_paid_out_rewarded_ad_restarts_the_interval_from_a_tenth_of_a_second_after_the_reward()
    {
        using var rig = new AdsRig(AdsRig.Immediate(openWait: false));
        var m = rig.Manager;
        // Step(3) would not do here: the rewarded load goes out a second after the interstitial's,
        // and WarmUp waits for both.
        rig.WarmUp();
        Assert.True(m.isReadyInterTime);
        var doneAt = -1.0;
        // Negative start values mean "not yet", because game time is never below zero; RunUntil
        // relies on this to see the callback.
        double rewardAt = -1;
        rig.Handler.OnRVRewardUserEvent += () => rewardAt = rig.Time;
        m.ShowRewardAD("SizeUp", () => doneAt = rig.Time, null);
        Assert.Contains("ad_aa_Total_Event:ad_aa_Reward_Showed:ad_SizeUp_Reward_Showed", rig.Analytics.Design);
        rig.RunUntil(() => doneAt >= 0, 15);
        // The payout callback comes one to two 0.1 s frames after the network's reward event. The
        // 1e-4 on each side absorbs rounding in the summed frame times.
        Assert.InRange(doneAt - rewardAt, 0.1 - 1e-4, 0.2 + 1e-4);
        Assert.False(m.isReadyInterTime);
        Assert.Equal(1, m.RewardAdCount);

        rig.Run(9.5);
        m.ShowInterstitialAD();
        Assert.Equal(1, rig.Log.Count(SkipInterval));
        rig.RunUntil(() => m.isReadyInterTime, 1);
        // Measured from the payout callback, not from the reward event, since the callback is
        // where the interval restarts.
        Assert.InRange(rig.Time - doneAt, 9.95, 10.15);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_calls_nothing_back_and_one_that_fails_calls_the_failure_back()
    {
        using var rig = new AdsRig(AdsRig.Immediate(openWait: false));
        var m = rig.Manager;
        rig.WarmUp();
        var done = 0;
        var failed = 0;
        // Viewing policies are queued, and the next ad shown takes one. Enqueue must therefore
        // come before ShowRewardAD.
        rig.Script.Script.Enqueue(AdViewPolicy.Skip);
        m.ShowRewardAD("Offline", () => done++, () => failed++);
        rig.RunUntil(() => !m.IsPlayingAD, 5);
        // Waits well past the close so that a late callback or payout would still be caught by the
        // zeros below.
        rig.Run(12);
        Assert.Equal((0, 0, 0), (done, failed, m.RewardAdCount));

        // The skipped ad is used up, so a replacement has to load before the failure case can run.
        rig.RunUntil(m.IsRewardADReady, 5);
        rig.Script.Script.Enqueue(AdViewPolicy.Fail);
        m.ShowRewardAD("Offline", () => done++, () => failed++);
        rig.Step(2);
        Assert.Equal((0, 1), (done, failed));
        Assert.False(m.IsPlayingAD);
        rig.RunUntil(m.IsRewardADReady, 5); // a new ad is loaded after the failed show
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(15, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    [InlineData(25, false)]
    public void Paid_rewarded_ads_report_the_milestones_counted_across_launches(int nth, bool milestone)
    {
        // Seeds the saved count one below the target, so a single paid ad reaches it. With nth = 5
        // the store starts at 4, the payout makes it 5, and "ad_Reward_Count_5" is expected; with
        // nth = 2 no milestone event is.
        using var rig = new AdsRig(AdsRig.Immediate(openWait: false), StoreWith(s => s.SetInt(AdManager.REWARD_AD_COUNT, nth - 1)));
        rig.WarmUp();
        rig.Manager.ShowRewardAD("Compound", null, null);
        rig.RunUntil(() => rig.Manager.RewardAdCount == nth, 15);
        Assert.Equal(nth, rig.Store.GetInt(AdManager.REWARD_AD_COUNT));
        var expected = milestone ? new[] { $"ad_Reward_Count_{nth}" } : Array.Empty<string>();
        Assert.Equal(expected, rig.Analytics.Attribution.Where(e => e.StartsWith("ad_Reward_Count_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Showing_ads_sends_the_total_events_and_the_first_interstitial_milestone()
    {
        using var rig = new AdsRig(AdsRig.Immediate(openWait: false));
        rig.Step(3);
        rig.Manager.ShowInterstitialAD();
        rig.RunUntil(() => !rig.Manager.IsPlayingAD, 10);
        rig.RunUntil(rig.Manager.IsRewardADReady, 5);
        rig.Manager.ShowRewardAD("GetNewItem", null, null);
        rig.RunUntil(() => !rig.Manager.IsPlayingAD, 15);

        // These comparisons check order as well as content. The placement event is recorded when
        // the rewarded ad is shown, ahead of the total event, and the recorder joins an event name
        // and its non-null values with colons.
        Assert.Equal(new[]
        {
            "ad_aa_Total_Event:ad_Total_Interstitial_Showed",
            "ad_aa_Total_Event:ad_aa_Reward_Showed:ad_GetNewItem_Reward_Showed",
            "ad_aa_Total_Event:ad_Total_Reward_Showed",
        }, rig.Analytics.Design);
        Assert.Equal(new[]
        {
            "Show Interstitial AdNetwork ad_Total_Interstitial_Showed",
            "Show RewardedVideo AdNetwork ad_Total_Reward_Showed",
        }, rig.Analytics.AdEvents);
        Assert.Equal(new[] { "ad_Interstitial_Count_1", "ad_Total_Interstitial_Showed", "ad_Total_Reward_Showed", "ad_Reward_Count_1" },
            rig.Analytics.Attribution);
        Assert.Equal(1, rig.Store.GetInt(AdManager.INTERSTITIAL_AD_COUNT));
    }

    [Fact]
    public void Removed_ads_skip_interstitials_and_count_rewarded_ads_as_ready()
    {
        // With a fill rate of 0 no ad can load, so a "ready" rewarded ad below must come from the
        // removal flag alone.
        using var rig = new AdsRig(AdsRig.Immediate(openWait: false, fill: 0), StoreWith(s => s.SetInt(AdManager.REMOVE_AD_KEY, 1)));
        rig.Step(3);
        Assert.True(rig.Manager.IsRemoveAD);
        Assert.True(rig.Manager.IsRewardADReady());
        rig.Manager.ShowInterstitialAD();
        // The interval part is False too, although without removal the flag is already true after
        // the first frame.
        Assert.Equal(1, rig.Log.Count("Skip Inter, IsRemoveAD_True:InterTime_False"));
    }

    [Fact]
    public void Init_runs_once()
    {
        using var rig = new AdsRig(AdsRig.Immediate(openWait: false));
        // The rig has already called Init once. A second run that took effect would show as more
        // than three wait entries, one per ad format, or as a second interstitial request.
        rig.Manager.Init();
        rig.Step(3);
        Assert.Equal(3, rig.Handler.waitRequestList.Count);
        Assert.Equal(1, rig.Network.Requests[(int)AdFormat.Interstitial]);
    }
}

/// <summary>The per-format load back-off.</summary>
public sealed class AdLoadBackOffTests
{
    [Fact]
    public void Fail_times_add_zero_then_double_from_one_second()
    {
        var w = new WaitRequest(RequestType.Inter);
        var added = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            var before = w.waitTime;
            w.AddFailTime();
            added.Add(w.waitTime - before);
        }
        // The wait accumulates: after six failures it stands at 0+1+2+4+8+16 = 31 s.
        // RemoveFailTime clears both the wait and the count.
        Assert.Equal(new[] { 0f, 1f, 2f, 4f, 8f, 16f }, added);
        Assert.Equal(6, w.RequestCount);
        w.RemoveFailTime();
        Assert.Equal((0f, 0), (w.waitTime, w.RequestCount));
    }

    [Fact]
    public void Failing_interstitial_loads_retry_twice_at_once_then_wait_for_the_summed_fail_times()
    {
        // Init is held back so that the fake network is in place before the manager starts the ad
        // layer.
        using var rig = new AdsRig(AdsRig.Immediate(fill: 0), init: false);
        var fake = new FailingNetwork(rig.Engine);
        rig.Handler.Network = fake;
        rig.Manager.Init();
        rig.Handler.LoadInterAD();
        rig.RunUntil(() => fake.RequestTimes.Count >= 4, 10);
        var t = fake.RequestTimes;
        Assert.InRange(t[1] - t[0], 0.05, 0.15);
        Assert.InRange(t[2] - t[1], 0.05, 0.15);
        // The third failure brings the sum to 0+1+2 = 3 s, and that whole sum is waited before the
        // fourth request. The range allows for frame steps on either side.
        Assert.InRange(t[3] - t[2], 2.9, 3.25);
        Assert.Equal(3, rig.Handler.GetWaitRequest(RequestType.Inter).RequestCount);

        // The fourth request was made before this switch, so its failure is still queued and adds
        // 4 s more. The 5 s limit below has to cover that wait plus the load that fills.
        fake.Fill = true;
        rig.RunUntil(rig.Handler.IsInterstitialADReady, 5);
        var w = rig.Handler.GetWaitRequest(RequestType.Inter);
        Assert.Equal((0f, 0), (w.waitTime, w.RequestCount));
        Assert.Contains(rig.Log.Lines, l => l == " PubSDKBundle/[AdsHandler]: OnInterstitiaLoadlFailedEvent:" + FailingNetwork.Error);
    }

    [Fact]
    public void A_load_request_delays_the_other_two_formats_by_a_second_never_itself()
    {
        // A 30 s latency keeps any answer from arriving during the test, so only the requests
        // themselves change the wait times.
        using var rig = new AdsRig(AdsRig.Immediate(latency: 30));
        rig.Step(); // the network starts and the interstitial goes out
        float W(RequestType type) => rig.Handler.GetWaitRequest(type).waitTime;
        Assert.Equal(0f, W(RequestType.Inter));
        // The one second of delay less the 0.1 s frame already stepped.
        Assert.Equal(0.9f, W(RequestType.Reward), 3);
        Assert.Equal(0.9f, W(RequestType.Banner), 3);
        rig.RunUntil(() => rig.Network.Requests[(int)AdFormat.Rewarded] == 1, 2);
        Assert.Equal(1f, W(RequestType.Inter), 1);
        // The banner's wait had been draining alongside the rewarded one; the rewarded request
        // pushes it back up to about a second.
        Assert.Equal(1f, W(RequestType.Banner), 1);
        Assert.True(W(RequestType.Reward) <= 0f);
    }

    /// <summary>A network that never finishes starting (so only the loads a test asks for go out) and fails
    /// every interstitial load on the next frame until told to fill.</summary>
    private sealed class FailingNetwork : IAdNetwork, IFrameSystem
    {
        public const string Error = "scripted no fill";
        private readonly Engine m_Engine;
        private readonly List<Action> m_Due = new();
        private readonly SimulatedAdNetwork m_Real;

        public FailingNetwork(Engine engine)
        {
            m_Engine = engine;
            engine.AddSystem(this);
            m_Real = new SimulatedAdNetwork(engine, AdsRig.Immediate().Network);
            // The inner network is started here because this class's own Initialize does nothing
            // and would never start it.
            m_Real.Initialize(() => { });
        }

        public bool Fill { get; set; }
        public List<double> RequestTimes { get; } = new();
        public bool IsInitialized => true;
        public FramePhase Phase => FramePhase.BeforeUpdate;

        public void Initialize(Action onComplete) { }

        public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
        {
            RequestTimes.Add(m_Engine.Time.Time);
            // Fill is read when the request is made, so a failure queued earlier still arrives
            // after Fill turns true.
            if (Fill) m_Real.LoadInterstitial(adUnitId, request, onLoaded);
            else m_Due.Add(() => onLoaded(null, new AdError(AdError.NoFill, Error)));
        }

        public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) { }

        public IBannerView CreateBanner(string adUnitId) => m_Real.CreateBanner(adUnitId);

        public void OnFrame(Engine engine)
        {
            // Copies and clears the list first, because a callback may request another load and
            // add to m_Due. Changing the list while looping over it would throw, and a newly
            // queued failure belongs to the next frame.
            var due = m_Due.ToArray();
            m_Due.Clear();
            foreach (var a in due) a();
        }
    }
}
