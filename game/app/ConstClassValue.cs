namespace Orbline.Game.App;

/// <summary>Names shared across the game: templates, saved keys, layers.</summary>
public static partial class ConstClassValue
{
    public static string GetWorldStr(int worldId) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "World{0}", worldId);
}
