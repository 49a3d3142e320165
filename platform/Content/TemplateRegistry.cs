using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Content;

/// <summary>Templates by name: code that builds a scene-object tree. There is no binary art to load;
/// every template is registered by the layer that owns it.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<Engine, GameObject>> m_Builders = new(StringComparer.Ordinal);
    private readonly Engine m_Engine;

    internal TemplateRegistry(Engine engine) => m_Engine = engine;

    public IEnumerable<string> Names => m_Builders.Keys;

    public void Register(string name, Func<Engine, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!m_Builders.TryAdd(name, build)) throw new InvalidOperationException($"Template '{name}' is already registered.");
    }

    public bool Has(string name) => m_Builders.ContainsKey(name);

    /// <summary>Builds a new instance; its root is named after the template.</summary>
    public GameObject Instantiate(string name, Transform? parent = null)
    {
        if (!m_Builders.TryGetValue(name, out var build)) throw new KeyNotFoundException($"Template '{name}' is not registered.");
        var go = build(m_Engine);
        go.Name = name;
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }
}
