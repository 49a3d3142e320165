using System.Numerics;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Tests.Platform.UI;

public sealed class LayoutTests
{
    private static void Near(float expected, float actual, float tolerance = 0.01f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    // Screen size, expected scale: min(w/750, h/1334) so the reference area always fits.
    [InlineData(750, 1334, 1f)]
    [InlineData(375, 667, 0.5f)]
    [InlineData(1500, 1334, 1f)]     // wider: height limits
    [InlineData(750, 2668, 1f)]      // taller: width limits
    [InlineData(720, 900, 900f / 1334f)]
    public void Expand_scaling_fits_the_reference_area(int w, int h, float scale)
    {
        using var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        // A box of the whole reference size, centred, must lie inside the screen and touch two edges.
        var box = f.Rect(canvas.GameObject, "ref", new Vector2(0.5f, 0.5f), new Vector2(750f, 1334f));
        f.Events.LayoutAll();
        Near(scale, canvas.ScaleFactor, 1e-4f);
        var r = box.ScreenRect;
        Near(750f * scale, r.Width, 0.05f);
        Near(1334f * scale, r.Height, 0.05f);
        Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.XMax <= w + 0.01f && r.YMax <= h + 0.01f);
        Assert.True(MathF.Abs(r.Width - w) < 0.05f || MathF.Abs(r.Height - h) < 0.05f);
    }

