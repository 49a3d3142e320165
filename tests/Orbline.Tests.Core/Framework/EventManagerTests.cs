/*
 * Tests for the event manager's dispatch rules, with handlers that write short lines into m_Calls
 * so that order can be compared. Fire queues an event until NextFrame updates the framework and
 * drains the queue, while FireNow runs the handlers before it returns. The tests change the
 * handler list in the middle of a dispatch, fire from inside handlers, let a handler throw and
 * fire from several threads. Some also read the reference pool's counters, because the manager
 * gives event arguments back once they are handled, so a test must not rely on an argument's
 * content after that.
 */
using GameFrame;
using GameFrame.Event;

namespace Orbline.Tests.Core.Framework;

[Collection("GameFrame")]
public sealed class EventManagerTests : FrameworkTestBase
{
    private readonly IEventManager m_Events;
    private readonly List<string> m_Calls = new();

    // field initialisers would run before the base class empties the framework
    public EventManagerTests() => m_Events = GameFrameEntry.GetModule<IEventManager>();

    /// <summary>
    /// Returns a new delegate on each call that logs, for example, "a:1". Two calls never give
    /// equal handlers, even for one name, so a test that wants to unsubscribe must keep the
    /// delegate. The cast limits it to NumberEventArgs.
    /// </summary>
    private EventHandler<GameEventArgs> Recorder(string name) =>
        (_, e) => m_Calls.Add(name + ":" + ((NumberEventArgs)e).Number);

    /// <summary>
    /// One framework update, which drains the events queued by Fire.
    /// </summary>
    private static void NextFrame() => GameFrameEntry.Update(0.016f, 0.016f);

    [Fact]
    public void Handlers_run_in_subscription_order_and_fire_waits_for_the_next_frame_in_firing_order()
    {
        m_Events.Subscribe(NumberEventArgs.EventId, Recorder("a"));
        m_Events.Subscribe(NumberEventArgs.EventId, Recorder("b"));

        m_Events.Fire(this, NumberEventArgs.Create(1));
        m_Events.Fire(this, NumberEventArgs.Create(2));
        Assert.Empty(m_Calls);
        Assert.Equal(2, m_Events.EventCount);

        NextFrame();

        // Grouped by event, not by handler: both handlers finish event 1 before event 2 begins.
        Assert.Equal(new[] { "a:1", "b:1", "a:2", "b:2" }, m_Calls);
        Assert.Equal(0, m_Events.EventCount);
    }

    [Fact]
    public void A_handler_may_unsubscribe_itself_during_dispatch()
    {
        // Declared before the lambda is assigned because the lambda captures the variable and
        // reads it only when it runs, by which time it holds the delegate to remove.
        EventHandler<GameEventArgs>? self = null;
        self = (_, e) =>
        {
            m_Calls.Add("self");
            m_Events.Unsubscribe(NumberEventArgs.EventId, self!);
        };
        m_Events.Subscribe(NumberEventArgs.EventId, Recorder("a"));
        m_Events.Subscribe(NumberEventArgs.EventId, self);
        m_Events.Subscribe(NumberEventArgs.EventId, Recorder("c"));

        m_Events.FireNow(this, NumberEventArgs.Create(1));
        m_Events.FireNow(this, NumberEventArgs.Create(2));

        // "c:1" is the point: removing the running handler must not make the dispatch skip the one
        // after it. The second event then finds only a and c.
        Assert.Equal(new[] { "a:1", "self", "c:1", "a:2", "c:2" }, m_Calls);
        Assert.Equal(2, m_Events.Count(NumberEventArgs.EventId));
    }

    [Fact]
    public void Unsubscribing_the_next_handler_during_dispatch_stops_it_running_now()
    {
        // Kept in a variable so that the same delegate can be subscribed, unsubscribed and
        // checked.
        var next = Recorder("next");
        m_Events.Subscribe(NumberEventArgs.EventId, (_, _) =>
        {
            m_Calls.Add("first");
            m_Events.Unsubscribe(NumberEventArgs.EventId, next);
        });
        m_Events.Subscribe(NumberEventArgs.EventId, next);
        m_Events.Subscribe(NumberEventArgs.EventId, Recorder("last"));

        m_Events.FireNow(this, NumberEventArgs.Create(5));

        // While "first" runs, next is already the following handler in line; its removal has to
        // move the dispatch on to last.
        Assert.Equal(new[] { "first", "last:5" }, m_Calls);
        Assert.False(m_Events.Check(NumberEventArgs.EventId, next));
    }

