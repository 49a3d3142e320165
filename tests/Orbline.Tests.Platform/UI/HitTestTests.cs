/*
 * Checks which button a pointer reaches, and what hovering, pressing and releasing do to buttons
 * and toggles. Most tests take the two overlapping buttons of TwoButtons and act at fixed screen
 * points. They go through one of three doors: UiTestDriver clicks at a point or by name, direct
 * PointerDown and PointerUp calls on the event system, or scripted input read while the engine
 * steps. Direct calls depend on a layout having run first, by LayoutAll or a step. Results are
 * read from the returned button, from the list of clicks that the listeners fill, or from hover
 * and tint state.
 */
using System.Numerics;
using Orbline.Platform.Input;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Tests.Platform.UI;

public sealed class HitTestTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Two overlapping buttons on one canvas plus a counter of clicks per name.</summary>
    private static (UiFixture f, Canvas canvas, Button a, Button b, List<string> clicks) TwoButtons()
    {
        // The fixture goes to the caller, who must dispose of it; hence the using (f) block in the
        // tests that call this.
        var f = new UiFixture(750, 1334);
        var canvas = f.Canvas();
        var a = f.Button(canvas.GameObject, "btnA", Centre, new Vector2(200f, 100f));
        // An offset of 100 against a width of 200 leaves x 375 to 475 shared by both buttons. The
        // tests use 300 for A alone, 420 for the overlap and 560 for B alone.
        var b = f.Button(canvas.GameObject, "btnB", Centre, new Vector2(200f, 100f), new Vector2(100f, 0f));
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("btnA"));
        b.OnClick.AddListener(() => clicks.Add("btnB"));
        return (f, canvas, a, b, clicks);
    }

    [Theory]
    // Screen points: A spans x 275..475, B 375..575, both y 617..717; B is the later sibling, so on top.
    [InlineData(300f, 667f, "btnA")]
    [InlineData(420f, 667f, "btnB")]   // overlap: the last sibling wins
    [InlineData(560f, 667f, "btnB")]
    [InlineData(200f, 667f, null)]     // outside both
    public void The_last_sibling_under_the_point_gets_the_click(float x, float y, string? expected)
    {
        var (f, _, _, _, clicks) = TwoButtons();
        using (f)
        {
            var heard = UiTestDriver.ClickAt(f.Engine, new Vector2(x, y));
            Assert.Equal(expected, heard?.Name);
            // Checks the listeners as well as the returned button, so a click that is reported but
            // not raised, or raised twice, fails.
            Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, clicks);
        }
    }

    [Fact]
    public void Moving_the_first_button_to_the_end_of_its_siblings_puts_it_on_top()
    {
        var (f, _, a, _, clicks) = TwoButtons();
        using (f)
        {
            a.Transform.SetAsLastSibling();
            // 420 lies in the overlap, where B won before the reorder.
            UiTestDriver.ClickAt(f.Engine, new Vector2(420f, 667f));
            Assert.Equal(new[] { "btnA" }, clicks);
        }
    }

    [Fact]
    public void The_canvas_of_highest_sort_order_is_on_top_whatever_the_creation_order()
    {
        using var f = new UiFixture(750, 1334);
        // The canvas of higher order is made first, so going by creation order alone would put the
        // wrong one on top.
        var high = f.Canvas("high", sortingOrder: 5);
        var low = f.Canvas("low", sortingOrder: 1);
        var top = f.Button(high.GameObject, "top", Centre, new Vector2(100f, 100f));
        var under = f.Button(low.GameObject, "under", Centre, new Vector2(100f, 100f));
        Assert.Same(top, UiTestDriver.ClickAt(f.Engine, new Vector2(375f, 667f)));
        // Equal orders: the canvas enabled later draws, and so takes clicks, on top.
        high.SortingOrder = 1;
        Assert.Same(under, UiTestDriver.ClickAt(f.Engine, new Vector2(375f, 667f)));
        // The list runs from back to front, so with equal orders the canvas enabled later stands
        // last.
        Assert.Equal(new[] { "high", "low" }, f.Events.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void A_graphic_without_a_handler_blocks_clicks_to_what_lies_under_it_unless_it_is_not_a_raycast_target()
    {
        var (f, canvas, _, b, clicks) = TwoButtons();
        using (f)
        {
            // A full-screen dimming image over both buttons, as a blocking form's background.
            var bg = f.Image(canvas.GameObject, "bg", Vector2.Zero, Vector2.Zero);
            // The image is created with size zero and covers the buttons only once it is stretched
            // over the canvas.
            bg.RectTransform.Stretch();
            // The topmost graphic ends the search even when neither it nor a parent handles
            // clicks; the button below is not tried instead.
            Assert.Null(UiTestDriver.ClickAt(f.Engine, new Vector2(560f, 667f)));
            Assert.Empty(clicks);
            bg.RaycastTarget = false;
            Assert.Same(b, UiTestDriver.ClickAt(f.Engine, new Vector2(560f, 667f)));
        }
    }

    [Fact]
    public void A_label_on_a_button_passes_the_click_to_the_button()
    {
        var (f, _, a, _, clicks) = TwoButtons();
        using (f)
        {
            var label = new GameObject(f.Engine, "label", a.Transform).AddComponent<Text>();
            label.Value = "Merge";
            label.RectTransform.Stretch();
            // The label is the topmost graphic here and has no handler, so the click climbs to its
            // parent, the button. The dimming image of the test above blocks because nothing above
            // it in the tree handles clicks.
            UiTestDriver.ClickAt(f.Engine, new Vector2(300f, 667f));
            Assert.Equal(new[] { "btnA" }, clicks);
        }
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_over_the_same_button()
    {
        var (f, _, _, _, clicks) = TwoButtons();
        using (f)
        {
            // No engine step has run, so the rectangles must be placed by hand before the pointer
            // calls can hit anything.
            f.Events.LayoutAll();
            f.Events.PointerDown(new Vector2(300f, 667f));   // on A
            f.Events.PointerUp(new Vector2(560f, 667f));     // released on B
            f.Events.PointerDown(new Vector2(560f, 667f));   // on B
            f.Events.PointerUp(new Vector2(100f, 100f));     // released on nothing
            // Pressing on nothing must also clear what was pressed before, or the release over A
            // could count as a click.
            f.Events.PointerDown(new Vector2(100f, 100f));   // on nothing
            f.Events.PointerUp(new Vector2(300f, 667f));     // released on A
            Assert.Empty(clicks);
            f.Events.PointerDown(new Vector2(290f, 640f));
            // Both points lie within A's 275 to 475 by 617 to 717, so moving while pressed does
            // not cancel the click.
            f.Events.PointerUp(new Vector2(310f, 700f));     // moved, but still over A
            Assert.Equal(new[] { "btnA" }, clicks);
        }
    }

    [Fact]
    public void Disabled_buttons_buttons_under_a_non_interactable_group_and_inactive_buttons_do_nothing()
    {
        var (f, canvas, a, b, clicks) = TwoButtons();
        using (f)
        {
            a.Interactable = false;
            // False means that the button was found but did not take the click; a name that does
            // not exist throws instead.
            Assert.False(UiTestDriver.Click(f.Engine, "btnA"));
            // A disabled button still takes the pointer: the button under it does not get the click either.
            a.Transform.SetAsLastSibling();
            UiTestDriver.ClickAt(f.Engine, new Vector2(420f, 667f));
            Assert.Empty(clicks);

            a.Interactable = true;
            var group = a.GameObject.AddComponent<CanvasGroup>();
            group.Interactable = false;
            UiTestDriver.ClickAt(f.Engine, new Vector2(300f, 667f));
            Assert.Empty(clicks);
            // The button's own Interactable is true again here, so the disabled state comes from
            // the group alone.
            Assert.Equal(SelectionState.Disabled, a.CurrentState);

            // Not blocking raycasts: the click falls through to B under it.
            group.BlocksRaycasts = false;
            // A is still the last sibling and covers B at 420. With its group not blocking, the
            // hit test passes over it.
            UiTestDriver.ClickAt(f.Engine, new Vector2(420f, 667f));
            Assert.Equal(new[] { "btnB" }, clicks);

            b.GameObject.SetActive(false);
            Assert.Null(UiTestDriver.ClickAt(f.Engine, new Vector2(560f, 667f)));
            // The search by name skips inactive buttons, so a hidden B counts as absent.
            Assert.Null(UiTestDriver.FindButton(f.Engine, "btnB"));
            Assert.Equal(new[] { "btnB" }, clicks);
        }
    }

    /// <summary>
    /// The pointer stands still over A while something under it changes: the hover and the pointer-over flag
    /// follow within the frames the layout takes to show it (hit tests of a still pointer over an unchanged
    /// canvas are passed over, so each change must count as one), and follow back when it is undone.
    /// </summary>
    [Theory]
    // change, who is hovered then, whether the pointer is over the UI, frames until it shows (one for what the
    // hit test reads live, two for what the layout before drawing must place first)
    [InlineData("hide the button", null, false, 1)]
    [InlineData("disable its image", null, false, 1)]
    [InlineData("not a raycast target", null, false, 1)]
    [InlineData("block raycasts in its group", null, false, 2)]
    [InlineData("cover it", null, true, 2)]
    [InlineData("move it away", null, false, 2)]
    [InlineData("bring B over it", "btnB", true, 2)]
    [InlineData("switch off the canvas", null, false, 1)]
    [InlineData("a canvas on top", null, true, 2)]
    public void The_hover_follows_what_changes_under_a_still_pointer(string change, string? hovered, bool overUi, int frames)
    {
        var (f, canvas, a, b, _) = TwoButtons();
        using (f)
        {
            // The cover and the upper canvas are built in advance and switched off, so a case only
            // toggles them. Both panels would span x 225 to 525 and y 517 to 817, which includes
            // the pointer at (300, 667).
            var cover = f.Image(canvas.GameObject, "cover", Centre, new Vector2(300f, 300f));
            cover.GameObject.SetActive(false);
            var top = f.Canvas("top", sortingOrder: 9);
            f.Image(top.GameObject, "panel", Centre, new Vector2(300f, 300f));
            top.Enabled = false;
            // The mouse is moved once, at frame 0. Any later change of hover must come from the UI
            // and not from pointer movement.
            f.Backend.Script.At(0, s => s.MoveMouse(new Vector2(300f, 667f)));
            f.Engine.Step();
            f.Engine.Step();
            Assert.True(a.Hovered);
            Assert.True(f.Events.IsPointerOverUi);
            // Each case is one function of on and off, so the same code makes the change and takes
            // it back. Moved by -250, A spans 25 to 225 and no longer holds 300, while B at -150
            // reaches over it. The group is added on the first call and reused on the second.
            Action<bool> apply = change switch
            {
                "hide the button" => on => a.GameObject.SetActive(!on),
                "disable its image" => on => a.GetComponent<Image>()!.Enabled = !on,
                "not a raycast target" => on => a.GetComponent<Image>()!.RaycastTarget = !on,
                "block raycasts in its group" => on => (a.GetComponent<CanvasGroup>() ?? a.GameObject.AddComponent<CanvasGroup>()).BlocksRaycasts = !on,
                "cover it" => on => cover.GameObject.SetActive(on),
                "move it away" => on => a.Transform.LocalPosition = on ? new Vector3(-250f, 0f, 0f) : Vector3.Zero,
                "bring B over it" => on => b.Transform.LocalPosition = on ? new Vector3(-150f, 0f, 0f) : Vector3.Zero,
                "switch off the canvas" => on => canvas.Enabled = !on,
                _ => on => top.Enabled = on,
            };
            apply(true);
            for (var i = 0; i < frames; i++) f.Engine.Step();
            Assert.False(a.Hovered, change);
            // Only one case hands the hover to B. In the covered cases nobody is hovered, yet the
            // pointer still counts as over the UI, because the cover is a graphic.
            Assert.Equal(hovered == "btnB", b.Hovered);
            Assert.Equal(overUi, f.Events.IsPointerOverUi);
            apply(false);
            // Undoing gets two steps in every case, the longest that a change may take to show.
            f.Engine.Step();
            f.Engine.Step();
            Assert.True(a.Hovered, change + ", undone");
            Assert.False(b.Hovered);
            Assert.True(f.Events.IsPointerOverUi);
        }
    }

    [Fact]
    public void A_button_hidden_between_press_and_release_is_not_clicked()
    {
        var (f, _, a, _, clicks) = TwoButtons();
        using (f)
        {
            f.Events.LayoutAll();
            f.Events.PointerDown(new Vector2(300f, 667f));
            a.GameObject.SetActive(false);
            // A second layout lets the release see the tree without A. The press was made on A,
            // but at the release it is no longer under the pointer, so no click results.
            f.Events.LayoutAll();
            f.Events.PointerUp(new Vector2(300f, 667f));
            Assert.Empty(clicks);
        }
    }

    [Fact]
    public void A_headless_run_clicks_a_button_by_name_through_scripted_input_and_raises_escape_on_esc()
    {
        var (f, _, _, _, clicks) = TwoButtons();
        using (f)
        {
            var escapes = 0;
            f.Events.Escape += () => escapes++;
            // One step lays the buttons out, so the driver has real rectangles when it picks the
            // point to click.
            f.Engine.Step();
            // Frame numbers are counted from the current frame. The click is scripted for the next
            // frame and Escape for the fourth, so six steps leave room for both.
            UiTestDriver.ScriptClick(f.Engine, f.Engine.Time.FrameCount + 1, "btnA");
            f.Backend.Script.Tap(f.Engine.Time.FrameCount + 4, Key.Escape);
            for (var i = 0; i < 6; i++) f.Engine.Step();
            // The driver aims at a part of A that B does not cover.
            Assert.Equal(new[] { "btnA" }, clicks);
            Assert.Equal(1, escapes);

            // Unlike the scripted click, this one takes effect at once, without a step.
            Assert.True(UiTestDriver.Click(f.Engine, "btnB"));
            Assert.Equal(new[] { "btnA", "btnB" }, clicks);
            Assert.Throws<InvalidOperationException>(() => UiTestDriver.Click(f.Engine, "btnMissing"));
        }
    }

    [Fact]
    public void Pressing_shows_the_pressed_tint_and_disabling_the_disabled_tint()
    {
        var (f, _, a, _, _) = TwoButtons();
        using (f)
        {
            var colors = a.Colors;
            // With a fade time of zero the tint reaches its target in one step; otherwise the
            // checks below would meet a blend of two colours.
            colors.FadeDuration = 0f;
            a.Colors = colors;
            var image = (Image)a.TargetGraphic!;
            f.Engine.Step();
            Assert.Equal(colors.NormalColor, image.TransitionTint);
            f.Events.PointerDown(new Vector2(300f, 667f));
            f.Engine.Step();
            Assert.Equal(colors.PressedColor, image.TransitionTint);
            // The pointer is released before the button is disabled, so the last tint comes from
            // the disabled state and not from a press still held.
            f.Events.PointerUp(new Vector2(300f, 667f));
            a.Interactable = false;
            f.Engine.Step();
            Assert.Equal(colors.DisabledColor, image.TransitionTint);
        }
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_only_while_on()
    {
        using var f = new UiFixture(750, 1334);
        var canvas = f.Canvas();
        var img = f.Image(canvas.GameObject, "tglSound", Centre, new Vector2(100f, 100f));
        var toggle = img.GameObject.AddComponent<Toggle>();
        var check = new GameObject(f.Engine, "check", img.Transform).AddComponent<Image>();
        // Ties the check mark's Enabled to the toggle's state.
        toggle.Graphic = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        Assert.True(UiTestDriver.Click(f.Engine, "tglSound"));
        // The toggle starts switched on, so the first click turns it off.
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        UiTestDriver.Click(f.Engine, "tglSound");
        // The second click turned the toggle on. This call turns it off without a third entry in
        // the list, yet the check mark must still disappear, so the graphic does not depend on the
        // event.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, heard);
        Assert.False(check.Enabled);
    }
}
