/*
 * Checks windows against a MainRun with ads switched on, opening them directly through Lauch.UI
 * and pressing Esc with Tap. In the Esc tests the settings window is the tell: Esc opens it when
 * nothing is in the way, so its absence shows that the key was held back. The last test uses up
 * one ad to open a window while the next is loading, and then waits for it to see the offer appear
 * and pay out a ball.
 */
using Orbline.Game.App;
using Orbline.Game.Ads;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Windows;
using Orbline.Platform.Input;

namespace Orbline.Tests.Game.Screens;

/// <summary>Esc closes the top window that can be closed and otherwise leaves a window alone; and a window
/// that offers an ad shows the offer as soon as one is ready, not only when it opens.</summary>
public sealed class WindowKeysAndOffersTests : IDisposable
{
    private readonly MainRun m_Run = new(ads: true);

    public void Dispose() => m_Run.Dispose();

    public static TheoryData<string> WindowsWithoutClose => new() { nameof(Win_Fail), nameof(Win_NewFloorGetMoreWindow) };

    [Theory]
    [MemberData(nameof(WindowsWithoutClose))]
    public void Esc_on_a_window_without_a_close_button_does_nothing(string window)
    {
        // The cast gives both branches the common base type. The 2 is the level of the ball on
        // offer, as the last test shows, where 3 brings a ball of level 3.
        var form = window == nameof(Win_Fail) ? (GameFrame.Runtime.UIFormLogic)Lauch.UI.OpenUIForm<Win_Fail>()!
            : Lauch.UI.OpenUIForm<Win_NewFloorGetMoreWindow>(2)!;
        m_Run.StepSeconds(0.5f);
        Assert.False(form.CanCloseByEscape);
        m_Run.Tap(Key.Escape);
        m_Run.StepSeconds(0.5f);
        Assert.Null(Lauch.UI.GetUIForm<UISetting>());
        Assert.True(form.Visible);
    }

    [Fact]
    public void Esc_closes_settings_opened_over_a_window_without_a_close_button_and_leaves_that_window()
    {
        var fail = Lauch.UI.OpenUIForm<Win_Fail>()!;
        Lauch.UI.OpenUIForm<UISetting>();
        m_Run.StepSeconds(0.5f);
        m_Run.Tap(Key.Escape);
        m_Run.StepSeconds(0.5f);
        Assert.Null(Lauch.UI.GetUIForm<UISetting>());
        Assert.True(fail.Visible);
        // Nothing closable is left: another Esc opens nothing.
        m_Run.Tap(Key.Escape);
        m_Run.StepSeconds(0.5f);
        Assert.Null(Lauch.UI.GetUIForm<UISetting>());
    }

    [Fact]
    public void Esc_during_a_full_screen_ad_opens_nothing()
    {
        // An ad has to be loaded before it can be shown, and Esc is pressed only once it is open
        // on the screen.
        m_Run.WaitForRewardedAd();
        Lauch.Advertising.ShowRewardAD(() => { }, "EscTest", false);
        m_Run.StepUntil(() => MainRun.Network.Showing is { IsOpen: true }, 30);
        m_Run.Tap(Key.Escape);
        m_Run.Step(5);
        Assert.Null(Lauch.UI.GetUIForm<UISetting>());
    }

    [Fact]
    public void The_new_ball_window_offers_one_more_once_the_ad_that_was_loading_is_ready()
    {
        m_Run.WaitForRewardedAd();
        // Watching one uses it up; the next is loading when the window opens.
        Lauch.Advertising.ShowRewardAD(() => { }, "UseUp", false);
        m_Run.StepUntil(() => MainRun.Network.Showing == null, 60 * 20);
        m_Run.Step(10);
        // If the next ad were ready already, the offer would show from the start and the change
        // below would prove nothing.
        Assert.False(Lauch.Advertising.RewardADReady());
        var window = Lauch.UI.OpenUIForm<Win_NewFloorGetMoreWindow>(3)!;
        m_Run.StepSeconds(0.3f);
        var bind = window.BindBehaviour!;
        // Assert.All passes on an empty list, so the checks on these objects would mean nothing
        // without at least one.
        Assert.NotEmpty(bind.ADShowObjects);
        Assert.All(bind.ADShowObjects, go => Assert.False(go.ActiveSelf));
        Assert.All(bind.ADHideObjects, go => Assert.True(go.ActiveSelf));

        m_Run.WaitForRewardedAd();
        m_Run.Step();
        Assert.All(bind.ADShowObjects, go => Assert.True(go.ActiveSelf));
        Assert.All(bind.ADHideObjects, go => Assert.False(go.ActiveSelf));
        var before = m_Run.World.GetItemCountData(3)!.Value;
        Assert.True(m_Run.Click(Win_NewFloorGetMoreWindow.GetButton));
        m_Run.StepUntil(() => MainRun.Network.Showing == null, 60 * 20);
        m_Run.Step(30);
        Assert.Equal(before + 1, m_Run.World.GetItemCountData(3)!.Value);
        Assert.Equal(1, Lauch.Advertising.GetDayResetData(AdvertisingUtility.GetNewItem)?.CurrentCount.Value);
    }
}
