namespace Orbline.Game.PlatformStubs;

/// <summary>Asks the player to rate the game. In the game the SDK's rating dialog answers; the logging default
/// stands in before the SDK has started and in tests.</summary>
public interface IRatingPrompt
{
    void RequestRating();
}
