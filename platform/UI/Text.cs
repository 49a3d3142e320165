using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Platform.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>
/// A text in the bundled font. <see cref="FontSize"/> is in canvas units, so the text scales with the canvas;
/// lines wrap at the rectangle's width (between words, and between any two CJK characters) and are placed by
/// one of nine alignments. Wrapping is measured with <see cref="ScreenPainter.Measure"/> in the text's own
/// units and kept until the text, its size or its rectangle's width changes, so scaling or moving a label
/// (punches, flights) never re-measures it and a steady frame makes no strings.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Line advance as a fraction of the size, the same as the window's text drawing.</summary>
    public const float LineAdvance = 1.2f;

    private string m_Value = "";
    private readonly List<string> m_Lines = new();
    private string? m_CachedValue;
    private float m_CachedWidth = float.NaN, m_CachedHeight = float.NaN, m_CachedSize, m_CachedUsedSize;
    private int m_CachedSettings;
    private Func<string, float, Vector2>? m_CachedMeasure;

    // Text set as characters (a counter that changes every frame) waits here until someone needs it as a
    // string: drawing or a read of Value.
    private char[]? m_Chars;
    private int m_CharCount;
    private bool m_CharsPending;

    /// <summary>The string shown (null shows nothing).</summary>
    public string Value
    {
        get
        {
            if (m_CharsPending)
            {
                m_Value = new string(m_Chars!, 0, m_CharCount);
                m_CharsPending = false;
            }
            return m_Value;
        }
        set
        {
            m_Value = value ?? "";
            m_CharsPending = false;
        }
    }

    /// <summary>
    /// Shows <paramref name="chars"/>, as setting <see cref="Value"/> to them would, but makes the string only
    /// when it is drawn or read: a label that changes every frame in a headless run allocates nothing.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (m_CharsPending ? chars.SequenceEqual(m_Chars.AsSpan(0, m_CharCount)) : chars.SequenceEqual(m_Value.AsSpan())) return;
        if (m_Chars == null || m_Chars.Length < chars.Length) m_Chars = new char[Math.Max(32, chars.Length)];
        chars.CopyTo(m_Chars);
        m_CharCount = chars.Length;
        m_CharsPending = true;
    }

    public float FontSize { get; set; } = 28f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    /// <summary>Multiplies the line advance.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the size (down to <see cref="MinSize"/>, from <see cref="MaxSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10f;
    public float MaxSize { get; set; } = 40f;

    /// <summary>An outline drawn round the glyphs when its alpha is above 0 (<see cref="OutlineWidth"/> in canvas units).</summary>
    public Color32 OutlineColor { get; set; } = Color32.Clear;
    public float OutlineWidth { get; set; } = 2f;
    /// <summary>A drop shadow when its alpha is above 0, offset by <see cref="ShadowOffset"/> canvas units (+Y up).</summary>
    public Color32 ShadowColor { get; set; } = Color32.Clear;
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>The lines as last laid out (the rectangle's layout must have run).</summary>
    public IReadOnlyList<string> Lines
    {
        get { Refresh(); return m_Lines; }
    }

    /// <summary>The size actually drawn (smaller than <see cref="FontSize"/> under best fit).</summary>
    public float UsedFontSize
    {
        get { Refresh(); return m_CachedUsedSize; }
    }

    /// <summary>Width of the widest line and height of all lines without wrapping, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var measure = Measure;
            var size = measure(Value, FontSize);
            var lines = 1;
            foreach (var ch in Value) if (ch == '\n') lines++;
            return new Vector2(size.X, FontSize + (lines - 1) * FontSize * LineAdvance * LineSpacing);
        }
    }

    private Func<string, float, Vector2> Measure => Engine.Painter.Measure;

    private int Settings() => HashCode.Combine(HorizontalOverflow, BestFit, MinSize, MaxSize, LineSpacing);

    private void Refresh()
    {
        var measure = Measure;
        var width = RectTransform.LocalRect.Width;
        var height = RectTransform.LocalRect.Height;
        var settings = Settings();
        if (ReferenceEquals(m_CachedValue, Value) && m_CachedSize == FontSize && m_CachedSettings == settings
            && ReferenceEquals(m_CachedMeasure, measure)
            && (HorizontalOverflow == HorizontalWrapMode.Overflow || m_CachedWidth == width)
            && (!BestFit || m_CachedHeight == height))
            return;
        m_CachedValue = Value;
        m_CachedSize = FontSize;
        m_CachedSettings = settings;
        m_CachedMeasure = measure;
        m_CachedWidth = width;
        m_CachedHeight = height;
        var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        var size = FontSize;
        if (BestFit)
        {
            size = MathF.Max(1f, MaxSize);
            var min = MathF.Max(1f, MathF.Min(MinSize, MaxSize));
            while (true)
            {
                Wrap(Value, size, wrap ? width : float.PositiveInfinity, measure, m_Lines);
                if (size <= min || Fits(size, width, height, measure)) break;
                size = MathF.Max(min, size - 1f);
            }
        }
        else Wrap(Value, size, wrap ? width : float.PositiveInfinity, measure, m_Lines);
        m_CachedUsedSize = size;
    }

    private bool Fits(float size, float width, float height, Func<string, float, Vector2> measure)
    {
        var blockHeight = size + (m_Lines.Count - 1) * size * LineAdvance * LineSpacing;
        if (blockHeight > height + 0.01f) return false;
        foreach (var line in m_Lines)
            if (measure(line, size).X > width + 0.01f) return false;
        return true;
    }

    /// <summary>Greedy wrapping: breaks at spaces, or between CJK characters, or inside a word too long for a line.</summary>
    internal static void Wrap(string text, float size, float width, Func<string, float, Vector2> measure, List<string> lines)
    {
        lines.Clear();
        if (text.Length == 0) return;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            WrapParagraph(text, start, end, size, width, measure, lines);
            start = end + 1;
            if (end == text.Length) break;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float size, float width, Func<string, float, Vector2> measure, List<string> lines)
    {
        var paragraph = text.Substring(start, end - start);
        if (float.IsPositiveInfinity(width) || measure(paragraph, size).X <= width)
        {
            lines.Add(paragraph);
            return;
        }
        var lineStart = 0;
        while (lineStart < paragraph.Length)
        {
            // Skip the spaces a break leaves at the start of a line.
            while (lineStart < paragraph.Length && paragraph[lineStart] == ' ') lineStart++;
            if (lineStart >= paragraph.Length) break;
            var lastBreak = -1;   // end (exclusive) of the longest fitting run that ends at a break
            var lastFit = lineStart;
            for (var i = lineStart + 1; i <= paragraph.Length; i++)
            {
                var atBreak = i == paragraph.Length || paragraph[i] == ' ' || IsCjk(paragraph[i - 1]) || IsCjk(paragraph[i]);
                if (!atBreak) continue;
                var run = paragraph.AsSpan(lineStart, i - lineStart).TrimEnd(' ');
                if (measure(run.ToString(), size).X <= width) { lastBreak = i; lastFit = i; }
                else break;
            }
            if (lastBreak < 0)
            {
                // A single word wider than the line: cut it at the last character that fits (at least one).
                var cut = lineStart + 1;
                while (cut < paragraph.Length && paragraph[cut] != ' ' && measure(paragraph.Substring(lineStart, cut + 1 - lineStart), size).X <= width) cut++;
                lastFit = cut;
            }
            lines.Add(paragraph.Substring(lineStart, lastFit - lineStart).TrimEnd(' '));
            lineStart = lastFit;
        }
    }

    private static bool IsCjk(char c) => c >= 0x2E80 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFFEF || c >= 0x3000 && c <= 0x303F;

    internal override void Paint(ScreenPainter p, in UiQuad q, float alpha)
    {
        if (Value.Length == 0) return;
        var color = FinalColor(alpha);
        if (color.A == 0) return;
        Refresh();
        if (m_Lines.Count == 0) return;
        var size = m_CachedUsedSize;
        var pixelSize = size * q.ScaleY;
        if (pixelSize < 1f) return;
        var step = size * LineAdvance * LineSpacing * q.ScaleY;
        var blockHeight = pixelSize + (m_Lines.Count - 1) * step;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        float top = row switch
        {
            0 => q.Y,
            1 => q.Y + (q.H - blockHeight) * 0.5f,
            _ => q.Y + q.H - blockHeight,
        };
        var align = column switch { 0 => TextAlign.Left, 1 => TextAlign.Center, _ => TextAlign.Right };
        var x = column switch { 0 => q.X, 1 => q.X + q.W * 0.5f, _ => q.X + q.W };

        if (ShadowColor.A > 0)
        {
            var shadow = Multiply(ShadowColor, Color32.White, alpha * (color.A / 255f));
            DrawLines(p, x + ShadowOffset.X * q.ScaleX, top - ShadowOffset.Y * q.ScaleY, step, pixelSize, shadow, align);
        }
        if (OutlineColor.A > 0 && OutlineWidth > 0f)
        {
            var outline = Multiply(OutlineColor, Color32.White, alpha * (color.A / 255f));
            var d = OutlineWidth * q.ScaleY;
            var diag = d * 0.7071f;
            DrawLines(p, x - d, top, step, pixelSize, outline, align);
            DrawLines(p, x + d, top, step, pixelSize, outline, align);
            DrawLines(p, x, top - d, step, pixelSize, outline, align);
            DrawLines(p, x, top + d, step, pixelSize, outline, align);
            DrawLines(p, x - diag, top - diag, step, pixelSize, outline, align);
            DrawLines(p, x + diag, top - diag, step, pixelSize, outline, align);
            DrawLines(p, x - diag, top + diag, step, pixelSize, outline, align);
            DrawLines(p, x + diag, top + diag, step, pixelSize, outline, align);
        }
        DrawLines(p, x, top, step, pixelSize, color, align);
    }

    private void DrawLines(ScreenPainter p, float x, float top, float step, float pixelSize, Color32 color, TextAlign align)
    {
        for (var i = 0; i < m_Lines.Count; i++)
        {
            if (m_Lines[i].Length == 0) continue;
            p.Text(m_Lines[i], x, top + i * step, pixelSize, color, align);
        }
    }
}
