/*
 * Checks when ads, attribution and the activation event come up relative to the player's consent
 * answer. A test launches the SDK through SdkRun, steps frames by hand, and then reads the
 * bundle's counter, the ads count, the log and the recorded events together in AssertStartedOnce.
 * SdkRun allows one engine at a time, so Stop has to come before a second launch. The event
 * recorder is static and outlives a launch, so a test that launches twice must also clear it in
 * between.
 */
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Consent;
using Orbline.Sdk.Startup;

namespace Orbline.Tests.Game.Sdk;

/// <summary>The start-up order: consent (asked once, remembered), then the services, started once per launch.</summary>
public sealed class SdkStartupTests : IDisposable
{
    private readonly SdkRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// Counts since the recorder was last cleared, not since the last launch; SdkRun clears it in
    /// its constructor.
    /// </summary>
    private int Activations => SdkRun.Names(AnalyticsEvent.Social, "activation").Count;

    /// <summary>
    /// Call this again after more frames to prove that nothing started a second time: a repeated
    /// start would raise at least one of the counts to 2.
    /// </summary>
    private void AssertStartedOnce()
    {
        Assert.Equal(1, m_Run.Bundle!.ServicesStartCount);
        Assert.Equal(1, m_Run.AdsInitCount);
        Assert.Equal(1, m_Run.CountLines("PubSDKBundle/PubSDKBundle: Initializing Ads"));
        Assert.Equal(1, Activations);
        Assert.NotNull(AttributionMgr.Instance.Sdk);
        Assert.Single(m_Run.Engine!.Scene.Roots, r => r.Name == "AttributionService" && !r.IsDestroyed);
    }

    [Fact]
    public void A_saved_answer_calls_back_at_once_and_again_after_the_update_and_the_services_start_once()
    {
        // The answer has to be in the save before Launch, because EditStore asserts that no engine
        // is running.
        m_Run.EditStore(s => s.SetInt(ConsentMgr.CHOICE_KEY, (int)ConsentChoice.Decline));
        var form = new ScriptedConsentForm(ConsentChoice.Accept);
        var callbacks = 0;
        m_Run.Launch(form);
        // Subscribed after Launch returns, so the call raised during the bundle's creation is
        // missed and the count below reaches 1, not 2.
        ConsentMgr.Instance.ConsentCallBackEvent += () => callbacks++;
        // The first call came inside the bundle's creation: the services are up before any frame.
        Assert.Equal(1, m_Run.Bundle!.ServicesStartCount);
        m_Run.Step();
        Assert.Equal(1, callbacks); // the information update's completion
        // 4200 frames of 1/60 s are 70 seconds, which carries the run past the 60-second time-out
        // and shows that it does not start the services again.
        m_Run.Step(60 * 70);
        AssertStartedOnce();
        Assert.Equal(0, form.ShowCount);
        Assert.Equal(ConsentChoice.Decline, ConsentMgr.Instance.Choice);
        Assert.False(ConsentMgr.Instance.IsPersonalized);
        Assert.True(ConsentMgr.Instance.CanRequestAds);
    }

    [Fact]
    public void First_launch_asks_once_saves_the_answer_and_the_next_launch_does_not_ask()
    {
        var form = new ScriptedConsentForm(ConsentChoice.Accept);
        m_Run.Launch(form);
        // Launch sets the form after the bundle exists but before any frame, so the question and
        // the start both fall in the steps below.
        Assert.Equal(0, m_Run.Bundle!.ServicesStartCount);
        m_Run.Step(3);
        Assert.Equal(1, form.ShowCount);
        AssertStartedOnce();
        Assert.Equal(ConsentChoice.Accept, ConsentMgr.Instance.Choice);
        Assert.True(ConsentMgr.Instance.IsPersonalized);
        m_Run.Stop();

        // This form would decline, so an Accept at the end can only come from the save.
        var again = new ScriptedConsentForm(ConsentChoice.Decline);
        // Without this the first launch's activation would still be recorded and the second check
        // would find 2.
        AnalyticsRecorder.Clear();
        m_Run.Launch(again);
        m_Run.Step(3);
        Assert.Equal(0, again.ShowCount);
        Assert.Equal(ConsentChoice.Accept, ConsentMgr.Instance.Choice);
        AssertStartedOnce();
    }

    [Fact]
    public void No_answer_starts_the_services_after_60_seconds_and_a_late_answer_starts_nothing_more()
    {
        var form = new ScriptedConsentForm(ConsentChoice.None);
        m_Run.Launch(form);
        // Launch raises the engine's frame cap to one second, so 59 steps are a full 59 seconds
        // and the next one reaches the time-out.
        m_Run.Step(59, 1f);
        Assert.Equal(0, m_Run.Bundle!.ServicesStartCount);
        Assert.Equal(0, m_Run.AdsInitCount);
        Assert.True(m_Run.Bundle.isWaitCallBack);
        m_Run.Step(1, 1f);
        Assert.False(m_Run.Bundle.isWaitCallBack);
        AssertStartedOnce();
        Assert.Equal(ConsentChoice.None, ConsentMgr.Instance.Choice);

        // The player answers from the settings later: saved, but nothing starts twice.
        form.Answer = ConsentChoice.Decline;
        // Starts as a text so that the null check below also proves the callback ran.
        string? error = "not called";
        ConsentMgr.Instance.ShowPrivacyOptionsForm(e => error = e);
        Assert.Null(error);
        Assert.Equal(ConsentChoice.Decline, ConsentMgr.Instance.Choice);
        m_Run.Step(120, 1f);
        AssertStartedOnce();
    }

