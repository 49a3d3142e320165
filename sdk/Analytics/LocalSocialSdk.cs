namespace Orbline.Sdk.Analytics;

/// <summary>
/// The desktop stand-in for the social network SDK: initialisation with a completion and a visibility
/// callback, app activation and app events, each written to the journal. Tests can make an
/// initialisation fail to see events kept until a later one succeeds.
/// </summary>
public sealed class LocalSocialSdk
{
    public bool IsInitialized { get; private set; }
    public bool AutoLogAppEventsEnabled { get; set; } = true;

    /// <summary>How many of the next initialisations fail (the SDK stays uninitialised).</summary>
    public int FailNextInits { get; set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        _ = onHideUnity; // the desktop SDK never covers the game with a screen of its own
        if (FailNextInits > 0) FailNextInits--;
        else IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp()
    {
        AnalyticsJournal.Write(new AnalyticsEvent(SdkClock.UtcNow, AnalyticsEvent.Social, "activation", "activate_app", Array.Empty<KeyValuePair<string, object?>>()));
    }

    public void LogAppEvent(string name, float? valueToSum, IDictionary<string, object?>? parameters)
    {
        var values = new List<KeyValuePair<string, object?>> { new("valueToSum", valueToSum) };
        if (parameters != null)
            foreach (var kv in parameters) values.Add(new(kv.Key, kv.Value));
        AnalyticsJournal.Write(new AnalyticsEvent(SdkClock.UtcNow, AnalyticsEvent.Social, "custom", name, values));
    }
}
