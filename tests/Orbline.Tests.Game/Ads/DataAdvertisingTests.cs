/*
 * Checks the game's ad pacing and rewarded-ad bookkeeping against a simulated network inside a
 * running game. Start launches the game with immediate ad settings, initialises the manager, steps
 * until both formats are loaded and redirects player messages into m_Messages. Tests then press
 * buttons or request ads through Lauch.Advertising and step frames, since shows and load events
 * are handled on later frames. Daily counters and skip flags live in the saved store, which the
 * restart and stop tests read back.
 */
using GameFrame;
using Orbline.Game.Ads;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Sdk.Ads;
using Orbline.Tests.Game.Timed;

namespace Orbline.Tests.Game.Ads;

/// <summary>The game's ad pacing over the whole game: press counting, rewarded ads for game actions with
/// their daily counters, and the skip rules.</summary>
public sealed class DataAdvertisingTests : IDisposable
{
    private readonly TimedRun m_Run = new();
    private readonly List<string> m_Messages = new();

    public void Dispose() => m_Run.Dispose();

    /// <summary>Starts the game with ads that answer at once and no opening wait, the ad manager started.</summary>
    private DataAdvertising Start(double fill = 1.0)
    {
        // The settings go in through the start callback so that they are in place before Init
        // builds on them. A fill of 0 makes each load fail, which is how the not-ready case is
        // produced.
        m_Run.Start(_ => AdManager.Instance.Settings = AdsRig.Immediate(fill: fill, openWait: false));
        AdManager.Instance.Init();
        m_Run.Step(90); // both formats loaded: the rewarded request goes out a second after the interstitial's
        var ads = Lauch.Advertising;
        Assert.NotNull(ads);
        // Messages are captured in a list here, so a test can assert both the text and that none
        // appeared.
        ads.ShowMessage = m_Messages.Add;
        return ads;
    }

    private Button NewButton() => new GameObject(m_Run.Host!.Engine, "btnTest").AddComponent<Button>();

    /// <summary>
    /// The cast holds because these runs use the simulated network; it gives tests the viewer
    /// script and the request counts.
    /// </summary>
    private static SimulatedAdNetwork Network => (SimulatedAdNetwork)AdsHandler.Instance.Network!;

    /// <summary>
    /// The ways an interstitial may be skipped: a timed boost, the global flag, or the flag of the
    /// interstitial type alone. None is the control case in which the ad must show.
    /// </summary>
    public enum Pass { None, NoAdBoost, NoAdsFlag, TypeFlag }

    [Theory]
    [InlineData(Pass.None, 1)]
    [InlineData(Pass.NoAdBoost, 0)]
    [InlineData(Pass.NoAdsFlag, 0)]
    [InlineData(Pass.TypeFlag, 0)]
    public void The_tenth_press_resets_the_count_and_asks_for_an_interstitial_unless_ads_may_be_skipped(Pass pass, int shown)
    {
        var ads = Start();
        switch (pass)
        {
            case Pass.NoAdBoost: Lauch.Buff.AddBuffTime(BuffType.NoAD, 600f); break;
            case Pass.NoAdsFlag: ads.PassAdvertising = true; break;
            case Pass.TypeFlag: ads.InterstitialAD.CanPassInfo.Value = true; break;
        }
        var button = NewButton();
        var manager = AdManager.Instance;
        // Proves the manager itself would allow an interstitial, so a count of 0 in the skip cases
        // comes from the skip rule and not from pacing or a missing ad.
        Assert.True(manager.IsInterstitialCanShow());
        for (var i = 1; i <= 9; i++)
        {
            GameFrame.Runtime.UIButtonHooks.CountPress(button);
            Assert.Equal(i, ads.InterstitialAD.PressButtonCount);
        }
        Assert.Equal(0, manager.InterstitialAdCount);
        GameFrame.Runtime.UIButtonHooks.CountPress(button);
        // The count returns to 0 on the tenth press even when the ad is going to be skipped.
        Assert.Equal(0, ads.InterstitialAD.PressButtonCount);
        // Asked for once the press's own click has run: at the next update.
        Assert.Equal(0, manager.InterstitialAdCount);
        m_Run.Step();
        Assert.Equal(shown, manager.InterstitialAdCount);
        Assert.Equal(shown == 1, manager.IsPlayingAD);
    }

