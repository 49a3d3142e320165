/*
 * Checks the tweens that act on UI components: group alpha, graphic colour, and the position and
 * size of a rectangle. The first two tests step a TweenFixture in 0.05 s frames; the last builds
 * its own engine, because there the UI must exist before the first tween does.
 */
using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;
using Orbline.Platform.UI;

namespace Orbline.Tests.Platform.Tween;

public sealed class UiTweenTests
{
    [Fact]
    public void Group_alpha_graphic_colour_and_rectangle_tweens_end_exactly_on_their_values()
    {
        using var f = new TweenFixture();
        var go = new GameObject(f.Engine, "bg");
        var group = go.AddComponent<CanvasGroup>();
        var image = go.AddComponent<Image>();
        var rect = go.GetComponent<RectTransform>()!;
        var label = new GameObject(f.Engine, "lb_hp").AddComponent<Text>();
        group.Alpha = 0f;
        label.Color = Color32.White;
        group.FadeTo(1f, 0.2f);
        image.FadeTo(0.5f, 0.2f);
        label.ColorTo(new Color32(255, 0, 0), 0.2f);
        rect.AnchorMoveTo(new Vector2(200, 30), 0.2f);
        rect.SizeTo(new Vector2(300, 80), 0.2f);
        f.Steps(2);
        // Two of four steps from 0 to 1 stand near 0.5, which shows that the value travels and
        // does not jump.
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        f.Steps(2);
        Assert.Equal(1f, group.Alpha);
        // FadeTo changes alpha only, so the image keeps its white colour channels.
        Assert.Equal(Color32.White.WithAlpha(0.5f), image.Color);
        Assert.Equal(new Color32(255, 0, 0), label.Color);
        Assert.Equal(new Vector2(200, 30), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300, 80), rect.SizeDelta);
    }

    [Fact]
    public void A_form_fade_in_unscaled_time_runs_while_the_game_is_paused_and_stops_with_its_object()
    {
        using var f = new TweenFixture();
        f.Engine.Time.TimeScale = 0f;
        var form = new GameObject(f.Engine, "UITransition");
        var group = form.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var tw = group.FadeTo(1f, 0.2f).SetUnscaledTime();
        f.Steps(2);
        Assert.True(group.Alpha > 0f);
        GameObject.DestroyImmediate(form);
        f.Steps(3);
        Assert.False(tw.IsActive);
        // Destroying the form stops the tween about halfway. The group reference is still
        // readable, and a value below 1 shows that the tween was dropped and not rushed to its
        // end.
        Assert.True(group.Alpha < 1f);
    }

    [Fact]
    public void A_tweened_rectangle_is_laid_out_where_the_tween_put_it_in_the_same_frame()
    {
        // The UI is set up before any tween, so its layout system was added first.
        using var engine = new Orbline.Platform.Core.Engine(new Orbline.Platform.Core.EngineOptions
        {
            Backend = new Orbline.Platform.Backend.HeadlessBackend(new Orbline.Platform.Backend.BackendOptions { Width = 750, Height = 1334 }),
        });
        var canvas = new GameObject(engine, "Canvas").AddComponent<Canvas>();
        var icon = new GameObject(engine, "icon", canvas.Transform).AddComponent<RectTransform>();
        // The first step lays the canvas out, so the position read next is a real one to measure
        // from.
        engine.Step(0.05f);
        var before = icon.ScreenPosition;
        icon.AnchorMoveTo(new Vector2(100, 0), 0.1f);
        engine.Step(0.05f);
        engine.Step(0.05f);
        Assert.Equal(new Vector2(100, 0), icon.AnchoredPosition);
        // ScreenPosition is read without a further step, so layout must run after the tween within
        // one frame; otherwise it would lag a step behind. One canvas unit is one pixel here,
        // hence the plain + 100.
        Assert.Equal(before.X + 100f, icon.ScreenPosition.X, 3);
    }
}
