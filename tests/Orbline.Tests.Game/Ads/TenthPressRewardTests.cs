using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;
using Orbline.Sdk.Ads;
using Orbline.Tests.Game.Screens;

namespace Orbline.Tests.Game.Ads;

/// <summary>A press that asks for a rewarded ad never ends in nothing: as the tenth press it plays the
/// reward's ad (the interstitial waits for later presses), and an ad that cannot play says so.</summary>
public sealed class TenthPressRewardTests : IDisposable
{
    private readonly MainRun m_Run = new(ads: true);
    private readonly List<string> m_Messages = new();

    public TenthPressRewardTests()
    {
        Lauch.Advertising.ShowMessage = m_Messages.Add;
        m_Run.WaitForRewardedAd();
        m_Run.StepUntil(() => AdManager.Instance.IsInterstitialADReady(), 60 * 10);
        // The opening wait is over and an interstitial may show now.
        AdManager.Instance.cutdownOpenTime = 0f;
        AdManager.Instance.isReadyInterTime = true;
        m_Run.SetGold(0);
        m_Run.StepSeconds(0.6f);
    }

    public void Dispose() => m_Run.Dispose();

    private void NinePressesDone() => Lauch.Advertising.InterstitialAD.PressButtonCount = 9;

    [Fact]
    public void A_rewarded_ad_button_pressed_as_the_tenth_press_plays_the_rewarded_ad_and_pays()
    {
        var level = m_Run.World.AddLevelData.CurrentLevel.Value;
        NinePressesDone();
        Assert.True(m_Run.Look(m_Run.Bind.btnAdd!).ad);
        Assert.True(m_Run.Click(Win_MainWindow.AddButton));
        m_Run.Step(2);
        Assert.Equal(AdFormat.Rewarded, MainRun.Network.Showing?.Format);
        m_Run.StepUntil(() => MainRun.Network.Showing == null, 60 * 20);
        m_Run.Step(30);
        Assert.Equal(level + 1, m_Run.World.AddLevelData.CurrentLevel.Value);
        Assert.Empty(m_Messages);
        // The count started again: no interstitial came after the reward.
        Assert.Null(MainRun.Network.Showing);
        Assert.Equal(0, Lauch.Advertising.InterstitialAD.PressButtonCount);
    }

    [Fact]
    public void Any_other_tenth_press_still_brings_the_interstitial_after_its_own_click()
    {
        NinePressesDone();
        Assert.True(m_Run.Click(Win_MainWindow.BallsButton));
        m_Run.Step(2);
        Assert.Equal(AdFormat.Interstitial, MainRun.Network.Showing?.Format);
    }

    [Fact]
    public void A_rewarded_ad_that_cannot_play_says_so_and_grants_nothing()
    {
        var level = m_Run.World.AddLevelData.CurrentLevel.Value;
        MainRun.Network.Script!.Script.Enqueue(AdViewPolicy.Fail);
        Assert.True(m_Run.Click(Win_MainWindow.AddButton));
        m_Run.Step(5);
        Assert.Null(MainRun.Network.Showing);
        Assert.Equal(new[] { UiKit.Localized(Orbline.Game.Ads.DataAdvertising.FailedKey, Orbline.Game.Ads.DataAdvertising.FailedMessage) }, m_Messages);
        Assert.Equal(level, m_Run.World.AddLevelData.CurrentLevel.Value);
    }
}
