namespace GameFrame;

public static partial class ReferencePool
{
    /// <summary>The free objects of one type and its counters. Counters change under the queue's lock.</summary>
    private sealed class ReferenceCollection
    {
        private readonly Queue<IReference> m_References = new();
        private int m_UsingReferenceCount;
        private int m_AcquireReferenceCount;
        private int m_ReleaseReferenceCount;
        private int m_AddReferenceCount;
        private int m_RemoveReferenceCount;

        public ReferencePoolInfo GetInfo(Type type)
        {
            lock (m_References)
            {
                return new ReferencePoolInfo(type, m_References.Count, m_UsingReferenceCount, m_AcquireReferenceCount,
                    m_ReleaseReferenceCount, m_AddReferenceCount, m_RemoveReferenceCount);
            }
        }

        public T Acquire<T>() where T : class, IReference, new()
        {
            lock (m_References)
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
            lock (m_References)
            {
                m_UsingReferenceCount++;
                m_AcquireReferenceCount++;
                if (m_References.Count > 0) return m_References.Dequeue();
                m_AddReferenceCount++;
            }
            return (IReference)Activator.CreateInstance(referenceType)!;
        }

        public void Release(IReference reference)
        {
            reference.Clear();
            lock (m_References)
            {
                if (s_EnableStrictCheck && m_References.Contains(reference))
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
                lock (m_References)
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
                lock (m_References)
                {
                    m_AddReferenceCount++;
                    m_References.Enqueue(reference);
                }
            }
        }

        public void Remove(int count)
        {
            lock (m_References)
            {
                if (count > m_References.Count) count = m_References.Count;
                m_RemoveReferenceCount += count;
                while (count-- > 0) m_References.Dequeue();
            }
        }

        public void RemoveAll()
        {
            lock (m_References)
            {
                m_RemoveReferenceCount += m_References.Count;
                m_References.Clear();
            }
        }
    }
}
