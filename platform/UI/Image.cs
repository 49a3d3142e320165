using Orbline.Platform.Rendering;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (plain stretch without borders).</summary>
    Sliced,
    /// <summary>Only the part <see cref="Image.FillAmount"/> of the image shows; a sprite with borders is sliced first.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>A sprite, or a plain colour without one, over the rectangle; tinted by <see cref="Graphic.Color"/>,
/// optionally grey, optionally filled only in part (progress bars, timers).</summary>
public sealed class Image : Graphic
{
    private float m_Fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>Draws the centre of a sliced image (off for frames).</summary>
    public bool FillCenter { get; set; } = true;
    /// <summary>Keeps the sprite's width-to-height ratio, centred in the rectangle (icons).</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Divides the sprite's pixels-per-unit for slicing: 2 draws the borders at half size.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;
    /// <summary>Draws the sprite's grey version (red, green and blue averaged).</summary>
    public bool Grey { get; set; }

    public float FillAmount
    {
        get => m_Fill;
        set => m_Fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var ppu = MathF.Max(1e-4f, Sprite.PixelsPerUnit);
        RectTransform.SizeDelta = new System.Numerics.Vector2(Sprite.Width / ppu, Sprite.Height / ppu);
    }

    internal override void Paint(ScreenPainter p, in UiQuad q, float alpha)
    {
        var color = FinalColor(alpha);
        if (color.A == 0) return;
        float x = q.X, y = q.Y, w = q.W, h = q.H;
        var sprite = Sprite;
        if (PreserveAspect && sprite != null)
        {
            var aspect = sprite.Width / (float)sprite.Height;
            if (w / h > aspect) { var nw = h * aspect; x += (w - nw) * 0.5f; w = nw; }
            else { var nh = w / aspect; y += (h - nh) * 0.5f; h = nh; }
        }
        var fill = Type == ImageType.Filled ? m_Fill : 1f;
        if (fill <= 0f) return;
        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
        {
            if (sprite == null) p.SpriteRadial(null, x, y, w, h, Grey ? GreyOf(color) : color, fill, FillOrigin, FillClockwise);
            else p.SpriteRadial(sprite, x, y, w, h, color, fill, FillOrigin, FillClockwise, Grey);
            return;
        }
        var clip = new Rect(x, y, w, h);
        if (fill < 1f)
        {
            if (FillMethod == FillMethod.Horizontal)
                clip = FillOrigin == UI.FillOrigin.Right ? new Rect(x + w * (1f - fill), y, w * fill, h) : new Rect(x, y, w * fill, h);
            else
                clip = FillOrigin == UI.FillOrigin.Top ? new Rect(x, y, w, h * fill) : new Rect(x, y + h * (1f - fill), w, h * fill);
        }
        if (sprite == null)
        {
            p.FillRect(clip.X, clip.Y, clip.Width, clip.Height, Grey ? GreyOf(color) : color);
            return;
        }
        var border = sprite.Border;
        if (Type == ImageType.Simple || border.IsEmpty)
        {
            Piece(p, sprite, x, y, w, h, 0f, 0f, sprite.Width, sprite.Height, in clip, color);
            return;
        }
        // Borders on the screen: sprite pixels → canvas units → screen pixels, shrunk to fit a small rectangle.
        var unit = 1f / MathF.Max(1e-4f, sprite.PixelsPerUnit * PixelsPerUnitMultiplier);
        float l = border.Left * unit * q.ScaleX, r = border.Right * unit * q.ScaleX;
        float t = border.Top * unit * q.ScaleY, b = border.Bottom * unit * q.ScaleY;
        if (l + r > w && l + r > 0f) { var k = w / (l + r); l *= k; r *= k; }
        if (t + b > h && t + b > 0f) { var k = h / (t + b); t *= k; b *= k; }
        float sw = sprite.Width, sh = sprite.Height;
        float sl = border.Left, sr = border.Right, st = border.Top, sb = border.Bottom;
        // Columns and rows of the nine pieces: destination and source edges.
        Span<float> dx = stackalloc float[] { x, x + l, x + w - r, x + w };
        Span<float> dy = stackalloc float[] { y, y + t, y + h - b, y + h };
        Span<float> sx = stackalloc float[] { 0f, sl, sw - sr, sw };
        Span<float> sy = stackalloc float[] { 0f, st, sh - sb, sh };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                Piece(p, sprite, dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row],
                    sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row], in clip, color);
            }
        }
    }

    /// <summary>One piece, cut to the fill's clip with its source cut in proportion.</summary>
    private void Piece(ScreenPainter p, Sprite sprite, float x, float y, float w, float h, float sx, float sy, float sw, float sh, in Rect clip, Color32 color)
    {
        if (w <= 0f || h <= 0f || sw <= 0f || sh <= 0f) return;
        var x0 = MathF.Max(x, clip.X);
        var y0 = MathF.Max(y, clip.Y);
        var x1 = MathF.Min(x + w, clip.XMax);
        var y1 = MathF.Min(y + h, clip.YMax);
        if (x1 - x0 <= 0.001f || y1 - y0 <= 0.001f) return;
        var kx = sw / w;
        var ky = sh / h;
        p.Sprite(sprite, x0, y0, x1 - x0, y1 - y0, sx + (x0 - x) * kx, sy + (y0 - y) * ky, (x1 - x0) * kx, (y1 - y0) * ky, color, Grey);
    }
}
