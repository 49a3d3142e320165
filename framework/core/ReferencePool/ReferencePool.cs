using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace GameFrame;

/// <summary>
/// Process-wide pool of reusable plain objects, one collection per concrete type. Objects may be acquired and
/// released from any thread: the thread that made a collection uses it without a lock, others under one (see
/// <see cref="ReferenceCollection"/>); a warm acquire/release pair allocates nothing. The pool is a cache of
/// the process, shared by every game in it: its counts say what the process holds, not what one game does,
/// and no game's state lives here.
/// </summary>
public static partial class ReferencePool
{
    // Lock-free lookups: every acquire and release goes through here, often from one hot loop.
    private static readonly ConcurrentDictionary<Type, ReferenceCollection> s_ReferenceCollections = new();
    private static readonly Func<Type, ReferenceCollection> s_NewCollection = _ => new ReferenceCollection();
    /// <summary>Checks types and double releases on every release. Costs a scan of the free queue. The pools are
    /// the process's, the checking is each game's own: it holds for what the game current on the calling thread
    /// acquires and releases (its module set's), so one game's debugging does not slow or stop another's.</summary>
    public static bool EnableStrictCheck
    {
        get => GameFrameEntry.Current.StrictCheck;
        set => GameFrameEntry.Current.StrictCheck = value;
    }

    private static bool s_EnableStrictCheck => GameFrameEntry.Current.StrictCheck;

    /// <summary>Number of per-type collections.</summary>
    public static int Count => s_ReferenceCollections.Count;

    public static ReferencePoolInfo[] GetAllReferencePoolInfos()
    {
        var results = new List<ReferencePoolInfo>(s_ReferenceCollections.Count);
        foreach (var pair in s_ReferenceCollections)
        {
            results.Add(pair.Value.GetInfo(pair.Key));
        }
        return results.ToArray();
    }

    /// <summary>The counters of one type; all zero when the type has no collection yet.</summary>
    public static ReferencePoolInfo GetReferencePoolInfo(Type referenceType)
    {
        return s_ReferenceCollections.TryGetValue(referenceType, out var collection)
            ? collection.GetInfo(referenceType)
            : new ReferencePoolInfo(referenceType, 0, 0, 0, 0, 0, 0);
    }

    /// <summary>Empties every collection and forgets them all.</summary>
    public static void ClearAll()
    {
        foreach (var pair in s_ReferenceCollections)
        {
            pair.Value.RemoveAll();
        }
        s_ReferenceCollections.Clear();
        // The typed shortcuts name forgotten collections now: each takes its type's collection afresh.
        Interlocked.Increment(ref s_Generation);
    }

    private static int s_Generation;

    /// <summary>The collection of one type, looked up once (acquiring by type is the hot path) and again after
    /// <see cref="ClearAll"/>.</summary>
    private static class Of<T>
    {
        // Collection and generation in one object, so no thread sees one without the other.
        private static Shortcut? s_Shortcut;

        // Inlined into callers that name their type, the shortcut is a fixed address there.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static ReferenceCollection Get()
        {
            var generation = Volatile.Read(ref s_Generation);
            var shortcut = Volatile.Read(ref s_Shortcut);
            if (shortcut != null && shortcut.Generation == generation) return shortcut.Collection;
            return Take(generation);
        }

        private static ReferenceCollection Take(int generation)
        {
            var collection = GetReferenceCollection(typeof(T));
            Volatile.Write(ref s_Shortcut, new Shortcut(collection, generation));
            return collection;
        }
    }

    private sealed record Shortcut(ReferenceCollection Collection, int Generation);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Acquire<T>() where T : class, IReference, new() =>
        Of<T>.Get().Acquire<T>();

    public static IReference Acquire(Type referenceType)
    {
        InternalCheckReferenceType(referenceType);
        return GetReferenceCollection(referenceType).Acquire(referenceType);
    }

    /// <summary>Gives <paramref name="reference"/> back; of exactly type <typeparamref name="T"/> it finds its
    /// collection without a look-up by type.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Release<T>(T reference) where T : class, IReference
    {
        if (reference == null) throw new GameFrameException("Reference is invalid.");
        if (reference.GetType() != typeof(T))
        {
            Release((IReference)reference);
            return;
        }
        var strict = s_EnableStrictCheck;
        if (strict) InternalCheckReferenceType(typeof(T));
        Of<T>.Get().Release(reference, strict);
    }

    public static void Release(IReference reference)
    {
        if (reference == null) throw new GameFrameException("Reference is invalid.");
        var referenceType = reference.GetType();
        var strict = s_EnableStrictCheck;
        if (strict) InternalCheckReferenceType(referenceType);
        GetReferenceCollection(referenceType).Release(reference, strict);
    }

    /// <summary>Creates <paramref name="count"/> free objects ahead of use.</summary>
    public static void Add<T>(int count) where T : class, IReference, new() =>
        GetReferenceCollection(typeof(T)).Add<T>(count);

    public static void Add(Type referenceType, int count)
    {
        InternalCheckReferenceType(referenceType);
        GetReferenceCollection(referenceType).Add(referenceType, count);
    }

    /// <summary>Drops up to <paramref name="count"/> free objects.</summary>
    public static void Remove<T>(int count) where T : class, IReference =>
        GetReferenceCollection(typeof(T)).Remove(count);

    public static void Remove(Type referenceType, int count)
    {
        InternalCheckReferenceType(referenceType);
        GetReferenceCollection(referenceType).Remove(count);
    }

    public static void RemoveAll<T>() where T : class, IReference =>
        GetReferenceCollection(typeof(T)).RemoveAll();

    public static void RemoveAll(Type referenceType)
    {
        InternalCheckReferenceType(referenceType);
        GetReferenceCollection(referenceType).RemoveAll();
    }

    private static void InternalCheckReferenceType(Type referenceType)
    {
        if (!s_EnableStrictCheck) return;
        if (referenceType == null) throw new GameFrameException("Reference type is invalid.");
        if (!referenceType.IsClass || referenceType.IsAbstract)
            throw new GameFrameException("Reference type is not a non-abstract class type.");
        if (!typeof(IReference).IsAssignableFrom(referenceType))
            throw new GameFrameException(string.Format("Reference type '{0}' is invalid.", referenceType.FullName));
    }

    private static ReferenceCollection GetReferenceCollection(Type referenceType)
    {
        if (referenceType == null) throw new GameFrameException("Reference type is invalid.");
        return s_ReferenceCollections.TryGetValue(referenceType, out var collection)
            ? collection
            : s_ReferenceCollections.GetOrAdd(referenceType, s_NewCollection);
    }
}
