/*
 * Plays simulated ads through the real overlay and presses its buttons by screen position, so that
 * what covers what matters as much as the callbacks. The constructor wires engine, overlay and
 * network and steps once to finish the network start; each test then loads an ad, shows it and
 * steps 0.1 s frames to move its timers. Frame counts are chosen to land just before or after the
 * durations set in the constructor, so changing those or Dt means recounting the steps.
 */
using Orbline.Platform.Core;
using Orbline.Platform.UI;
using Orbline.Sdk.Ads;
using Orbline.Sdk.Ads.Desktop;

namespace Orbline.Tests.Game.Ads;

/// <summary>The window's ad overlay, driven by clicks through the canvas hit test on a headless engine.</summary>
public sealed class AdOverlayTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly Engine m_Engine = new();
    private readonly AdOverlay m_Overlay;
    private readonly SimulatedAdNetwork m_Network;

    public AdOverlayTests()
    {
        m_Overlay = new AdOverlay(m_Engine);
        // Zero latencies make start and loads answer at the next frame. The short, fixed durations
        // are what the frame counts in the tests are worked out from.
        m_Network = new SimulatedAdNetwork(m_Engine,
            new SimulatedAdNetworkSettings { Latency = 0, InitLatency = 0, RewardedSeconds = 4, RewardedCloseAfter = 1, InterstitialSeconds = 5, InterstitialCloseAfter = 3 },
            m_Overlay);
        m_Network.Initialize(() => { });
        Step();
    }

    public void Dispose() => m_Engine.Shutdown();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) m_Engine.Step(Dt);
    }

    /// <summary>
    /// Loading is asynchronous even at zero latency, so a frame must pass before the callback has
    /// set the ad.
    /// </summary>
    private IRewardedAd Rewarded()
    {
        IRewardedAd? ad = null;
        m_Network.LoadRewarded("unit", AdRequest.Plain(), (a, _) => ad = a);
        Step();
        return ad!;
    }

    private string? TextOf(string name) =>
        m_Engine.Scene.Find(AdOverlay.ObjectName + "/" + name)?.GetComponent<Text>()?.Value;

    private bool CloseShown => UiTestDriver.FindButton(m_Engine, AdOverlay.CloseButton) != null;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_ad_counts_down_and_pays_only_if_closed_after_its_end(bool watchToEnd)
    {
        var ad = Rewarded();
        var rewarded = 0;
        var closed = 0;
        ad.OnAdFullScreenContentClosed += () => closed++;
        ad.Show(_ => rewarded++);
        Step();
        Assert.True(m_Overlay.IsOpen);
        Assert.Equal(AdOverlay.Title, TextOf("Title"));
        // One frame in, about 3.9 s of the 4 s remain, and this reads "4".
        Assert.Equal("4", TextOf("Countdown"));
        Assert.False(CloseShown);

        // Now about 1.3 s in: past the 1 s after which closing is allowed, with about 2.7 s left,
        // shown as "3".
        Step(12);
        Assert.True(CloseShown);
        Assert.Equal("3", TextOf("Countdown"));
        Assert.Equal("Closing now gives no reward", TextOf("Hint"));
        if (watchToEnd)
        {
            // Brings the total to about 4.3 s, past the 4 s end.
            Step(30);
            Assert.Equal(AdOverlay.Earned, TextOf("Hint"));
            Assert.True(m_Overlay.IsOpen); // stays until the player closes it
        }
        Assert.True(UiTestDriver.Click(m_Engine, AdOverlay.CloseButton));
        Step(2);
        Assert.False(m_Overlay.IsOpen);
        // The closed event comes once either way; only the reward depends on having watched to the
        // end.
        Assert.Equal((watchToEnd ? 1 : 0, 1), (rewarded, closed));
    }

    [Fact]
    public void The_overlay_takes_every_click_and_the_interstitial_close_waits_three_seconds()
    {
        var game = new Orbline.Platform.Scene.GameObject(m_Engine, "GameCanvas");
        game.AddComponent<Canvas>();
        var img = new Orbline.Platform.Scene.GameObject(m_Engine, "btnGame", game.Transform).AddComponent<Image>();
        // Stretched over its whole canvas, so a click at the button's position reaches it unless
        // something lies on top.
        img.RectTransform.Stretch();
        var gameButton = img.GameObject.AddComponent<Button>();
        var gameClicks = 0;
        gameButton.OnClick.AddListener(() => gameClicks++);

        IInterstitialAd? ad = null;
        m_Network.LoadInterstitial("unit", AdRequest.Plain(), (a, _) => ad = a);
        Step();
        ad!.Show();
        // 2.5 s, still short of the 3 s close delay; the six frames further down take it to 3.1 s.
        Step(25);
        Assert.False(CloseShown);
        Assert.False(UiTestDriver.Click(m_Engine, "btnGame"));
        Step(6);
        Assert.True(CloseShown);
        Assert.True(UiTestDriver.Click(m_Engine, AdOverlay.CloseButton));
        Step(2);
        Assert.False(m_Overlay.IsOpen);
        Assert.True(UiTestDriver.Click(m_Engine, "btnGame"));
        // Exactly one click: the attempt made while the ad was open did not reach the game.
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void A_banner_is_a_strip_at_the_bottom_whose_click_goes_through_and_comes_back()
    {
        var banner = m_Network.CreateBanner("unit");
        var events = new List<string>();
        banner.OnAdFullScreenContentOpened += () => events.Add("opened");
        banner.OnAdFullScreenContentClosed += () => events.Add("closed");
        banner.LoadAd(AdRequest.Plain());
        Step(2);
        Assert.True(m_Overlay.IsBannerVisible);
        var point = UiTestDriver.ScreenPointOf(m_Engine, AdOverlay.BannerButton);
        // Screen Y grows downwards here, so this places the button in the bottom tenth.
        Assert.True(point.Y > m_Engine.ScreenHeight * 0.9f);
        Assert.True(UiTestDriver.Click(m_Engine, AdOverlay.BannerButton));
        // Leaves frames for both the opened and the closed event, which must arrive in that order.
        Step(3);
        Assert.Equal(new[] { "opened", "closed" }, events);
        Assert.False(m_Overlay.IsBannerVisible);
    }
}
