namespace Orbline.Game.Analytics;

/// <summary>Where the game's own analytics events go (world unlocks, level totals).</summary>
public interface IGameAnalytics
{
    /// <summary>A custom event with one value.</summary>
    void TrackCustomEvent(string eventName, string value);

    /// <summary>A custom event that is its name alone.</summary>
    void TrackCustomEvent(string eventName);

    /// <summary>The level-total count event.</summary>
    void LevelTotalEvent();
}
