using Orbline.Platform.Rendering;

namespace Orbline.Platform.UI.Sprites;

/// <summary>
/// An image for the UI: a name, a size in pixels and straight-alpha RGBA pixels (row 0 is the top), made from
/// an array or by a generator that runs the first time the pixels are needed (a headless run never draws, so
/// it never pays for them). <see cref="Border"/> gives the nine-slice borders of panels and buttons.
/// <see cref="Version"/> changes whenever the pixels change, so a backend knows to upload them again.
/// </summary>
public sealed class Sprite
{
    private Color32[]? m_Pixels;
    private Func<Color32[]>? m_Generator;
    private Sprite? m_Grey;

    public Sprite(string name, int width, int height, Color32[] pixels, SpriteBorder border = default)
        : this(name, width, height, border)
    {
        if (pixels.Length != width * height)
            throw new ArgumentException($"Sprite '{name}': {pixels.Length} pixels given for {width}×{height}.", nameof(pixels));
        m_Pixels = pixels;
    }

    private Sprite(string name, int width, int height, SpriteBorder border)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name.", nameof(name));
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' must be at least 1×1 pixels.");
        Name = name;
        Width = width;
        Height = height;
        Border = border;
    }

    /// <summary>A sprite whose pixels <paramref name="generator"/> makes when they are first needed.</summary>
    public static Sprite FromGenerator(string name, int width, int height, Func<Color32[]> generator, SpriteBorder border = default)
        => new(name, width, height, border) { m_Generator = generator };

    /// <summary>A sprite drawn by <paramref name="draw"/> on a fresh <see cref="SpriteCanvas"/> when first needed.</summary>
    public static Sprite Drawn(string name, int width, int height, Action<SpriteCanvas> draw, SpriteBorder border = default)
        => FromGenerator(name, width, height, () =>
        {
            var canvas = new SpriteCanvas(width, height);
            draw(canvas);
            return canvas.ToPixels();
        }, border);

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public SpriteBorder Border { get; set; }

    /// <summary>How many sprite pixels make one canvas unit (1: a 100-pixel sprite is 100 units wide at its native size).</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public int Version { get; private set; }

    /// <summary>Whether the pixels exist yet (a generated sprite makes them on first use).</summary>
    public bool IsGenerated => m_Pixels != null;

    public ReadOnlySpan<Color32> Pixels => EnsurePixels();

    /// <summary>Replaces the pixels (same size).</summary>
    public void SetPixels(Color32[] pixels)
    {
        if (pixels.Length != Width * Height)
            throw new ArgumentException($"Sprite '{Name}': {pixels.Length} pixels given for {Width}×{Height}.", nameof(pixels));
        m_Pixels = pixels;
        m_Generator = null;
        m_Grey = null;
        Version++;
    }

    public Color32 GetPixel(int x, int y) => EnsurePixels()[y * Width + x];

    /// <summary>A sprite of the same size and borders whose red, green and blue are each pixel's average of the
    /// three; alpha is kept. Made once and kept until the pixels change.</summary>
    public Sprite GrayScale()
    {
        if (m_Grey != null && m_Grey.m_SourceVersion == Version) return m_Grey;
        var src = EnsurePixels();
        var grey = new Color32[src.Length];
        for (var i = 0; i < src.Length; i++)
        {
            var c = src[i];
            var g = (byte)((c.R + c.G + c.B) / 3);
            grey[i] = new Color32(g, g, g, c.A);
        }
        m_Grey = new Sprite(Name + "(grey)", Width, Height, grey, Border) { PixelsPerUnit = PixelsPerUnit, m_SourceVersion = Version };
        return m_Grey;
    }

    private int m_SourceVersion;

    private Color32[] EnsurePixels()
    {
        if (m_Pixels != null) return m_Pixels;
        var made = m_Generator!();
        if (made.Length != Width * Height)
            throw new InvalidOperationException($"Sprite '{Name}': the generator made {made.Length} pixels for {Width}×{Height}.");
        m_Pixels = made;
        m_Generator = null;
        return made;
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
