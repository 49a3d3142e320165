/*
 * Stateless sink that turns each analytics call into one info log line; GameAnalytics falls back
 * to its shared instance when neither the engine nor the options supply a sink.
 */
using GameFrame.Runtime;

namespace Orbline.Game.Analytics;

/// <summary>Writes each event as an info line.</summary>
public sealed class LogGameAnalytics : IGameAnalytics
{
    public static readonly LogGameAnalytics Instance = new();

    public void TrackCustomEvent(string eventName, string value) => Log.Info("analytics {0}:{1}", eventName, value);

    public void TrackCustomEvent(string eventName) => Log.Info("analytics {0}", eventName);

    public void LevelTotalEvent() => Log.Info("analytics level_Total_Count");
}
