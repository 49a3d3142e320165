namespace Orbline.Platform.UI.Sprites;

/// <summary>Nine-slice borders of a sprite in its pixels: the corners keep their size, the edges stretch one way
/// and the centre both ways.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static readonly SpriteBorder None = default;

    public SpriteBorder(float all) : this(all, all, all, all) { }

    public bool IsEmpty => Left <= 0f && Bottom <= 0f && Right <= 0f && Top <= 0f;
}
