/*
 * Checks that game time freezes under a full-screen ad or the consent dialog and resumes
 * afterwards. The tests fill the queue, open the overlay, take a snapshot with Look, step frames
 * and compare a second snapshot with the first. Frame moves the wall clock along with the engine,
 * so a frozen snapshot cannot be explained by a clock that stood still. The first-launch test
 * replaces the shared run with its own, because the question must appear during start-up.
 */
using Orbline.Game.App;
using Orbline.Game.Economy.Timed;
using Orbline.Sdk.Consent;
using Orbline.Tests.Game.Screens;
using Orbline.Sdk.Ads;

namespace Orbline.Tests.Game.Ads;

/// <summary>A full-screen ad, and the consent dialog until it is answered, take the screen as a phone takes the
/// app away: the game's time (gold, the queue, boosts) stands still under them and runs on when they close,
/// while the ad's own clock and the wall clock go on.</summary>
public sealed class GameTimeHoldTests : IDisposable
{
    private readonly MainRun m_Run = new(ads: true);

    public void Dispose() => m_Run.Dispose();

    /// <summary>One frame of game and of wall clock, as a window's frame would be.</summary>
    private void Frame()
    {
        // The wall clock moves first, so the frame that follows already sees the new time.
        m_Run.Clock.Advance(TimeSpan.FromSeconds(MainRun.Dt));
        m_Run.Step();
    }

    private void Frames(float seconds)
    {
        // The cast drops a partial frame, so the time stepped can fall slightly short of the
        // seconds asked for; the checks below allow for that with margins such as 1.9 for 2
        // seconds.
        for (var i = 0; i < (int)(seconds / MainRun.Dt); i++) Frame();
    }

    /// <summary>
    /// The four values are compared as one tuple, so a change in any of them during a hold fails
    /// the test.
    /// </summary>
    private (double gold, double time, double boost, float head) Look() =>
        (m_Run.World.GoldData.Count, m_Run.Engine.Time.Time, Lauch.Buff.GetLeftSeconds(BuffType.Boost), HeadPosition());

    private static float HeadPosition()
    {
        var head = Orbline.Game.Combat.Boss.BaseAttackState.FindHeadTrain();
        // With no head train the result is NaN, which Equals treats as equal to itself; the later
        // check that the head moved would then fail rather than pass on an empty path.
        return head == null ? float.NaN : head.Transform.Position.X + head.Transform.Position.Z;
    }

    private void FillTheQueue()
    {
        m_Run.SetGold(1000);
        for (var i = 0; i < 4; i++) Assert.True(m_Run.Click(Orbline.Game.Ui.Main.Win_MainWindow.AddButton));
        // The clicks on the add button count as presses, so the count is cleared to keep an
        // interstitial from arriving unasked.
        Lauch.Advertising.InterstitialAD.ResetCount();
        Lauch.Buff.AddBuffTime(BuffType.Boost, 600f);
        Frames(6f); // the queue is out on the path, shooting
    }

    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    public void Game_time_stands_still_while_a_full_screen_ad_is_up_and_runs_on_when_it_closes(string kind)
    {
        m_Run.WaitForRewardedAd();
        FillTheQueue();
        var paid = 0;
        if (kind == "rewarded")
        {
            Lauch.Advertising.ShowRewardAD(() => paid++, "HoldTest", false);
        }
        else
        {
            m_Run.StepUntil(() => AdManager.Instance.IsInterstitialADReady(), 60 * 10);
            // Both pacing gates, the opening wait and the interval between ads, are opened by hand
            // so the request is not turned down.
            AdManager.Instance.cutdownOpenTime = 0f;
            AdManager.Instance.isReadyInterTime = true;
            Lauch.Advertising.ShowInterstitialAD();
        }
        // The pattern is also true for null, so this waits both for the ad to appear and for it to
        // open, up to ten frames.
        for (var i = 0; i < 10 && MainRun.Network.Showing is not { IsOpen: true }; i++) Frame();
        var showing = MainRun.Network.Showing;
        Assert.True(showing is { IsOpen: true }, "the ad did not open");
        // One more frame lets the hold take effect before the snapshot is taken.
        Frame();
        var before = Look();
        Assert.True(before.boost > 500, $"the boost should be running: {before.boost}");

        Frames(3f);
        // The ad must still be the same one, or the freeze would not have been measured under a
        // single showing.
        Assert.Same(showing, MainRun.Network.Showing);
        Assert.True(showing!.Elapsed >= 3.0, "the ad's own clock runs on real time");
        Assert.Equal(before, Look());

        m_Run.StepUntil(() => MainRun.Network.Showing == null, 60 * 20);
        Assert.False(m_Run.Engine.Time.IsHeld);
        Frames(2f);
        var after = Look();
        Assert.True(after.time > before.time + 1.9, "game time runs on after the close");
        Assert.True(after.gold > before.gold, $"gold rises again: {before.gold} then {after.gold}");
        Assert.NotEqual(before.head, after.head);
        // Two seconds of play may cost the boost about two seconds. From 590 it must end between
        // 587.5 and 588.5; had the three seconds under the ad counted, it would be near 585.
        Assert.InRange(after.boost, before.boost - 2.5, before.boost - 1.5);
        Assert.Equal(kind == "rewarded" ? 1 : 0, paid);
    }

