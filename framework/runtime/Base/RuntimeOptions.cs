using System.Numerics;
using GameFrame.Localization;
using Orbline.Platform.Core;

namespace GameFrame.Runtime;

/// <summary>
/// What a host tells the framework components of its game: handed in once when the host starts and read
/// through the static views (<see cref="LocalizationComponent.LanguageOverride"/>, ...), which answer for
/// the game on the calling thread.
/// </summary>
public sealed record RuntimeOptions
{
    private static readonly HostLocal<RuntimeOptions> s_Local = new();

    public static readonly RuntimeOptions Default = new();

    /// <summary>The language chosen by the person starting the program; wins over the device language.</summary>
    public Language? Language { get; init; }

    /// <summary>Picks a flying coin's middle point offset (tests fix it); null: a random one.</summary>
    public Func<Vector2>? CoinMiddleOffset { get; init; }

    /// <summary>The options of the game running on the calling thread (the defaults outside any game).</summary>
    public static RuntimeOptions Current => s_Local.Value ?? Default;

    /// <summary>Hands the options to a game's engine (its host does this before the scene is built).</summary>
    public static void Install(Engine engine, RuntimeOptions options) => s_Local.Set(engine, options);
}
