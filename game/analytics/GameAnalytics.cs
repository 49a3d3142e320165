using Orbline.Platform.Core;

namespace Orbline.Game.Analytics;

/// <summary>The analytics sink of the game on the calling thread. Until the SDK layer plugs its own in, events
/// go to the log (or to the recorder a test hands in through the host's options).</summary>
public static class GameAnalytics
{
    private static readonly HostLocal<IGameAnalytics> s_Local = new();

    public static IGameAnalytics Current => s_Local.Value ?? App.GameOptions.Current.Analytics ?? LogGameAnalytics.Instance;

    /// <summary>Plugs the sink of the game on <paramref name="engine"/> in.</summary>
    public static void Use(Engine engine, IGameAnalytics sink) => s_Local.Set(engine, sink);
}
