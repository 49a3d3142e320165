/*
 * Turns laid-out UI elements into draw calls: Paint walks the canvas's draw list in order, so
 * later entries are drawn after earlier ones, and hands every visible graphic a UiQuad computed
 * from its RectTransform. Clip and rotation are pushed on the ScreenPainter around the graphics
 * that need them and popped again before Paint returns.
 */
using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Platform.UI;

/// <summary>Where a graphic lands on the screen: its rectangle before rotation, in pixels (origin top-left), the
/// pixels per unit on each axis and the turn about its pivot.</summary>
public readonly struct UiQuad
{
    public readonly float X, Y, W, H;
    public readonly float ScaleX, ScaleY;
    public readonly float Rotation;
    public readonly Vector2 Pivot;

    internal UiQuad(RectTransform rt)
    {
        var m = rt.ScreenMatrix;
        ScaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        ScaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        Rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        if (MathF.Abs(Rotation) < 0.01f) Rotation = 0f;
        Pivot = new Vector2(m.M31, m.M32);
        var r = rt.LocalRect;
        // Local Y grows upwards and screen Y downwards, so the top edge is YMax subtracted from
        // the pivot. With pivot (400, 300), scale 2, XMin -50 and YMax 20, the corner is (300,
        // 260).
        X = Pivot.X + r.XMin * ScaleX;
        Y = Pivot.Y - r.YMax * ScaleY;
        W = r.Width * ScaleX;
        H = r.Height * ScaleY;
    }
}

/// <summary>Replays a laid-out canvas into the screen draw list.</summary>
internal static class UiPainter
{
    internal static void Paint(Canvas canvas, ScreenPainter painter)
    {
        var clipOpen = false;
        var clip = default(Rect);
        var list = canvas.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var rt = list[i];
            var g = rt.Graphic;
            if (g == null || g.IsDestroyed || !g.IsActiveAndEnabled || rt.Alpha <= 0f) continue;
            // Neighbours with the same clip rectangle share one push; a change closes the old clip
            // before opening the next, so at most one is open.
            if (rt.Clipped != clipOpen || (rt.Clipped && rt.ClipRect != clip))
            {
                if (clipOpen) painter.PopClip();
                clipOpen = rt.Clipped;
                clip = rt.ClipRect;
                if (clipOpen) painter.PushClip(clip.X, clip.Y, clip.Width, clip.Height);
            }
            var quad = new UiQuad(rt);
            if (quad.W <= 0f || quad.H <= 0f) continue;
            var turned = quad.Rotation != 0f;
            if (turned) painter.PushRotation(quad.Rotation, quad.Pivot.X, quad.Pivot.Y);
            g.Paint(painter, in quad, rt.Alpha);
            if (turned) painter.PopRotation();
        }
        if (clipOpen) painter.PopClip();
    }
}
