using System.Buffers.Binary;

namespace Orbline.Platform.Raylib;

/// <summary>
/// Which font draws which codepoint, and the few facts read from TrueType files to decide it. The Latin
/// font draws the ranges below (where it has a glyph); the CJK font draws everything else it has.
/// tools/fonts/subset_font.py uses the same ranges to decide what the CJK subset must hold.
/// </summary>
public static class TextGlyphs
{
    public const string LatinFontPath = "Fonts/DejaVuSans.ttf";
    public const string CjkFontPath = "Fonts/DroidSansFallback-Subset.ttf";

    public static readonly (int First, int Last)[] LatinRanges =
    {
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1
        (0x2000, 0x206F), // general punctuation: dashes, quotes, bullet, ellipsis
        (0x20A0, 0x20BF), // currency signs
        (0x2190, 0x2199), // arrows
    };

    public static bool InLatinRanges(int codepoint)
    {
        foreach (var (first, last) in LatinRanges)
        {
            if (codepoint >= first && codepoint <= last) return true;
        }
        return false;
    }

    /// <summary>The Latin-range codepoints a font has glyphs for, in order.</summary>
    public static int[] LatinCodepoints(IReadOnlySet<int> fontCodepoints)
    {
        var list = new List<int>();
        foreach (var (first, last) in LatinRanges)
        {
            for (var c = first; c <= last; c++)
            {
                if (fontCodepoints.Contains(c)) list.Add(c);
            }
        }
        return list.ToArray();
    }

    /// <summary>Every codepoint the font's Unicode cmap maps to a glyph other than 0.</summary>
    public static HashSet<int> ReadCodepoints(ReadOnlySpan<byte> font)
    {
        var cmap = Table(font, "cmap");
        var result = new HashSet<int>();
        int count = U16(cmap, 2);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            var offset = (int)U32(cmap, 8 + 8 * i);
            var format = U16(cmap, offset);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12) format12 = offset;
            else if (format == 4 && format4 < 0) format4 = offset;
        }
        if (format12 >= 0)
        {
            var groups = (int)U32(cmap, format12 + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = format12 + 16 + 12 * g;
                int start = (int)U32(cmap, at), end = (int)U32(cmap, at + 4), glyph = (int)U32(cmap, at + 8);
                for (var c = start; c <= end; c++)
                {
                    if (glyph + (c - start) != 0) result.Add(c);
                }
            }
            return result;
        }
        if (format4 < 0) throw new InvalidDataException("The font has no Unicode cmap.");
        var segments = U16(cmap, format4 + 6) / 2;
        var ends = format4 + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int start = U16(cmap, starts + 2 * s), end = U16(cmap, ends + 2 * s), delta = U16(cmap, deltas + 2 * s);
            int rangeOffset = U16(cmap, rangeOffsets + 2 * s);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(cmap, rangeOffsets + 2 * s + rangeOffset + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
        return result;
    }

    /// <summary>Ascender and descender (negative) from hhea, in font units; what a pixel-height scale divides by.</summary>
    public static (int Ascent, int Descent) ReadVerticalMetrics(ReadOnlySpan<byte> font)
    {
        var hhea = Table(font, "hhea");
        return (S16(hhea, 4), S16(hhea, 6));
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12) throw new InvalidDataException("Not a TrueType font.");
        int count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var entry = 12 + 16 * i;
            if (font[entry] == tag[0] && font[entry + 1] == tag[1] && font[entry + 2] == tag[2] && font[entry + 3] == tag[3])
            {
                var offset = (int)U32(font, entry + 8);
                var length = (int)U32(font, entry + 12);
                if (offset < 0 || length < 0 || offset + length > font.Length) throw new InvalidDataException($"The font's '{tag}' table is cut short.");
                return font.Slice(offset, length);
            }
        }
        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    private static int S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
