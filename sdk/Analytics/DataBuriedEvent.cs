/*
 * Passes gameplay progress on to the static methods of SDKBundle and reports the first-start
 * events when it is loaded. Load reads the isFirstLogin data node and sends those events through
 * the same forwarding methods that callers use. The class keeps no state of its own.
 */
using System.Globalization;
using GameFrame.Runtime;
using GameFrame;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// The game's own analytics module: the first-start events, and the forms the world and its entities
/// send their progress through.
/// </summary>
public sealed class DataBuriedEvent : GameFrame.Data.Data
{
    public const string IsFirstLoginNode = "isFirstLogin";

    public override void Init() => Log.Info("Init DataBuriedEvent");

    public override void Load()
    {
        Log.Info("Load DataBuriedEvent");
        var first = GameEntry.GetComponent<DataNodeComponent>()?.GetData<BindableProperty<bool>>(IsFirstLoginNode);
        if (first != null && first.Value)
        {
            // A missing component or a null node skips both events. The flag is only read here, so
            // another Load while it is still true sends them again; the second event carries
            // "0000".
            LevelTotalEvent();
            TrackCustomEvent("FactoryUnlock", 0.ToString("D4", CultureInfo.InvariantCulture));
        }
    }

    public override void Shutdown()
    {
    }

    public void LevelTotalEvent() => SDKBundle.LevelTotalEvent();

    /// <summary>
    /// Wraps the value in a one-element array; a literal null argument binds to the dictionary
    /// overload instead.
    /// </summary>
    public void TrackCustomEvent(string name, object? value) => SDKBundle.TrackCustomEvent(name, new[] { value });

    public void TrackCustomEvent(string name, IDictionary<string, object?>? dictionary) => SDKBundle.TrackCustomEvent(name, dictionary);

    public void GameLevelEvent(int worldID, int level) => SDKBundle.GameLevelEvent(worldID, level);

    public void GameSuccess(string level, string score) => SDKBundle.GameSuccess(level, score);

    /// <summary>
    /// A score of 0 is passed as null and 15 as "15", whereas the string overload forwards "0"
    /// unchanged.
    /// </summary>
    public void GameSuccess(string level, int score) => SDKBundle.GameSuccess(level, score == 0 ? null : score.ToString(CultureInfo.InvariantCulture));

    public void GameFailed(string level, string score) => SDKBundle.GameFailed(level, score);

    /// <summary>
    /// Maps 0 to null, as GameSuccess does.
    /// </summary>
    public void GameFailed(string level, int score) => SDKBundle.GameFailed(level, score == 0 ? null : score.ToString(CultureInfo.InvariantCulture));
}
