/*
 * Tests for properties that announce changes, and for EventSubscriber, a book that remembers event
 * subscriptions and property registrations so they can be dropped together. The property tests
 * assign values and compare what the callbacks, and a recording subclass, saw. The subscriber
 * tests work against the real event manager, fetched anew for each test, and check both sides:
 * what the book still counts and what the manager still holds. Several tests release an object to
 * the reference pool and then look at it, or at its reuse, to see that nothing was carried over.
 */
using GameFrame;
using GameFrame.Event;

namespace Orbline.Tests.Core.Framework;

/// <summary>A derived value that records every store, the way saved values write their key.</summary>
public sealed class RecordingProperty : BindableProperty<int>
{
    public readonly List<int> Stored = new();

    protected override void SetValue(int value)
    {
        // The base stores first, then the value is listed, so Stored holds exactly the values that
        // came through this override.
        base.SetValue(value);
        Stored.Add(value);
    }
}

[Collection("GameFrame")]
public sealed class BindablePropertyTests : FrameworkTestBase
{
    [Fact]
    public void Only_a_different_value_is_stored_and_announced_in_registration_order()
    {
        var p = new RecordingProperty();
        var calls = new List<string>();
        p.Register(v => calls.Add("a" + v));
        p.Register(v => calls.Add("b" + v));

        // 0 is already the value of a new int property, so this assignment changes nothing and
        // neither callback runs.
        p.Value = 0;
        p.Value = 3;
        p.Value = 3;
        // Reaches neither the callbacks nor the SetValue override: Stored keeps only 3 while the
        // property reads 4.
        p.SetValueWithoutEvent(4);

        Assert.Equal(new[] { "a3", "b3" }, calls);
        Assert.Equal(new[] { 3 }, p.Stored);
        Assert.Equal(4, (int)p);
    }

    [Fact]
    public void Unregistering_stops_one_callback_and_doing_it_twice_is_harmless()
    {
        var p = BindableProperty<string>.Create("x");
        var calls = new List<string>();
        var first = p.Register(v => calls.Add("1" + v));
        p.Register(v => calls.Add("2" + v));

        first.UnRegister();
        // The second call must leave the other callback alone, so "2y" is still expected below.
        first.UnRegister();
        p.Value = "y";

        Assert.Equal(new[] { "2y" }, calls);
    }

    [Fact]
    public void Released_properties_come_back_without_value_or_callbacks()
    {
        var p = BindableProperty<int>.Create(5);
        var calls = 0;
        p.Register(_ => calls++);
        ReferencePool.Release(p);

        var again = BindableProperty<int>.Create();
        // Getting the same object back is what gives the zero below its meaning: a brand new
        // property would have no callbacks either.
        Assert.Same(p, again);
        again.Value = 9;

        Assert.Equal(0, calls);
        Assert.Equal(typeof(int), again.Type);
        Assert.Equal(9, again.GetValue());
    }

    [Fact]
    public void The_comparer_decides_what_counts_as_a_change()
    {
        // The comparer returns true for "equal". From 1.0, the value 1.2 is only 0.2 away and is
        // ignored; 2.0 is at least 0.5 away and is announced, so calls ends at 1.
        var p = BindableProperty<double>.Create(1.0, (a, b) => Math.Abs(a - b) < 0.5);
        var calls = 0;
        p.Register(_ => calls++);
        p.Value = 1.2;
        p.Value = 2.0;
        Assert.Equal(1, calls);

        // Back in the pool, the property forgets its own test.
        ReferencePool.Release(p);
        var q = BindableProperty<double>.Create(1.0);
        q.Register(_ => calls++);
        // Under the old comparer 1.2 would still equal 1.0 and calls would stay at 1. A callback
        // left over on a reused object would push it to 3.
        q.Value = 1.2;
        Assert.Equal(2, calls);
    }
}

[Collection("GameFrame")]
public sealed class EventSubscriberTests : FrameworkTestBase
{
    private readonly IEventManager m_Events;

    public EventSubscriberTests() => m_Events = GameFrameEntry.GetModule<IEventManager>();

