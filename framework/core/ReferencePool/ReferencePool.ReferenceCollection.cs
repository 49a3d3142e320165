namespace GameFrame;

public static partial class ReferencePool
{
    /// <summary>
    /// The free objects of one type and its counters. The thread that made the collection (a game's main
    /// thread: a battle frame takes and gives back dozens of records) keeps free objects and counters of its
    /// own and takes no lock for them; any other thread works on a second queue and counters under a lock.
    /// Home first, then the shared queue, each in the order given back: one thread sees one queue in order.
    /// </summary>
    private sealed class ReferenceCollection
    {
        private readonly int m_HomeThread = Environment.CurrentManagedThreadId;
        // Touched by the home thread only.
        // Queues of object, not of the interface: storing into an array of an interface type checks the type.
        private readonly Queue<object> m_Home = new();
        private Counters m_HomeCounts;

        private readonly Queue<object> m_References = new();
        // A lock object of its own: uncontended, it is taken without leaving managed code.
        private readonly Lock m_Gate = new();
        private Counters m_SharedCounts;

        private struct Counters
        {
            public int Using, Acquire, Release, Add, Remove;
        }

        private bool AtHome => Environment.CurrentManagedThreadId == m_HomeThread;

        /// <summary>The counters of both sides: the home side's as last written, when read from another thread.</summary>
        public ReferencePoolInfo GetInfo(Type type)
        {
            lock (m_Gate)
            {
                var h = m_HomeCounts;
                var s = m_SharedCounts;
                return new ReferencePoolInfo(type, m_References.Count + m_Home.Count, h.Using + s.Using, h.Acquire + s.Acquire,
                    h.Release + s.Release, h.Add + s.Add, h.Remove + s.Remove);
            }
        }

        public T Acquire<T>() where T : class, IReference, new() => (T?)TakeFree() ?? new T();

        public IReference Acquire(Type referenceType) => (IReference?)TakeFree() ?? (IReference)Activator.CreateInstance(referenceType)!;

        /// <summary>A free object counted as acquired, or null (counted as added) when the caller must make one.</summary>
        private object? TakeFree()
        {
            if (AtHome)
            {
                m_HomeCounts.Using++;
                m_HomeCounts.Acquire++;
                if (m_Home.Count > 0) return m_Home.Dequeue();
            }
            lock (m_Gate)
            {
                if (!AtHome)
                {
                    m_SharedCounts.Using++;
                    m_SharedCounts.Acquire++;
                }
                if (m_References.Count > 0) return m_References.Dequeue();
                m_SharedCounts.Add++;
            }
            return null;
        }

        public void Release(IReference reference, bool strict)
        {
            reference.Clear();
            if (AtHome)
            {
                if (strict) CheckNotFree(reference);
                m_Home.Enqueue(reference);
                m_HomeCounts.Release++;
                m_HomeCounts.Using--;
                return;
            }
            lock (m_Gate)
            {
                // Another thread's objects: only the shared queue can be searched safely.
                if (strict && m_References.Contains(reference)) throw Released(reference);
                m_References.Enqueue(reference);
                m_SharedCounts.Release++;
                m_SharedCounts.Using--;
            }
        }

        private void CheckNotFree(IReference reference)
        {
            bool shared;
            lock (m_Gate) shared = m_References.Contains(reference);
            if (shared || m_Home.Contains(reference)) throw Released(reference);
        }

        private static GameFrameException Released(IReference reference) =>
            new("The reference has been released. name:" + reference.GetType().FullName);

        public void Add<T>(int count) where T : class, IReference, new()
        {
            for (var i = 0; i < count; i++) AddFree(new T());
        }

        public void Add(Type referenceType, int count)
        {
            for (var i = 0; i < count; i++) AddFree((IReference)Activator.CreateInstance(referenceType)!);
        }

        private void AddFree(IReference reference)
        {
            if (AtHome)
            {
                m_HomeCounts.Add++;
                m_Home.Enqueue(reference);
                return;
            }
            lock (m_Gate)
            {
                m_SharedCounts.Add++;
                m_References.Enqueue(reference);
            }
        }

        /// <summary>Drops up to <paramref name="count"/> free objects: the home thread's first, then the shared ones.
        /// Called from another thread, only shared ones.</summary>
        public void Remove(int count)
        {
            if (AtHome)
            {
                var n = Math.Min(count, m_Home.Count);
                m_HomeCounts.Remove += n;
                for (var i = 0; i < n; i++) m_Home.Dequeue();
                count -= n;
            }
            lock (m_Gate)
            {
                if (count > m_References.Count) count = m_References.Count;
                m_SharedCounts.Remove += count;
                while (count-- > 0) m_References.Dequeue();
            }
        }

        public void RemoveAll() => Remove(int.MaxValue);
    }
}
