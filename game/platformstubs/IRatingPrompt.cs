namespace Orbline.Game.PlatformStubs;

/// <summary>Asks the player to rate the game. The store dialog arrives with the ads and SDK step.</summary>
public interface IRatingPrompt
{
    void RequestRating();
}
