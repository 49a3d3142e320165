using Orbline.Sdk.Analytics;

namespace Orbline.Sdk.Ads;

/// <summary>The ad layer's tagged lines go through the SDK layer's log.</summary>
internal static class AdsLog
{
    public static void Log(string tag, string message) => PubLog.Log(tag, message);
}
