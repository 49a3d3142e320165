using GameFrame.Runtime;

namespace Orbline.Game.PlatformStubs;

/// <summary>The default rating prompt: there is no store on the desktop, so the request is only logged.</summary>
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
