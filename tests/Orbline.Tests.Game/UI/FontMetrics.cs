/*
 * Reads the head, hhea, hmtx and cmap tables of font files straight from their bytes to turn a
 * character into an advance width. Measure walks the text and asks each font in constructor order;
 * the first one with a glyph decides the width. Advances are fractions of the text size until
 * Measure multiplies by it, so nothing is kept per size.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Orbline.Tests.Game.UI;

/// <summary>
/// Measures text as the window does, headless: each character's advance read from the shipped fonts (Latin
/// from the first, the rest from the fallback), at the window's bake size, so a layout test sees real widths.
/// </summary>
internal sealed class FontMetrics
{
    private const int BakeSize = 48;
    private readonly Font[] m_Fonts;

    public FontMetrics(params string[] paths) => m_Fonts = Array.ConvertAll(paths, p => new Font(File.ReadAllBytes(p)));

    public Vector2 Measure(string text, float size)
    {
        float line = 0f, widest = 0f;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') { widest = Math.Max(widest, line); line = 0f; lines++; continue; }
            if (ch < ' ') continue;
            line += Advance(ch);
        }
        // The last line has no newline after it to fold it in.
        widest = Math.Max(widest, line);
        // Height is one size plus 1.2 sizes per further line: two lines at size 20 give 44.
        return new Vector2(widest * size, size + (lines - 1) * size * 1.2f);
    }

    private float Advance(char ch)
    {
        foreach (var f in m_Fonts)
            if (f.Advance(ch) is { } a) return a;
        return 1f; // a missing glyph is drawn as a box about as wide as the size
    }

    private sealed class Font
    {
        private readonly byte[] m_Data;
        private readonly int m_Cmap, m_Hmtx, m_Metrics;
        private readonly float m_UnitsPerEm;

        public Font(byte[] data)
        {
            m_Data = data;
            int tables = U16(4), head = 0, hhea = 0, cmap = 0, hmtx = 0;
            for (var i = 0; i < tables; i++)
            {
                // The table directory follows a 12-byte header in 16-byte records, with the tag
                // first and the offset at byte 8.
                var rec = 12 + 16 * i;
                var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
                var off = (int)U32(rec + 8);
                switch (tag) { case "head": head = off; break; case "hhea": hhea = off; break; case "cmap": cmap = off; break; case "hmtx": hmtx = off; break; }
            }
            m_UnitsPerEm = U16(head + 18);
            m_Metrics = U16(hhea + 34);
            m_Hmtx = hmtx;
            int subtables = U16(cmap + 2);
            for (var i = 0; i < subtables; i++)
            {
                var rec = cmap + 4 + 8 * i;
                // Platform 3 with encoding 1 is the Unicode map; its offset counts from the start
                // of cmap.
                if (U16(rec) == 3 && U16(rec + 2) == 1) m_Cmap = cmap + (int)U32(rec + 4);
            }
        }

        public float? Advance(char ch)
        {
            var glyph = Glyph(ch);
            if (glyph == 0) return null;
            // Glyphs past the last full metric share its advance, hence the clamp.
            var units = U16(m_Hmtx + 4 * Math.Min(glyph, m_Metrics - 1));
            // Rounded to whole pixels at the bake size: 1229 units of 2048 are 28.8 pixels, so 29
            // / 48.
            return MathF.Round(units * BakeSize / m_UnitsPerEm) / BakeSize;
        }

        private int Glyph(char ch)
        {
            if (m_Cmap == 0 || U16(m_Cmap) != 4) return 0;
            var segs = U16(m_Cmap + 6) / 2;
            // The extra 2 skips the padding word after the end codes.
            int ends = m_Cmap + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
            for (var s = 0; s < segs; s++)
            {
                // Segments are sorted by end code, so the first end not below the character is the
                // only candidate.
                if (ch > U16(ends + 2 * s)) continue;
                var start = U16(starts + 2 * s);
                if (ch < start) return 0;
                var delta = (short)U16(deltas + 2 * s);
                var range = U16(ranges + 2 * s);
                if (range == 0) return (ch + delta) & 0xFFFF;
                // A non-zero range is a byte offset counted from its own slot in the array.
                var g = U16(ranges + 2 * s + range + 2 * (ch - start));
                return g == 0 ? 0 : (g + delta) & 0xFFFF;
            }
            return 0;
        }

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(m_Data.AsSpan(at));
        private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(m_Data.AsSpan(at));
    }
}
