/*
 * Runs the whole game with consent accepted and follows ads from SDK start-up to the analytics and
 * attribution records. The test plays a rewarded ad, waits out the pacing timers, brings up an
 * interstitial with the tenth button press, then reads back what was recorded. AnalyticsRecorder
 * is static, so the constructor empties it before the run starts. The order matters, because the
 * final checks compare events and revenue in the sequence the two ads were shown.
 */
using Orbline.Game.App;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Consent;
using Orbline.Sdk.Startup;
using Orbline.Tests.Game.Timed;
using Orbline.Sdk.Ads;

namespace Orbline.Tests.Game.Ads;

/// <summary>The ads in the whole game: started by the SDK start-up once consent is given, their events and
/// revenue reaching the SDK's services.</summary>
public sealed class AdsStartupTests : IDisposable
{
    private readonly TimedRun m_Run = new(consent: ConsentChoice.Accept);

    public AdsStartupTests()
    {
        AnalyticsRecorder.Clear();
    }

    public void Dispose()
    {
        m_Run.Dispose();
    }

    private static List<string> Recorded(string receiver, string kind) =>
        AnalyticsRecorder.Events.Where(e => e.Receiver == receiver && e.Kind == kind).Select(e => e.Name).ToList();

    [Fact]
    public void Consent_starts_the_ads_the_tenth_press_after_the_opening_wait_shows_an_interstitial_and_paid_ads_are_reported()
    {
        m_Run.Start();
        Assert.True(AdsHandler.HasInstance && AdsHandler.Instance.IsInitSuccess);
        var manager = AdManager.Instance;
        Assert.Equal(180f, manager.cutdownOpenTime, 0);
        // These frames give the ads time to load before the rewarded ad is asked for.
        m_Run.Step(150);

        var done = 0;
        Lauch.Advertising.ShowRewardAD(() => done++, "SizeUp", false);
        // Long enough for the ad to open, play out and close; the callback must have run exactly
        // once by then.
        m_Run.Step(60 * 11);
        Assert.Equal(1, done);

        // Past the opening wait (and, as a rewarded ad paid out, one interval after it) the tenth press of
        // any form button asks for an interstitial and gets one.
        while (manager.cutdownOpenTime > 0f) m_Run.Host!.Step(0.25f);
        Assert.False(manager.isReadyInterTime);
        while (!manager.isReadyInterTime) m_Run.Host!.Step(0.25f);
        var button = new GameObject(m_Run.Host!.Engine, "btnTest").AddComponent<Button>();
        // Nine presses stay one short of the threshold, so the count of shown interstitials must
        // still be 0.
        for (var i = 0; i < 9; i++) GameFrame.Runtime.UIButtonHooks.CountPress(button);
        Assert.Equal(0, manager.InterstitialAdCount);
        GameFrame.Runtime.UIButtonHooks.CountPress(button);
        // The tenth press only queues the request, so a frame has to pass before the count can
        // become 1.
        m_Run.Step();
        Assert.Equal(1, manager.InterstitialAdCount);
        m_Run.Step(60 * 6);

        var design = Recorded(AnalyticsEvent.Analytics, "design");
        Assert.Contains("ad_aa_Total_Event:ad_aa_Reward_Showed:ad_SizeUp_Reward_Showed", design);
        Assert.Contains("ad_aa_Total_Event:ad_Total_Reward_Showed", design);
        Assert.Contains("ad_aa_Total_Event:ad_Total_Interstitial_Showed", design);
        Assert.Equal(new[] { "ad_Total_Reward_Showed", "ad_Total_Interstitial_Showed" }, Recorded(AnalyticsEvent.Analytics, "ad"));
        var attribution = AnalyticsRecorder.Events.Where(e => e.Receiver == AnalyticsEvent.Attribution).Select(e => e.Name).ToList();
        foreach (var name in new[] { "ad_Total_Reward_Showed", "ad_Reward_Count_1", "ad_Interstitial_Count_1", "ad_Total_Interstitial_Showed" })
            Assert.Contains(name, attribution);
        var revenue = AnalyticsRecorder.Events.Where(e => e.Receiver == AnalyticsEvent.Attribution && e.Kind == "revenue").ToList();
        Assert.Equal(2, revenue.Count);
        Assert.All(revenue, r => Assert.Equal(("AdNetwork", "USD", "SimulatedMediationAdapter"), ((string?)r["platform"], (string?)r["currency"], (string?)r["network"])));
        // Revenue is in whole currency units: 20000 micros for the rewarded ad give 0.02 and 8000
        // for the interstitial give 0.008. Rounding to six places removes floating-point noise.
        Assert.Equal(new[] { 0.02, 0.008 }, revenue.Select(r => Math.Round((double)r["revenue"]!, 6)));
    }
}
