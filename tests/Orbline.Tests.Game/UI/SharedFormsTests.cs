/*
 * Runs the shared UI forms in a stepped game and checks their timing, their pooling and what they
 * leave behind. Each test opens a form, fires an event or clicks a button, steps the engine by
 * frames or seconds, then reads the form, the coin entities or the Lauch services. Those services
 * are reached statically, so they belong to the run now active, and a test that restarts must
 * dispose the old run before making the new one.
 */
using System.Collections;
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.PlatformStubs;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;
using Orbline.Platform.Settings;
using Orbline.Platform.UI;

namespace Orbline.Tests.Game.UI;

/// <summary>The effects layer, the toast, the transition, the settings panel and its HUD button.</summary>
public sealed class SharedFormsTests : IDisposable
{
    /// <summary>
    /// Not readonly: the restart test replaces it, and Dispose then ends whichever run is current.
    /// </summary>
    private UiRun m_Run = new();

    public void Dispose()
    {
        m_Run.Dispose();
    }

    [Fact]
    public void A_toast_is_fully_shown_after_0_2_s_stays_2_s_and_is_gone_after_2_4_s()
    {
        var toast = m_Run.UI.OpenUIForm<UIMessage>("ball capacity is max")!;
        Assert.Equal("ball capacity is max", toast.lb_message!.Value);
        // No frame has run since the open, so the fade-in is still at its start.
        Assert.Equal(0f, toast.Alpha);
        m_Run.StepSeconds(0.2f);
        Assert.Equal(1f, toast.Alpha, 3);
        Assert.Equal(1f, toast.bg!.LocalScale.X, 3);
        // This makes 2.25 s in all: the hold ended at 2.2 s and the 0.2 s fade is about a quarter
        // done, hence an alpha between 0.5 and 1.
        m_Run.StepSeconds(2.05f);
        Assert.True(toast.Visible);
        Assert.InRange(toast.Alpha, 0.5f, 1f);
        m_Run.StepSeconds(0.2f);
        // Two spare frames let the close finish before the form is looked up.
        m_Run.Step(2);
        Assert.False(toast.Visible);
        Assert.Null(m_Run.UI.GetUIForm<UIMessage>());
    }

    [Fact]
    public void An_empty_toast_text_closes_at_once_and_no_text_shows_an_empty_toast()
    {
        // Empty and null are separate cases: an empty string closes the toast within the open
        // call, while null keeps it visible with blank text.
        var toast = m_Run.UI.OpenUIForm<UIMessage>("")!;
        Assert.False(toast.Visible);
        m_Run.Step();
        toast = m_Run.UI.OpenUIForm<UIMessage>(null)!;
        Assert.True(toast.Visible);
        Assert.Equal("", toast.lb_message!.Value);
    }

    [Fact]
    public void A_transition_covers_runs_its_actions_0_2_s_apart_waits_for_its_routine_and_uncovers()
    {
        var log = new List<(string what, double at)>();
        var release = false;
        // An iterator's body runs only when it is advanced, so its log entry shows that the
        // transition drove it and that release had been set.
        IEnumerator Wait()
        {
            while (!release) yield return null;
            log.Add(("waited", m_Run.Engine.Time.UnscaledTime));
        }
        var start = m_Run.Engine.Time.UnscaledTime;
        var data = TransitionData.Create(() => log.Add(("a1", m_Run.Engine.Time.UnscaledTime)),
            () => log.Add(("a2", m_Run.Engine.Time.UnscaledTime)), Wait());
        var form = m_Run.UI.OpenUIForm<UITransition>(data, true)!;
        Assert.Equal(0f, form.CoverAlpha);
        m_Run.StepSeconds(0.1f);
        Assert.Equal(0.5f, form.CoverAlpha, 2);
        // The limit of 30 frames keeps a transition that never acts from stepping on without end.
        m_Run.StepUntil(() => log.Count == 1, 30);
        Assert.Equal(1f, form.CoverAlpha);
        Assert.InRange(log[0].at - start, 0.19, 0.22);
        m_Run.StepUntil(() => log.Count == 2, 30);
        Assert.InRange(log[1].at - log[0].at, 0.19, 0.22);

        m_Run.Step(30); // held covered while the routine runs
        Assert.Equal(1f, form.CoverAlpha);
        release = true;
        m_Run.Step(2);
        m_Run.StepSeconds(0.1f);
        // The two frames stepped before the 0.1 s may already belong to the 0.2 s uncovering, so
        // the range is wide around one half.
        Assert.InRange(form.CoverAlpha, 0.3f, 0.7f);
        m_Run.StepSeconds(0.15f);
        m_Run.Step(2);
        Assert.False(form.Visible);
        Assert.Null(form.data); // released to the pool at close
        // The caller's own reference now points at a cleared object, so transition data must not
        // be reused once its form has closed.
        Assert.Null(data.action1);
    }

