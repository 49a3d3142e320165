namespace Orbline.Sdk.Analytics;

/// <summary>
/// One event as a service received it: when (UTC wall clock), which service, what kind, its name and
/// its values in order. Values are texts, numbers, booleans or lists of those.
/// </summary>
public sealed record AnalyticsEvent(DateTime Time, string Receiver, string Kind, string Name, IReadOnlyList<KeyValuePair<string, object?>> Values)
{
    public const string Analytics = "analytics";
    public const string Attribution = "attribution";
    public const string Social = "social";

    public object? this[string key]
    {
        get
        {
            foreach (var kv in Values)
                if (kv.Key == key) return kv.Value;
            return null;
        }
    }

    public override string ToString() => $"{Receiver}/{Kind} {Name}";
}
