/*
 * Checks how ReferencePool reuses objects and counts them, on one thread and across several. The
 * tests acquire and release Token objects, then compare the pool's counters, read through
 * PoolInfo, with numbers worked out by hand. Strict checking is a switch that the tests turn on
 * where a misuse must throw. The threaded tests join their threads before reading any counter,
 * because the totals are only settled then.
 */
using GameFrame;

namespace Orbline.Tests.Core.Framework;

/// <summary>
/// A poolable object that records its own use: ClearCount shows that a release ran Clear, and
/// Holder carries the id of the thread using it, with 0 for nobody.
/// </summary>
public sealed class Token : IReference
{
    public int ClearCount;
    /// <summary>
    /// A field and not a property, since Interlocked needs a reference to it.
    /// </summary>
    public int Holder;

    public void Clear() => ClearCount++;
}

/// <summary>
/// Implements IReference but cannot be instantiated, so it reaches the abstract-type refusal. The
/// string case is the reverse: a concrete class that is no IReference.
/// </summary>
public abstract class AbstractToken : IReference
{
    public void Clear() { }
}

[Collection("GameFrame")]
public sealed class ReferencePoolTests : FrameworkTestBase
{
    [Fact]
    public void Counters_follow_acquire_release_add_and_remove()
    {
        var a = ReferencePool.Acquire<Token>();
        var b = ReferencePool.Acquire<Token>();
        ReferencePool.Release(a);

        var info = PoolInfo<Token>();
        // Both acquires found nothing to reuse and made an object, hence 2 added; one release
        // leaves 1 unused and 1 in use.
        Assert.Equal((1, 1, 2, 1, 2, 0), (info.UnusedReferenceCount, info.UsingReferenceCount, info.AcquireReferenceCount,
            info.ReleaseReferenceCount, info.AddReferenceCount, info.RemoveReferenceCount));
        Assert.Equal(1, a.ClearCount);

        // Reuse raises the acquire count to 3 but adds nothing.
        Assert.Same(a, ReferencePool.Acquire<Token>());
        ReferencePool.Add<Token>(3);
        ReferencePool.Remove<Token>(2);
        info = PoolInfo<Token>();
        // Taking a back left 0 unused and 2 in use. Adding 3 gives 3 unused and 5 added; removing
        // 2 leaves 1 unused and 2 removed.
        Assert.Equal((1, 2, 3, 1, 5, 2), (info.UnusedReferenceCount, info.UsingReferenceCount, info.AcquireReferenceCount,
            info.ReleaseReferenceCount, info.AddReferenceCount, info.RemoveReferenceCount));

        // With b back there are 2 unused, and RemoveAll counts both: 2 + 2 = 4 removed. The object
        // still in use is not among them.
        ReferencePool.Release(b);
        ReferencePool.RemoveAll<Token>();
        Assert.Equal(0, PoolInfo<Token>().UnusedReferenceCount);
        Assert.Equal(4, PoolInfo<Token>().RemoveReferenceCount);
        Assert.Contains(ReferencePool.GetAllReferencePoolInfos(), i => i.Type == typeof(Token));
    }

    [Fact]
    public void Acquire_by_type_hands_out_the_same_collection_as_the_generic_form()
    {
        var t = (Token)ReferencePool.Acquire(typeof(Token));
        ReferencePool.Release(t);
        Assert.Same(t, ReferencePool.Acquire<Token>());
    }

    [Fact]
    public void Strict_checking_catches_a_double_release()
    {
        ReferencePool.EnableStrictCheck = true;
        var t = ReferencePool.Acquire<Token>();
        ReferencePool.Release(t);

        var e = Assert.Throws<GameFrameException>(() => ReferencePool.Release(t));

        Assert.Equal("The reference has been released. name:" + typeof(Token).FullName, e.Message);
        // The refused release must leave the counters alone: a second entry for the same object
        // would let two callers acquire it.
        Assert.Equal(1, PoolInfo<Token>().UnusedReferenceCount);
        Assert.Equal(1, PoolInfo<Token>().ReleaseReferenceCount);
    }

    [Theory]
    [InlineData(typeof(AbstractToken), "Reference type is not a non-abstract class type.")]
    [InlineData(typeof(string), "Reference type 'System.String' is invalid.")]
    public void Strict_checking_refuses_types_that_cannot_be_pooled(Type type, string message)
    {
        ReferencePool.EnableStrictCheck = true;
        var e = Assert.Throws<GameFrameException>(() => ReferencePool.Acquire(type));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Objects_given_back_on_another_thread_are_handed_out_again_and_counted_once()
    {
        // This thread makes the collection; the other one works beside it.
        var a = ReferencePool.Acquire<Token>();
        Token? b = null;
        OnOtherThread(() =>
        {
            ReferencePool.Release(a);
            b = ReferencePool.Acquire<Token>();
        });
        Assert.Same(a, b);
        OnOtherThread(() => ReferencePool.Release(b!));
        Assert.Same(a, ReferencePool.Acquire<Token>());
        ReferencePool.Release(a);

        var info = PoolInfo<Token>();
        // Three acquires and three releases across both threads cancel out to 0 in use, and a
        // single object served them all, so 1 was added.
        Assert.Equal((1, 0, 3, 3, 1), (info.UnusedReferenceCount, info.UsingReferenceCount, info.AcquireReferenceCount,
            info.ReleaseReferenceCount, info.AddReferenceCount));

        ReferencePool.EnableStrictCheck = true;
        Exception? caught = null;
        // Acquire and both releases happen on the other thread, so the check has to work away from
        // the thread that made the collection.
        OnOtherThread(() =>
        {
            var t = ReferencePool.Acquire<Token>();
            ReferencePool.Release(t);
            caught = Record.Exception(() => ReferencePool.Release(t));
        });
        Assert.IsType<GameFrameException>(caught);
    }

    /// <summary>
    /// Runs the action on a new thread and waits for it, so callers may read captured variables
    /// straight afterwards. An exception is caught there and rethrown here, because one left
    /// unhandled on a plain thread would end the test process.
    /// </summary>
    private static void OnOtherThread(Action action)
    {
        // Strict checking is each game's, per thread: the other thread takes this one's.
        var strict = ReferencePool.EnableStrictCheck;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                ReferencePool.EnableStrictCheck = strict;
                action();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new Xunit.Sdk.XunitException("The other thread failed: " + failure);
    }

    [Fact]
    public void Many_threads_never_get_the_same_object_at_once()
    {
        const int threads = 8, rounds = 20000;
        var clashes = 0;
        var workers = Enumerable.Range(1, threads).Select(id => new Thread(() =>
        {
            for (var i = 0; i < rounds; i++)
            {
                var t = ReferencePool.Acquire<Token>();
                // CompareExchange returns the holder it found. 0 means this thread has the object
                // alone; if thread 3 still held it, thread 5 would read 3 and count a clash.
                if (Interlocked.CompareExchange(ref t.Holder, id, 0) != 0) Interlocked.Increment(ref clashes);
                // Must come before the release: once the object is back, another thread may take
                // it and would see a stale id.
                Interlocked.Exchange(ref t.Holder, 0);
                ReferencePool.Release(t);
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());

        var info = PoolInfo<Token>();
        Assert.Equal(0, clashes);
        Assert.Equal(0, info.UsingReferenceCount);
        Assert.Equal(threads * rounds, info.AcquireReferenceCount);
        Assert.Equal(threads * rounds, info.ReleaseReferenceCount);
        // Each thread holds at most one object at a time, so no more than 8 are ever needed at
        // once, however many rounds run.
        Assert.InRange(info.UnusedReferenceCount, 1, threads);
    }
}