    [Fact]
    public void A_transition_opened_with_two_actions_runs_both()
    {
        var ran = new List<int>();
        // A plain array of actions is accepted in place of TransitionData. Covering, the gap
        // between the actions and uncovering take about 0.2 s each, which fits in the 0.7 s
        // stepped below.
        var form = m_Run.UI.OpenUIForm<UITransition>(new Action[] { () => ran.Add(1), () => ran.Add(2) }, true)!;
        m_Run.StepSeconds(0.7f);
        m_Run.Step(2);
        Assert.Equal(new[] { 1, 2 }, ran);
        Assert.False(form.Visible);
    }

    [Fact]
    public void Ten_coins_fly_to_a_random_middle_point_in_0_49_s_and_on_to_the_counter_in_0_21_s()
    {
        // Replaces the random offset with a fixed one, so the middle point of every flight is
        // known.
        m_Run.CoinMiddleOffset = () => new Vector2(100f, 150f);
        var effect = m_Run.UI.GetUIForm<UIEffect>()!;
        var end = new Vector2(60f, 50f);
        var centre = new Vector2(m_Run.Engine.ScreenWidth / 2, m_Run.Engine.ScreenHeight / 2);
        // No start or count is given, so the flight uses the defaults checked below: ten coins
        // from the screen's centre.
        Lauch.Event.FireNow(this, ShowFlyGoodEffectEventArg.Create(GoodType.Gold, end));
        var coins = new List<CoinComponent>();
        Lauch.Entity.GetEntities(coins);
        Assert.Equal(10, coins.Count);
        Assert.All(coins, c => Assert.Equal(effect.Transform, c.Transform.Parent));
        Assert.All(coins, c => Assert.Equal("coin", c.Entity.EntityAssetName));

        // Coins are children of the effects layer, so screen points are converted to its local
        // space before positions are compared.
        var startLocal = effect.ToLocal(centre);
        var endLocal = effect.ToLocal(end);
        Assert.All(coins, c => Assert.Equal(0.49f, c.t1, 4));
        Assert.All(coins, c => Assert.Equal(0.21f, c.t2, 4));
        // The show frame counts as the first step of the flight: 29 more frames make 0.49 s, 13 more 0.7 s.
        m_Run.Step(29);
        var middle = new Vector2(startLocal.X + 100f, startLocal.Y + 150f);
        Assert.All(coins, c => Assert.True(Vector2.Distance(middle, c.m_RectTransform!.AnchoredPosition) < 0.5f));
        m_Run.Step(12);
        // Still visible one frame before the end, so the single step that follows pins the landing
        // to an exact frame.
        Assert.All(coins, c => Assert.True(c.Visible));
        m_Run.Step();
        Assert.All(coins, c => Assert.False(c.Visible));
        // A hidden coin keeps its last position, which is why the landing point can still be read
        // here.
        Assert.All(coins, c => Assert.True(Vector2.Distance(new Vector2(endLocal.X, endLocal.Y), c.m_RectTransform!.AnchoredPosition) < 0.5f));
    }

    [Fact]
    public void Opening_the_effects_layer_again_keeps_one_flight_per_event()
    {
        // The layer is already open in a new run. If this second open subscribed it again, the
        // event for 4 coins would produce 8.
        Lauch.UI.OpenUIForm("UIEffect", true);
        Lauch.Event.FireNow(this, ShowFlyGoodEffectEventArg.Create(GoodType.Gold, Vector2.Zero, Vector2.One, 4));
        var coins = new List<CoinComponent>();
        Lauch.Entity.GetEntities(coins);
        Assert.Equal(4, coins.Count);
    }

    [Fact]
    public void Diamonds_fly_as_diamonds_and_other_goods_show_nothing()
    {
        Lauch.Event.FireNow(this, ShowFlyGoodEffectEventArg.Create(GoodType.Stamina, Vector2.Zero, Vector2.One, 5));
        var coins = new List<CoinComponent>();
        Lauch.Entity.GetEntities(coins);
        Assert.Empty(coins);
        Lauch.Event.FireNow(this, ShowFlyGoodEffectEventArg.Create(GoodType.Diamond, Vector2.Zero, Vector2.One, 3));
        // The list was empty after the stamina event, so a count of 3 comes from the diamonds
        // alone.
        Lauch.Entity.GetEntities(coins);
        Assert.Equal(3, coins.Count);
        Assert.All(coins, c => Assert.Equal("diamond", c.Entity.EntityAssetName));
    }

