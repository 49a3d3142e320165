#!/usr/bin/env python3
"""Cut a CJK TrueType font down to the glyphs the game's texts use.

The full fallback font is ~4 MB and has no Latin letters; the game draws Latin from DejaVu Sans and
only needs a few hundred Chinese glyphs. This reads every text column of the language table, drops
the codepoints the Latin font draws (the same ranges as Orbline.Platform.Raylib.TextGlyphs), and
writes a TrueType file holding glyph 0 plus the glyphs of the remaining codepoints (and the
components of composite glyphs).

Run again after changing the texts:

    python3 tools/fonts/subset_font.py \
        --source /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf

Only the standard library is used. Hinting tables are kept; layout tables (GSUB/GPOS/GDEF) and
vertical metrics are dropped, the game lays text out left to right without shaping.
"""
import argparse
import json
import os
import struct
import sys

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
DEFAULT_TEXTS = os.path.join(REPO, "content", "Config", "LanguageConfig.json")
DEFAULT_LATIN = os.path.join(REPO, "content", "Fonts", "DejaVuSans.ttf")
DEFAULT_OUT = os.path.join(REPO, "content", "Fonts", "DroidSansFallback-Subset.ttf")

# Keep in step with TextGlyphs.LatinRanges in platform/Raylib/TextGlyphs.cs.
LATIN_RANGES = [
    (0x0020, 0x007E),  # ASCII
    (0x00A0, 0x00FF),  # Latin-1
    (0x2000, 0x206F),  # general punctuation: dashes, quotes, bullet, ellipsis
    (0x20A0, 0x20BF),  # currency signs
    (0x2190, 0x2199),  # arrows
]
NOT_TEXT_COLUMNS = {"ID", "Key"}


def in_latin_ranges(cp):
    return any(lo <= cp <= hi for lo, hi in LATIN_RANGES)


class Font:
    def __init__(self, path):
        with open(path, "rb") as f:
            self.data = f.read()
        version, count = struct.unpack(">IH", self.data[:6])
        if version not in (0x00010000, 0x74727565):
            raise SystemExit("%s: not a TrueType outline font (version 0x%08x)" % (path, version))
        self.tables = {}
        for i in range(count):
            tag, _, off, length = struct.unpack(">4sIII", self.data[12 + 16 * i:28 + 16 * i])
            self.tables[tag.decode("latin-1")] = self.data[off:off + length]
        for need in ("head", "hhea", "hmtx", "maxp", "cmap", "loca", "glyf"):
            if need not in self.tables:
                raise SystemExit("%s: missing table '%s'" % (path, need))
        self.num_glyphs = struct.unpack(">H", self.tables["maxp"][4:6])[0]
        self.long_loca = struct.unpack(">h", self.tables["head"][50:52])[0] == 1
        self.num_hmetrics = struct.unpack(">H", self.tables["hhea"][34:36])[0]
        self.cmap = read_cmap(self.tables["cmap"])

    def glyph_range(self, gid):
        loca = self.tables["loca"]
        if self.long_loca:
            a, b = struct.unpack(">II", loca[4 * gid:4 * gid + 8])
        else:
            a, b = struct.unpack(">HH", loca[2 * gid:2 * gid + 4])
            a, b = a * 2, b * 2
        return a, b

    def glyph(self, gid):
        a, b = self.glyph_range(gid)
        return self.tables["glyf"][a:b]

    def metrics(self, gid):
        hmtx = self.tables["hmtx"]
        if gid < self.num_hmetrics:
            return struct.unpack(">Hh", hmtx[4 * gid:4 * gid + 4])
        adv = struct.unpack(">H", hmtx[4 * (self.num_hmetrics - 1):4 * (self.num_hmetrics - 1) + 2])[0]
        off = 4 * self.num_hmetrics + 2 * (gid - self.num_hmetrics)
        return adv, struct.unpack(">h", hmtx[off:off + 2])[0]


