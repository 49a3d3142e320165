namespace Orbline.Platform.Rendering;

/// <summary>The 32 named layers shared by cameras (culling masks) and physics (collision matrix).
/// Indices 0..7 are the engine's own; the game names the rest at start-up.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly string?[] s_Names = new string?[32];
    private static readonly object s_Lock = new();

    static Layers()
    {
        s_Names[Default] = "Default";
        s_Names[1] = "TransparentFX";
        s_Names[IgnoreRaycast] = "Ignore Raycast";
        s_Names[4] = "Water";
        s_Names[UI] = "UI";
    }

    public const int Everything = -1;

    /// <summary>Names a layer. Naming the same index with the same name again is harmless.</summary>
    public static void Define(int index, string name)
    {
        if (index is < 8 or > 31) throw new ArgumentOutOfRangeException(nameof(index), index, "Game layers are 8..31.");
        lock (s_Lock)
        {
            var existing = s_Names[index];
            if (existing != null && existing != name) throw new InvalidOperationException($"Layer {index} is already named '{existing}'.");
            for (var i = 0; i < 32; i++)
                if (i != index && s_Names[i] == name) throw new InvalidOperationException($"Layer name '{name}' is already layer {i}.");
            s_Names[index] = name;
        }
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < 32; i++)
            if (s_Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_Names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