    [Fact]
    public void The_shipped_pacing_counts_ten_presses_and_no_timers()
    {
        var ads = Start();
        var i = ads.InterstitialAD;
        // The tuple reads: press counting on, threshold 10, and both timer switches off. Changing
        // a default here changes how often players see interstitials.
        Assert.Equal((true, 10, false, false), (i.PressSwitch, i.ShowPressButtonCount, i.NoTouchSwitch, i.NoShowADTimeSwitch));
        var node = GameFrameEntry.GetModule<GameFrame.DataNode.IDataNodeManager>();
        // The same values are also published as data nodes, so their key strings must keep
        // matching the ones used here.
        Assert.Equal(10, node.GetData<BindableProperty<int>>("Adverstising_ShowPressButtonCount")!.Value);
        Assert.True(node.GetData<BindableProperty<bool>>("Adverstising_PressSwitchStr")!.Value);
    }

    [Fact]
    public void A_watched_rewarded_ad_fires_the_success_event_counts_the_placement_and_runs_the_action()
    {
        var ads = Start();
        // One press first makes the count 1, so the later check for 0 shows a real reset.
        GameFrame.Runtime.UIButtonHooks.CountPress(NewButton());
        var events = new List<(string, AdvertisingType)>();
        Lauch.Event.Subscribe(ShowWatchADSuccessEventArg.EventId, (_, e) =>
        {
            var a = (ShowWatchADSuccessEventArg)e;
            events.Add((a.AdType, a.AdvertisingType));
        });
        var done = 0;
        Assert.True(ads.RewardADReady());
        ads.ShowRewardAD(() => done++, AdvertisingUtility.SizeUp, false);
        Assert.Equal(0, ads.InterstitialAD.PressButtonCount); // a request restarts the press count
        // Stops as soon as the reward is paid, with a ceiling of 720 frames so that a lost
        // callback fails the test and does not hang it.
        for (var i = 0; i < 60 * 12 && done == 0; i++) m_Run.Step();
        m_Run.Step(2);
        Assert.Equal(1, done);
        Assert.Equal(new[] { (AdvertisingUtility.SizeUp, AdvertisingType.Reward) }, events);
        var counter = ads.GetDayResetData(AdvertisingUtility.SizeUp)!;
        Assert.Equal("<Root>.Adverstising_SizeUp", counter.SaveKey);
        Assert.Equal(1, counter.CurrentCount.Value);
        // A placement outside the fixed list gets a counter with no practical cap, so it counts
        // uses without ever blocking them.
        Assert.Equal(int.MaxValue, counter.MaxCount);
        Assert.Empty(m_Messages);
    }

    [Theory]
    [InlineData(false, AdViewPolicy.Skip, 0)] // shown even while ads may be skipped; closed early pays nothing
    [InlineData(false, AdViewPolicy.Fail, 0)]
    [InlineData(true, AdViewPolicy.Fail, 1)]  // may be skipped and must be: the action runs at once
    public void Rewarded_ads_while_ads_may_be_skipped(bool mustShow, AdViewPolicy policy, int done)
    {
        var ads = Start();
        ads.PassAdvertising = true;
        Network.Script!.Policy = policy;
        var count = 0;
        ads.ShowRewardAD(() => count++, AdvertisingUtility.Compound, mustShow);
        // With mustShow true the action has already run when ShowRewardAD returns, before any
        // frame is stepped.
        if (mustShow) Assert.Equal(1, count);
        m_Run.Step(60 * 12);
        Assert.Equal(done, count);
        // An unpaid placement may have no counter yet, so null is read as 0 uses.
        Assert.Equal(done, ads.GetDayResetData(AdvertisingUtility.Compound)?.CurrentCount.Value ?? 0);
        // Subtracting 1 removes the load made at start-up. A show, even a failed one, leads to a
        // second request (2 - 1 = 1), while a skipped ad leaves the loaded one untouched (1 - 1 =
        // 0).
        Assert.Equal(mustShow ? 0 : 1, Network.Requests[(int)AdFormat.Rewarded] - 1); // a show made a new load
    }

