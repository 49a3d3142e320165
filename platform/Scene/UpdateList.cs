namespace Orbline.Platform.Scene;

/// <summary>
/// The behaviours that override Update (or LateUpdate), in creation order, each with a mark kept beside it of
/// whether it is enabled and active. The frame's walk skips runs of unmarked ones over the marks alone: most of
/// a stage's effects sit switched off in pools, and each would otherwise cost a look at its object.
/// </summary>
internal sealed class UpdateList
{
    private Behaviour[] m_Items = new Behaviour[64];
    private byte[] m_On = new byte[64];
    private int m_Count;

    public int Count => m_Count;

    public Behaviour this[int index] => m_Items[index];

    /// <summary>Adds at the end, unmarked; returns its index.</summary>
    public int Add(Behaviour b)
    {
        if (m_Count == m_Items.Length)
        {
            Array.Resize(ref m_Items, m_Count * 2);
            Array.Resize(ref m_On, m_Count * 2);
        }
        m_Items[m_Count] = b;
        m_On[m_Count] = 0;
        return m_Count++;
    }

    public void Mark(int index, bool on) => m_On[index] = on ? (byte)1 : (byte)0;

    /// <summary>The first marked index from <paramref name="from"/> on, or -1. The list may grow between calls.</summary>
    public int NextOn(int from)
    {
        if (from >= m_Count) return -1;
        var at = m_On.AsSpan(from, m_Count - from).IndexOfAnyExcept((byte)0);
        return at < 0 ? -1 : from + at;
    }

    /// <summary>Drops the destroyed, keeping the order; <paramref name="moved"/> hears each kept one's new index.</summary>
    public void RemoveDestroyed(Action<Behaviour, int> moved)
    {
        var n = 0;
        for (var i = 0; i < m_Count; i++)
        {
            var b = m_Items[i];
            if (b.IsDestroyed)
            {
                moved(b, -1);
                continue;
            }
            m_Items[n] = b;
            m_On[n] = m_On[i];
            if (n != i) moved(b, n);
            n++;
        }
        Array.Clear(m_Items, n, m_Count - n);
        m_Count = n;
    }
}
