/*
 * Measures the cost of handing 100 small events to two handlers by three routes: a plain queue of
 * new objects, the event module's queue drained by an update, and the module's immediate dispatch.
 * Setup must run first, since it fetches the event manager and subscribes both handlers. The
 * handlers add to one running sum, which the benchmarks return so that the work has a visible
 * result.
 */
using BenchmarkDotNet.Attributes;
using GameFrame;
using GameFrame.Event;

namespace Orbline.Bench.Core;

/// <summary>
/// One frame's worth of events: 100 fired, then drained by the event module. The baseline does the same
/// with a plain queue of freshly allocated objects, which is what the pooled path must beat on garbage.
/// </summary>
[MemoryDiagnoser]
public class EventPoolBenchmarks
{
    private const int EventsPerFrame = 100;

    private IEventManager m_Events = null!;
    private EventHandler<GameEventArgs> m_Handler = null!;
    private readonly Queue<PlainEvent> m_PlainQueue = new();
    private Action<PlainEvent> m_PlainHandler = null!;
    /// <summary>
    /// Not reset between calls, so the returned number keeps growing and only shows that the
    /// handlers ran.
    /// </summary>
    private long m_Sum;

    [GlobalSetup]
    public void Setup()
    {
        GameFrameEntry.Shutdown();
        m_Events = GameFrameEntry.GetModule<IEventManager>();
        m_Handler = OnBenchEvent;
        m_PlainHandler = OnPlainEvent;
        m_Events.Subscribe(BenchEventArgs.EventId, m_Handler);
        m_Events.Subscribe(BenchEventArgs.EventId, OnSecondHandler);
    }

    [GlobalCleanup]
    public void Cleanup() => GameFrameEntry.Shutdown();

    [Benchmark(Baseline = true)]
    public long PlainQueueOfNewObjects()
    {
        for (var i = 0; i < EventsPerFrame; i++) m_PlainQueue.Enqueue(new PlainEvent(this, i));
        while (m_PlainQueue.Count > 0)
        {
            var e = m_PlainQueue.Dequeue();
            // Called twice per event to match the two subscribers on the pooled side.
            m_PlainHandler(e);
            m_PlainHandler(e);
        }
        return m_Sum;
    }

    [Benchmark]
    public long FireAndDrain()
    {
        for (var i = 0; i < EventsPerFrame; i++) m_Events.Fire(this, BenchEventArgs.Create(i));
        // The queued events reach the handlers inside this update, so it belongs to the measured
        // work.
        GameFrameEntry.Update(0.016f, 0.016f);
        return m_Sum;
    }

    [Benchmark]
    public long FireNow()
    {
        for (var i = 0; i < EventsPerFrame; i++) m_Events.FireNow(this, BenchEventArgs.Create(i));
        return m_Sum;
    }

    private void OnBenchEvent(object? sender, GameEventArgs e) => m_Sum += ((BenchEventArgs)e).Value;

    private void OnSecondHandler(object? sender, GameEventArgs e) => m_Sum += 1;

    private void OnPlainEvent(PlainEvent e) => m_Sum += e.Value;

    private sealed class PlainEvent
    {
        public PlainEvent(object sender, int value)
        {
            Sender = sender;
            Value = value;
        }

        public object Sender { get; }
        public int Value { get; }
    }
}

public sealed class BenchEventArgs : GameEventArgs
{
    public static readonly int EventId = GetEventId<BenchEventArgs>();

    public override int Id => EventId;

    public int Value { get; private set; }

    public static BenchEventArgs Create(int value)
    {
        var e = ReferencePool.Acquire<BenchEventArgs>();
        e.Value = value;
        return e;
    }

    /// <summary>
    /// A field added to this class needs its reset here too, or the next user of the pooled
    /// instance could see the old value.
    /// </summary>
    public override void Clear() => Value = 0;
}
