using System.Numerics;

namespace Orbline.Platform.Rendering;

public enum TextAlign { Left, Center, Right }

/// <summary>Something that draws on the screen after the 3D scene, lowest <see cref="SortOrder"/> first.</summary>
public interface IScreenDrawer
{
    int SortOrder { get; }
    void DrawScreen(ScreenPainter painter);
}

/// <summary>
/// The screen-space draw list of one frame: filled rectangles (optionally rounded), outlines and text,
/// in pixels with the origin top-left. Backends replay it; headless backends may ignore it. Commands
/// live in a reused array so a steady frame allocates nothing.
/// </summary>
public sealed class ScreenPainter
{
    public enum Kind { Rect, RectOutline, Text, Gradient }

    public struct Command
    {
        public Kind Kind;
        public float X, Y, W, H;
        public float Roundness;
        public float Thickness;
        public Color32 Color, Color2;
        public string? Text;
        public float FontSize;
        public TextAlign Align;
    }

    private Command[] m_Commands = new Command[256];

    public int Count { get; private set; }
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    public ReadOnlySpan<Command> Commands => m_Commands.AsSpan(0, Count);

    /// <summary>Measures text in pixels; set by the backend (headless uses an estimate).</summary>
    public Func<string, float, Vector2> Measure { get; set; } = static (text, size) => new Vector2(text.Length * size * 0.55f, size);

    internal void Reset(int width, int height)
    {
        Count = 0;
        Width = width;
        Height = height;
    }

    public void FillRect(float x, float y, float w, float h, Color32 color, float roundness = 0f)
        => Add(new Command { Kind = Kind.Rect, X = x, Y = y, W = w, H = h, Color = color, Roundness = roundness });

    public void OutlineRect(float x, float y, float w, float h, Color32 color, float thickness = 2f, float roundness = 0f)
        => Add(new Command { Kind = Kind.RectOutline, X = x, Y = y, W = w, H = h, Color = color, Thickness = thickness, Roundness = roundness });

    public void VerticalGradient(float x, float y, float w, float h, Color32 top, Color32 bottom)
        => Add(new Command { Kind = Kind.Gradient, X = x, Y = y, W = w, H = h, Color = top, Color2 = bottom });

    /// <summary>Text whose top edge is <paramref name="y"/>; <paramref name="x"/> is its left, centre or right per <paramref name="align"/>.</summary>
    public void Text(string text, float x, float y, float size, Color32 color, TextAlign align = TextAlign.Left)
        => Add(new Command { Kind = Kind.Text, X = x, Y = y, FontSize = size, Color = color, Text = text, Align = align });

    private void Add(in Command c)
    {
        if (Count == m_Commands.Length) Array.Resize(ref m_Commands, m_Commands.Length * 2);
        m_Commands[Count++] = c;
    }
}
