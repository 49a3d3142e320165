using GameFrame.Runtime;
using MathSelf;
using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Windows;
using Orbline.Game.Ui.Main;
using Orbline.Sdk.Ads;
using Orbline.Sdk.Consent;
using Orbline.Sdk.Startup;
using Orbline.Tests.Game.Timed;

namespace Orbline.Tests.Game.Screens;

/// <summary>
/// The offline window after a real absence: the game quits, the wall clock moves, the game starts again on the
/// same save. The earnings come for a rewarded ad; closing the window gives nothing.
/// </summary>
public sealed class OfflineWindowTests : IDisposable
{
    // Shots would pay gold while the window is open; the trains hold fire.
    private readonly TimedRun m_Run = new(holdFire: true, consent: ConsentChoice.Accept);

    public void Dispose()
    {
        m_Run.Dispose();
    }

    /// <summary>Plays once (so the world produces and the last-seen time is saved), then comes back after <paramref name="away"/>.</summary>
    private Win_OfflineWindow? ComeBackAfter(TimeSpan away)
    {
        m_Run.Start();
        m_Run.Step(10);
        m_Run.Restart(away);
        m_Run.Step(40); // the card comes in and its number counts up
        return Lauch.UI.GetUIForm<Win_OfflineWindow>();
    }

    private static double Gold => Lauch.World.WorldInfo!.GoldData.Count;

    private void WaitForRewardedAd()
    {
        for (var i = 0; i < 60 * 30 && !Lauch.Advertising.RewardADReady(); i++) m_Run.Step();
        Assert.True(Lauch.Advertising.RewardADReady());
        m_Run.Step(2);
    }

    private bool Click(string name) => Autoplay.ClickButton(m_Run.Host!.Engine, name);

    [Fact]
    public void Two_hours_away_offers_the_capped_production_and_the_ad_pays_it_out_with_a_flight_to_the_counter()
    {
        var window = ComeBackAfter(TimeSpan.FromHours(2));
        Assert.NotNull(window);
        var perSecond = Lauch.World.GetProduceSpeedSec();
        Assert.True(perSecond > 0);
        var offer = Math.Ceiling(perSecond * Lauch.App.MaxOfflineTime);
        Assert.Equal(offer, window.money);
        Assert.Equal(new BigNumber(offer).ToString(), window.BindBehaviour!.rewardCount!.Value);

        WaitForRewardedAd();
        Assert.True(window.BindBehaviour.btnAD!.GameObject.ActiveSelf); // shown once an ad has loaded
        Assert.False(window.BindBehaviour.noAdHint!.ActiveSelf);
        var gold = Gold;
        var coins = CoinsFlying();
        Assert.True(Click(Win_OfflineWindow.AdButton));
        m_Run.Step();
        var network = (SimulatedAdNetwork)AdsHandler.Instance.Network!;
        Assert.NotNull(network.Showing);
        Assert.Equal(gold, Gold);
        for (var i = 0; i < 60 * 30 && network.Showing != null; i++) m_Run.Step();
        m_Run.Step(12);
        Assert.Equal(gold + offer, Gold, 6);
        Assert.True(CoinsFlying() > coins); // gold flew to the counter
        m_Run.Step(40);
        Assert.Null(Lauch.UI.GetUIForm<Win_OfflineWindow>());
        Assert.Equal(1, Lauch.Advertising.GetDayResetData("Offline")?.CurrentCount.Value);
        Assert.DoesNotContain(m_Run.Problems(), l => l.Contains("UI form", StringComparison.Ordinal) || l.Contains("imageName", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_without_the_ad_gives_nothing_and_the_ad_button_waits_for_a_loaded_ad()
    {
        var window = ComeBackAfter(TimeSpan.FromMinutes(3));
        Assert.NotNull(window);
        Assert.Equal(Math.Ceiling(Lauch.World.GetProduceSpeedSec() * 180), window.money);
        // Right after start-up nothing has loaded yet: the button is away and a note stands in its place.
        Assert.Equal(Lauch.Advertising.RewardADReady(), window.BindBehaviour!.btnAD!.GameObject.ActiveSelf);
        Assert.Equal(!Lauch.Advertising.RewardADReady(), window.BindBehaviour.noAdHint!.ActiveSelf);
        WaitForRewardedAd();
        Assert.True(window.BindBehaviour.btnAD.GameObject.ActiveSelf);

        var gold = Gold;
        Assert.True(Click("Btn_Close"));
        m_Run.Step(40);
        Assert.Null(Lauch.UI.GetUIForm<Win_OfflineWindow>());
        Assert.Equal(gold, Gold);
    }

    [Theory]
    [InlineData(59)]
    [InlineData(-3600)]
    public void A_short_absence_or_a_clock_set_back_opens_no_window(int seconds) =>
        Assert.Null(ComeBackAfter(TimeSpan.FromSeconds(seconds)));

    private static int CoinsFlying()
    {
        var list = new List<CoinComponent>();
        Lauch.Entity.GetEntities(list);
        return list.Count(c => c.Available);
    }
}
