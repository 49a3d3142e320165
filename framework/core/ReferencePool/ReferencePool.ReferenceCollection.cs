namespace GameFrame;

public static partial class ReferencePool
{
    /// <summary>The free objects of one type and its counters. Counters change under the queue's lock.</summary>
    private sealed class ReferenceCollection
    {
        private readonly Queue<IReference> m_References = new();
        // A lock object of its own: uncontended, it is taken without leaving managed code (hits take several a frame).
        private readonly Lock m_Gate = new();
        private int m_UsingReferenceCount;
        private int m_AcquireReferenceCount;
        private int m_ReleaseReferenceCount;
        private int m_AddReferenceCount;
        private int m_RemoveReferenceCount;

        public ReferencePoolInfo GetInfo(Type type)
        {
            lock (m_Gate)
            {
                return new ReferencePoolInfo(type, m_References.Count, m_UsingReferenceCount, m_AcquireReferenceCount,
                    m_ReleaseReferenceCount, m_AddReferenceCount, m_RemoveReferenceCount);
            }
        }

        public T Acquire<T>() where T : class, IReference, new()
        {
            lock (m_Gate)
            {
                m_UsingReferenceCount++;
                m_AcquireReferenceCount++;
                if (m_References.Count > 0) return (T)m_References.Dequeue();
                m_AddReferenceCount++;
            }
            return new T();
        }

        public IReference Acquire(Type referenceType)
        {
            lock (m_Gate)
            {
                m_UsingReferenceCount++;
                m_AcquireReferenceCount++;
                if (m_References.Count > 0) return m_References.Dequeue();
                m_AddReferenceCount++;
            }
            return (IReference)Activator.CreateInstance(referenceType)!;
        }

        public void Release(IReference reference, bool strict)
        {
            reference.Clear();
            lock (m_Gate)
            {
                if (strict && m_References.Contains(reference))
                {
                    throw new GameFrameException("The reference has been released. name:" + reference.GetType().FullName);
                }
                m_References.Enqueue(reference);
                m_ReleaseReferenceCount++;
                m_UsingReferenceCount--;
            }
        }

        public void Add<T>(int count) where T : class, IReference, new()
        {
            for (var i = 0; i < count; i++)
            {
                var reference = new T();
                lock (m_Gate)
                {
                    m_AddReferenceCount++;
                    m_References.Enqueue(reference);
                }
            }
        }

        public void Add(Type referenceType, int count)
        {
            for (var i = 0; i < count; i++)
            {
                var reference = (IReference)Activator.CreateInstance(referenceType)!;
                lock (m_Gate)
                {
                    m_AddReferenceCount++;
                    m_References.Enqueue(reference);
                }
            }
        }

        public void Remove(int count)
        {
            lock (m_Gate)
            {
                if (count > m_References.Count) count = m_References.Count;
                m_RemoveReferenceCount += count;
                while (count-- > 0) m_References.Dequeue();
            }
        }

        public void RemoveAll()
        {
            lock (m_Gate)
            {
                m_RemoveReferenceCount += m_References.Count;
                m_References.Clear();
            }
        }
    }
}
