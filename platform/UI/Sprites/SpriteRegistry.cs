using System.Runtime.CompilerServices;
using Orbline.Platform.Core;

namespace Orbline.Platform.UI.Sprites;

/// <summary>The sprites of one engine by name. Registering a name again replaces the sprite.</summary>
public sealed class SpriteRegistry
{
    private static readonly ConditionalWeakTable<Engine, SpriteRegistry> s_PerEngine = new();
    private readonly Dictionary<string, Sprite> m_Sprites = new(StringComparer.Ordinal);

    /// <summary>The registry of <paramref name="engine"/>, made on first use (also as <c>engine.Sprites</c>).</summary>
    public static SpriteRegistry For(Engine engine) => s_PerEngine.GetValue(engine, static _ => new SpriteRegistry());

    public int Count => m_Sprites.Count;
    public IEnumerable<string> Names => m_Sprites.Keys;

    public Sprite Register(Sprite sprite)
    {
        m_Sprites[sprite.Name] = sprite;
        return sprite;
    }

    public bool Contains(string name) => m_Sprites.ContainsKey(name);

    public bool TryGet(string name, out Sprite sprite) => m_Sprites.TryGetValue(name, out sprite!);

    public Sprite? Find(string name) => m_Sprites.TryGetValue(name, out var s) ? s : null;

    public Sprite Get(string name) => m_Sprites.TryGetValue(name, out var s)
        ? s
        : throw new KeyNotFoundException($"No sprite named '{name}' is registered.");
}
