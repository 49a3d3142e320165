namespace Orbline.Game.Analytics;

/// <summary>Where the game's own analytics events go (world unlocks, level totals).</summary>
public interface IGameAnalytics
{
    /// <summary>A custom event with one value.</summary>
    void TrackCustomEvent(string eventName, string value);

    /// <summary>The level-total count event.</summary>
    void LevelTotalEvent();
}
