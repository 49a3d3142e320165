namespace Orbline.Platform.Rendering;

/// <summary>
/// How a surface takes the light: a base colour (times the mesh's vertex colours), an emission added on
/// top (glows, level numbers) and an unlit switch for flat colour. Share one instance per kind of object.
/// </summary>
public sealed class Material
{
    public Material() { }

    public Material(Color32 color, bool unlit = false)
    {
        Color = color;
        Unlit = unlit;
    }

    public string Name { get; set; } = "";
    public Color32 Color { get; set; } = Color32.White;
    /// <summary>Added after lighting; black adds nothing.</summary>
    public Color32 Emission { get; set; } = Color32.Black;
    /// <summary>Draw the colour as it is, ignoring lights.</summary>
    public bool Unlit { get; set; }

    public static Material Lit(Color32 color) => new(color);
    public static Material Flat(Color32 color) => new(color, unlit: true);
}
