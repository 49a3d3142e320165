using System.Numerics;
using Orbline.Platform.UI;
using Orbline.Platform.UI.Sprites;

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
    /// <summary><see cref="Kind.Sprite"/> draws a part of a sprite (or plain colour without one) into a rectangle;
    /// <see cref="Kind.SpriteRadial"/> a pie-shaped part of it; <see cref="Kind.PushRotation"/> turns what follows,
    /// up to the matching <see cref="Kind.PopRotation"/>, about a point; <see cref="Kind.PushClip"/> and
    /// <see cref="Kind.PopClip"/> bound what is drawn between them to a rectangle (nested clips intersect).</summary>
    public enum Kind { Rect, RectOutline, Text, Gradient, Sprite, SpriteRadial, PushRotation, PopRotation, PushClip, PopClip }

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
        /// <summary>The sprite of a sprite command; null draws plain colour.</summary>
        public Sprite? Sprite;
        /// <summary>Source rectangle in the sprite's pixels, origin top-left.</summary>
        public float SX, SY, SW, SH;
        /// <summary>Draws the sprite's grey version (or the colour's grey).</summary>
        public bool Grey;
        /// <summary>Radial fill: amount 0..1, start edge (0 bottom, 1 right, 2 top, 3 left) and direction.</summary>
        public float Fill;
        public int FillOrigin;
        public bool Clockwise;
        /// <summary>Rotation commands: degrees clockwise on screen about (X, Y).</summary>
        public float Rotation;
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

    /// <summary>The part (<paramref name="sx"/>, <paramref name="sy"/>, <paramref name="sw"/>, <paramref name="sh"/>) of a
    /// sprite, in its pixels, stretched over the rectangle and multiplied by <paramref name="tint"/>.</summary>
    public void Sprite(Sprite? sprite, float x, float y, float w, float h, float sx, float sy, float sw, float sh, Color32 tint, bool grey = false)
        => Add(new Command { Kind = Kind.Sprite, Sprite = sprite, X = x, Y = y, W = w, H = h, SX = sx, SY = sy, SW = sw, SH = sh, Color = tint, Grey = grey });

    /// <summary>A whole sprite stretched over the rectangle.</summary>
    public void Sprite(Sprite? sprite, float x, float y, float w, float h, Color32 tint, bool grey = false)
        => Sprite(sprite, x, y, w, h, 0f, 0f, sprite?.Width ?? 1, sprite?.Height ?? 1, tint, grey);

    /// <summary>The pie slice of a sprite that a radial fill of <paramref name="fill"/> shows, starting from the
    /// edge <paramref name="origin"/> (0 bottom, 1 right, 2 top, 3 left) round the centre.</summary>
    public void SpriteRadial(Sprite? sprite, float x, float y, float w, float h, Color32 tint, float fill, int origin, bool clockwise, bool grey = false)
        => Add(new Command { Kind = Kind.SpriteRadial, Sprite = sprite, X = x, Y = y, W = w, H = h, SX = 0f, SY = 0f, SW = sprite?.Width ?? 1, SH = sprite?.Height ?? 1,
            Color = tint, Fill = fill, FillOrigin = origin, Clockwise = clockwise, Grey = grey });

    /// <summary>Turns everything up to the matching <see cref="PopRotation"/> by <paramref name="degrees"/> (clockwise on screen) about (px, py).</summary>
    public void PushRotation(float degrees, float px, float py) => Add(new Command { Kind = Kind.PushRotation, Rotation = degrees, X = px, Y = py });

    public void PopRotation() => Add(new Command { Kind = Kind.PopRotation });

    /// <summary>Keeps everything up to the matching <see cref="PopClip"/> inside the rectangle (screen axes).</summary>
    public void PushClip(float x, float y, float w, float h) => Add(new Command { Kind = Kind.PushClip, X = x, Y = y, W = w, H = h });

    public void PopClip() => Add(new Command { Kind = Kind.PopClip });

    private void Add(in Command c)
    {
        if (Count == m_Commands.Length) Array.Resize(ref m_Commands, m_Commands.Length * 2);
        m_Commands[Count++] = c;
    }
}