    private static int s_SharedCalls;
    /// <summary>
    /// A static method yields equal delegates wherever it is named, so two books can offer the
    /// manager the same handler, which two separate lambdas could not.
    /// </summary>
    private static void SharedHandler(object? sender, GameEventArgs e) => s_SharedCalls++;

    [Fact]
    public void Releasing_the_book_drops_its_subscriptions_and_registrations()
    {
        var calls = new List<string>();
        var property = BindableProperty<int>.Create();
        var book = EventSubscriber.Create(this);
        book.Subscribe(NumberEventArgs.EventId, (_, _) => calls.Add("number"));
        book.Subscribe(OtherEventArgs.EventId, (_, _) => calls.Add("other"));
        book.Register(property, v => calls.Add("value" + v));
        // Two, not three: the property registration is kept by the book but is no event handler.
        Assert.Equal(2, m_Events.EventHandlerCount);

        ReferencePool.Release(book);
        m_Events.FireNow(this, NumberEventArgs.Create(1));
        property.Value = 1;

        Assert.Empty(calls);
        Assert.Equal(0, m_Events.EventHandlerCount);
        // The book is read after its release, so no other EventSubscriber may be created before
        // these checks; it could be this same object, filled again.
        Assert.Null(book.Owner);
        Assert.Equal(0, book.SubscriptionCount);
        Assert.Equal(0, book.RegistrationCount);
    }

    [Fact]
    public void UnSubscribe_of_a_handler_the_book_never_took_raises()
    {
        var book = EventSubscriber.Create(this);
        // This lambda was never subscribed, so the book has no entry to remove and raises.
        var e = Assert.Throws<GameFrameException>(() => book.UnSubscribe(NumberEventArgs.EventId, (_, _) => { }));
        Assert.Equal($"Event '{NumberEventArgs.EventId}' not exists specified handler.", e.Message);
    }

    [Fact]
    public void A_refused_duplicate_stays_out_of_the_book_and_cannot_drop_its_holder()
    {
        var holder = EventSubscriber.Create("holder");
        holder.Subscribe(NumberEventArgs.EventId, SharedHandler);
        var latecomer = EventSubscriber.Create("latecomer");

        Assert.Throws<GameFrameException>(() => latecomer.Subscribe(NumberEventArgs.EventId, SharedHandler));
        // The refused handler must not have been noted by latecomer, or this call would remove the
        // subscription that belongs to holder.
        latecomer.UnSubscribeAll();

        Assert.True(m_Events.Check(NumberEventArgs.EventId, SharedHandler));
        Assert.Equal(0, latecomer.SubscriptionCount);
        ReferencePool.Release(holder);
        Assert.False(m_Events.Check(NumberEventArgs.EventId, SharedHandler));
    }

    [Fact]
    public void UnSubscribeAll_after_the_event_module_is_gone_just_empties_the_book()
    {
        var book = EventSubscriber.Create(this);
        book.Subscribe(NumberEventArgs.EventId, SharedHandler);
        GameFrameEntry.Shutdown();

        book.UnSubscribeAll();

        // Checked after UnSubscribeAll, so it also shows that emptying the book did not bring the
        // event module back.
        Assert.False(GameFrameEntry.HasModule<IEventManager>());
        Assert.Equal(0, book.SubscriptionCount);
    }

    [Fact]
    public void A_data_subscriber_drops_everything_on_clear()
    {
        var helper = new CountingSubscriber();
        helper.SubscribeEvent();
        m_Events.FireNow(this, NumberEventArgs.Create(1));
        helper.Clear();
        // The same event again after Clear: Calls staying at 1 shows that the handler is gone.
        m_Events.FireNow(this, NumberEventArgs.Create(1));

        Assert.Equal(1, helper.Calls);
        Assert.Equal(0, m_Events.Count(NumberEventArgs.EventId));
    }

    private sealed class CountingSubscriber : DataSubscriberBase
    {
        public int Calls;

        public override void SubscribeEvent()
        {
            InitEventSubscriber();
            Subscribe(NumberEventArgs.EventId, (_, _) => Calls++);
        }
    }
}
