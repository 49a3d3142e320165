using System.Numerics;
using Orbline.Platform.Rendering;

namespace Orbline.Platform.UI.Sprites;

/// <summary>
/// A small software painter for sprites made in code: shapes given as signed distances are filled with
/// one-pixel anti-aliased edges (or softer ones, for shadows and glows) and blended over what is already there.
/// Pixels are kept premultiplied while painting; <see cref="ToPixels"/> returns straight alpha with the colour of
/// transparent pixels bled from their neighbours, so filtered edges do not darken.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly Vector4[] m_Px;

    public SpriteCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        m_Px = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Size => new(Width, Height);
    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Fills the shape. <paramref name="softness"/> widens the edge's fade (in pixels) for shadows and glows.</summary>
    public void Fill(Shape shape, Paint paint, float softness = 1f, float opacity = 1f)
    {
        var soft = MathF.Max(0.5f, softness);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = shape(p);
                var cover = soft <= 1f ? Math.Clamp(0.5f - d / soft, 0f, 1f) : SmoothCover(d, soft);
                if (cover <= 0f) continue;
                var c = paint.At(p);
                var a = c.W * cover * opacity;
                if (a <= 0f) continue;
                ref var dst = ref m_Px[y * Width + x];
                dst = new Vector4(c.X * a, c.Y * a, c.Z * a, a) + dst * (1f - a);
            }
        }
    }

    /// <summary>Draws the shape's outline, <paramref name="width"/> pixels wide, centred on its edge.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f)
    {
        var half = width * 0.5f;
        Fill(p => MathF.Abs(shape(p)) - half, paint, 1f, opacity);
    }

    /// <summary>Fills the shape's inner edge band (<paramref name="width"/> pixels inside the edge), e.g. a rim.</summary>
    public void InnerStroke(Shape shape, float width, Paint paint, float opacity = 1f)
        => Fill(p => { var d = shape(p); return MathF.Max(d, -d - width); }, paint, 1f, opacity);

    /// <summary>A soft shadow of the shape, moved by <paramref name="offset"/> and blurred by <paramref name="blur"/> pixels.</summary>
    public void Shadow(Shape shape, Vector2 offset, float blur, Color32 color)
        => Fill(Shapes.Offset(shape, offset), color, blur);

    /// <summary>Paints only where the shape is, over what is there, keeping the existing alpha (a highlight on a body).</summary>
    public void Tint(Shape shape, Paint paint, float softness = 1f)
    {
        var soft = MathF.Max(0.5f, softness);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                ref var dst = ref m_Px[y * Width + x];
                if (dst.W <= 0f) continue;
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = shape(p);
                var cover = soft <= 1f ? Math.Clamp(0.5f - d / soft, 0f, 1f) : SmoothCover(d, soft);
                if (cover <= 0f) continue;
                var c = paint.At(p);
                var a = c.W * cover;
                // Blend the colour inside the existing coverage only.
                var rgb = new Vector3(dst.X, dst.Y, dst.Z);
                var target = new Vector3(c.X, c.Y, c.Z) * dst.W;
                rgb = Vector3.Lerp(rgb, target, a);
                dst = new Vector4(rgb, dst.W);
            }
        }
    }

    private static float SmoothCover(float d, float soft)
    {
        var t = Math.Clamp(0.5f - d / soft, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The painting as straight-alpha pixels, row 0 at the top.</summary>
    public Color32[] ToPixels()
    {
        var n = m_Px.Length;
        var rgb = new Vector3[n];
        var alpha = new float[n];
        var known = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var p = m_Px[i];
            alpha[i] = Math.Clamp(p.W, 0f, 1f);
            if (p.W > 1e-4f)
            {
                rgb[i] = new Vector3(p.X, p.Y, p.Z) / p.W;
                known[i] = true;
            }
        }
        // Bleed edge colours a few pixels into the transparent area.
        for (var pass = 0; pass < 4; pass++)
        {
            var add = new List<int>();
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var i = y * Width + x;
                    if (known[i]) continue;
                    var sum = Vector3.Zero;
                    var count = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                        var j = ny * Width + nx;
                        if (!known[j]) continue;
                        sum += rgb[j];
                        count++;
                    }
                    if (count > 0) { rgb[i] = sum / count; add.Add(i); }
                }
            }
            if (add.Count == 0) break;
            foreach (var i in add) known[i] = true;
        }
        var result = new Color32[n];
        for (var i = 0; i < n; i++)
        {
            var c = Vector3.Clamp(rgb[i], Vector3.Zero, Vector3.One) * 255f;
            result[i] = new Color32((byte)MathF.Round(c.X), (byte)MathF.Round(c.Y), (byte)MathF.Round(c.Z), (byte)MathF.Round(alpha[i] * 255f));
        }
        return result;
    }
}
