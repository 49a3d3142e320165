/*
 * Checks how a text label breaks into lines, picks its font size and turns into paint commands.
 * Label builds a fixture whose painter measures with FakeMeasure, so widths follow from character
 * counts and no real font affects the results. Tests then read Lines, Value or UsedFontSize
 * directly, or call Paint and inspect the commands. Each test owns the fixture it gets and
 * disposes it.
 */
using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Tests.Platform.UI;

public sealed class TextTests
{
    /// <summary>Every character is half the size wide: at size 20 a character is 10 units.</summary>
    private static Vector2 FakeMeasure(string s, float size) => new(s.Length * size * 0.5f, size);

    /// <summary>
    /// Hands the fixture to the caller, which must dispose it. The label sits at the centre of a
    /// canvas whose screen equals the 750 × 1334 reference, so one unit is one pixel until a test
    /// resizes.
    /// </summary>
    private static (UiFixture f, Text text) Label(string value, float width, float height = 200f)
    {
        var f = new UiFixture(750, 1334);
        // Set before the label exists, so no line is measured any other way.
        f.Engine.Painter.Measure = FakeMeasure;
        var canvas = f.Canvas();
        var rt = f.Rect(canvas.GameObject, "label", new Vector2(0.5f, 0.5f), new Vector2(width, height));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Value = value;
        // Lays out once here, because several tests read Lines without painting first.
        f.Events.LayoutAll();
        return (f, text);
    }

    /// <summary>
    /// Dividing the width by 10 gives the characters per line: 30 holds three and 40 holds four.
    /// The space at a break belongs to neither line, and empty text gives no lines rather than one
    /// empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]          // 7 chars fit
    [InlineData("one two three", 30f, new[] { "one", "two", "thr", "ee" })]   // a word too long is cut
    [InlineData("a\nbb cc", 1000f, new[] { "a", "bb cc" })]
    [InlineData("升级合并金币", 40f, new[] { "升级合并", "金币" })]              // CJK breaks between characters
    [InlineData("", 100f, new string[0])]
    public void Lines_wrap_at_the_rectangle_width(string value, float width, string[] expected)
    {
        var (f, text) = Label(value, width);
        using (f) Assert.Equal(expected, text.Lines);
    }

    [Fact]
    public void Characters_set_in_place_read_and_wrap_like_a_string_and_a_later_string_wins()
    {
        var (f, text) = Label("old", 75f);
        using (f)
        {
            text.SetChars("one two three".AsSpan());
            Assert.Equal(new[] { "one two", "three" }, text.Lines);
            Assert.Equal("one two three", text.Value);
            // The same characters again keep the string made from them.
            var made = text.Value;
            text.SetChars("one two three".AsSpan());
            Assert.Same(made, text.Value);
            // Value is assigned without being read in between, so characters still waiting to
            // become a string must not override it.
            text.SetChars("12.5K".AsSpan());
            text.Value = "set";
            Assert.Equal("set", text.Value);
            // Longer than the buffer so far, then shorter: only the new characters show.
            text.SetChars(new string('x', 70).AsSpan());
            text.SetChars("ab".AsSpan());
            Assert.Equal("ab", text.Value);
        }
    }

    [Fact]
    public void Overflow_keeps_one_line_and_best_fit_shrinks_until_the_text_fits()
    {
        var (f, text) = Label("one two three", 75f, 25f);
        using (f)
        {
            // At size 20 the text is 130 wide against 75, yet it stays whole because overflow
            // turns wrapping off.
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            Assert.Equal(new[] { "one two three" }, text.Lines);
            text.HorizontalOverflow = HorizontalWrapMode.Wrap;
            text.BestFit = true;
            text.MinSize = 6f;
            text.MaxSize = 30f;
            // 13 characters × size/2 ≤ 75 → size 11 fits on one line 11 high.
            Assert.Equal(11f, text.UsedFontSize);
            Assert.Equal(new[] { "one two three" }, text.Lines);
        }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, TextAlign.Left, 275f, 567f)]
    [InlineData(TextAnchor.MiddleCenter, TextAlign.Center, 375f, 657f)]
    [InlineData(TextAnchor.LowerRight, TextAlign.Right, 475f, 747f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, TextAlign align, float x, float y)
    {
        // 200 × 200 label at the centre (275..475, 567..767), one line 20 high.
        var (f, text) = Label("hi", 200f);
        using (f)
        {
            text.Alignment = anchor;
            var c = Assert.Single(f.Paint().ToArray());
            Assert.Equal(align, c.Align);
            // X is the point the alignment refers to: left edge, centre or right edge. Y is the
            // top of the line, so the middle case gives 667 - 20 / 2 = 657 and the lower one 767 -
            // 20 = 747.
            Assert.Equal(x, c.X, 2);
            Assert.Equal(y, c.Y, 2);
            Assert.Equal(20f, c.FontSize, 2);
        }
    }

    [Fact]
    public void Size_follows_the_canvas_scale_but_wrapping_does_not_change_with_it()
    {
        var (f, text) = Label("one two three", 75f);
        using (f)
        {
            // Half the reference size gives a scale of 0.5, so size 20 paints as 10. Wrapping
            // still compares 10 units a character with 75, which keeps the same two lines.
            f.Backend.Resize(375, 667);
            var cmds = f.Paint().ToArray();
            Assert.Equal(new[] { "one two", "three" }, cmds.Select(c => c.Text));
            Assert.All(cmds, c => Assert.Equal(10f, c.FontSize, 2));
            Assert.Equal(12f, cmds[1].Y - cmds[0].Y, 2); // line advance 1.2 × size
            text.OutlineColor = Color32.Black;
            text.ShadowColor = new Color32(0, 0, 0, 100);
            Assert.Equal(2 * 10, f.Paint().ToArray().Length); // per line: shadow, 8 outline copies, the text
        }
    }
}
