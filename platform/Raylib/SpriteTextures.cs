using System.Numerics;
using Orbline.Platform.Rendering;
using Sprite = Orbline.Platform.UI.Sprites.Sprite;
using Rect = Orbline.Platform.UI.Rect;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>
/// Sprites on the GPU: each sprite's pixels go up once as a mipmapped texture (again only when the sprite's
/// version changes) and are drawn from the screen draw list with tint, source-rectangle clipping, grey and
/// radial fills. Also replays the list's rotation and clip commands.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private const int RadialSegments = 96;

    private readonly struct Entry
    {
        public readonly Texture2D Texture;
        public readonly int Version;
        public Entry(Texture2D texture, int version) { Texture = texture; Version = version; }
    }

    private readonly Dictionary<Sprite, Entry> m_Textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rect> m_Clips = new();
    private Texture2D m_White;
    private bool m_HasWhite;

    public int Count => m_Textures.Count;

    private Texture2D White()
    {
        if (m_HasWhite) return m_White;
        var img = RL.GenImageColor(1, 1, Color.White);
        m_White = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        m_HasWhite = true;
        return m_White;
    }

    private Texture2D Get(Sprite sprite, bool grey)
    {
        if (grey) sprite = sprite.GrayScale();
        if (m_Textures.TryGetValue(sprite, out var e))
        {
            if (e.Version == sprite.Version) return e.Texture;
            RL.UnloadTexture(e.Texture);
        }
        var tex = Upload(sprite);
        m_Textures[sprite] = new Entry(tex, sprite.Version);
        return tex;
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        var pixels = sprite.Pixels;
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        Texture2D tex;
        fixed (byte* p = bytes)
        {
            var img = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void DrawSprite(in ScreenPainter.Command c, Color tint)
    {
        if (c.Sprite == null)
        {
            RL.DrawRectangleRec(new Rectangle(c.X, c.Y, c.W, c.H), tint);
            return;
        }
        var tex = Get(c.Sprite, c.Grey);
        RL.DrawTexturePro(tex, new Rectangle(c.SX, c.SY, c.SW, c.SH), new Rectangle(c.X, c.Y, c.W, c.H), Vector2.Zero, 0f, tint);
    }

    /// <summary>A pie of the sprite: triangles from the centre to the rectangle's edge, sweeping from the start edge.</summary>
    public void DrawRadial(in ScreenPainter.Command c, Color tint)
    {
        var fill = Math.Clamp(c.Fill, 0f, 1f);
        if (fill <= 0f) return;
        Texture2D tex;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (c.Sprite == null) tex = White();
        else
        {
            tex = Get(c.Sprite, c.Grey);
            u0 = c.SX / c.Sprite.Width; v0 = c.SY / c.Sprite.Height;
            u1 = (c.SX + c.SW) / c.Sprite.Width; v1 = (c.SY + c.SH) / c.Sprite.Height;
        }
        float cx = c.X + c.W * 0.5f, cy = c.Y + c.H * 0.5f, hw = c.W * 0.5f, hh = c.H * 0.5f;
        // Screen angles (+Y down, so increasing angles turn clockwise): bottom, right, top, left.
        var start = (c.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f } * MathF.PI / 180f;
        var sweep = fill * 2f * MathF.PI * (c.Clockwise ? 1f : -1f);
        var steps = Math.Max(2, (int)MathF.Ceiling(RadialSegments * fill));
        // After Begin: a change of draw mode starts a new batch entry with the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(start, hw, hh);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(start + sweep * i / steps, hw, hh);
            // Keep the winding the same whichever way the fill turns.
            var (a, b) = c.Clockwise ? (next, prev) : (prev, next);
            Vertex(cx, cy, 0f, 0f, hw, hh, u0, v0, u1, v1);
            Vertex(cx, cy, a.X, a.Y, hw, hh, u0, v0, u1, v1);
            Vertex(cx, cy, b.X, b.Y, hw, hh, u0, v0, u1, v1);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> leaves the rectangle, relative to the centre.</summary>
    private static Vector2 Edge(float angle, float hw, float hh)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var k = MathF.Max(MathF.Abs(d.X) / MathF.Max(hw, 1e-4f), MathF.Abs(d.Y) / MathF.Max(hh, 1e-4f));
        return d / MathF.Max(k, 1e-6f);
    }

    private static void Vertex(float cx, float cy, float ox, float oy, float hw, float hh, float u0, float v0, float u1, float v1)
    {
        var u = u0 + (u1 - u0) * (0.5f + ox / (2f * hw));
        var v = v0 + (v1 - v0) * (0.5f + oy / (2f * hh));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(cx + ox, cy + oy);
    }

    public static void PushRotation(in ScreenPainter.Command c)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, c.Y, 0f);
        Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-c.X, -c.Y, 0f);
    }

    public static void PopRotation()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    public void PushClip(in ScreenPainter.Command c)
    {
        var r = new Rect(c.X, c.Y, c.W, c.H);
        if (m_Clips.Count > 0) r = Rect.Intersect(m_Clips[^1], r);
        m_Clips.Add(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (m_Clips.Count == 0) return;
        m_Clips.RemoveAt(m_Clips.Count - 1);
        if (m_Clips.Count > 0) Scissor(m_Clips[^1]);
        else RL.EndScissorMode();
    }

    /// <summary>Closes clips a faulty list left open, so the next frame starts unclipped.</summary>
    public void EndFrame()
    {
        if (m_Clips.Count == 0) return;
        m_Clips.Clear();
        RL.EndScissorMode();
    }

    private static void Scissor(Rect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
    }

    public void Dispose()
    {
        foreach (var e in m_Textures.Values) RL.UnloadTexture(e.Texture);
        m_Textures.Clear();
        if (m_HasWhite) RL.UnloadTexture(m_White);
        m_HasWhite = false;
    }
}
