namespace Orbline.Game.Combat.Search;

/// <summary>
/// Orders (cell hash, point index) pairs by cell hash: a merge sort whose leaves of up to
/// <see cref="QUICKSORT_THRESHOLD_LENGTH"/> entries are Hoare quicksorts. Not stable; the order it leaves
/// points of one cell in decides ties in the nearest-point search, so the sequential and the parallel run
/// must do exactly the same swaps and merges (the parallel run only sorts independent halves at once).
/// </summary>
public static class MultithreadedSort
{
    public const int QUICKSORT_THRESHOLD_LENGTH = 400;

    /// <summary>Ranges at least this long sort their two halves on two threads (measured: below, the threads cost more).</summary>
    public const int DefaultParallelRangeLength = 32768;

    /// <summary>An inclusive range of entries.</summary>
    public readonly record struct SortRange(int left, int right)
    {
        public int Length => right - left + 1;
        public int Middle => (left + right) >> 1;
        public int Max => right;
    }

    /// <summary>
    /// Sorts <paramref name="array"/>[0 .. <paramref name="length"/>) by <see cref="Int2.x"/>.
    /// <paramref name="scratch"/> holds at least <paramref name="length"/> entries for the merges.
    /// Ranges of at least <paramref name="parallelRangeLength"/> entries sort their halves in parallel.
    /// </summary>
    public static void Sort(Int2[] array, int length, Int2[] scratch, int parallelRangeLength = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(scratch);
        if ((uint)length > (uint)array.Length) throw new ArgumentOutOfRangeException(nameof(length));
        if (length < 2) return;
        if (scratch.Length < length) throw new ArgumentException("The scratch buffer is shorter than the range.", nameof(scratch));
        MergeSort(array, scratch, new SortRange(0, length - 1), parallelRangeLength);
    }

    private static void MergeSort(Int2[] array, Int2[] scratch, SortRange range, int parallelRangeLength)
    {
        if (range.Length <= QUICKSORT_THRESHOLD_LENGTH)
        {
            Quicksort(array, range.left, range.right);
            return;
        }
        var middle = range.Middle;
        var first = new SortRange(range.left, middle);
        var second = new SortRange(middle + 1, range.right);
        if (range.Length >= parallelRangeLength)
        {
            SortHalvesInParallel(array, scratch, first, second, parallelRangeLength);
        }
        else
        {
            MergeSort(array, scratch, first, parallelRangeLength);
            MergeSort(array, scratch, second, parallelRangeLength);
        }
        Merge(array, scratch, first, second);
    }

    // Apart from MergeSort so that the sequential path allocates no closure.
    private static void SortHalvesInParallel(Int2[] array, Int2[] scratch, SortRange first, SortRange second, int parallelRangeLength)
    {
        // The halves touch disjoint parts of both arrays.
        Parallel.Invoke(
            () => MergeSort(array, scratch, first, parallelRangeLength),
            () => MergeSort(array, scratch, second, parallelRangeLength));
    }

    /// <summary>Hoare partition around the middle entry, recursing into both sides.</summary>
    private static void Quicksort(Int2[] array, int left, int right)
    {
        while (true)
        {
            var pivot = array[(left + right) / 2].x;
            var i = left;
            var j = right;
            while (i <= j)
            {
                while (array[i].x < pivot) i++;
                while (array[j].x > pivot) j--;
                if (i <= j)
                {
                    (array[i], array[j]) = (array[j], array[i]);
                    i++;
                    j--;
                }
            }
            // Recurse left then right as the order of swaps demands; the right side loops to keep the stack flat.
            if (left < j) Quicksort(array, left, j);
            if (i < right)
            {
                left = i;
                continue;
            }
            return;
        }
    }

    /// <summary>Merges two adjacent sorted runs; on equal keys the second run's entry goes first.</summary>
    private static void Merge(Int2[] array, Int2[] scratch, SortRange first, SortRange second)
    {
        var start = first.left;
        var count = second.right - start + 1;
        Array.Copy(array, start, scratch, start, count);
        var a = first.left;
        var b = second.left;
        var o = start;
        while (a <= first.right && b <= second.right)
        {
            if (scratch[a].x >= scratch[b].x) array[o++] = scratch[b++];
            else array[o++] = scratch[a++];
        }
        while (a <= first.right) array[o++] = scratch[a++];
        while (b <= second.right) array[o++] = scratch[b++];
    }
}
