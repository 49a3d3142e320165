namespace GameFrame.ObjectPool;

/// <summary>
/// The objects of one name in the order they were registered, with the unused ones kept in a heap by that
/// order: a single-spawn pool hands out the earliest registered unused object without walking the ones in use.
/// </summary>
internal sealed class FreeObjects<T> where T : ObjectBase
{
    private (long Seq, T Obj)[] m_Heap = new (long, T)[8];
    private int m_Count;

    /// <summary>Every object of the name, in registration order.</summary>
    public readonly List<T> Objects = new();

    /// <summary>Marks an unused object as free (a registration or a last unspawn).</summary>
    public void Push(T obj)
    {
        if (m_Count == m_Heap.Length) Array.Resize(ref m_Heap, m_Count * 2);
        // Entries of objects since destroyed stay until they come to the top; keep them bounded.
        if (m_Count > 2 * Objects.Count + 16) Rebuild();
        var i = m_Count++;
        var item = (obj.PoolSeq, obj);
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (m_Heap[parent].Seq <= item.PoolSeq) break;
            m_Heap[i] = m_Heap[parent];
            i = parent;
        }
        m_Heap[i] = item;
    }

    /// <summary>The earliest registered object that is still this name's and unused, or null.</summary>
    public T? Peek()
    {
        while (m_Count > 0)
        {
            var (seq, obj) = m_Heap[0];
            if (obj.PoolSeq == seq && !obj.IsInUse && obj.PoolSlot == this) return obj;
            Pop();
        }
        return null;
    }

    /// <summary>As <see cref="Peek"/>, taking the object off the free heap (the caller spawns it).</summary>
    public T? Take()
    {
        var obj = Peek();
        if (obj != null) Pop();
        return obj;
    }

    private void Pop()
    {
        var last = m_Heap[--m_Count];
        m_Heap[m_Count] = default;
        if (m_Count == 0) return;
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= m_Count) break;
            if (child + 1 < m_Count && m_Heap[child + 1].Seq < m_Heap[child].Seq) child++;
            if (m_Heap[child].Seq >= last.Seq) break;
            m_Heap[i] = m_Heap[child];
            i = child;
        }
        m_Heap[i] = last;
    }

    private void Rebuild()
    {
        Array.Clear(m_Heap, 0, m_Count);
        m_Count = 0;
        // Registration order is ascending order: the list, filtered, is already a heap.
        foreach (var obj in Objects)
        {
            if (!obj.IsInUse) m_Heap[m_Count++] = (obj.PoolSeq, obj);
        }
    }
}
