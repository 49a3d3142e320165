using Orbline.Platform.Core;

namespace Orbline.Sdk.Analytics;

/// <summary>Event times come from the running engine's wall clock, so a test's hand-moved clock stamps them.</summary>
internal static class SdkClock
{
    public static DateTime UtcNow => Engine.Current?.Clock.UtcNow ?? DateTime.UtcNow;
}
