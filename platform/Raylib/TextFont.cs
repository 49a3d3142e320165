using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>
/// One glyph atlas baked from the Latin font and the CJK font, so mixed texts draw in one pass without
/// splitting them into runs. Glyphs are looked up per codepoint (an array for ASCII, a dictionary for
/// the rest); drawing and measuring allocate nothing. Metrics are kept as fractions of the font size.
/// </summary>
internal sealed class TextFont : IDisposable
{
    private const float LineSpacing = 1.2f;

    private struct Glyph
    {
        public Rectangle Source;   // in the atlas, padding included
        public float X, Y, W, H;   // destination relative to the pen, in units of the font size
        public float Advance;
        public bool Present;
    }

    /// <summary>A baked Raylib font and where its baseline sits, as a fraction of the pixel height.</summary>
    private readonly record struct Source(Font Font, bool Owned, float Baseline);

    private readonly Glyph[] m_Ascii = new Glyph[128];
    private readonly Dictionary<int, Glyph> m_Others = new();
    private Glyph m_Fallback;
    private Texture2D m_Texture;
    private bool m_OwnsTexture;

    private TextFont() { }

    public int GlyphCount { get; private set; }

    public bool Has(int codepoint) => codepoint < 128 ? m_Ascii[codepoint].Present : m_Others.ContainsKey(codepoint);

    /// <summary>
    /// Bakes the Latin ranges of <paramref name="latinPath"/> and every glyph of <paramref name="cjkPath"/>
    /// at <paramref name="bakeSize"/> pixels. A missing Latin font falls back to Raylib's bitmap font; a
    /// missing CJK font leaves Chinese texts drawn as '?'.
    /// </summary>
    public static TextFont Load(string latinPath, string cjkPath, int bakeSize, Action<string> warn)
    {
        var sources = new List<Source>(2);
        var latinSet = new HashSet<int>();
        if (File.Exists(latinPath))
        {
            var bytes = ReadChecked(latinPath);
            var codepoints = TextGlyphs.LatinCodepoints(TextGlyphs.ReadCodepoints(bytes));
            latinSet.UnionWith(codepoints);
            sources.Add(new Source(RL.LoadFontEx(latinPath, bakeSize, codepoints, codepoints.Length), true, Baseline(bytes)));
        }
        else
        {
            warn($"Font '{latinPath}' is missing; using the built-in bitmap font.");
            sources.Add(new Source(RL.GetFontDefault(), false, 0.8f));
        }
        if (File.Exists(cjkPath))
        {
            var bytes = ReadChecked(cjkPath);
            var all = TextGlyphs.ReadCodepoints(bytes);
            all.ExceptWith(latinSet); // the Latin font wins where both have a glyph
            var codepoints = all.Order().ToArray();
            if (codepoints.Length > 0)
                sources.Add(new Source(RL.LoadFontEx(cjkPath, bakeSize, codepoints, codepoints.Length), true, Baseline(bytes)));
        }
        else
        {
            warn($"Font '{cjkPath}' is missing; Chinese texts will not draw.");
        }

        var text = new TextFont();
        text.Build(sources);
        return text;
    }

    /// <summary>The native loader trusts the file's offsets: a damaged font must fail here, by name.</summary>
    private static byte[] ReadChecked(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (Orbline.Platform.Content.FontFileCheck.Problem(bytes) is { } problem)
            throw new InvalidDataException($"Font '{path}' {problem}.");
        return bytes;
    }

    private static float Baseline(byte[] font)
    {
        var (ascent, descent) = TextGlyphs.ReadVerticalMetrics(font);
        return ascent - descent > 0 ? ascent / (float)(ascent - descent) : 0.8f;
    }

    private unsafe void Build(List<Source> sources)
    {
        // Stack the fonts' atlases into one texture so a mixed line is a single batch.
        int width = 0, height = 0;
        var images = new Image[sources.Count];
        for (var i = 0; i < sources.Count; i++)
        {
            images[i] = RL.LoadImageFromTexture(sources[i].Font.Texture);
            width = Math.Max(width, images[i].Width);
            height += images[i].Height;
        }
        var atlas = RL.GenImageColor(Math.Max(1, width), Math.Max(1, height), new Color(255, 255, 255, 0));
        var top = 0;
        var tops = new int[sources.Count];
        for (var i = 0; i < sources.Count; i++)
        {
            var img = images[i];
            RL.ImageDraw(ref atlas, img, new Rectangle(0, 0, img.Width, img.Height), new Rectangle(0, top, img.Width, img.Height), Color.White);
            tops[i] = top;
            top += img.Height;
            RL.UnloadImage(img);
        }
        m_Texture = RL.LoadTextureFromImage(atlas);
        m_OwnsTexture = true;
        RL.UnloadImage(atlas);
        RL.SetTextureFilter(m_Texture, TextureFilter.Bilinear);

        var baseline = sources[0].Baseline;
        for (var s = 0; s < sources.Count; s++)
        {
            var font = sources[s].Font;
            float size = Math.Max(1, font.BaseSize), pad = font.GlyphPadding;
            var shift = baseline - sources[s].Baseline;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var rec = font.Recs[i];
                var g = new Glyph
                {
                    Source = new Rectangle(rec.X - pad, rec.Y - pad + tops[s], rec.Width + 2 * pad, rec.Height + 2 * pad),
                    X = (info.OffsetX - pad) / size,
                    Y = (info.OffsetY - pad) / size + shift,
                    W = (rec.Width + 2 * pad) / size,
                    H = (rec.Height + 2 * pad) / size,
                    Advance = (info.AdvanceX != 0 ? info.AdvanceX : rec.Width) / size,
                    Present = true,
                };
                var cp = info.Value;
                if (cp < 0 || Has(cp)) continue;
                if (cp < 128) m_Ascii[cp] = g;
                else m_Others[cp] = g;
                GlyphCount++;
            }
            if (sources[s].Owned) RL.UnloadFont(font);
        }
        m_Fallback = m_Ascii['?'].Present ? m_Ascii['?'] : default;
    }

    private Glyph Find(int codepoint)
    {
        if (codepoint < 128)
        {
            var g = m_Ascii[codepoint];
            return g.Present ? g : m_Fallback;
        }
        return m_Others.TryGetValue(codepoint, out var other) ? other : m_Fallback;
    }

    private static int NextCodepoint(string text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(c, text[++i]);
        }
        return c;
    }

    /// <summary>Width of the widest line and height of all lines, in pixels.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, size);
        float line = 0f, widest = 0f;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            if (cp < ' ') continue;
            line += Find(cp).Advance;
        }
        widest = Math.Max(widest, line);
        return new Vector2(widest * size, size + (lines - 1) * size * LineSpacing);
    }

    /// <summary>Draws from the top-left corner of the first line.</summary>
    public void Draw(string text, float x, float y, float size, Color color)
    {
        float penX = x, penY = y;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                penX = x;
                penY += size * LineSpacing;
                continue;
            }
            if (cp < ' ') continue;
            var g = Find(cp);
            if (cp != ' ' && g.W > 0f)
            {
                RL.DrawTexturePro(m_Texture, g.Source, new Rectangle(penX + g.X * size, penY + g.Y * size, g.W * size, g.H * size), Vector2.Zero, 0f, color);
            }
            penX += g.Advance * size;
        }
    }

    public void Dispose()
    {
        if (m_OwnsTexture) RL.UnloadTexture(m_Texture);
        m_OwnsTexture = false;
    }
}
