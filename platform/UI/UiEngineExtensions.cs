using Orbline.Platform.Core;
using Orbline.Platform.UI.Sprites;

namespace Orbline.Platform.UI;

/// <summary>The UI's per-engine services as members of the engine: <c>engine.Sprites</c>, <c>engine.UiEvents</c>.</summary>
public static class UiEngineExtensions
{
    extension(Engine engine)
    {
        public SpriteRegistry Sprites => SpriteRegistry.For(engine);
        public EventSystem UiEvents => EventSystem.For(engine);
    }
}