def read_cmap(cmap):
    """Unicode codepoint -> glyph id from the best Unicode subtable (format 12 over format 4)."""
    _, count = struct.unpack(">HH", cmap[:4])
    subtables = {}
    for i in range(count):
        platform, encoding, offset = struct.unpack(">HHI", cmap[4 + 8 * i:12 + 8 * i])
        fmt = struct.unpack(">H", cmap[offset:offset + 2])[0]
        subtables[(platform, encoding, fmt)] = offset
    result = {}
    for key in ((3, 10, 12), (0, 4, 12), (0, 6, 12)):
        if key in subtables:
            off = subtables[key]
            groups = struct.unpack(">I", cmap[off + 12:off + 16])[0]
            for g in range(groups):
                start, end, gid = struct.unpack(">III", cmap[off + 16 + 12 * g:off + 28 + 12 * g])
                for cp in range(start, end + 1):
                    result[cp] = gid + cp - start
            return result
    for key in ((3, 1, 4), (0, 3, 4), (0, 1, 4), (0, 0, 4)):
        if key in subtables:
            off = subtables[key]
            segx2 = struct.unpack(">H", cmap[off + 6:off + 8])[0]
            seg = segx2 // 2
            ends = struct.unpack(">%dH" % seg, cmap[off + 14:off + 14 + segx2])
            starts = struct.unpack(">%dH" % seg, cmap[off + 16 + segx2:off + 16 + 2 * segx2])
            deltas = struct.unpack(">%dh" % seg, cmap[off + 16 + 2 * segx2:off + 16 + 3 * segx2])
            ro_base = off + 16 + 3 * segx2
            ranges = struct.unpack(">%dH" % seg, cmap[ro_base:ro_base + segx2])
            for s in range(seg):
                for cp in range(starts[s], ends[s] + 1):
                    if cp == 0xFFFF:
                        continue
                    if ranges[s] == 0:
                        gid = (cp + deltas[s]) & 0xFFFF
                    else:
                        at = ro_base + 2 * s + ranges[s] + 2 * (cp - starts[s])
                        gid = struct.unpack(">H", cmap[at:at + 2])[0]
                        if gid:
                            gid = (gid + deltas[s]) & 0xFFFF
                    if gid:
                        result[cp] = gid
            return result
    raise SystemExit("no Unicode cmap subtable")


def composite_components(glyph):
    """(offset of the glyph index field, component glyph id) for each component of a composite glyph."""
    if len(glyph) < 10 or struct.unpack(">h", glyph[:2])[0] >= 0:
        return []
    out = []
    pos = 10
    while True:
        flags, gid = struct.unpack(">HH", glyph[pos:pos + 4])
        out.append((pos + 2, gid))
        pos += 4
        pos += 4 if flags & 0x0001 else 2
        if flags & 0x0008:
            pos += 2
        elif flags & 0x0040:
            pos += 4
        elif flags & 0x0080:
            pos += 8
        if not flags & 0x0020:
            return out


def text_codepoints(path):
    with open(path, encoding="utf-8") as f:
        table = json.load(f)
    rows = table.get("tableList")
    if not isinstance(rows, list):
        raise SystemExit("%s: no 'tableList' array" % path)
    cps = set()
    for row in rows:
        for column, value in row.items():
            if column in NOT_TEXT_COLUMNS or not isinstance(value, str):
                continue
            cps.update(ord(ch) for ch in value if ord(ch) >= 0x20)
    return cps


def build_cmap(mapping):
    """A cmap with a format 4 subtable for the BMP and, if needed, a format 12 one for all codepoints."""
    bmp = sorted((cp, gid) for cp, gid in mapping.items() if cp <= 0xFFFF)
    segments = []  # (start, end, delta) over runs of consecutive codepoints and glyph ids
    for cp, gid in bmp:
        if segments and segments[-1][1] == cp - 1 and (segments[-1][2] + cp) & 0xFFFF == gid:
            segments[-1][1] = cp
        else:
            segments.append([cp, cp, (gid - cp) & 0xFFFF])
    segments.append([0xFFFF, 0xFFFF, 1])
    seg = len(segments)
    search = 2 ** (seg.bit_length() - 1) * 2
    entry = seg.bit_length() - 1
    body = struct.pack(">HHHH", seg * 2, search, entry, seg * 2 - search)
    body += struct.pack(">%dH" % seg, *[s[1] for s in segments]) + b"\0\0"
    body += struct.pack(">%dH" % seg, *[s[0] for s in segments])
    body += struct.pack(">%dH" % seg, *[s[2] for s in segments])
    body += struct.pack(">%dH" % seg, *([0] * seg))
    fmt4 = struct.pack(">HHH", 4, 6 + len(body), 0) + body
    subtables = [(3, 1, fmt4)]
    if any(cp > 0xFFFF for cp in mapping):
        groups = []
        for cp, gid in sorted(mapping.items()):
            if groups and groups[-1][1] == cp - 1 and groups[-1][2] + (cp - groups[-1][0]) == gid:
                groups[-1][1] = cp
            else:
                groups.append([cp, cp, gid])
        fmt12 = struct.pack(">HHIII", 12, 0, 16 + 12 * len(groups), 0, len(groups))
        fmt12 += b"".join(struct.pack(">III", *g) for g in groups)
        subtables.append((3, 10, fmt12))
    header = struct.pack(">HH", 0, len(subtables))
    offset = 4 + 8 * len(subtables)
    records, blobs = b"", b""
    for platform, encoding, blob in subtables:
        records += struct.pack(">HHI", platform, encoding, offset + len(blobs))
        blobs += blob
    return header + records + blobs