    [Fact]
    public void Unsubscribing_inside_a_nested_dispatch_moves_the_outer_dispatch_too()
    {
        var victim = Recorder("victim");
        m_Events.Subscribe(NumberEventArgs.EventId, (_, e) =>
        {
            m_Calls.Add("outer:" + ((NumberEventArgs)e).Number);
            // Only number 1 starts the nested dispatch, which removes victim while the outer one
            // still stands at its first handler.
            if (((NumberEventArgs)e).Number == 1) m_Events.FireNow(this, OtherEventArgs.Create());
        });
        m_Events.Subscribe(NumberEventArgs.EventId, victim);
        m_Events.Subscribe(NumberEventArgs.EventId, Recorder("tail"));
        m_Events.Subscribe(OtherEventArgs.EventId, (_, _) =>
        {
            m_Calls.Add("other");
            m_Events.Unsubscribe(NumberEventArgs.EventId, victim);
        });

        m_Events.FireNow(this, NumberEventArgs.Create(1));

        // Had the outer dispatch kept its old idea of what comes next, "victim:1" would show up
        // before "tail:1".
        Assert.Equal(new[] { "outer:1", "other", "tail:1" }, m_Calls);
    }

    /// <summary>
    /// A new handler goes to the end of the list. With tail present, the dispatch still has a
    /// handler ahead of it after the subscriber and so reaches late as well. When the subscriber is
    /// last, the dispatch has already settled that nothing follows, and late misses this event.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "a:1", "subscriber:1", "tail:1", "late:1" })]
    [InlineData(true, new[] { "a:1", "subscriber:1" })]
    public void A_handler_subscribed_during_dispatch_runs_now_unless_its_subscriber_was_last(bool subscriberIsLast, string[] expected)
    {
        m_Events.Subscribe(NumberEventArgs.EventId, Recorder("a"));
        var subscribed = false;
        m_Events.Subscribe(NumberEventArgs.EventId, (_, e) =>
        {
            m_Calls.Add("subscriber:" + ((NumberEventArgs)e).Number);
            // Lets the handler subscribe late once only; Recorder returns a new delegate each
            // time, so a repeat would not be refused as a duplicate.
            if (subscribed) return;
            subscribed = true;
            m_Events.Subscribe(NumberEventArgs.EventId, Recorder("late"));
        });
        if (!subscriberIsLast) m_Events.Subscribe(NumberEventArgs.EventId, Recorder("tail"));

        m_Events.FireNow(this, NumberEventArgs.Create(1));

        Assert.Equal(expected, m_Calls);
    }

    [Fact]
    public void Fire_inside_a_handler_during_the_drain_is_handled_in_the_same_drain()
    {
        m_Events.Subscribe(NumberEventArgs.EventId, (_, e) =>
        {
            var n = ((NumberEventArgs)e).Number;
            m_Calls.Add("got:" + n);
            // 1 fires 2, 2 fires 3, and 3 stops. The limit is needed because events fired during a
            // drain join it, so an endless chain would keep the frame from ending.
            if (n < 3) m_Events.Fire(this, NumberEventArgs.Create(n + 1));
        });
        m_Events.Fire(this, NumberEventArgs.Create(1));

        NextFrame();

        Assert.Equal(new[] { "got:1", "got:2", "got:3" }, m_Calls);
        Assert.Equal(0, m_Events.EventCount);
    }

    [Fact]
    public void Fire_after_the_drain_waits_for_the_next_frame()
    {
        m_Events.Subscribe(NumberEventArgs.EventId, Recorder("h"));
        // An empty frame first, so both events are fired after a drain has already finished.
        NextFrame();
        m_Events.Fire(this, NumberEventArgs.Create(7));
        m_Events.Fire(this, NumberEventArgs.Create(8));
        Assert.Empty(m_Calls);

        NextFrame();
        Assert.Equal(new[] { "h:7", "h:8" }, m_Calls);
    }

    [Fact]
    public void FireNow_inside_a_handler_runs_before_that_handler_goes_on()
    {
        m_Events.Subscribe(OtherEventArgs.EventId, (_, _) => m_Calls.Add("other"));
        m_Events.Subscribe(NumberEventArgs.EventId, (_, _) =>
        {
            m_Calls.Add("before");
            // Runs at once although a drain is under way, so "other" lands between the two lines
            // of this handler.
            m_Events.FireNow(this, OtherEventArgs.Create());
            m_Calls.Add("after");
        });
        m_Events.Fire(this, NumberEventArgs.Create(1));

        NextFrame();

        Assert.Equal(new[] { "before", "other", "after" }, m_Calls);
    }

    [Fact]
    public void An_event_nobody_handles_is_dropped_and_its_argument_returned_to_the_pool()
    {
        var e = NumberEventArgs.Create(9);
        // The counter is cumulative, so it is read before firing and compared as a difference of
        // one.
        var releasedBefore = PoolInfo<NumberEventArgs>().ReleaseReferenceCount;

        m_Events.Fire(this, e);
        NextFrame();

        var info = PoolInfo<NumberEventArgs>();
        Assert.Equal(releasedBefore + 1, info.ReleaseReferenceCount);
        Assert.Equal(0, info.UsingReferenceCount);
        // The 9 is gone because releasing the argument clears it.
        Assert.Equal(0, e.Number);
        // Has to come after the check on Number, since Create takes this very object out of the
        // pool and gives it a new number.
        Assert.Same(e, NumberEventArgs.Create(1));
    }

