using GameFrame.Runtime;

namespace Orbline.Game.PlatformStubs;

/// <summary>The default rating prompt until the SDK has started (and in runs without it): the request is only
/// counted and logged.</summary>
public sealed class LogRatingPrompt : IRatingPrompt
{
    public const string RequestedText = "rating requested";

    public int RequestCount { get; private set; }

    public void RequestRating()
    {
        RequestCount++;
        Log.Info(RequestedText);
    }
}
