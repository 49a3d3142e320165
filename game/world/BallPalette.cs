using Orbline.Platform.Rendering;

namespace Orbline.Game.World;

/// <summary>
/// The one colour of each ball level, wherever a ball is drawn: the 3D queue, its floating level number, the
/// ball icons of the lists and windows. Neighbouring levels sit far apart on the colour wheel, so a merge is
/// seen as a change of colour as well as of size.
/// </summary>
public static class BallPalette
{
    public const int LevelCount = 10;

    private static readonly Color32[] s_Colors =
    {
        new(79, 195, 247), new(102, 199, 106), new(255, 213, 79), new(255, 138, 76), new(240, 98, 146),
        new(171, 99, 219), new(38, 182, 166), new(229, 57, 53), new(57, 73, 171), new(255, 179, 0),
    };

    /// <summary>The colour of a ball level (1 to 10; levels outside are clamped).</summary>
    public static Color32 Color(int level) => s_Colors[Math.Clamp(level, 1, LevelCount) - 1];
}
