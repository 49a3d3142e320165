/*
 * Drives UI forms through a headless game and checks what opening, reopening, closing, animating
 * and clicking them leaves in the scene, the log and the event queue. Each test works on its own
 * UiRun, since xUnit builds the class anew per test and disposes it afterwards. A test first
 * registers a probe form through AddModal or AddForm, then opens it by type, and then steps
 * frames, because animations, recycling and events move on only with the game. The animation tests
 * share OpenAnimated, Watched, Near and AssertAtRest, so opening and closing are measured on the
 * same value for a given kind.
 */
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Logging;
using Orbline.Platform.UI;

namespace Orbline.Tests.Game.UI;

/// <summary>Form open, reopen and close rules, groups and depth, the dimming background, animations and
/// clicks, on the whole game headless.</summary>
public sealed class UIFormTests : IDisposable
{
    /// <summary>
    /// Near accepts a distance strictly below this, which leaves room for float rounding gathered
    /// over the stepped frames.
    /// </summary>
    private const float Tol = 1e-3f;
    private readonly UiRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// Turns the null that OpenUIForm gives for a form that did not open into a failure naming the
    /// class, so callers use the result unchecked.
    /// </summary>
    private T Open<T>(object? data = null, bool repeat = false) where T : UIFormLogic =>
        m_Run.UI.OpenUIForm<T>(data, repeat) ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " did not open");

    /// <summary>
    /// Must run before the class is opened, since a class without a form-table row opens nothing.
    /// The blocking flag decides whether the dimming background moves under the form.
    /// </summary>
    private void AddModal<T>(bool blocking = true) where T : ProbeFormBase =>
        m_Run.AddForm<T>(ProbeFormBase.Template(typeof(T).Name, WindowType.Modal, blocking));

    [Fact]
    public void The_six_groups_are_canvases_in_window_type_order_each_with_a_hidden_dimming_background()
    {
        // The count guards the loop below, which visits WindowType values and so would not notice
        // an extra group.
        Assert.Equal(6, m_Run.UI.UIGroupCount);
        foreach (var type in Enum.GetValues<WindowType>())
        {
            var node = m_Run.UI.GetuiGroupParent(type.ToString())!;
            Assert.Equal("UI Group - " + type, node.Name);
            Assert.Equal("UI Form Instances", node.Parent!.Name);
            var canvas = node.GameObject.GetComponent<Canvas>()!;
            // Sorting order rises with the enum value while plane distance falls by 50 a step:
            // value 0 gives order 1 at distance 300, value 2 gives order 3 at distance 200. A
            // later type is thus both sorted higher and nearer the camera.
            Assert.Equal((int)type + 1, canvas.SortingOrder);
            Assert.Equal(300 - 50 * (int)type, canvas.PlaneDistance);
            var scaler = node.GameObject.GetComponent<CanvasScaler>()!;
            Assert.Equal(new Vector2(750f, 1334f), scaler.ReferenceResolution);
            Assert.Equal(ScreenMatchMode.Expand, scaler.ScreenMatchMode);
            var bg = m_Run.UI.GetBg(type.ToString())!;
            Assert.Equal("bg", bg.Name);
            Assert.False(bg.ActiveSelf);
            // Anchors at opposite corners make the background stretch with its parent instead of
            // keeping a fixed size.
            Assert.Equal(new Vector2(0f, 0f), bg.GetComponent<RectTransform>()!.AnchorMin);
            Assert.Equal(new Vector2(1f, 1f), bg.GetComponent<RectTransform>()!.AnchorMax);
        }
        Assert.Equal("UICamera", UIComponent.UICamera!.Name);
    }

    [Fact]
    public void Opening_again_returns_the_open_form_and_with_repetition_runs_its_open_again_without_a_second_init()
    {
        AddModal<ProbeForm>();
        var first = Open<ProbeForm>("a");
        // Without repetition the data of the second call is dropped: "b" never reaches Opens.
        Assert.Same(first, Open<ProbeForm>("b"));
        Assert.Equal(new object?[] { "a" }, first.Opens);

        Assert.Same(first, Open<ProbeForm>("c", repeat: true));
        Assert.Equal(new object?[] { "a", "c" }, first.Opens);
        Assert.Equal(1, first.Inits);
        Assert.Equal(1, m_Run.UI.Manager.GetUIGroup("Modal")!.UIFormCount);
        Assert.Same(first, m_Run.UI.GetUIForm<ProbeForm>());
        // Lookup goes by class, so an open form of another class in the same group does not count.
        Assert.Null(m_Run.UI.GetUIForm<ProbeFormB>());
    }

    [Fact]
    public void A_closed_form_is_reused_for_the_next_open_without_a_second_init()
    {
        AddModal<ProbeForm>();
        var form = Open<ProbeForm>("one");
        var serial = form.UIForm.SerialId;
        form.CloseForm();
        // Without a close animation the close takes effect inside the call: the object is inactive
        // and the lookup empty before any frame runs.
        Assert.False(form.GameObject.ActiveSelf);
        Assert.Null(m_Run.UI.GetUIForm<ProbeForm>());
        // Recycling waits for a frame. The open below then gets the recycled instance under a
        // higher serial id, so an id kept from the first open no longer matches.
        m_Run.Step();
        Assert.Equal(1, form.Recycles);

        var again = Open<ProbeForm>("two");
        Assert.Same(form, again);
        Assert.Equal(1, again.Inits);
        Assert.Equal(new object?[] { "one", "two" }, again.Opens);
        Assert.True(again.UIForm.SerialId > serial);
        Assert.True(again.Visible);
    }

    [Fact]
    public void CloseForm_twice_during_the_close_animation_closes_once_and_on_a_closed_form_only_logs()
    {
        // The close animation opens a gap between the call to CloseForm and the real close, and
        // the second call must fall into that gap.
        m_Run.AddForm<ProbeForm>(ProbeFormBase.Template("P", WindowType.Modal, true, close: OpenAnimType.Scale));
        var form = Open<ProbeForm>();
        form.CloseForm();
        form.CloseForm();
        Assert.True(form.UIForm.IsClosing);
        Assert.True(form.GameObject.ActiveSelf);
        // Frame times are summed as floats and can stop just short of 0.3 s, so one more frame
        // makes sure the end has passed.
        m_Run.StepSeconds(0.3f);
        m_Run.Step();
        Assert.Equal(1, form.Closes);
        Assert.False(form.GameObject.ActiveSelf);
        Assert.False(form.isClosing);

        // The call on a closed form leaves Closes at 1 and writes an info line, whose Chinese text
        // says that the window is already closed.
        form.CloseForm();
        Assert.Equal(1, form.Closes);
        Assert.Contains("界面已经关闭", m_Run.LinesAt(LogLevel.Info));
    }

    [Fact]
    public void Later_forms_sit_above_and_the_dimming_background_stays_under_the_top_blocking_form()
    {
        AddModal<ProbeForm>();
        AddModal<ProbeFormB>();
        AddModal<ProbeFormC>(blocking: false);
        var bg = m_Run.UI.GetBg("Modal")!;
        var a = Open<ProbeForm>();
        var b = Open<ProbeFormB>();
        var c = Open<ProbeFormC>();
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.UIForm.DepthInUIGroup, b.UIForm.DepthInUIGroup, c.UIForm.DepthInUIGroup });
        Assert.True(a.Transform.GetSiblingIndex() < b.Transform.GetSiblingIndex());
        Assert.True(b.Transform.GetSiblingIndex() < c.Transform.GetSiblingIndex());

        // An index one lower puts the background behind this form and in front of whatever lies
        // further down. With all three forms open the order is a, background, b, c.
        void AssertBgDirectlyBelow(UIFormLogic form)
        {
            Assert.True(bg.ActiveSelf);
            Assert.Equal(form.Transform.GetSiblingIndex() - 1, bg.Transform.GetSiblingIndex());
        }

        AssertBgDirectlyBelow(b); // the non-blocking form on top leaves it where it was
        c.CloseForm();
        AssertBgDirectlyBelow(b);
        // With b gone, a is the top blocking form and the background drops beneath it. Once a
        // closes too, no blocking form is left and the background hides.
        b.CloseForm();
        AssertBgDirectlyBelow(a);
        a.CloseForm();
        Assert.False(bg.ActiveSelf);
    }

    /// <summary>
    /// Feeds both the opening and the closing theory. A kind added here needs its own arm in both
    /// switches of expected values, because their default arm holds the FromRight value.
    /// </summary>
    public static TheoryData<OpenAnimType> AnimatedKinds => new()
    {
        OpenAnimType.Position, OpenAnimType.Scale, OpenAnimType.Alpha, OpenAnimType.ScaleAndAlpha,
        OpenAnimType.FromTop, OpenAnimType.FromBottom, OpenAnimType.FromLeft, OpenAnimType.FromRight, OpenAnimType.CustomScale,
    };

    private ProbeForm OpenAnimated(OpenAnimType kind, float animTime = 0.3f)
    {
        // The offset is read in two ways. For CustomScale it is added to the scale, so the far end
        // is (1.5, 0.5, 1); for Position it is a shift of 400 down from the resting place.
        var offset = kind == OpenAnimType.CustomScale ? new Vector3(0.5f, -0.5f, 0f) : new Vector3(0f, -400f, 0f);
        m_Run.AddForm<ProbeForm>(ProbeFormBase.Template("P", WindowType.Modal, true, kind, kind, animTime, offset));
        return Open<ProbeForm>();
    }

    /// <summary>What each kind moves, as (x, y, z) of the animated value.</summary>
    private static Vector3 Watched(ProbeForm form, OpenAnimType kind)
    {
        // Position and CustomScale act on the inner part, the other kinds on the form's root or
        // its canvas group. Where one number is animated, new Vector3(value) repeats it on all
        // three axes so that Near can compare it.
        var part = form.Transform.Find("part")!;
        return kind switch
        {
            OpenAnimType.Position => part.LocalPosition,
            OpenAnimType.CustomScale => part.LocalScale,
            OpenAnimType.Scale => form.Transform.LocalScale,
            OpenAnimType.Alpha => new Vector3(form.UIForm.canvasGroup!.Alpha),
            OpenAnimType.ScaleAndAlpha => new Vector3(form.Transform.LocalScale.X, form.UIForm.canvasGroup!.Alpha, 0f),
            _ => form.Transform.LocalPosition,
        };
    }

    /// <summary>
    /// Measures the distance over all axes together. A single number repeated on three axes
    /// therefore counts with about 1.73 times its own error.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }

    [Theory]
    [MemberData(nameof(AnimatedKinds))]
    public void Open_animations_are_half_way_at_half_time_and_at_rest_after_the_anim_time(OpenAnimType kind)
    {
        var form = OpenAnimated(kind);
        // The four From kinds start a full group width or height off centre, so half way they are
        // half of that away. The size is read from the live canvas because Expand scaling can make
        // it larger than the reference resolution.
        var groupSize = form.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Rect.Size;
        // The scale of Scale and ScaleAndAlpha runs from 0.4 to 1 along this curve, so its middle
        // is 0.4 + 0.6 times the curve value and not 0.7. The other values are at a plain half.
        var outBack = BuiltInCurve.GetCurve(EaseCurve.OutBack).Evaluate(0.5f);
        m_Run.Step(9); // 0.15 s of 0.3
        // For Position the part rests at y 20 and starts at 20 - 400 = -380, so half way it is at
        // -180.
        var expected = kind switch
        {
            OpenAnimType.Position => new Vector3(10f, 20f - 200f, 0f),
            OpenAnimType.CustomScale => new Vector3(1.25f, 0.75f, 1f),
            OpenAnimType.Scale => new Vector3(0.4f + 0.6f * outBack),
            OpenAnimType.Alpha => new Vector3(0.5f),
            OpenAnimType.ScaleAndAlpha => new Vector3(0.4f + 0.6f * outBack, 0.5f, 0f),
            OpenAnimType.FromTop => new Vector3(0f, groupSize.Y * 0.5f, 0f),
            OpenAnimType.FromBottom => new Vector3(0f, -groupSize.Y * 0.5f, 0f),
            OpenAnimType.FromLeft => new Vector3(-groupSize.X * 0.5f, 0f, 0f),
            _ => new Vector3(groupSize.X * 0.5f, 0f, 0f),
        };
        Near(expected, Watched(form, kind));
        Assert.True(form.UIForm.IsAnimating);

        m_Run.StepSeconds(0.15f);
        m_Run.Step();
        Assert.False(form.UIForm.IsAnimating);
        AssertAtRest(form);
    }

    /// <summary>
    /// Checks each value that some kind animates, not only the one the current kind moves, so a
    /// kind that disturbs a second property fails as well.
    /// </summary>
    private static void AssertAtRest(ProbeForm form)
    {
        var part = form.Transform.Find("part")!;
        Near(new Vector3(10f, 20f, 0f), part.LocalPosition);
        Near(Vector3.One, part.LocalScale);
        Near(Vector3.One, form.Transform.LocalScale);
        Near(Vector3.Zero, form.Transform.LocalPosition);
        Assert.Equal(1f, form.UIForm.canvasGroup!.Alpha, 3);
    }

    [Theory]
    [MemberData(nameof(AnimatedKinds))]
    public void Close_animations_play_out_then_the_form_closes_and_is_put_back_to_rest(OpenAnimType kind)
    {
        var form = OpenAnimated(kind);
        // 0.35 s outlasts the 0.3 s opening, so the close starts from rest and not from a
        // half-open state.
        m_Run.StepSeconds(0.35f);
        var groupSize = form.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Rect.Size;
        form.CloseForm();
        m_Run.Step(9);
        Assert.True(form.GameObject.ActiveSelf);
        // The form's close logic must wait for the animation, so half way it has not run and the
        // object is still active.
        Assert.Equal(0, form.Closes);
        // Closing takes the scale from 1 down to 0.4 along InBack, hence 1 - 0.6 times the curve
        // value.
        var inBack = BuiltInCurve.GetCurve(EaseCurve.InBack).Evaluate(0.5f);
        // The closing fade multiplies the current alpha by one minus the progress in each frame,
        // so the factors compound. At 18 frames for 0.3 s, nine frames give 17/18 * 16/18 * ... *
        // 9/18, about 0.044 and not 0.5. The result depends on the frame length, so another step
        // needs another product.
        var alpha = 1f;
        for (var i = 1; i <= 9; i++) alpha *= 1f - i / 18f;
        var expected = kind switch
        {
            OpenAnimType.Position => new Vector3(10f, 20f - 200f, 0f),
            OpenAnimType.CustomScale => new Vector3(1.25f, 0.75f, 1f),
            OpenAnimType.Scale => new Vector3(1f - 0.6f * inBack),
            OpenAnimType.Alpha => new Vector3(alpha),
            OpenAnimType.ScaleAndAlpha => new Vector3(1f - 0.6f * inBack, alpha, 0f),
            OpenAnimType.FromTop => new Vector3(0f, groupSize.Y * 0.5f, 0f),
            OpenAnimType.FromBottom => new Vector3(0f, -groupSize.Y * 0.5f, 0f),
            OpenAnimType.FromLeft => new Vector3(-groupSize.X * 0.5f, 0f, 0f),
            _ => new Vector3(groupSize.X * 0.5f, 0f, 0f),
        };
        Near(expected, Watched(form, kind));

        m_Run.StepSeconds(0.15f);
        m_Run.Step();
        Assert.Equal(1, form.Closes);
        Assert.False(form.GameObject.ActiveSelf);
        // The instance is reused by the next open, so a scale, shift or alpha left over from
        // closing would show up there.
        AssertAtRest(form);
    }

    [Fact]
    public void A_zero_anim_time_ends_on_the_first_frame_at_full_progress_and_a_paused_game_still_animates()
    {
        var form = OpenAnimated(OpenAnimType.Scale, animTime: 0f);
        // The start scale is applied by the open call itself, before any frame, even when the
        // animation has no length.
        Near(new Vector3(0.4f), form.Transform.LocalScale);
        m_Run.Step();
        Assert.False(form.UIForm.IsAnimating);
        Near(Vector3.One, form.Transform.LocalScale);

        Lauch.Base.PauseGame();
        // Gives the close a real length, so it has to advance over many frames while TimeScale is
        // 0. It finishes only if the animation does not depend on scaled time.
        form.UIForm.windowInfo!.animTime = 0.3f;
        form.CloseForm();
        m_Run.StepSeconds(0.3f);
        m_Run.Step();
        Assert.Equal(0f, m_Run.Engine.Time.TimeScale);
        Assert.Equal(1, form.Closes);
    }

    [Fact]
    public void A_click_through_the_headless_UI_reaches_OnClick_counts_the_press_and_plays_the_click()
    {
        AddModal<ProbeForm>();
        var form = Open<ProbeForm>();
        m_Run.Step();
        // The count is static and carries over between tests, so the checks compare with its value
        // at the start.
        var presses = UIButtonHooks.PressCount;
        var heard = new List<string>();
        void Listen(string name) => heard.Add(name);
        UIButtonHooks.Pressed += Listen;
        try
        {
            Assert.True(m_Run.Click("ProbeForm_btn"));
            Assert.Equal(new[] { "ProbeForm_btn" }, form.Clicks);
            Assert.Equal(presses + 1, UIButtonHooks.PressCount);
            Assert.Equal(new[] { "ProbeForm_btn" }, heard);
            Assert.Equal(1, m_Run.Sounds.Count("Sounds/btnClick.wav"));

            // A close button plays the click and closes, but is not a counted press.
            Assert.True(m_Run.Click("ProbeForm_close"));
            Assert.Equal(presses + 1, UIButtonHooks.PressCount);
            Assert.Equal(2, m_Run.Sounds.Count("Sounds/btnClick.wav"));
            Assert.Equal(1, form.Closes);
        }
        finally
        {
            // The event is static and outlives this run; a listener left on it would still be
            // called by clicks in later tests.
            UIButtonHooks.Pressed -= Listen;
        }
    }

    [Fact]
    public void Esc_closes_the_top_form_that_has_a_close_button()
    {
        AddModal<ProbeForm>();
        var probe = Open<ProbeForm>();
        m_Run.UI.OpenUIForm<Orbline.Game.Ui.UIMessage>("hello");
        Assert.NotNull(m_Run.UI.GetUIForm<Orbline.Game.Ui.Main.Win_MainWindow>());

        // Escape passes over the message opened last and closes the probe, while the message and
        // the main window stay open.
        m_Run.Engine.UiEvents.RaiseEscape();
        Assert.Equal(1, probe.Closes);
        Assert.NotNull(m_Run.UI.GetUIForm<Orbline.Game.Ui.UIMessage>());
        Assert.NotNull(m_Run.UI.GetUIForm<Orbline.Game.Ui.Main.Win_MainWindow>());
        // Neither of the two remaining forms can be closed this way, which the call reports as
        // false.
        Assert.False(m_Run.UI.CloseTopClosableForm());
    }

    [Fact]
    public void A_class_missing_from_the_form_table_warns_and_opens_nothing()
    {
        // No AddModal comes first, so the table row is missing. OpenUIForm is called directly
        // because Open would throw on the null.
        Assert.Null(m_Run.UI.OpenUIForm<ProbeFormB>());
        Assert.Contains("typeName:Orbline.Tests.Game.UI.ProbeFormB not find in UIFormConfigInfo", m_Run.LinesAt(LogLevel.Warning));
    }

    [Fact]
    public void An_exception_in_the_logic_open_is_logged_with_serial_id_and_asset_name_and_the_form_stays_open()
    {
        AddModal<ProbeForm>();
        m_Run.AddForm<ProbeFormB>(ProbeFormBase.Template("B", WindowType.Modal, true));
        var b = Open<ProbeFormB>();
        b.CloseForm();
        // The exception is armed on the closed instance, which the second open reuses; the first
        // open has to succeed to provide that instance.
        b.ThrowOnOpen = _ => new InvalidOperationException("boom");
        m_Run.Step();
        var again = Open<ProbeFormB>();
        var serial = again.UIForm.SerialId;
        // Only the start of the line is compared, because the exception text can go on with a
        // stack trace.
        Assert.Contains(m_Run.LinesAt(LogLevel.Error), l => l.StartsWith(
            $"UI form '[{serial}]Orbline.Tests.Game.UI.ProbeFormB' OnOpen with exception 'System.InvalidOperationException: boom", StringComparison.Ordinal));
        Assert.Same(again, m_Run.UI.GetUIForm<ProbeFormB>());
    }

    [Fact]
    public void Open_and_close_are_announced_with_the_asset_name()
    {
        AddModal<ProbeForm>();
        var heard = new List<string>();
        Lauch.Event.Subscribe(ShowUIOpenEventArg.EventId, (_, e) => heard.Add("open " + ((ShowUIOpenEventArg)e).OpenUIName));
        Lauch.Event.Subscribe(ShowUICloseEventArg.EventId, (_, e) => heard.Add("close " + ((ShowUICloseEventArg)e).CloseUIName));
        var form = Open<ProbeForm>();
        form.CloseForm();
        Assert.Empty(heard); // queued
        m_Run.Step();
        // The filter leaves out announcements about other forms, and what remains must be in the
        // order raised, open before close.
        Assert.Equal(new[] { "open Orbline.Tests.Game.UI.ProbeForm", "close Orbline.Tests.Game.UI.ProbeForm" },
            heard.Where(h => h.EndsWith(".ProbeForm", StringComparison.Ordinal)));
    }
}