    [Fact]
    public void The_gear_opens_the_settings_and_the_toggles_persist_across_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("orbline-settings-");
        try
        {
            var path = Path.Combine(dir.FullName, "save.db");
            // The run made with the test has no link to this path; it ends before one that stores
            // its settings there takes over.
            m_Run.Dispose();
            m_Run = new UiRun(SettingsStore.Open(path));
            Assert.True(m_Run.Click(Win_MainWindow.SettingButton));
            var panel = m_Run.UI.GetUIForm<UISetting>()!;
            m_Run.StepSeconds(0.3f);
            var bind = panel.BindBehaviour!;
            Assert.True(bind.Sound_on!.ActiveSelf);
            Assert.False(bind.Sound_off!.ActiveSelf);
            Assert.True(bind.Vibration_on!.ActiveSelf);

            Assert.True(m_Run.Click(UISetting.SoundButton));
            Assert.True(m_Run.Click(UISetting.VibrationButton));
            Assert.False(Lauch.SystemSet.IsSound);
            Assert.False(Lauch.SystemSet.Vibration);
            // The switch must reach the sound group itself, not only the saved flag.
            Assert.True(Lauch.Sound.GetSoundGroup("EFF")!.Mute);
            Assert.False(bind.Sound_on.ActiveSelf);
            Assert.True(bind.Sound_off.ActiveSelf);
            Assert.False(bind.Vibration_on!.ActiveSelf);
            Assert.True(bind.Vibration_off!.ActiveSelf);

            // The second run shares only the file with the first, so flags that are still off must
            // have been read back from it.
            m_Run.Dispose();
            m_Run = new UiRun(SettingsStore.Open(path));
            Assert.False(Lauch.SystemSet.IsSound);
            Assert.False(Lauch.SystemSet.Vibration);
            Assert.True(m_Run.Click(Win_MainWindow.SettingButton));
            panel = m_Run.UI.GetUIForm<UISetting>()!;
            // Checked straight after the click: the icons must match the loaded flags on opening,
            // without any toggle being pressed.
            Assert.True(panel.BindBehaviour!.Sound_off!.ActiveSelf);
            Assert.True(panel.BindBehaviour.Vibration_off!.ActiveSelf);
            m_Run.StepSeconds(0.3f);
            Assert.True(m_Run.Click(UISetting.SoundButton));
            Assert.True(panel.BindBehaviour.Sound_on!.ActiveSelf);
            Assert.False(Lauch.Sound.GetSoundGroup("EFF")!.Mute);

            // Closing drops the panel's registrations: a later change no longer reaches it.
            Assert.True(m_Run.Click("Btn_Close"));
            m_Run.StepSeconds(0.3f);
            Lauch.SystemSet.SetSound(false);
            Assert.True(panel.BindBehaviour.Sound_on.ActiveSelf);
        }
        finally
        {
            m_Run.Dispose(); // again at the end of the test: a second dispose does nothing
            dir.Delete(true);
        }
    }

    [Fact]
    public void Button_haptics_are_a_short_screen_shake_switched_by_the_vibration_flag()
    {
        var shake = Assert.IsType<ScreenShakeVibration>(DeviceServices.Vibration);
        Assert.Same(m_Run.Engine, shake.Engine);
        var camera = m_Run.Engine.MainCamera!;
        // The camera follows the moving world: the shake is measured from the pose the virtual camera gives it.
        var vcam = Lauch.App.VirtualCamera!;
        // Computed anew at each call, so it follows both the camera and the virtual camera as they
        // move.
        Vector3 Shaken() => camera.Transform.Position - vcam.Transform.Position;
        var played = shake.PlayCount;
        Assert.True(m_Run.Click(Win_MainWindow.SettingButton));
        Assert.Equal(played + 1, shake.PlayCount);
        m_Run.Step();
        Assert.NotEqual(Vector3.Zero, shake.CurrentOffset);
        // The reported offset must be the one really applied to the camera; the tolerance absorbs
        // float error from subtracting two world positions.
        Assert.True(Vector3.Distance(shake.CurrentOffset, Shaken()) < 1e-4f);
        m_Run.StepSeconds(0.3f);
        Assert.Equal(Vector3.Zero, shake.CurrentOffset);
        var rest = Shaken();
        m_Run.Step(3);
        Assert.Equal(rest, Shaken()); // no drift left behind

        Lauch.SystemSet.SetVibration(false);
        m_Run.StepSeconds(0.3f);
        Assert.True(m_Run.Click("Btn_Close"));
        m_Run.StepSeconds(0.3f);
        Assert.True(m_Run.Click(Win_MainWindow.SettingButton));
        // Two more buttons were clicked with vibration off, yet the count still holds only the
        // first click's shake.
        Assert.Equal(played + 1, shake.PlayCount);
    }
}