    [Fact]
    public void A_rewarded_ad_that_is_not_ready_shows_the_message_and_runs_nothing()
    {
        var ads = Start(fill: 0);
        var button = NewButton();
        // Three presses make the count non-zero, which shows below that a refused request restarts
        // it too.
        for (var i = 0; i < 3; i++) GameFrame.Runtime.UIButtonHooks.CountPress(button);
        var done = 0;
        Assert.False(ads.RewardADReady());
        ads.ShowRewardAD(() => done++, AdvertisingUtility.Offline, false);
        m_Run.Step(10);
        Assert.Equal(new[] { Orbline.Game.Ui.UiKit.Localized(DataAdvertising.NotReadyKey, DataAdvertising.NotReadyMessage) }, m_Messages);
        Assert.Equal("Please wait, the ad is not ready", m_Messages[0]);
        Assert.Equal(0, done);
        Assert.Equal(0, ads.InterstitialAD.PressButtonCount);
        // The counter comes into being with the first paid use, so a refused request leaves none
        // behind.
        Assert.Null(ads.GetDayResetData(AdvertisingUtility.Offline));
    }

    [Fact]
    public void The_fixed_daily_counters_cap_at_ten_a_day_and_start_again_the_next_day()
    {
        var ads = Start();
        var keys = DataAdvertising.FixedCounterKeys;
        Assert.Equal(new[] { "K418_GeneratorCount_adCount", "K418_AddPointCount_adCount", "K418_CompoundCount_adCount", "K418_SizeUp_adCount", "K418_Fire_adCount" }, keys);
        var generator = ads.GetDayResetData(keys[0])!;
        Assert.Equal("<Root>.Adverstising_K418_GeneratorCount_adCount", generator.SaveKey);
        // Nine uses leave one of the ten; the next AddUseCount reaches the cap and turns CanUse
        // false.
        for (var i = 0; i < 9; i++) generator.AddUseCount();
        Assert.True(generator.CanUse);
        generator.AddUseCount();
        Assert.False(generator.CanUse);

        // Two hours later the spent counter must have been loaded from the save and still be
        // spent; a further day on it must be back at 0. The counters are fetched again through
        // Lauch.Advertising because each restart builds the game anew.
        m_Run.Restart(TimeSpan.FromHours(2), _ => AdManager.Instance.Settings = AdsRig.Immediate(openWait: false));
        Assert.False(Lauch.Advertising.GetDayResetData(keys[0])!.CanUse);
        m_Run.Restart(TimeSpan.FromDays(1), _ => AdManager.Instance.Settings = AdsRig.Immediate(openWait: false));
        var fresh = Lauch.Advertising.GetDayResetData(keys[0])!;
        Assert.True(fresh.CanUse);
        Assert.Equal(0, fresh.CurrentCount.Value);
    }

    [Fact]
    public void Ad_ready_badges_follow_the_rewarded_ad_when_enabled_and_when_one_finishes_loading()
    {
        var ads = Start();
        var engine = m_Run.Host!.Engine;
        // Builds the holder switched off so that ADShowList is filled before the component is
        // first enabled. The badge is also switched off beforehand, so if it is active on return,
        // the component turned it on.
        GameObject Badge(string name)
        {
            var holder = new GameObject(engine, name);
            holder.SetActive(false);
            var badge = new GameObject(engine, "video", holder.Transform);
            holder.AddComponent<AdReadyShowComponent>().ADShowList = new GameObject?[] { badge };
            badge.SetActive(false);
            holder.SetActive(true);
            return badge;
        }

        var first = Badge("btnReady");
        Assert.True(first.ActiveSelf);
        ads.ShowRewardAD(() => { }, AdvertisingUtility.BallNewItem, false);
        m_Run.Step(30); // on screen: the ad is used and no new one is loaded yet
        Assert.False(ads.RewardADReady());
        var second = Badge("btnWhileShowing");
        Assert.False(second.ActiveSelf);
        Assert.True(first.ActiveSelf); // only an enable or a load event looks again

        // Waits up to 900 frames for the ad to finish and its replacement to load.
        for (var i = 0; i < 60 * 15 && !ads.RewardADReady(); i++) m_Run.Step();
        m_Run.Step(2); // the load event is handled at the start of the next frame
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void The_no_ads_flag_and_the_type_flags_are_saved_under_their_keys()
    {
        var ads = Start();
        ads.PassAdvertising = true;
        ads.RewardAD.CanPassInfo.Value = true;
        // The game is stopped before the store is opened, so the check reads what was really
        // saved.
        m_Run.Stop();
        m_Run.EditStore(store =>
        {
            Assert.Equal(1, store.GetInt("<Root>.Adverstising_isNoAdd"));
            Assert.Equal(1, store.GetInt("ADTYPE_Reward"));
            // A flag that was never changed writes no key, which also shows that the two type
            // flags are stored separately.
            Assert.False(store.HasKey("ADTYPE_InterstitialAD"));
        });
    }
}