    [Fact]
    public void The_time_out_counts_real_seconds_so_a_paused_game_still_starts_its_services()
    {
        m_Run.Launch(new ScriptedConsentForm(ConsentChoice.None));
        // Scaled time now stands still, so a time-out counted in it would never be reached.
        m_Run.Engine!.Time.TimeScale = 0f;
        m_Run.Step(60, 1f);
        AssertStartedOnce();
    }

    [Fact]
    public void A_consent_error_is_logged_and_the_services_start_anyway()
    {
        var form = new ScriptedConsentForm(ConsentChoice.None) { Error = "network down" };
        m_Run.Launch(form);
        m_Run.Step(2);
        Assert.Equal(1, m_Run.CountLines("Failed to gather consent with error: network down"));
        AssertStartedOnce();
        // A failed request is not stored as a refusal: the choice stays open although the services
        // run.
        Assert.Equal(ConsentChoice.None, ConsentMgr.Instance.Choice);
    }

    [Fact]
    public void The_window_dialog_takes_the_answer_by_its_buttons_and_can_be_opened_again()
    {
        var engine = m_Run.Launch();
        var dialog = new ConsentDialog(engine);
        // The dialog needs the engine that Launch creates, and it must be in place before the
        // first step, where the question is asked.
        ConsentMgr.Instance.Form = dialog;
        m_Run.Step(2);
        Assert.True(dialog.Current is { IsOpen: true });
        Assert.Equal(0, m_Run.Bundle!.ServicesStartCount);
        Assert.True(UiTestDriver.Click(engine, ConsentDialog.DeclineButton));
        m_Run.Step(2);
        Assert.False(dialog.Current!.IsOpen);
        Assert.Equal(ConsentChoice.Decline, ConsentMgr.Instance.Choice);
        AssertStartedOnce();

        // Reopening replaces the saved Decline with Accept, yet the start counts must stay at one.
        ConsentMgr.Instance.ShowPrivacyOptionsForm();
        m_Run.Step();
        Assert.True(dialog.Current.IsOpen);
        Assert.True(UiTestDriver.Click(engine, ConsentDialog.AcceptButton));
        m_Run.Step();
        Assert.Equal(ConsentChoice.Accept, ConsentMgr.Instance.Choice);
        AssertStartedOnce();
    }

    [Fact]
    public void Missing_settings_stop_the_start_up_and_nothing_starts()
    {
        var empty = Directory.CreateTempSubdirectory("orbline-nocontent-");
        try
        {
            // This engine does not belong to m_Run, so the test shuts it down itself, and does so
            // before deleting the content folder.
            var engine = new Orbline.Platform.Core.Engine(new Orbline.Platform.Core.EngineOptions { ContentRoot = empty.FullName });
            try
            {
                var ex = Assert.Throws<InvalidOperationException>(() => SdkStartup.Start(engine));
                Assert.Equal("Can't find PubSDKBundle Settings file.", ex.Message);
                Assert.DoesNotContain(engine.Scene.Roots, r => r.Name == PubSDKBundleBehaviour.ObjectName);
            }
            finally
            {
                engine.Shutdown();
            }
        }
        finally
        {
            empty.Delete(true);
        }
    }

    [Fact]
    public void A_bundle_below_another_object_refuses_to_start_and_a_second_bundle_removes_itself()
    {
        // The scripted answer is installed before the bundle is created, so the proper bundle is
        // already running when the two misplaced ones are added.
        var engine = m_Run.LaunchWith(ConsentChoice.Accept);
        m_Run.Step(2);
        var parent = new GameObject(engine, "Holder");
        var nested = new GameObject(engine, "Nested", parent.Transform).AddComponent<PubSDKBundleBehaviour>();
        var second = new GameObject(engine, "Second").AddComponent<PubSDKBundleBehaviour>();
        m_Run.Step(2);
        Assert.Contains(m_Run.Lines(), l => l.Contains("has to be at the root level", StringComparison.Ordinal));
        Assert.True(second.GameObject.IsDestroyed);
        // The first bundle must remain the shared instance; a newcomer that took its place would
        // leave later callers with a destroyed object.
        Assert.Same(m_Run.Bundle, PubSDKBundleBehaviour._instance);
        Assert.Null(nested.Time);
        AssertStartedOnce();
    }
}
