/*
 * Runs the whole game through TimedRun with consent accepted and checks what the game itself sends
 * to the SDK, instead of calling the SDK directly. Starting, unlocking a world and restarting are
 * followed through AnalyticsRecorder, which is static and therefore cleared before and after each
 * test. The rating tests cover the headless request, which only logs, and the dialog that a window
 * would show.
 */
using Orbline.Game.Analytics;
using Orbline.Game.App;
using Orbline.Game.PlatformStubs;
using Orbline.Platform.Logging;
using Orbline.Platform.UI;
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Consent;
using Orbline.Sdk.Startup;
using Orbline.Tests.Game.Timed;

namespace Orbline.Tests.Game.Sdk;

/// <summary>The whole game with the SDK it starts: first-start and world-unlock events, the rating request.</summary>
public sealed class GameSdkTests : IDisposable
{
    private readonly TimedRun m_Run = new(consent: ConsentChoice.Accept);

    public GameSdkTests()
    {
        AnalyticsRecorder.Clear();
    }

    public void Dispose()
    {
        m_Run.Dispose();
        AnalyticsRecorder.Clear();
    }

    /// <summary>
    /// Keeps the order of recording, so tests can compare positions as well as contents.
    /// </summary>
    private static List<string> Received() => AnalyticsRecorder.Events.Select(e => e.Receiver + " " + e.Name).ToList();

    [Fact]
    public void First_start_and_each_world_unlock_reach_analytics_and_attribution_and_a_restart_sends_no_first_start()
    {
        m_Run.Start();
        Assert.Equal(1, PubSDKBundleBehaviour._instance!.ServicesStartCount);
        var first = Received();
        Assert.Equal(1, first.Count(e => e == "analytics FactoryUnlock:0000"));
        Assert.Equal(1, first.Count(e => e == "attribution level_Total_Count"));
        // On a first start the attribution count comes before the unlock event; the world unlock
        // below sends the two the other way round.
        Assert.True(first.IndexOf("attribution level_Total_Count") < first.IndexOf("analytics FactoryUnlock:0000"));
        Assert.Contains("analytics minutes:0", first);

        AnalyticsRecorder.Clear();
        Lauch.World.UnlockNextWorld();
        Assert.Equal(new[] { "analytics FactoryUnlock:0001", "attribution level_Total_Count" }, Received());

        AnalyticsRecorder.Clear();
        // The restart goes on from the saved game five minutes later, so the first-start events
        // must not appear again.
        m_Run.Restart(TimeSpan.FromMinutes(5));
        Assert.DoesNotContain(Received(), e => e.Contains("FactoryUnlock", StringComparison.Ordinal) || e.Contains("level_Total_Count", StringComparison.Ordinal));
        Assert.Empty(m_Run.Problems());
    }

    [Fact]
    public void The_rating_action_goes_to_the_sdk_stand_in_which_logs_headless()
    {
        m_Run.Start();
        // The counter is static and may already have been raised by another test, so only its
        // growth is checked.
        var before = PubRateMgr.RequestCount;
        Lauch.SystemSet.GoToLike();
        Assert.Equal(before + 1, PubRateMgr.RequestCount);
        Assert.Contains(m_Run.LinesAt(LogLevel.Info), l => l.Contains(" PubSDKBundle/PubRate: com.aar.rate.RateUtils.ShowRate", StringComparison.Ordinal));
        Assert.Null(PubRateMgr.Dialog);
    }

    [Fact]
    public void The_window_rating_dialog_opens_once_and_closes_on_its_button()
    {
        var host = m_Run.Start();
        var dialog = new RateDialog(host.Engine);
        dialog.Show(jumpToStore: false);
        var shown = dialog.Current!;
        // A second Show while the dialog is open must keep the one on screen, even with a
        // different jumpToStore.
        dialog.Show(jumpToStore: true);
        Assert.Same(shown, dialog.Current);
        m_Run.Step(2);
        Assert.True(UiTestDriver.Click(host.Engine, RateDialog.CloseButton));
        m_Run.Step(2);
        Assert.False(shown.IsOpen);
    }
}
