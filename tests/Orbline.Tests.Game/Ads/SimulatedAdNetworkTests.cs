/*
 * Tests the simulated ad network on a bare engine, without the game: fill draws, latency, error
 * texts, and the event order of rewarded, interstitial and banner ads. Network creates and
 * initialises an instance on the shared engine, and Step advances that engine in fixed slices of
 * Dt. Loads and shows answer through callbacks on later frames, so each test makes a request,
 * steps, and then looks at what arrived. Trace turns an ad's events into text so that their order
 * can be compared.
 */
using Orbline.Platform.Core;
using Orbline.Sdk.Ads;

namespace Orbline.Tests.Game.Ads;

public sealed class SimulatedAdNetworkTests : IDisposable
{
    /// <summary>
    /// Ten frames make one second, which is how the frame counts in these tests translate into ad
    /// lengths and latencies.
    /// </summary>
    private const float Dt = 0.1f;
    private readonly Engine m_Engine = new();
    /// <summary>
    /// True only while the engine is stepping, so a callback can tell whether it was called from
    /// within a frame.
    /// </summary>
    private bool m_InFrame;

    public void Dispose() => m_Engine.Shutdown();

    private SimulatedAdNetwork Network(SimulatedAdNetworkSettings settings)
    {
        var n = new SimulatedAdNetwork(m_Engine, settings);
        n.Initialize(() => { });
        // Initialisation completes on a frame, not inside Initialize. One step is enough because
        // Settings uses an InitLatency of 0.
        Step();
        Assert.True(n.IsInitialized);
        return n;
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            m_InFrame = true;
            m_Engine.Step(Dt);
            m_InFrame = false;
        }
    }

    private static SimulatedAdNetworkSettings Settings(double fill = 1, double latency = 0, int seed = 1) =>
        new() { FillRate = fill, Latency = latency, Seed = seed, InitLatency = 0 };

    /// <summary>Fills of <paramref name="count"/> interstitial loads, one after the other.</summary>
    private List<bool> Fills(SimulatedAdNetwork n, int count)
    {
        var fills = new List<bool>();
        for (var i = 0; i < count; i++)
        {
            // Starts as null so that a load left unanswered after one step throws at Value and is
            // not counted as a miss. This relies on a latency of 0.
            bool? filled = null;
            n.LoadInterstitial("unit", AdRequest.Plain(), (ad, err) => filled = ad != null && err == null);
            Step();
            fills.Add(filled!.Value);
        }
        return fills;
    }

    /// <summary>
    /// The ranges leave room around the expected number of fills: 0.5 of 200 is 100, accepted from
    /// 70 to 130, and 0.2 is 40, accepted from 20 to 65. Rates of 0 and 1 must be exact.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0, 0)]
    [InlineData(1.0, 200, 200)]
    [InlineData(0.5, 70, 130)]
    [InlineData(0.2, 20, 65)]
    public void Fill_rate_is_drawn_from_the_seed(double fill, int min, int max)
    {
        var fills = Fills(Network(Settings(fill)), 200);
        Assert.InRange(fills.Count(f => f), min, max);
    }

    [Fact]
    public void The_same_seed_gives_the_same_fills_and_another_seed_others()
    {
        var a = Fills(Network(Settings(0.5, seed: 7)), 60);
        var b = Fills(Network(Settings(0.5, seed: 7)), 60);
        // Only the seed differs, so a different sequence shows that the draws depend on it.
        var c = Fills(Network(Settings(0.5, seed: 8)), 60);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// The frame count is the latency divided by Dt, so 2.5 seconds take 25 frames. A latency of 0
    /// still takes one frame, since a load may not answer inside its own call.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(1.0, 10)]
    [InlineData(2.5, 25)]
    public void A_load_answers_after_its_latency_on_a_later_frame_inside_the_frame(double latency, int frames)
    {
        var n = Network(Settings(latency: latency));
        var answeredAt = -1;
        var onMain = false;
        var inFrame = false;
        var thread = Environment.CurrentManagedThreadId;
        n.LoadRewarded("unit", AdRequest.Plain(), (_, _) =>
        {
            answeredAt = (int)m_Engine.Time.FrameCount;
            onMain = Environment.CurrentManagedThreadId == thread;
            inFrame = m_InFrame;
        });
        Assert.Equal(-1, answeredAt); // never inside the call that asked
        var start = (int)m_Engine.Time.FrameCount;
        // Two spare frames let a late answer be recorded with its real frame number, which gives a
        // clearer failure than -1.
        Step(frames + 2);
        Assert.Equal(start + frames, answeredAt);
        Assert.True(onMain);
        Assert.True(inFrame);
    }

    [Fact]
    public void Refused_requests_fail_with_the_network_error_text()
    {
        var errors = new List<string>();
        var off = Network(Settings() with { Enabled = false });
        off.LoadInterstitial("unit", AdRequest.Plain(), (ad, e) => errors.Add(e!.Message));
        // This network is switched off as well, yet the empty unit is what gets reported, so that
        // check takes precedence.
        off.LoadRewarded("", AdRequest.Plain(), (ad, e) => errors.Add(e!.Message));
        var empty = Network(Settings(fill: 0));
        empty.LoadInterstitial("unit", AdRequest.Plain(), (ad, e) => errors.Add(e!.Message));
        // Built directly and not through the helper, so Initialize has not been called when the
        // load is made.
        var early = new SimulatedAdNetwork(m_Engine, Settings());
        early.LoadInterstitial("unit", AdRequest.Plain(), (ad, e) => errors.Add(e!.Message));
        Step();
        var expected = new[]
        {
            SimulatedAdNetwork.SwitchedOffMessage, SimulatedAdNetwork.EmptyUnitMessage, SimulatedAdNetwork.NoFillMessage,
            SimulatedAdNetwork.NotInitializedMessage,
        };
        // Both sides are sorted because the test fixes which errors arrive, not the order in which
        // separate networks answer.
        Assert.Equal(expected.Order(), errors.Order());
    }

    /// <summary>
    /// Expects a network with full fill and no latency; otherwise the ad is still null after the
    /// single step.
    /// </summary>
    private IRewardedAd LoadRewarded(SimulatedAdNetwork n)
    {
        IRewardedAd? ad = null;
        n.LoadRewarded("unit", AdRequest.Plain(), (a, _) => ad = a);
        Step();
        return ad!;
    }

    private sealed class Trace
    {
        public readonly List<string> Events = new();

        public void Watch(IFullScreenAd ad)
        {
            ad.OnAdFullScreenContentOpened += () => Events.Add("opened");
            // The amount is in micros, millionths of the currency unit, so 20000 stands for 0.02
            // USD.
            ad.OnAdPaid += v => Events.Add($"paid {v.ValueMicros} {v.CurrencyCode} {ad.ResponseInfo.MediationAdapterClassName}");
            ad.OnAdFullScreenContentClosed += () => Events.Add("closed");
            ad.OnAdFullScreenContentFailed += e => Events.Add("failed " + e.Message);
        }
    }

    /// <summary>
    /// Payment for the impression comes at opening and does not depend on watching to the end; only
    /// the reward does. A failed show brings neither, nor a closed event.
    /// </summary>
    [Theory]
    [InlineData(AdViewPolicy.Watch, "opened,paid 20000 USD SimulatedMediationAdapter,reward,closed")]
    [InlineData(AdViewPolicy.Skip, "opened,paid 20000 USD SimulatedMediationAdapter,closed")]
    [InlineData(AdViewPolicy.Fail, "failed " + ScriptedAdViewer.ScriptedFailure)]
    public void A_rewarded_ad_pays_only_when_watched_to_its_end(AdViewPolicy policy, string expected)
    {
        var n = Network(Settings() with { RewardedSeconds = 3, RewardedCloseAfter = 1 });
        n.Script!.Policy = policy;
        var ad = LoadRewarded(n);
        var trace = new Trace();
        trace.Watch(ad);
        var rewardAt = -1.0;
        ad.Show(_ =>
        {
            trace.Events.Add("reward");
            rewardAt = m_Engine.Time.UnscaledTime;
        });
        var shownAt = m_Engine.Time.UnscaledTime;
        Assert.Empty(trace.Events);
        // 50 frames are five seconds, enough for the three-second ad to open, finish and close.
        Step(50);
        Assert.Equal(expected, string.Join(",", trace.Events));
        // The reward is due once the three seconds have played. Up to two frames are allowed for
        // opening and frame rounding, so 3.0 to 3.2 seconds, plus a tiny margin for summed
        // floating-point steps.
        if (policy == AdViewPolicy.Watch) Assert.InRange(rewardAt - shownAt, 3.0, 3.0 + 2 * Dt + 1e-6);
        Assert.Null(n.Showing);
    }

    [Fact]
    public void An_ad_is_shown_once_and_a_second_show_fails()
    {
        var n = Network(Settings());
        IInterstitialAd? ad = null;
        n.LoadInterstitial("unit", AdRequest.Plain(), (a, _) => ad = a);
        Step();
        var trace = new Trace();
        trace.Watch(ad!);
        Assert.True(ad!.CanShowAd());
        ad.Show();
        // The ad counts as used from the call to Show, before it has even opened.
        Assert.False(ad.CanShowAd());
        Step(80);
        Assert.Equal(new[] { "opened", "paid 8000 USD SimulatedMediationAdapter", "closed" }, trace.Events);
        ad.Show();
        // The refusal arrives as a failed event on a later frame, not as an exception from Show.
        Step();
        Assert.Equal("failed The ad has already been shown; load a new one.", trace.Events[^1]);
    }

    [Fact]
    public void The_close_button_appears_only_after_the_wait_and_closing_early_pays_nothing()
    {
        var n = Network(Settings() with { RewardedSeconds = 5, RewardedCloseAfter = 2 });
        // Replaces the scripted viewer before the show, so nothing but the test can close the ad.
        n.Viewer = new HandViewer();
        var ad = LoadRewarded(n);
        var rewarded = false;
        ad.Show(_ => rewarded = true);
        // 0.2 seconds in, the ad is open but short of the two-second wait, so Close must return
        // false and leave it showing.
        Step(2);
        var showing = n.Showing!;
        Assert.True(showing.IsOpen);
        Assert.False(showing.CanClose);
        Assert.False(showing.Close());
        // Brings the total to about 2.2 seconds: past the close wait, but well before the five
        // seconds that would earn the reward.
        Step(20);
        Assert.True(showing.CanClose);
        Assert.True(showing.Close());
        Step();
        Assert.Null(n.Showing);
        Assert.False(rewarded);
    }

    [Fact]
    public void A_banner_loads_shows_at_the_bottom_and_pays_once_per_load()
    {
        var n = Network(Settings());
        var banner = n.CreateBanner("unit");
        var events = new List<string>();
        banner.OnBannerAdLoaded += () => events.Add("loaded");
        banner.OnAdPaid += v => events.Add("paid " + v.ValueMicros);
        banner.LoadAd(AdRequest.Plain());
        Step(3);
        Assert.Equal(new[] { "loaded", "paid 500" }, events);
        Assert.True(n.Script!.BannerVisible);
        banner.Hide();
        Assert.False(n.Script.BannerVisible);
        // Showing a hidden banner again reuses the loaded ad, so the event list must stay at two
        // entries with no second payment.
        banner.Show();
        Step(2);
        Assert.True(n.Script.BannerVisible);
        Assert.Equal(2, events.Count);
        Assert.Equal(60f, banner.GetHeightInPixels());
    }

    /// <summary>A viewer that leaves closing to the test, as a player at the window would.</summary>
    private sealed class HandViewer : IAdViewer
    {
        public void Open(AdShowing showing) { }
        public void Frame(AdShowing showing) { }
        public void Closed(AdShowing showing) { }
        public void ShowBanner(SimulatedBannerView banner) { }
        public void HideBanner(SimulatedBannerView banner) { }
    }
}
