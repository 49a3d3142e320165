using Orbline.Platform.Scene;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// The desktop stand-in for the analytics service: design, progression and ad events, each written to
/// the journal (analytics.jsonl and the recorder) as the service would receive it.
/// </summary>
public sealed class LocalAnalyticsService : Behaviour
{
    /// <summary>The name its scene object carries, which the start-up looks for.</summary>
    public const string ObjectName = "AnalyticsService";

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public static void Design(string eventId, string eventName, IReadOnlyList<string> parts)
    {
        AnalyticsJournal.Write(new AnalyticsEvent(SdkClock.UtcNow, AnalyticsEvent.Analytics, "design", eventId, new KeyValuePair<string, object?>[]
        {
            new("event", eventName),
            new("parts", parts.ToArray()),
        }));
    }

    /// <summary>The design event "name:value" of one whole-number part (the play-minute counters), sent without garbage.</summary>
    public static void Design(string eventName, int value) => AnalyticsJournal.WriteDesign(SdkClock.UtcNow, eventName, value);

    public static void Progression(ProgressionStatus status, string? p1, string? p2, string? p3, IDictionary<string, object?>? customFields, bool mergeFields)
    {
        var id = string.Join(":", new[] { p1, p2, p3 }.Where(p => !string.IsNullOrEmpty(p)));
        var values = new List<KeyValuePair<string, object?>>
        {
            new("status", Lower(status.ToString())),
            new("progression01", p1),
            new("progression02", p2),
            new("progression03", p3),
            new("mergeFields", mergeFields),
        };
        if (customFields != null)
            foreach (var kv in customFields) values.Add(new("field." + kv.Key, kv.Value));
        AnalyticsJournal.Write(new AnalyticsEvent(SdkClock.UtcNow, AnalyticsEvent.Analytics, "progression", id, values));
    }

    public static void Ad(AdAction action, AdEventType type, string network, string placement)
    {
        AnalyticsJournal.Write(new AnalyticsEvent(SdkClock.UtcNow, AnalyticsEvent.Analytics, "ad", placement, new KeyValuePair<string, object?>[]
        {
            new("action", Lower(action.ToString())),
            new("adType", Lower(type.ToString())),
            new("network", network),
            new("placement", placement),
        }));
    }

    // The enums' names are ASCII: lowering their first letter by hand keeps the first ad or progression event
    // from building the runtime's casing tables (a collator, several milliseconds) in the middle of a frame.
    private static string Lower(string pascal) =>
        (char.IsAsciiLetterUpper(pascal[0]) ? (char)(pascal[0] | 0x20) : char.ToLowerInvariant(pascal[0])) + pascal[1..];
}