def checksum(data):
    data += b"\0" * (-len(data) % 4)
    return sum(struct.unpack(">%dI" % (len(data) // 4), data)) & 0xFFFFFFFF


def write_font(tables, path):
    tags = sorted(tables)
    count = len(tags)
    search = 2 ** (count.bit_length() - 1) * 16
    entry = count.bit_length() - 1
    head = struct.pack(">IHHHH", 0x00010000, count, search, entry, count * 16 - search)
    offset = 12 + 16 * count
    directory, body = b"", b""
    for tag in tags:
        data = tables[tag]
        directory += struct.pack(">4sIII", tag.encode("latin-1"), checksum(data), offset + len(body), len(data))
        body += data + b"\0" * (-len(data) % 4)
    font = bytearray(head + directory + body)
    head_at = 12 + 16 * count + sum(len(tables[t]) + (-len(tables[t]) % 4) for t in tags[:tags.index("head")])
    struct.pack_into(">I", font, head_at + 8, (0xB1B0AFBA - checksum(bytes(font))) & 0xFFFFFFFF)
    tmp = path + ".tmp"
    with open(tmp, "wb") as f:
        f.write(font)
    os.replace(tmp, path)


def subset(font, codepoints):
    keep = {0}
    mapping_old = {}
    for cp in codepoints:
        mapping_old[cp] = font.cmap[cp]
        keep.add(font.cmap[cp])
    todo = list(keep)
    while todo:
        for _, component in composite_components(font.glyph(todo.pop())):
            if component not in keep:
                keep.add(component)
                todo.append(component)
    order = sorted(keep)
    new_id = {old: new for new, old in enumerate(order)}

    glyf, loca, hmtx = b"", [0], b""
    for old in order:
        g = bytearray(font.glyph(old))
        for at, component in composite_components(bytes(g)):
            struct.pack_into(">H", g, at, new_id[component])
        g += b"\0" * (-len(g) % 4)
        glyf += bytes(g)
        loca.append(len(glyf))
        hmtx += struct.pack(">Hh", *font.metrics(old))

    t = font.tables
    head = bytearray(t["head"])
    struct.pack_into(">I", head, 8, 0)      # checkSumAdjustment, filled in when written
    struct.pack_into(">h", head, 50, 1)     # long offsets in loca
    hhea = bytearray(t["hhea"])
    struct.pack_into(">H", hhea, 34, len(order))
    struct.pack_into(">H", hhea, 10, max(struct.unpack(">H", hmtx[i:i + 2])[0] for i in range(0, len(hmtx), 4)))
    maxp = bytearray(t["maxp"])
    struct.pack_into(">H", maxp, 4, len(order))
    post = bytearray(t["post"][:32]) if "post" in t else bytearray(32)
    struct.pack_into(">I", post, 0, 0x00030000)  # no glyph names

    tables = {
        "head": bytes(head),
        "hhea": bytes(hhea),
        "maxp": bytes(maxp),
        "hmtx": hmtx,
        "loca": struct.pack(">%dI" % len(loca), *loca),
        "glyf": glyf,
        "cmap": build_cmap({cp: new_id[g] for cp, g in mapping_old.items()}),
        "post": bytes(post),
    }
    for tag in ("OS/2", "name", "cvt ", "fpgm", "prep", "gasp"):
        if tag in t:
            tables[tag] = t[tag]
    return tables, len(order)


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--source", required=True, help="the full CJK TrueType font")
    ap.add_argument("--texts", default=DEFAULT_TEXTS, help="language table (JSON with tableList)")
    ap.add_argument("--latin", default=DEFAULT_LATIN, help="the Latin font the game bakes beside it")
    ap.add_argument("--out", default=DEFAULT_OUT)
    args = ap.parse_args()

    latin = Font(args.latin)
    cjk = Font(args.source)
    used = text_codepoints(args.texts)
    from_latin = {cp for cp in used if in_latin_ranges(cp) and cp in latin.cmap}
    needed = sorted(used - from_latin)
    missing = [cp for cp in needed if cp not in cjk.cmap]
    if missing:
        print("subset_font: no glyph in either font for: " + " ".join("U+%04X %s" % (cp, chr(cp)) for cp in missing),
              file=sys.stderr)
        return 1
    tables, glyphs = subset(cjk, needed)
    write_font(tables, args.out)
    print("subset_font: %d codepoints (%d glyphs) -> %s (%d bytes); %d codepoints drawn by the Latin font"
          % (len(needed), glyphs, os.path.relpath(args.out), os.path.getsize(args.out), len(from_latin)))
    return 0


if __name__ == "__main__":
    sys.exit(main())