    [Fact]
    public void Anchors_pivot_and_stretch_follow_the_window_when_it_is_resized()
    {
        using var f = new UiFixture(750, 1334);
        var canvas = f.Canvas();
        // Top-right corner button: anchor and pivot (1, 1), 20 units in from each edge.
        var corner = f.Rect(canvas.GameObject, "corner", new Vector2(1f, 1f), new Vector2(100f, 60f), new Vector2(1f, 1f), new Vector2(-20f, -20f));
        // A bar stretched across the bottom with 10-unit margins, 80 units high.
        var bar = f.Rect(canvas.GameObject, "bar", Vector2.Zero, Vector2.Zero);
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.OffsetMin = new Vector2(10f, 10f);
        bar.OffsetMax = new Vector2(-10f, 90f);
        var full = f.Rect(canvas.GameObject, "full", Vector2.Zero, Vector2.Zero);
        full.Stretch();
        // A child at its parent's centre, offset by the object's local position on top of the layout.
        var child = f.Rect(corner.GameObject, "child", new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        child.Transform.LocalPosition = new Vector3(5f, -5f, 0f);

        f.Events.LayoutAll();
        Assert.Equal(new Rect(630f, 20f, 100f, 60f), corner.ScreenRect);
        Assert.Equal(new Rect(10f, 1334f - 90f, 730f, 80f), bar.ScreenRect);
        Assert.Equal(new Rect(0f, 0f, 750f, 1334f), full.ScreenRect);
        Assert.Equal(new Vector2(685f, 55f), child.ScreenPosition);

        // Twice as wide: scale stays 1 (height-limited), the canvas is 1500 units wide.
        f.Backend.Resize(1500, 1334);
        f.Events.LayoutAll();
        Assert.Equal(new Rect(1380f, 20f, 100f, 60f), corner.ScreenRect);
        Assert.Equal(new Rect(10f, 1244f, 1480f, 80f), bar.ScreenRect);
        Assert.Equal(new Rect(0f, 0f, 1500f, 1334f), full.ScreenRect);

        // Half size: everything in pixels halves.
        f.Backend.Resize(375, 667);
        f.Events.LayoutAll();
        var c = corner.ScreenRect;
        Near(375f - 10f - 50f, c.X); Near(10f, c.Y); Near(50f, c.Width); Near(30f, c.Height);
        Assert.Equal(full.Rect.Size, new Vector2(750f, 1334f)); // the canvas keeps its reference units
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_children_follow()
    {
        using var f = new UiFixture(750, 1334);
        var canvas = f.Canvas();
        var panel = f.Rect(canvas.GameObject, "panel", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        var inner = f.Rect(panel.GameObject, "inner", new Vector2(1f, 1f), new Vector2(20f, 20f), new Vector2(1f, 1f));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        f.Events.LayoutAll();
        Assert.Equal(new Rect(325f, 642f, 100f, 50f), panel.ScreenRect);
        Assert.Equal(new Rect(415f, 642f, 10f, 10f), inner.ScreenRect);
        // The rectangle in its own units is unchanged by scale (what "width of the bar" reads).
        Assert.Equal(new Rect(-100f, -50f, 200f, 100f), panel.Rect);
    }

    [Fact]
    public void Screen_points_convert_back_to_local_and_set_screen_position_moves_the_pivot_there()
    {
        using var f = new UiFixture(375, 667);
        var canvas = f.Canvas();
        var panel = f.Rect(canvas.GameObject, "panel", new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        var icon = f.Rect(panel.GameObject, "icon", new Vector2(0f, 0f), new Vector2(40f, 40f));
        f.Events.LayoutAll();
        Assert.True(panel.TryScreenToLocal(panel.ScreenPosition + new Vector2(10f, -10f), out var local));
        Assert.Equal(new Vector2(20f, 20f), local); // half scale, +Y up
        icon.SetScreenPosition(new Vector2(100f, 200f));
        f.Events.LayoutAll();
        Near(100f, icon.ScreenPosition.X, 1e-3f);
        Near(200f, icon.ScreenPosition.Y, 1e-3f);
    }

    [Fact]
    public void Inactive_objects_are_not_laid_out_and_objects_without_a_rectangle_pass_the_parent_rectangle_on()
    {
        using var f = new UiFixture(750, 1334);
        var canvas = f.Canvas();
        var holder = new GameObject(f.Engine, "plain", canvas.Transform);
        var inside = f.Rect(holder, "inside", Vector2.Zero, Vector2.Zero);
        inside.Stretch();
        var hidden = f.Rect(canvas.GameObject, "hidden", new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        hidden.GameObject.SetActive(false);
        f.Events.LayoutAll();
        Assert.Equal(new Rect(0f, 0f, 750f, 1334f), inside.ScreenRect);
        Assert.False(hidden.IsLaidOut);
        Assert.DoesNotContain(hidden, canvas.DrawList);
    }

    [Fact]
    public void World_space_canvas_places_a_rectangle_where_the_camera_sees_its_position()
    {
        using var f = new UiFixture(540, 960);
        var camObj = new GameObject(f.Engine, "cam") { Tag = Orbline.Platform.Rendering.Camera.MainCameraTag };
        var cam = camObj.AddComponent<Orbline.Platform.Rendering.Camera>();
        camObj.Transform.Position = new Vector3(0f, 5f, 10f);
        camObj.Transform.LookAt(Vector3.Zero);
        var canvasObj = new GameObject(f.Engine, "world");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvasObj.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f); // 100 canvas units per metre
        var label = f.Rect(canvasObj, "label", new Vector2(0.5f, 0.5f), new Vector2(100f, 20f));
        label.Transform.Position = new Vector3(2f, 1f, -3f);
        f.Events.LayoutAll();
        var expected = cam.WorldToScreenPoint(new Vector3(2f, 1f, -3f), 540, 960, out var inFront);
        Assert.True(inFront);
        Near(expected.X, label.ScreenPosition.X, 0.05f);
        Near(expected.Y, label.ScreenPosition.Y, 0.05f);
        // Its size shrinks with distance: a metre-wide label further away is narrower on the screen.
        var near = label.ScreenRect.Width;
        label.Transform.Position = new Vector3(2f, 1f, -30f);
        f.Events.LayoutAll();
        Assert.True(label.ScreenRect.Width < near * 0.5f);
        // Behind the camera: not laid out, so neither drawn nor hit.
        label.Transform.Position = new Vector3(0f, 5f, 20f);
        f.Events.LayoutAll();
        Assert.False(label.IsLaidOut);
    }
}
