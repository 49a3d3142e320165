using System.Numerics;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Search;

/// <summary>
/// Objects with the transforms that place them, searchable by position through a <see cref="GridSearchTool"/>.
/// Any change to the list marks the grid stale and the next query rebuilds it whole; while the list
/// stays the same the grid is not refreshed, so it serves targets that stand still. Every query returns
/// null while the list is empty.
/// </summary>
public sealed class GridSearch<T> : IDisposable where T : class
{
    private readonly GridSearchTool search;
    private readonly List<T> objList = new();
    private readonly List<Transform> tfList = new();
    private int[] resultIndexList = new int[16];
    private readonly List<T> resultList = new();
    private readonly Vector3[] searchPoint = new Vector3[1];
    private Vector3[] positionBuffer = Array.Empty<Vector3>();
    private bool isInit;

    public GridSearch(float resolution, int targetGrid)
    {
        search = new GridSearchTool(resolution, targetGrid);
    }

    /// <summary>The grid itself (its tuning and, after a query, its cells).</summary>
    public GridSearchTool Tool => search;

    public int Count => objList.Count;

    /// <summary>The grid matches the current list.</summary>
    public bool IsInit => isInit;

    public IReadOnlyList<T> Objects => objList;

    public void Add(T t, Transform tf)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(tf);
        objList.Add(t);
        tfList.Add(tf);
        isInit = false;
    }

    /// <summary>Removes the first entry of <paramref name="t"/>; true when there was one.</summary>
    public bool Remove(T t)
    {
        var i = objList.IndexOf(t);
        if (i < 0) return false;
        objList.RemoveAt(i);
        tfList.RemoveAt(i);
        isInit = false;
        return true;
    }

    public void Clear()
    {
        objList.Clear();
        tfList.Clear();
        resultList.Clear();
        isInit = false;
    }

    public void Dispose()
    {
        Clear();
        search.Dispose();
    }

    /// <summary>Reads the transforms' positions and builds the grid (or moves its points when it is current).</summary>
    public void UpdateGrid()
    {
        var n = objList.Count;
        if (n == 0) return;
        if (positionBuffer.Length < n) positionBuffer = new Vector3[Math.Max(n, positionBuffer.Length * 2)];
        for (var i = 0; i < n; i++) positionBuffer[i] = tfList[i].Position;
        var points = new ReadOnlySpan<Vector3>(positionBuffer, 0, n);
        if (isInit)
        {
            search.updatePositions(points);
        }
        else
        {
            search.clean();
            search.initGrid(points);
            isInit = true;
        }
    }

    private bool Ready()
    {
        if (objList.Count == 0) return false;
        if (!isInit) UpdateGrid();
        return true;
    }

    /// <summary>The object nearest to <paramref name="position"/>, searching its own cell first; null when there is none.</summary>
    public T? SearchClosestObj(Vector3 position)
    {
        if (!Ready()) return null;
        searchPoint[0] = position;
        Span<int> result = stackalloc int[1];
        search.searchClosestPoint(searchPoint, false, 0.001f, result);
        // Only a query point that is not a number finds nothing.
        return result[0] >= 0 ? objList[result[0]] : null;
    }

    /// <summary>The nearest object per query point, in query order.</summary>
    public T?[]? SearchClosestObj(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (!Ready()) return null;
        var indices = Indices(positions.Length);
        search.searchClosestPoint(positions, false, 0.001f, indices);
        var found = new T?[positions.Length];
        for (var i = 0; i < found.Length; i++) found[i] = indices[i] >= 0 ? objList[indices[i]] : null;
        return found;
    }

    /// <summary>Up to <paramref name="maxCount"/> objects within <paramref name="radius"/>, own cell first.</summary>
    public T[]? SearchObjWithin(Vector3 position, float radius, int maxCount)
    {
        searchPoint[0] = position;
        return SearchObjWithin(searchPoint, radius, maxCount);
    }

    /// <summary>The same for several points: each point's finds in turn, in query order.</summary>
    public T[]? SearchObjWithin(Vector3[] positions, float radius, int maxCount)
    {
        ArgumentNullException.ThrowIfNull(positions);
        return SearchObjWithin(positions, radius, maxCount, resultList) < 0 ? null : resultList.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) without allocating; the number found, or −1 when the
    /// list is empty.
    /// </summary>
    public int SearchObjWithin(ReadOnlySpan<Vector3> positions, float radius, int maxCount, List<T> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Ready()) return -1;
        // More slots than points can never fill; the answer is the same with fewer.
        var perQuery = Math.Clamp(maxCount, 0, objList.Count);
        var indices = Indices(perQuery * positions.Length);
        search.searchWithin(positions, radius, perQuery, indices);
        Collect(indices, results);
        return results.Count;
    }

    /// <summary>Up to <paramref name="maxCount"/> objects inside <paramref name="bounds"/>, searched from its centre.</summary>
    public T[]? SearchObjWithinBounds(Bounds bounds, int maxCount) =>
        SearchObjWithinBounds(bounds, maxCount, resultList) < 0 ? null : resultList.ToArray();

    /// <summary>Allocation-free form of <see cref="SearchObjWithinBounds(Bounds, int)"/>.</summary>
    public int SearchObjWithinBounds(Bounds bounds, int maxCount, List<T> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Ready()) return -1;
        var perQuery = Math.Clamp(maxCount, 0, objList.Count);
        var indices = Indices(perQuery);
        search.searchWithinBounds(bounds, perQuery, indices);
        Collect(indices, results);
        return results.Count;
    }

    private Span<int> Indices(int length)
    {
        if (resultIndexList.Length < length) resultIndexList = new int[Math.Max(length, resultIndexList.Length * 2)];
        return resultIndexList.AsSpan(0, length);
    }

    private void Collect(ReadOnlySpan<int> indices, List<T> results)
    {
        for (var i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= 0) results.Add(objList[indices[i]]);
        }
    }
}
