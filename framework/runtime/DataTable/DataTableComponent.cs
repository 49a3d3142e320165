namespace GameFrame.Runtime;

/// <summary>
/// Configuration tables, one JSON asset per row type under the content folder "Config". At this stage
/// assets are registered by name with their text; typed rows are read from them by the table layer.
/// </summary>
public sealed class DataTableComponent : GameFrameComponent
{
    private readonly Dictionary<string, string> m_Assets = new(StringComparer.Ordinal);

    public int Count => m_Assets.Count;
    public IEnumerable<string> AssetNames => m_Assets.Keys;

    /// <summary>Content paths of every table asset in a folder, in name order.</summary>
    public IReadOnlyList<string> FindTableAssets(string folder) => Engine.Content.ListFiles(folder, "*.json");

    /// <summary>Registers one asset under its file name without extension ("Config/SoundConfig.json" → "SoundConfig").</summary>
    public void RegisterTable(string assetPath)
    {
        var name = Path.GetFileNameWithoutExtension(assetPath);
        m_Assets[name] = Engine.Content.ReadAllText(assetPath);
    }

    public bool HasTable(string name) => m_Assets.ContainsKey(name);
    public string? GetTableText(string name) => m_Assets.TryGetValue(name, out var t) ? t : null;
}
