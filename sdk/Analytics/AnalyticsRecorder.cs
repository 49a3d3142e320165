namespace Orbline.Sdk.Analytics;

/// <summary>
/// Every event the SDK's services received in this process, in order, for tests and the dev overlay.
/// Bounded: a long session keeps only the newest <see cref="Capacity"/> events.
/// </summary>
public static class AnalyticsRecorder
{
    public const int Capacity = 10000;

    private static readonly object s_Lock = new();
    private static readonly Queue<AnalyticsEvent> s_Events = new();

    /// <summary>Raised for every event as it is recorded (on the main thread).</summary>
    public static event Action<AnalyticsEvent>? Recorded;

    public static IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (s_Lock) return s_Events.ToArray();
        }
    }

    public static void Clear()
    {
        lock (s_Lock) s_Events.Clear();
    }

    public static void Add(AnalyticsEvent e)
    {
        lock (s_Lock)
        {
            if (s_Events.Count >= Capacity) s_Events.Dequeue();
            s_Events.Enqueue(e);
        }
        Recorded?.Invoke(e);
    }
}