    [Fact]
    public void The_default_handler_gets_events_without_subscribers_only()
    {
        var defaults = new List<int>();
        // Records ids, as the default handler may be given different argument classes. Number has
        // a subscriber, so only the other event arrives here.
        m_Events.SetDefaultHandler((_, e) => defaults.Add(e.Id));
        m_Events.Subscribe(NumberEventArgs.EventId, Recorder("n"));

        m_Events.FireNow(this, NumberEventArgs.Create(1));
        m_Events.FireNow(this, OtherEventArgs.Create());

        Assert.Equal(new[] { "n:1" }, m_Calls);
        Assert.Equal(new[] { OtherEventArgs.EventId }, defaults);
    }

    [Fact]
    public void A_throwing_handler_leaves_later_events_queued_for_the_next_frame()
    {
        m_Events.Subscribe(NumberEventArgs.EventId, (_, e) =>
        {
            var n = ((NumberEventArgs)e).Number;
            if (n == 1) throw new InvalidOperationException("handler failed");
            m_Calls.Add("h:" + n);
        });
        var first = NumberEventArgs.Create(1);
        m_Events.Fire(this, first);
        m_Events.Fire(this, NumberEventArgs.Create(2));
        m_Events.Fire(this, NumberEventArgs.Create(3));

        // The handler's exception comes out of the framework update itself and ends that drain.
        Assert.Throws<InvalidOperationException>(NextFrame);
        Assert.Empty(m_Calls);
        // Two of three: the failing event left the queue and is not tried again, so the next frame
        // starts with 2.
        Assert.Equal(2, m_Events.EventCount);
        Assert.Equal(0, first.Number); // the failed event's argument went back to the pool

        NextFrame();
        Assert.Equal(new[] { "h:2", "h:3" }, m_Calls);
        Assert.Equal(0, PoolInfo<NumberEventArgs>().UsingReferenceCount);
    }

    [Fact]
    public void Two_different_handlers_on_one_id_both_run_but_the_same_one_twice_is_refused()
    {
        EventHandler<GameEventArgs> a = Recorder("a");
        m_Events.Subscribe(NumberEventArgs.EventId, a);
        m_Events.Subscribe(NumberEventArgs.EventId, Recorder("b"));

        var e = Assert.Throws<GameFrameException>(() => m_Events.Subscribe(NumberEventArgs.EventId, a));
        Assert.Equal($"Event '{NumberEventArgs.EventId}' not allow duplicate handler.", e.Message);

        // equality is by method and target: a fresh delegate over the same method is the same handler
        var twin = new EventHandler<GameEventArgs>(a.Invoke);
        // Wrapping a.Invoke makes the delegate a the target and Invoke the method, so twin is not
        // equal to a even though it ends up running the same code.
        Assert.False(m_Events.Check(NumberEventArgs.EventId, twin));
        // Built from a's own target and method, so it does count as the same handler.
        var sameMethod = (EventHandler<GameEventArgs>)Delegate.CreateDelegate(typeof(EventHandler<GameEventArgs>), a.Target, a.Method);
        Assert.True(m_Events.Check(NumberEventArgs.EventId, sameMethod));
        // Still 2, so the refused duplicate was not counted.
        Assert.Equal(2, m_Events.Count(NumberEventArgs.EventId));
        Assert.Equal(2, m_Events.EventHandlerCount);
    }

    [Fact]
    public void Fire_from_many_threads_delivers_every_event_on_the_draining_thread()
    {
        var drainingThread = Environment.CurrentManagedThreadId;
        var received = 0;
        var wrongThread = 0;
        m_Events.Subscribe(NumberEventArgs.EventId, (_, _) =>
        {
            // A plain increment is enough as long as the handler runs on the draining thread
            // alone, which wrongThread checks.
            received++;
            if (Environment.CurrentManagedThreadId != drainingThread) wrongThread++;
        });

        const int threads = 4, perThread = 2000;
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++) m_Events.Fire(this, NumberEventArgs.Create(i));
        })).ToList();
        // Frames are run while the workers are still firing, so that queueing and draining
        // overlap.
        workers.ForEach(t => t.Start());
        while (workers.Any(t => t.IsAlive)) NextFrame();
        workers.ForEach(t => t.Join());
        // A worker can queue its last events after the loop's final drain and then end, so one
        // more frame is needed to collect them. The total must be 4 × 2000 = 8000.
        NextFrame();

        Assert.Equal(threads * perThread, received);
        Assert.Equal(0, wrongThread);
        Assert.Equal(0, PoolInfo<NumberEventArgs>().UsingReferenceCount);
    }

    [Fact]
    public void Event_ids_are_distinct_per_class_and_fixed()
    {
        Assert.NotEqual(NumberEventArgs.EventId, OtherEventArgs.EventId);
        // The id is the same whether taken from the class, through the generic lookup or from an
        // instance, so subscribing by class matches events fired as objects.
        Assert.Equal(NumberEventArgs.EventId, GameEventArgs.GetEventId<NumberEventArgs>());
        Assert.Equal(NumberEventArgs.EventId, NumberEventArgs.Create(1).Id);
    }
}
