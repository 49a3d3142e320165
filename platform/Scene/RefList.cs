namespace Orbline.Platform.Scene;

/// <summary>
/// A growable list of references kept in an array of one-field structs. A plain array of a class that is not
/// sealed checks the element type on every store (an array may be of a subclass); the frame's hot lists
/// (behaviours collected on activation, pending first-frame calls, the physics sweep order) are written
/// often enough for that check to show.
/// </summary>
internal sealed class RefList<T> where T : class
{
    private struct Slot
    {
        public T Item;
    }

    private Slot[] m_Items;
    private int m_Count;

    public RefList(int capacity = 4) => m_Items = new Slot[Math.Max(1, capacity)];

    public int Count => m_Count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)m_Count) throw new ArgumentOutOfRangeException(nameof(index));
            return m_Items[index].Item;
        }
        set
        {
            if ((uint)index >= (uint)m_Count) throw new ArgumentOutOfRangeException(nameof(index));
            m_Items[index].Item = value;
        }
    }

    public void Add(T item)
    {
        if (m_Count == m_Items.Length) Array.Resize(ref m_Items, m_Items.Length * 2);
        m_Items[m_Count++].Item = item;
    }

    /// <summary>Removes the first occurrence of <paramref name="item"/>, keeping the order of the rest.</summary>
    public bool Remove(T item)
    {
        for (var i = 0; i < m_Count; i++)
        {
            if (!ReferenceEquals(m_Items[i].Item, item)) continue;
            m_Count--;
            if (i < m_Count) Array.Copy(m_Items, i + 1, m_Items, i, m_Count - i);
            m_Items[m_Count].Item = null!;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(m_Items, 0, m_Count);
        m_Count = 0;
    }
}
