namespace Orbline.Game.Combat.Search;

/// <summary>
/// The occupied cells of a grid, and only those: per occupied cell its hash and its range of sorted slots,
/// in cell order, with an open-addressing table from hash to range. Its size follows the number of points,
/// not the number of cells, so a long path with few targets costs what the targets cost.
/// </summary>
public sealed class CellTable
{
    private int[] keys = Array.Empty<int>();
    private Int2[] ranges = Array.Empty<Int2>();
    // Per table slot: the occupied cell's index + 1, 0 when the slot is free.
    private int[] table = Array.Empty<int>();
    private int tableMask;
    private int tableShift;
    private int count;

    /// <summary>Occupied cells.</summary>
    public int Count => count;

    /// <summary>The occupied cells' hashes, ascending.</summary>
    public ReadOnlySpan<int> Keys => keys.AsSpan(0, count);

    /// <summary>Per occupied cell, in <see cref="Keys"/> order: (first sorted slot, one past the last).</summary>
    public ReadOnlySpan<Int2> Ranges => ranges.AsSpan(0, count);

    /// <summary>
    /// Rebuilds from <paramref name="sorted"/>[0 .. <paramref name="length"/>), (cell hash, point index) pairs
    /// sorted by hash. Buffers are kept, so a rebuild of no more points allocates nothing.
    /// </summary>
    public void Build(Int2[] sorted, int length)
    {
        count = 0;
        if (keys.Length < length)
        {
            keys = new int[length];
            ranges = new Int2[length];
        }
        for (var i = 0; i < length; i++)
        {
            var h = sorted[i].x;
            if (count > 0 && keys[count - 1] == h) continue;
            if (count > 0) ranges[count - 1] = new Int2(ranges[count - 1].x, i);
            keys[count] = h;
            ranges[count] = new Int2(i, length);
            count++;
        }

        // At most half full, so probes stay short.
        var bits = 4;
        while ((1 << bits) < count * 2) bits++;
        var size = 1 << bits;
        if (table.Length < size) table = new int[size];
        else Array.Clear(table, 0, size);
        tableMask = size - 1;
        tableShift = 32 - bits;
        for (var c = 0; c < count; c++)
        {
            var s = Slot(keys[c]);
            while (table[s] != 0) s = (s + 1) & tableMask;
            table[s] = c + 1;
        }
    }

    /// <summary>Forgets the cells; the buffers stay.</summary>
    public void Clear() => count = 0;

    /// <summary>Lets the buffers go.</summary>
    public void Release()
    {
        count = 0;
        keys = Array.Empty<int>();
        ranges = Array.Empty<Int2>();
        table = Array.Empty<int>();
    }

    private int Slot(int hash) => (int)(((uint)hash * 0x9E3779B1u) >> tableShift) & tableMask;

    /// <summary>The sorted slots of cell <paramref name="hash"/>; false (and an empty range) when no point is in it.</summary>
    public bool TryGet(int hash, out Int2 range)
    {
        if (count > 0)
        {
            var s = Slot(hash);
            while (true)
            {
                var c = table[s];
                if (c == 0) break;
                if (keys[c - 1] == hash)
                {
                    range = ranges[c - 1];
                    return true;
                }
                s = (s + 1) & tableMask;
            }
        }
        range = default;
        return false;
    }
}
