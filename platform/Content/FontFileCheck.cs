/*
 * Walks a font from its fixed header inwards, so that each stage of Problem proves the sizes the
 * next one relies on before it indexes. The result is the first fault met, worded as a predicate
 * ("has no glyphs") for the caller to put after a subject. Find scans the directory again for each
 * tag and hands back ranges relative to the whole file, while CheckCmap works on a slice, so its
 * offsets count from the start of the character map. Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Orbline.Platform.Content;

/// <summary>
/// Checks a TrueType file's structure before it reaches the native font loader, which trusts every offset
/// and length it reads: a truncated or damaged file would crash the process there instead of failing with
/// a message. Checks the table directory, the tables the loader reads and that every glyph lies inside
/// the glyph table.
/// </summary>
public static class FontFileCheck
{
    /// <summary>
    /// 'glyf' and 'loca' are left out because a font with a 'CFF ' table is accepted without them.
    /// </summary>
    private static readonly string[] s_Required = { "cmap", "head", "hhea", "hmtx", "maxp" };

    /// <summary>What is wrong with the file, or null when the loader can take it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "is too short to be a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000u or 0x74727565u)) return "is not a TrueType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        // The header takes 12 bytes and each directory record 16, so 10 tables need 172 bytes.
        // Passing this keeps the record slices below and in Find inside the file.
        if (tables == 0 || 12 + 16L * tables > font.Length) return "has a table directory that does not fit the file";
        for (var i = 0; i < tables; i++)
        {
            var rec = font.Slice(12 + 16 * i, 16);
            // Held as long because two 32-bit values near their maximum would wrap when added and
            // look like a small, valid end.
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset + length > font.Length) return $"is cut short: table '{TagText(rec[..4])}' runs past the end of the file";
        }
        foreach (var tag in s_Required)
        {
            if (!Find(font, tables, tag, out _, out _)) return $"has no '{tag}' table";
        }
        // The results are ignored because the loop above has already found these tags.
        Find(font, tables, "head", out var head, out var headLength);
        Find(font, tables, "maxp", out var maxp, out var maxpLength);
        Find(font, tables, "hhea", out var hhea, out var hheaLength);
        Find(font, tables, "hmtx", out _, out var hmtxLength);
        Find(font, tables, "cmap", out var cmap, out var cmapLength);
        if (headLength < 54 || maxpLength < 6 || hheaLength < 36 || cmapLength < 4) return "has a header table that is too short";
        if (BinaryPrimitives.ReadUInt32BigEndian(font[(head + 12)..]) != 0x5F0F3CF5u) return "has a damaged 'head' table";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font[(maxp + 4)..]);
        if (glyphs == 0) return "has no glyphs";
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
        // Each full metric takes 4 bytes, so 3 metrics need at least 12. There may be fewer
        // metrics than glyphs, but not more.
        if (metrics == 0 || metrics > glyphs || 4L * metrics > hmtxLength) return "has a damaged 'hmtx' table";
        var cmapProblem = CheckCmap(font.Slice(cmap, cmapLength));
        if (cmapProblem != null) return cmapProblem;
        if (!Find(font, tables, "glyf", out var glyf, out var glyfLength)) return Find(font, tables, "CFF ", out _, out _) ? null : "has no 'glyf' table";
        if (!Find(font, tables, "loca", out var loca, out var locaLength)) return "has no 'loca' table";
        int format = BinaryPrimitives.ReadInt16BigEndian(font[(head + 50)..]);
        if (format is not (0 or 1)) return "has a damaged 'head' table";
        var entry = format == 0 ? 2 : 4;
        // There is one entry more than there are glyphs, the last marking the end of the final
        // glyph: 3 glyphs with 2-byte entries need 8 bytes.
        if ((long)(glyphs + 1) * entry > locaLength) return "has a 'loca' table shorter than its glyph count";
        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            var at = font[(loca + g * entry)..];
            // The short format stores half the offset, so a stored 150 means byte 300.
            long o = format == 0 ? 2L * BinaryPrimitives.ReadUInt16BigEndian(at) : BinaryPrimitives.ReadUInt32BigEndian(at);
            // Equal neighbours pass, as they mark an empty glyph. Entry g ends glyph g - 1, so a
            // fault at entry 5 names glyph 4; Max keeps entry 0 from naming glyph -1.
            if (o < previous || o > glyfLength) return $"has glyph {Math.Max(0, g - 1)} outside its 'glyf' table";
            previous = o;
        }
        _ = glyf;
        return null;
    }

    /// <summary>The character map's subtables must lie inside it, each with a length that fits.</summary>
    private static string? CheckCmap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (count == 0 || 4 + 8L * count > cmap.Length) return "has a damaged 'cmap' table";
        for (var i = 0; i < count; i++)
        {
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            if (offset + 4 > cmap.Length) return "has a damaged 'cmap' table";
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]);
            long length = format switch
            {
                0 or 2 or 4 or 6 => BinaryPrimitives.ReadUInt16BigEndian(cmap[((int)offset + 2)..]),
                _ when offset + 8 <= cmap.Length => BinaryPrimitives.ReadUInt32BigEndian(cmap[((int)offset + 4)..]),
                _ => long.MaxValue,
            };
            if (length < 4 || offset + length > cmap.Length) return "has a damaged 'cmap' table";
        }
        return null;
    }

    /// <summary>
    /// Needs a table count already checked against the file's length. The first record with the tag
    /// decides: if its range does not fit, the table counts as absent.
    /// </summary>
    private static bool Find(ReadOnlySpan<byte> font, int tables, string tag, out int offset, out int length)
    {
        for (var i = 0; i < tables; i++)
        {
            var rec = font.Slice(12 + 16 * i, 16);
            if (rec[0] == tag[0] && rec[1] == tag[1] && rec[2] == tag[2] && rec[3] == tag[3])
            {
                var o = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                var l = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
                if (o > int.MaxValue || l > int.MaxValue || (long)o + l > font.Length) break;
                offset = (int)o;
                length = (int)l;
                return true;
            }
        }
        offset = 0;
        length = 0;
        return false;
    }

    /// <summary>
    /// Bytes outside printable ASCII become '?', so a damaged tag cannot put control characters
    /// into the message.
    /// </summary>
    private static string TagText(ReadOnlySpan<byte> tag)
    {
        Span<char> c = stackalloc char[4];
        for (var i = 0; i < 4; i++) c[i] = tag[i] is >= 0x20 and < 0x7F ? (char)tag[i] : '?';
        return new string(c);
    }
}
