using System.Globalization;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// Every event the SDK's services received in the game on the calling thread, in order, for tests and the
/// dev overlay: each game keeps its own (outside any game, one is kept for the process). Bounded: a long
/// session keeps only the newest <see cref="Capacity"/> events.
/// </summary>
/// <remarks>
/// The events are kept in a ring made once. The events the game sends on its own clock in the middle of
/// play (the play-minute design events, the attribution's plain custom events) are kept as their few
/// parts and made into <see cref="AnalyticsEvent"/> records only when someone reads them, so recording
/// them costs no garbage; a record once made is the one every later reader gets.
/// </remarks>
public static class AnalyticsRecorder
{
    public const int Capacity = 10000;

    private enum Shape : byte { Made, Design, Attribution }

    private struct Entry
    {
        public AnalyticsEvent? Event;
        public string? Name;
        public DateTime Time;
        public int Value;
        public Shape Shape;
    }

    // One game's events; its lock guards the rest.
    private sealed class Ring
    {
        public Entry[]? Entries;
        public int First;
        public int Count;
    }

    private static readonly Orbline.Platform.Core.HostLocal<Ring> s_Local = new();
    private static readonly Func<Ring> s_Make = static () => new Ring();

    private static Ring Current => s_Local.Current(s_Make);

    private static readonly Orbline.Platform.Core.HostEvent<Action<AnalyticsEvent>> s_Recorded = new();

    /// <summary>Raised for every event the game on the calling thread records, as it is recorded (on its main thread).</summary>
    public static event Action<AnalyticsEvent>? Recorded
    {
        add => s_Recorded.Add(value);
        remove => s_Recorded.Remove(value);
    }

    public static IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            var ring = Current;
            lock (ring)
            {
                var events = new AnalyticsEvent[ring.Count];
                for (var i = 0; i < ring.Count; i++) events[i] = Made(ref ring.Entries![(ring.First + i) % Capacity]);
                return events;
            }
        }
    }

    public static void Clear()
    {
        var ring = Current;
        lock (ring)
        {
            if (ring.Entries != null) Array.Clear(ring.Entries);
            ring.First = 0;
            ring.Count = 0;
        }
    }

    public static void Add(AnalyticsEvent e)
    {
        var ring = Current;
        lock (ring) Slot(ring) = new Entry { Event = e, Shape = Shape.Made, Time = e.Time };
        s_Recorded.Handlers?.Invoke(e);
    }

    /// <summary>Records the design event "name:value" of one part, as <see cref="Design"/> makes it.</summary>
    internal static void AddDesign(DateTime time, string eventName, int value) => AddParts(time, eventName, value, Shape.Design);

    /// <summary>Records the attribution's custom event <paramref name="name"/> with no attributes, as <see cref="Attribution"/> makes it.</summary>
    internal static void AddAttribution(DateTime time, string name) => AddParts(time, name, 0, Shape.Attribution);

    /// <summary>The design event of the analytics service for a name and one whole-number part.</summary>
    internal static AnalyticsEvent Design(DateTime time, string eventName, int value)
    {
        var part = value.ToString(CultureInfo.InvariantCulture);
        return new AnalyticsEvent(time, AnalyticsEvent.Analytics, "design", eventName + ":" + part, new KeyValuePair<string, object?>[]
        {
            new("event", eventName),
            new("parts", new[] { part }),
        });
    }

    /// <summary>A custom event of the attribution service with no attributes.</summary>
    internal static AnalyticsEvent Attribution(DateTime time, string name) =>
        new(time, AnalyticsEvent.Attribution, "custom", name, new List<KeyValuePair<string, object?>>());

    private static void AddParts(DateTime time, string name, int value, Shape shape)
    {
        var listened = s_Recorded.Handlers;
        AnalyticsEvent? made = null;
        var ring = Current;
        lock (ring)
        {
            ref var slot = ref Slot(ring);
            slot = new Entry { Name = name, Time = time, Value = value, Shape = shape };
            if (listened != null) made = Made(ref slot);
        }
        if (made != null) listened!(made);
    }

    // Under the ring's lock: the slot for a new event, the oldest dropped when the ring is full.
    private static ref Entry Slot(Ring ring)
    {
        ring.Entries ??= new Entry[Capacity];
        if (ring.Count == Capacity)
        {
            ring.First = (ring.First + 1) % Capacity;
            ring.Count--;
        }
        return ref ring.Entries[(ring.First + ring.Count++) % Capacity];
    }

    // Under the ring's lock: the entry's record, made now if it was kept as parts.
    private static AnalyticsEvent Made(ref Entry entry)
    {
        if (entry.Event != null) return entry.Event;
        entry.Event = entry.Shape == Shape.Design ? Design(entry.Time, entry.Name!, entry.Value) : Attribution(entry.Time, entry.Name!);
        entry.Name = null;
        return entry.Event;
    }
}
