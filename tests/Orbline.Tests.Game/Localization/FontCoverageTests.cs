/*
 * Compares the codepoints in the bundled fonts with those of ShippedTexts in both directions. Each
 * codepoint of the texts needs a glyph in one of the two fonts, and the Chinese font may hold
 * nothing that the texts don't use. A changed text can therefore fail either test until the subset
 * is built again.
 */
using Orbline.Platform.Raylib;

namespace Orbline.Tests.Game.Localization;

/// <summary>The bundled font files, as the window bakes them, against the shipped texts.</summary>
public sealed class FontCoverageTests
{
    private static byte[] Font(string relative) => File.ReadAllBytes(Path.Combine(ShippedTexts.ContentRoot, relative));

    [Fact]
    public void Every_codepoint_of_the_shipped_texts_has_a_glyph_in_the_baked_fonts()
    {
        var latin = TextGlyphs.LatinCodepoints(TextGlyphs.ReadCodepoints(Font(TextGlyphs.LatinFontPath))).ToHashSet();
        var cjk = TextGlyphs.ReadCodepoints(Font(TextGlyphs.CjkFontPath));

        var missing = ShippedTexts.Codepoints().Where(cp => !latin.Contains(cp) && !cjk.Contains(cp)).ToList();

        Assert.True(missing.Count == 0,
            "no glyph for " + string.Join(" ", missing.Select(cp => $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'")) +
            "; run tools/fonts/subset_font.py after changing the texts");
        // Guards the check above, which could pass on Latin glyphs alone if the table held no
        // Chinese ideographs.
        Assert.Contains(ShippedTexts.Codepoints(), cp => cp >= 0x4E00 && cp <= 0x9FFF); // Chinese is really drawn by the subset
    }

    [Fact]
    public void The_chinese_font_holds_only_what_the_texts_use()
    {
        var used = ShippedTexts.Codepoints();
        // The used set covers both languages, so a character that only an English text needs may
        // also sit in the Chinese font.
        var extra = TextGlyphs.ReadCodepoints(Font(TextGlyphs.CjkFontPath)).Where(cp => !used.Contains(cp)).ToList();

        Assert.True(extra.Count == 0, "the subset carries unused codepoints: " + string.Join(" ", extra.Select(cp => $"U+{cp:X4}")));
    }

    [Fact]
    public void Both_fonts_have_their_licence_beside_them()
    {
        Assert.True(File.Exists(Path.Combine(ShippedTexts.ContentRoot, "Fonts", "LICENSE-DejaVu.txt")));
        var licence = File.ReadAllText(Path.Combine(ShippedTexts.ContentRoot, "Fonts", "LICENSE-DroidSansFallback.txt"));
        Assert.Contains("Apache License", licence);
        Assert.Contains("Changes made", licence);
    }
}