    [Fact]
    public void The_consent_dialog_holds_game_time_until_it_is_answered()
    {
        FillTheQueue();
        var dialog = new ConsentDialog(m_Run.Engine);
        ConsentMgr.Instance.Form = dialog;
        // The starting text tells "not called yet" apart from the null that is passed when the
        // dialog closes without an error.
        string? dismissed = "not yet";
        ConsentMgr.Instance.ShowPrivacyOptionsForm(e => dismissed = e);
        Frame();
        var before = Look();
        Frames(2f);
        Assert.Equal(before, Look());
        Assert.Equal("not yet", dismissed);

        Assert.True(m_Run.Click(ConsentDialog.AcceptButton));
        Assert.Null(dismissed);
        Frames(2f);
        var after = Look();
        Assert.True(after.time > before.time + 1.9);
        Assert.True(after.gold > before.gold);
        Assert.InRange(after.boost, before.boost - 2.5, before.boost - 1.5);
    }

    [Fact]
    public void At_a_first_launch_game_time_stands_still_until_the_privacy_question_is_answered()
    {
        // The game's singletons are shared by the process, so the first run has to end before
        // another begins. Dispose runs again after the test, so MainRun must accept a second call.
        m_Run.Dispose();
        using (var run = new MainRun(askConsentInDialog: true))
        {
            var dialog = Assert.IsType<ConsentDialog>(ConsentMgr.Instance.Form);
            run.StepUntil(() => dialog.Current is { IsOpen: true }, 60 * 6);
            // It waited for the language table, and speaks from it.
            Assert.Equal(Orbline.Game.Ui.UiKit.Localized(ConsentDialog.TitleKey, "?"), dialog.Current!.Root.Transform.FindDeep("Title")!.GameObject.GetComponent<Orbline.Platform.UI.Text>()!.Value);
            run.Step();
            var time = run.Engine.Time.Time;
            run.StepSeconds(3f);
            Assert.Equal(time, run.Engine.Time.Time);
            // Ads may not start before consent is given; the same check turns true after Accept.
            Assert.False(AdsHandlerStarted());

            Assert.True(run.Click(ConsentDialog.AcceptButton));
            run.StepSeconds(1f);
            Assert.True(run.Engine.Time.Time > time + 0.9);
            Assert.Equal(ConsentChoice.Accept, ConsentMgr.Instance.Choice);
            Assert.True(AdsHandlerStarted());
        }
    }

    /// <summary>
    /// HasInstance is tested first, so Instance is read only when a handler exists.
    /// </summary>
    private static bool AdsHandlerStarted() => Orbline.Sdk.Ads.AdsHandler.HasInstance && Orbline.Sdk.Ads.AdsHandler.Instance.IsInitSuccess;
}
