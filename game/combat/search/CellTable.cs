namespace Orbline.Game.Combat.Search;

/// <summary>
/// The occupied cells of a grid, and only those: per occupied cell its hash and its range of sorted slots,
/// in cell order, with an open-addressing table from hash to range. Its size follows the number of points,
/// not the number of cells, so a long path with few targets costs what the targets cost.
/// </summary>
public sealed class CellTable
{
    private int[] m_Keys = Array.Empty<int>();
    private Int2[] m_Ranges = Array.Empty<Int2>();
    // Per table slot: the occupied cell's index + 1, 0 when the slot is free.
    private int[] m_Table = Array.Empty<int>();
    private int m_TableMask;
    private int m_TableShift;
    private int m_Count;

    /// <summary>Occupied cells.</summary>
    public int Count => m_Count;

    /// <summary>The occupied cells' hashes, ascending.</summary>
    public ReadOnlySpan<int> Keys => m_Keys.AsSpan(0, m_Count);

    /// <summary>Per occupied cell, in <see cref="Keys"/> order: (first sorted slot, one past the last).</summary>
    public ReadOnlySpan<Int2> Ranges => m_Ranges.AsSpan(0, m_Count);

    /// <summary>
    /// Rebuilds from <paramref name="sorted"/>[0 .. <paramref name="length"/>), (cell hash, point index) pairs
    /// sorted by hash. Buffers are kept, so a rebuild of no more points allocates nothing.
    /// </summary>
    public void Build(Int2[] sorted, int length)
    {
        m_Count = 0;
        if (m_Keys.Length < length)
        {
            m_Keys = new int[length];
            m_Ranges = new Int2[length];
        }
        for (var i = 0; i < length; i++)
        {
            var h = sorted[i].x;
            if (m_Count > 0 && m_Keys[m_Count - 1] == h) continue;
            if (m_Count > 0) m_Ranges[m_Count - 1] = new Int2(m_Ranges[m_Count - 1].x, i);
            m_Keys[m_Count] = h;
            m_Ranges[m_Count] = new Int2(i, length);
            m_Count++;
        }

        // At most half full, so probes stay short.
        var bits = 4;
        while ((1 << bits) < m_Count * 2) bits++;
        var size = 1 << bits;
        if (m_Table.Length < size) m_Table = new int[size];
        else Array.Clear(m_Table, 0, size);
        m_TableMask = size - 1;
        m_TableShift = 32 - bits;
        for (var c = 0; c < m_Count; c++)
        {
            var s = Slot(m_Keys[c]);
            while (m_Table[s] != 0) s = (s + 1) & m_TableMask;
            m_Table[s] = c + 1;
        }
    }

    /// <summary>Forgets the cells; the buffers stay.</summary>
    public void Clear() => m_Count = 0;

    /// <summary>Lets the buffers go.</summary>
    public void Release()
    {
        m_Count = 0;
        m_Keys = Array.Empty<int>();
        m_Ranges = Array.Empty<Int2>();
        m_Table = Array.Empty<int>();
    }

    private int Slot(int hash) => (int)(((uint)hash * 0x9E3779B1u) >> m_TableShift) & m_TableMask;

    /// <summary>The sorted slots of cell <paramref name="hash"/>; false (and an empty range) when no point is in it.</summary>
    public bool TryGet(int hash, out Int2 range)
    {
        if (m_Count > 0)
        {
            var s = Slot(hash);
            while (true)
            {
                var c = m_Table[s];
                if (c == 0) break;
                if (m_Keys[c - 1] == hash)
                {
                    range = m_Ranges[c - 1];
                    return true;
                }
                s = (s + 1) & m_TableMask;
            }
        }
        range = default;
        return false;
    }
}
