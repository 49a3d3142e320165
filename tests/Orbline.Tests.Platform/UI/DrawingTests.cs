/*
 * Checks the list of draw commands that a UI tree turns into: their order, colours, source and
 * target rectangles, and the clips and rotations wrapped round them. Most tests build canvases and
 * images through a UiFixture with a 750 × 1334 screen, call Paint and inspect the commands it
 * returns, changing a property and painting again to see the effect. Two of them also click, to
 * show that hit testing follows the same rotated or clipped outline as drawing. The last one runs
 * whole engine steps and measures allocation.
 */
using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;
using Kind = Orbline.Platform.Rendering.ScreenPainter.Kind;

namespace Orbline.Tests.Platform.UI;

public sealed class DrawingTests
{
    /// <summary>
    /// As an anchor this is the middle of the canvas, which on the 750 × 1334 screen is the point
    /// (375, 667) that the expected rectangles are worked out from.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds an opaque sprite whose red and green follow the pixel index and wrap at 256, so red
    /// goes from 252 at index 36 to 3 at index 37. The tests use its size and border and do not
    /// look at the pixels.
    /// </summary>
    private static Sprite Checker(string name, int w, int h, SpriteBorder border = default)
    {
        var px = new Color32[w * h];
        for (var i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i * 7), (byte)(i * 3), 200, 255);
        return new Sprite(name, w, h, px, border);
    }

    [Fact]
    public void Siblings_draw_in_order_and_canvases_by_sort_order()
    {
        using var f = new UiFixture(750, 1334);
        var top = f.Canvas("top", sortingOrder: 10);
        var bottom = f.Canvas("bottom", sortingOrder: -1);
        // The red channel serves as a name tag, 1 to 5, by which each image is recognised in the
        // command list.
        f.Image(top.GameObject, "t1", Centre, new Vector2(10f, 10f), color: new Color32(1, 0, 0));
        f.Image(bottom.GameObject, "b1", Centre, new Vector2(10f, 10f), color: new Color32(2, 0, 0));
        var b2 = f.Image(bottom.GameObject, "b2", Centre, new Vector2(10f, 10f), color: new Color32(3, 0, 0));
        f.Image(b2.GameObject, "b2child", Centre, new Vector2(10f, 10f), color: new Color32(4, 0, 0));
        f.Image(bottom.GameObject, "b3", Centre, new Vector2(10f, 10f), color: new Color32(5, 0, 0));
        var order = f.Paint().ToArray().Where(c => c.Kind == Kind.Rect).Select(c => (int)c.Color.R).ToArray();
        // A canvas paints depth first: b2 (3) is followed by its child (4) before its sibling b3
        // (5). The canvas of order 10 comes last although it was made first.
        Assert.Equal(new[] { 2, 3, 4, 5, 1 }, order);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_a_zero_alpha_draws_nothing()
    {
        using var f = new UiFixture(750, 1334);
        var canvas = f.Canvas();
        var outer = f.Image(canvas.GameObject, "outer", Centre, new Vector2(100f, 100f), color: new Color32(255, 255, 255, 200));
        // A group also dims the graphic on its own object, so the outer image falls from 200 to
        // 100.
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = f.Image(outer.GameObject, "inner", Centre, new Vector2(50f, 50f));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var alphas = f.Paint().ToArray().Where(c => c.Kind == Kind.Rect).Select(c => (int)c.Color.A).ToArray();
        Assert.Equal(new[] { 100, 64 }, alphas); // 200 × 0.5; 255 × 0.25
        // EffectiveAlpha is the product of the groups alone, 0.5 × 0.5, without the alpha of the
        // image's colour.
        Assert.Equal(0.25f, inner.RectTransform.EffectiveAlpha, 3);

        var reset = inner.GameObject.GetComponent<CanvasGroup>()!;
        reset.IgnoreParentGroups = true;
        reset.Alpha = 1f;
        // Children paint after their parent, so the last rectangle is the inner image. It is back
        // at 255 while the outer group still stands at 0.5, so the product starts anew at the
        // group that ignores its parents.
        Assert.Equal(255, f.Paint().ToArray().Where(c => c.Kind == Kind.Rect).Last().Color.A);

        outer.GameObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // The inner group must listen to its parents again, or its own alpha of 1 would keep it
        // drawn under the outer zero.
        reset.IgnoreParentGroups = false;
        Assert.DoesNotContain(f.Paint().ToArray(), c => c.Kind == Kind.Rect);
    }

    [Theory]
    // Method, origin, amount → the drawn part of a 200 × 100 image at (275, 617) and of its sprite's 20 × 10 pixels.
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 275f, 617f, 50f, 100f, 0f, 0f, 5f, 10f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 425f, 617f, 50f, 100f, 15f, 0f, 5f, 10f)]
    [InlineData(FillMethod.Vertical, 0, 0.3f, 275f, 687f, 200f, 30f, 0f, 7f, 20f, 3f)]
    [InlineData(FillMethod.Vertical, 1, 0.3f, 275f, 617f, 200f, 30f, 0f, 0f, 20f, 3f)]
    [InlineData(FillMethod.Horizontal, 0, 1f, 275f, 617f, 200f, 100f, 0f, 0f, 20f, 10f)]
    public void Fill_amount_cuts_the_image_and_its_source_in_proportion(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        using var f = new UiFixture(750, 1334);
        var canvas = f.Canvas();
        // Centred on (375, 667), the whole image spans x 275 to 475 and y 617 to 717, with y
        // growing downwards. Origin 0 is the left or the bottom edge, origin 1 the right or the
        // top. For a vertical fill of 0.3 from the bottom, 30 of 100 units remain, so y is 617 +
        // 70 = 687, and the source keeps its last 3 of 10 rows, from row 7.
        var img = f.Image(canvas.GameObject, "bar", Centre, new Vector2(200f, 100f));
        img.Sprite = Checker("bar", 20, 10);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var c = Assert.Single(f.Paint().ToArray(), c => c.Kind == Kind.Sprite);
        Assert.Equal((x, y, w, h), (c.X, c.Y, c.W, c.H), new Approx());
        // The source is cut by the same share as the target. Cutting only the target would squeeze
        // the whole sprite into the visible part.
        Assert.Equal((sx, sy, sw, sh), (c.SX, c.SY, c.SW, c.SH), new Approx());
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_radial_fill_is_one_pie_command()
    {
        using var f = new UiFixture(750, 1334);
        var canvas = f.Canvas();
        var img = f.Image(canvas.GameObject, "timer", Centre, new Vector2(100f, 100f));
        img.Type = ImageType.Filled;
        img.FillAmount = 0f;
        Assert.Empty(f.Paint().ToArray());
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 2f; // clamped
        var c = Assert.Single(f.Paint().ToArray());
        Assert.Equal(Kind.SpriteRadial, c.Kind);
        // The amount 2 arrives as 1, and the image is a radial command even though it has no
        // sprite.
        Assert.Equal(1f, c.Fill);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_shrink_them_to_fit_a_small_rectangle()
    {
        using var f = new UiFixture(750, 1334);
        var canvas = f.Canvas();
        var img = f.Image(canvas.GameObject, "panel", Centre, new Vector2(300f, 200f));
        img.Sprite = Checker("panel", 30, 30, new SpriteBorder(10f));
        img.Type = ImageType.Sliced;
        var pieces = f.Paint().ToArray().Where(c => c.Kind == Kind.Sprite).ToArray();
        // A 3 × 3 grid in rows from the top left, which makes index 0 the top-left corner and
        // index 4 the centre.
        Assert.Equal(9, pieces.Length);
        Assert.Equal((225f, 567f, 10f, 10f), (pieces[0].X, pieces[0].Y, pieces[0].W, pieces[0].H), new Approx()); // top-left corner
        // The borders keep their 10 units and the centre takes the rest: 300 - 20 = 280 by 200 -
        // 20 = 180. Its source is the inner 10 × 10 of the 30 × 30 sprite.
        Assert.Equal((235f, 577f, 280f, 180f), (pieces[4].X, pieces[4].Y, pieces[4].W, pieces[4].H), new Approx()); // centre
        Assert.Equal((10f, 10f, 10f, 10f), (pieces[4].SX, pieces[4].SY, pieces[4].SW, pieces[4].SH), new Approx());

        img.FillCenter = false;
        Assert.Equal(8, f.Paint().ToArray().Count(c => c.Kind == Kind.Sprite));

        img.RectTransform.SizeDelta = new Vector2(10f, 10f); // smaller than both borders: corners halve
        var small = f.Paint().ToArray().Where(c => c.Kind == Kind.Sprite).ToArray();
        Assert.All(small, p => Assert.True(p.W <= 5.001f && p.H <= 5.001f));
        // Pieces that share the first one's Y form the top row. Borders of 10 + 10 in a width of
        // 10 are scaled by one half, so the two corners are 5 wide each and together fill the row
        // without overlap.
        Assert.Equal(10f, small.Sum(p => p.Y == small[0].Y ? p.W : 0f), 3);
    }

    [Fact]
    public void Grey_and_tint_reach_the_draw_command_and_a_rotated_image_is_wrapped_in_a_rotation()
    {
        using var f = new UiFixture(750, 1334);
        var canvas = f.Canvas();
        var img = f.Image(canvas.GameObject, "icon", Centre, new Vector2(100f, 100f), color: new Color32(255, 128, 0));
        img.Sprite = Checker("icon", 4, 4);
        img.Grey = true;
        img.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var cmds = f.Paint().ToArray();
        // The order matters: the push has to come before the sprite and the pop after it, or the
        // rotation would miss the sprite or leak into later commands.
        Assert.Equal(new[] { Kind.PushRotation, Kind.Sprite, Kind.PopRotation }, cmds.Select(c => c.Kind));
        // The sign flips because the UI turns counter-clockwise for positive angles, while on a
        // screen with y pointing down a positive angle turns clockwise.
        Assert.Equal(-30f, cmds[0].Rotation, 2); // counter-clockwise on the screen
        Assert.Equal((375f, 667f), (cmds[0].X, cmds[0].Y), new Approx());
        Assert.True(cmds[1].Grey);
        Assert.Equal(new Color32(255, 128, 0), cmds[1].Color);
        // The rotated image takes clicks inside its turned outline only.
        var button = img.GameObject.AddComponent<Button>();
        // Offset (48, -48) lies at 45° and 67.9 from the centre. Seen from the axes of the square
        // turned by 30°, it is at 15°, so its x is about 65.6, beyond the half width of 50.
        var corner = new Vector2(375f + 48f, 667f - 48f); // inside the unrotated square, outside the turned one
        Assert.Null(UiTestDriver.ClickAt(f.Engine, corner));
        Assert.Same(button, UiTestDriver.ClickAt(f.Engine, new Vector2(375f, 667f)));
    }

    [Fact]
    public void Masks_clip_drawing_and_clicks_to_their_rectangle()
    {
        using var f = new UiFixture(750, 1334);
        var canvas = f.Canvas();
        var view = f.Image(canvas.GameObject, "view", Centre, new Vector2(200f, 200f));
        view.GameObject.AddComponent<RectMask>();
        view.RaycastTarget = false;
        var row = f.Button(view.GameObject, "row", Centre, new Vector2(100f, 50f), new Vector2(0f, 150f)); // above the view
        var kinds = f.Paint().ToArray().Select(c => c.Kind).ToArray();
        // The mask's own image comes before PushClip, so it is not clipped by itself. The row lies
        // 125 to 175 above the centre while the view ends at 100, yet its rectangle is still
        // issued: the clip hides it, not a missing command.
        Assert.Equal(new[] { Kind.Rect, Kind.PushClip, Kind.Rect, Kind.PopClip }, kinds);
        Assert.Null(UiTestDriver.ClickAt(f.Engine, row.GetComponent<RectTransform>()!.ScreenCenter));
        // In the middle of the view the same button is inside the clip and can be clicked, so the
        // miss before came from the mask.
        row.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        Assert.Same(row, UiTestDriver.ClickAt(f.Engine, new Vector2(375f, 667f)));
    }

    [Fact]
    public void A_steady_frame_of_a_laid_out_tree_allocates_nothing()
    {
        using var f = new UiFixture(750, 1334);
        f.Backend.ExerciseScreenDrawing = true;
        var canvas = f.Canvas();
        var panel = f.Image(canvas.GameObject, "panel", Centre, new Vector2(400f, 400f));
        panel.Sprite = Checker("p", 30, 30, new SpriteBorder(10f));
        panel.Type = ImageType.Sliced;
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        for (var i = 0; i < 5; i++)
        {
            var b = f.Button(panel.GameObject, "btn" + i, Centre, new Vector2(80f, 40f), new Vector2(0f, i * 50f));
            var t = new GameObject(f.Engine, "label", b.Transform).AddComponent<Text>();
            t.Value = "Button number " + i + " with a label that wraps";
            t.RectTransform.Stretch();
            t.OutlineColor = Color32.Black;
        }
        var bar = f.Image(panel.GameObject, "bar", Centre, new Vector2(300f, 20f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.4f;
        for (var i = 0; i < 30; i++) f.Engine.Step(); // warm up: first layouts, wraps, list growth
        // The counter covers the current thread only, so work that an engine step did on another
        // thread would not show here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            // Changing the scale each frame, from 1 to 1.059, makes the transforms change, so the
            // measured frames are not idle ones.
            panel.Transform.LocalScale = new Vector3(1f + i * 0.001f, 1f + i * 0.001f, 1f); // a punch does not re-wrap
            f.Engine.Step();
        }
        // The limit is exactly zero over 60 frames, so a single boxed value, closure or growing
        // list anywhere in the step fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Compares rectangles and points by component with a tolerance of 0.01, to absorb float error
    /// from layout. It implements the interface for both tuple sizes, so the same class fits either
    /// kind of assert.
    /// </summary>
    private sealed class Approx : IEqualityComparer<(float, float, float, float)>, IEqualityComparer<(float, float)>
    {
        private static bool N(float a, float b) => MathF.Abs(a - b) < 0.01f;
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) => N(a.Item1, b.Item1) && N(a.Item2, b.Item2) && N(a.Item3, b.Item3) && N(a.Item4, b.Item4);
        /// <summary>
        /// Near-equal values must share a hash code and no rounding guarantees that, so the hash is
        /// constant.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
        public bool Equals((float, float) a, (float, float) b) => N(a.Item1, b.Item1) && N(a.Item2, b.Item2);
        public int GetHashCode((float, float) obj) => 0;
    }
}
