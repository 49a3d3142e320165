using System.Numerics;
using Orbline.Platform.Physics;

namespace Orbline.Game.Combat.Search;

/// <summary>
/// A uniform point grid: points hashed to cubic cells, sorted by cell, with each occupied cell's range of
/// sorted slots in a <see cref="CellTable"/> (empty cells take no room, so memory and rebuild time follow the
/// points, not the cube of the extent; searches skip the cells outside the points' box). Answers the nearest point (own cell first), up to N points within a radius and up to N points
/// inside a box. Buffers are kept between builds so a rebuild of the same size allocates nothing.
/// Large builds and batches of queries spread over threads; the results never depend on it.
/// </summary>
public sealed class GridSearchTool : IDisposable
{
    public const int MAXGRIDSIZE = 256;

    // Measured on 15 cores: the hash pass is too cheap to split below about 100,000 points; radius queries
    // gain about five times from 64 queries on; nearest-point queries mostly stop in their own cell and
    // only gain in big batches. The game builds from tens of groups and asks one point at a time.

    /// <summary>Point counts from which the hash pass runs in parallel.</summary>
    public const int DefaultParallelPoints = 131072;
    /// <summary>Query batches from which radius queries run in parallel.</summary>
    public const int DefaultParallelQueries = 64;
    /// <summary>Query batches from which nearest-point queries run in parallel.</summary>
    public const int DefaultParallelClosestQueries = 1024;

    private const int HashBatch = 128;
    private const int QueryBatch = 16;

    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] sortedPos = Array.Empty<Vector3>();
    private Int2[] hashIndex = Array.Empty<Int2>();
    private Int2[] sortScratch = Array.Empty<Int2>();
    private readonly CellTable m_Cells = new();
    private int count;
    // The last cell on each axis that can hold a point: the cell of the box's far corner.
    private Int3 m_LastOccupied;
    private bool allocated;

    public Vector3 minValue;
    public Vector3 maxValue;
    public Int3 gridDim;
    public float gridReso = -1f;
    public int targetGridSize;

    /// <summary>Points from which the build spreads over threads; <see cref="int.MaxValue"/> keeps it on one.</summary>
    public int ParallelPoints { get; set; } = DefaultParallelPoints;

    /// <summary>Query points from which a batch of radius queries spreads over threads.</summary>
    public int ParallelQueries { get; set; } = DefaultParallelQueries;

    /// <summary>Query points from which a batch of nearest-point queries spreads over threads.</summary>
    public int ParallelClosestQueries { get; set; } = DefaultParallelClosestQueries;

    /// <summary>Sort ranges from which halves sort in parallel.</summary>
    public int ParallelSortLength { get; set; } = MultithreadedSort.DefaultParallelRangeLength;

    public GridSearchTool(float resolution, int targetGrid)
    {
        if (resolution > 0) gridReso = resolution;
        else if (targetGrid > 0) targetGridSize = targetGrid;
        else throw new ArgumentException("Wrong target grid size. Choose a resolution > 0 or a target grid > 0");
    }

    public int PositionsLength => count;

    /// <summary>Whether a grid is built.</summary>
    public bool IsBuilt => allocated;

    /// <summary>The points in input order.</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, count);

    /// <summary>The points in cell order.</summary>
    public ReadOnlySpan<Vector3> SortedPositions => sortedPos.AsSpan(0, count);

    /// <summary>Per sorted slot: (cell hash, input index).</summary>
    public ReadOnlySpan<Int2> HashIndex => hashIndex.AsSpan(0, count);

    /// <summary>Per occupied cell, in cell order: (first sorted slot, one past the last).</summary>
    public ReadOnlySpan<Int2> CellStartEnd => m_Cells.Ranges;

    /// <summary>The occupied cells' hashes, in cell order.</summary>
    public ReadOnlySpan<int> CellHashes => m_Cells.Keys;

    /// <summary>Cells holding at least one point.</summary>
    public int OccupiedCells => m_Cells.Count;

    public void initGrid(Vector3[] positions) => initGrid((ReadOnlySpan<Vector3>)positions);

    /// <summary>Builds the grid over a copy of <paramref name="newPositions"/>.</summary>
    public void initGrid(ReadOnlySpan<Vector3> newPositions)
    {
        if (newPositions.Length == 0) throw new InvalidOperationException("Empty position buffer");
        count = newPositions.Length;
        EnsureCapacity(ref positions, count);
        newPositions.CopyTo(positions);
        GetMinMax();
        var extent = Extent();
        if (!(gridReso > 0)) gridReso = extent / targetGridSize;
        var dim = DimFor(extent);
        if (dim > MAXGRIDSIZE) Fail();
        gridDim = new Int3(dim, dim, dim);
        EnsureCapacity(ref hashIndex, count);
        EnsureCapacity(ref sortedPos, count);
        EnsureCapacity(ref sortScratch, count);
        allocated = true;
        Build();
    }

    /// <summary>
    /// Moves the points (same count, else nothing happens) and rebuilds the cells with the resolution
    /// already in use.
    /// </summary>
    public void updatePositions(ReadOnlySpan<Vector3> newPos)
    {
        if (!allocated || newPos.Length != count) return;
        newPos.CopyTo(positions);
        GetMinMax();
        var extent = Extent();
        // Only a grid first built over a single point has no resolution yet; take it from the target size.
        if (!(gridReso > 0) && targetGridSize > 0) gridReso = extent / targetGridSize;
        var dim = DimFor(extent);
        if (dim > MAXGRIDSIZE) Fail();
        gridDim = new Int3(dim, dim, dim);
        Build();
    }

    public void updatePositions(Vector3[] newPos) => updatePositions((ReadOnlySpan<Vector3>)newPos);

    /// <summary>Forgets the points; the buffers stay for the next build.</summary>
    public void clean()
    {
        count = 0;
        m_Cells.Clear();
        allocated = false;
        gridDim = default;
        minValue = maxValue = Vector3.Zero;
    }

    /// <summary>Forgets the points and lets the buffers go.</summary>
    public void Dispose()
    {
        clean();
        positions = sortedPos = Array.Empty<Vector3>();
        hashIndex = sortScratch = Array.Empty<Int2>();
        m_Cells.Release();
    }

    private static void Fail() => throw new InvalidOperationException("Grid is to large, adjust the resolution");

    private static void EnsureCapacity<TItem>(ref TItem[] array, int length)
    {
        if (array.Length < length) array = new TItem[length];
    }

    private void GetMinMax()
    {
        var min = positions[0];
        var max = min;
        for (var i = 1; i < count; i++)
        {
            var p = positions[i];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        minValue = min;
        maxValue = max;
    }

    private float Extent()
    {
        var d = maxValue - minValue;
        return MathF.Max(MathF.Max(d.Y, d.Z), d.X);
    }

    private int DimFor(float extent)
    {
        var cells = MathF.Ceiling(extent / gridReso);
        // 0/0 (one point, no resolution yet) is a single cell; an infinite extent cannot be gridded.
        if (float.IsNaN(cells)) return 1;
        if (cells > MAXGRIDSIZE) return MAXGRIDSIZE + 1;
        var dim = (int)cells;
        return dim < 2 ? 1 : dim;
    }

    private void Build()
    {
        var invReso = 1f / gridReso;
        if (count >= ParallelPoints) HashInParallel(invReso);
        else for (var i = 0; i < count; i++) hashIndex[i] = new Int2(HashOf(positions[i], invReso), i);

        MultithreadedSort.Sort(hashIndex, count, sortScratch, ParallelSortLength);
        m_Cells.Build(hashIndex, count);
        for (var i = 0; i < count; i++) sortedPos[i] = positions[hashIndex[i].y];
        m_LastOccupied = ClampCell(spaceToGrid(maxValue, minValue, invReso), gridDim.x);
    }

    // Apart from Build so that the sequential path allocates no closure.
    private void HashInParallel(float invReso)
    {
        var batches = (count + HashBatch - 1) / HashBatch;
        Parallel.For(0, batches, b =>
        {
            var end = Math.Min(count, (b + 1) * HashBatch);
            for (var i = b * HashBatch; i < end; i++) hashIndex[i] = new Int2(HashOf(positions[i], invReso), i);
        });
    }

    private int HashOf(Vector3 p, float invReso)
    {
        var dim = gridDim.x;
        var c = ClampCell(spaceToGrid(p, minValue, invReso), dim);
        return flatten3DTo1D(c, gridDim);
    }

    private static Int3 ClampCell(Int3 c, int dim) =>
        new(Math.Clamp(c.x, 0, dim - 1), Math.Clamp(c.y, 0, dim - 1), Math.Clamp(c.z, 0, dim - 1));

    /// <summary>Cell coordinates of a point: truncation toward zero of (point − origin) / cell size per axis.</summary>
    public static Int3 spaceToGrid(Vector3 pos3D, Vector3 originGrid, float invdx) =>
        new((int)((pos3D.X - originGrid.X) * invdx), (int)((pos3D.Y - originGrid.Y) * invdx), (int)((pos3D.Z - originGrid.Z) * invdx));

    public static int flatten3DTo1D(Int3 id3d, Int3 gridDim) => id3d.x + gridDim.x * (id3d.y + id3d.z * gridDim.y);

    private static float DistSq(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        var dz = a.Z - b.Z;
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>The clamped cell a query point searches from: points outside the box start at its border.</summary>
    private Int3 QueryCell(Vector3 q) => ClampCell(spaceToGrid(q, minValue, 1f / gridReso), gridDim.x);

    private void RequireBuilt()
    {
        if (!allocated) throw new InvalidOperationException("The grid is not built.");
    }

    // ---- nearest point -------------------------------------------------------------------------------

    public int[] searchClosestPoint(Vector3[] queryPoints, bool checkSelf, float epsilon)
    {
        var results = new int[queryPoints.Length];
        searchClosestPoint(queryPoints, checkSelf, epsilon, results);
        return results;
    }

    /// <summary>Input index of the nearest point per query point (−1 if none), into <paramref name="results"/>.</summary>
    public void searchClosestPoint(ReadOnlySpan<Vector3> queryPoints, bool checkSelf, float epsilon, Span<int> results)
    {
        RequireBuilt();
        if (results.Length < queryPoints.Length) throw new ArgumentException("One result slot per query point is needed.", nameof(results));
        var epsSq = epsilon * epsilon;
        if (queryPoints.Length >= ParallelClosestQueries) ClosestInParallel(queryPoints, results, checkSelf, epsSq, false, default, 0f);
        else for (var i = 0; i < queryPoints.Length; i++) results[i] = ClosestOne(queryPoints[i], checkSelf, epsSq, false, default, 0f);
    }

    public int[] searchClosestPointWithin(Vector3 centerPoint, float radius, Vector3[] queryPoints, bool checkSelf, float epsilon)
    {
        var results = new int[queryPoints.Length];
        searchClosestPointWithin(centerPoint, radius, queryPoints, checkSelf, epsilon, results);
        return results;
    }

    /// <summary>
    /// As the nearest point, but only among points at most <paramref name="radius"/> from
    /// <paramref name="centerPoint"/> and only in the query's own and neighbouring cells.
    /// </summary>
    public void searchClosestPointWithin(Vector3 centerPoint, float radius, ReadOnlySpan<Vector3> queryPoints, bool checkSelf, float epsilon,
        Span<int> results)
    {
        RequireBuilt();
        if (results.Length < queryPoints.Length) throw new ArgumentException("One result slot per query point is needed.", nameof(results));
        var epsSq = epsilon * epsilon;
        var radiusSq = radius * radius;
        if (!(radius >= 0))
        {
            results[..queryPoints.Length].Fill(-1);
            return;
        }
        if (queryPoints.Length >= ParallelClosestQueries)
            ClosestInParallel(queryPoints, results, checkSelf, epsSq, true, centerPoint, radiusSq);
        else
            for (var i = 0; i < queryPoints.Length; i++) results[i] = ClosestOne(queryPoints[i], checkSelf, epsSq, true, centerPoint, radiusSq);
    }

    private int ClosestOne(Vector3 q, bool checkSelf, float epsSq, bool within, Vector3 center, float radiusSq)
    {
        var best = float.MaxValue;
        var found = -1;
        var cell = QueryCell(q);
        ScanCell(flatten3DTo1D(cell, gridDim), q, checkSelf, epsSq, within, center, radiusSq, ref best, ref found);
        if (found >= 0) return hashIndex[found].y;

        // The 3 × 3 × 3 block; the own cell was just found empty of candidates. Cells past the points' box
        // are empty, so they are not looked up.
        var last = m_LastOccupied;
        for (var ox = -1; ox <= 1; ox++)
        {
            var x = cell.x + ox;
            if ((uint)x > (uint)last.x) continue;
            for (var oy = -1; oy <= 1; oy++)
            {
                var y = cell.y + oy;
                if ((uint)y > (uint)last.y) continue;
                for (var oz = -1; oz <= 1; oz++)
                {
                    var z = cell.z + oz;
                    if ((uint)z > (uint)last.z || (ox | oy | oz) == 0) continue;
                    ScanCell(flatten3DTo1D(new Int3(x, y, z), gridDim), q, checkSelf, epsSq, within, center, radiusSq, ref best, ref found);
                }
            }
        }
        if (found >= 0 || within) return found >= 0 ? hashIndex[found].y : -1;

        for (var s = 0; s < count; s++) Consider(s, q, checkSelf, epsSq, ref best, ref found);
        return found >= 0 ? hashIndex[found].y : -1;
    }

    private void ScanCell(int hash, Vector3 q, bool checkSelf, float epsSq, bool within, Vector3 center, float radiusSq, ref float best, ref int found)
    {
        if (!m_Cells.TryGet(hash, out var range)) return;
        for (var s = range.x; s < range.y; s++)
        {
            if (within && DistSq(sortedPos[s], center) > radiusSq) continue;
            Consider(s, q, checkSelf, epsSq, ref best, ref found);
        }
    }

    private void Consider(int slot, Vector3 q, bool checkSelf, float epsSq, ref float best, ref int found)
    {
        var d = DistSq(sortedPos[slot], q);
        if (d < best && (!checkSelf || d > epsSq))
        {
            best = d;
            found = slot;
        }
    }

    // ---- within a radius or a box ----------------------------------------------------------------------

    public int[] searchWithin(Vector3[] queryPoints, float rad, int maxNeighborPerQuery)
    {
        if (maxNeighborPerQuery < 0) throw new ArgumentOutOfRangeException(nameof(maxNeighborPerQuery));
        var results = new int[checked(maxNeighborPerQuery * queryPoints.Length)];
        searchWithin(queryPoints, rad, maxNeighborPerQuery, results);
        return results;
    }

    /// <summary>
    /// Up to <paramref name="maxNeighborPerQuery"/> input indices per query point of the points at most
    /// <paramref name="rad"/> away: own cell first, then the other cells in scan order, unused slots −1.
    /// </summary>
    public void searchWithin(ReadOnlySpan<Vector3> queryPoints, float rad, int maxNeighborPerQuery, Span<int> results)
    {
        RequireBuilt();
        if (maxNeighborPerQuery < 0) throw new ArgumentOutOfRangeException(nameof(maxNeighborPerQuery));
        var slots = (long)maxNeighborPerQuery * queryPoints.Length;
        if (results.Length < slots) throw new ArgumentException("Too few result slots for the query points.", nameof(results));
        results[..(int)slots].Fill(-1);
        // A negative radius would otherwise match points through its square.
        if (!(rad >= 0) || maxNeighborPerQuery == 0) return;
        var cellsToLoop = CellsFor(rad);
        var radSq = rad * rad;
        if (queryPoints.Length >= ParallelQueries)
        {
            WithinInParallel(queryPoints, results, maxNeighborPerQuery, cellsToLoop, radSq);
        }
        else
        {
            for (var i = 0; i < queryPoints.Length; i++)
                FindWithin(queryPoints[i], cellsToLoop, radSq, default, false, results.Slice(i * maxNeighborPerQuery, maxNeighborPerQuery));
        }
    }

    public int[] searchWithinBounds(Bounds bounds, int maxNeighborPerQuery)
    {
        if (maxNeighborPerQuery < 0) throw new ArgumentOutOfRangeException(nameof(maxNeighborPerQuery));
        var results = new int[maxNeighborPerQuery];
        searchWithinBounds(bounds, maxNeighborPerQuery, results);
        return results;
    }

    /// <summary>Up to <paramref name="maxNeighborPerQuery"/> input indices of the points inside the box, searched from its centre.</summary>
    public void searchWithinBounds(Bounds bounds, int maxNeighborPerQuery, Span<int> results)
    {
        RequireBuilt();
        if (maxNeighborPerQuery < 0) throw new ArgumentOutOfRangeException(nameof(maxNeighborPerQuery));
        if (results.Length < maxNeighborPerQuery) throw new ArgumentException("Too few result slots.", nameof(results));
        results[..maxNeighborPerQuery].Fill(-1);
        if (maxNeighborPerQuery == 0) return;
        var cellsToLoop = CellsFor((bounds.Max - bounds.Min).Length() * 0.5f);
        FindWithin(bounds.Center, cellsToLoop, 0f, bounds, true, results[..maxNeighborPerQuery]);
    }

    private int CellsFor(float reach)
    {
        var c = MathF.Ceiling(reach / gridReso);
        if (!(c >= 0)) return 0;
        return c >= int.MaxValue ? int.MaxValue : (int)c;
    }

    private void FindWithin(Vector3 q, int cellsToLoop, float radSq, Bounds box, bool inBox, Span<int> slots)
    {
        var cell = QueryCell(q);
        var next = 0;
        if (FillFrom(flatten3DTo1D(cell, gridDim), q, radSq, box, inBox, slots, ref next)) return;

        // Offsets beyond the points' box only name empty cells, so the loops start and stop at its border
        // (the order of the cells they do visit is the same).
        var last = m_LastOccupied;
        var loX = -Math.Min(cellsToLoop, cell.x);
        var hiX = Math.Min(cellsToLoop, last.x - cell.x);
        var loY = -Math.Min(cellsToLoop, cell.y);
        var hiY = Math.Min(cellsToLoop, last.y - cell.y);
        var loZ = -Math.Min(cellsToLoop, cell.z);
        var hiZ = Math.Min(cellsToLoop, last.z - cell.z);
        for (var ox = loX; ox <= hiX; ox++)
        {
            for (var oy = loY; oy <= hiY; oy++)
            {
                for (var oz = loZ; oz <= hiZ; oz++)
                {
                    if ((ox | oy | oz) == 0) continue;
                    var hash = flatten3DTo1D(new Int3(cell.x + ox, cell.y + oy, cell.z + oz), gridDim);
                    if (FillFrom(hash, q, radSq, box, inBox, slots, ref next)) return;
                }
            }
        }
    }

    /// <summary>Adds the cell's qualifying points to the free slots; true once every slot is taken.</summary>
    private bool FillFrom(int hash, Vector3 q, float radSq, Bounds box, bool inBox, Span<int> slots, ref int next)
    {
        if (!m_Cells.TryGet(hash, out var range)) return false;
        for (var s = range.x; s < range.y; s++)
        {
            var p = sortedPos[s];
            if (inBox ? !box.Contains(p) : DistSq(p, q) > radSq) continue;
            slots[next++] = hashIndex[s].y;
            if (next == slots.Length) return true;
        }
        return false;
    }

    // ---- batches over threads --------------------------------------------------------------------------

    // Kept apart from the query methods so the sequential path allocates no closure. Spans cannot cross
    // into the workers: they get arrays, and the answers are copied back.
    private void ClosestInParallel(ReadOnlySpan<Vector3> queries, Span<int> results, bool checkSelf, float epsSq, bool within, Vector3 center,
        float radiusSq)
    {
        var q = queries.ToArray();
        var r = new int[q.Length];
        Parallel.For(0, (q.Length + QueryBatch - 1) / QueryBatch, b =>
        {
            var end = Math.Min(q.Length, (b + 1) * QueryBatch);
            for (var i = b * QueryBatch; i < end; i++) r[i] = ClosestOne(q[i], checkSelf, epsSq, within, center, radiusSq);
        });
        r.CopyTo(results);
    }

    private void WithinInParallel(ReadOnlySpan<Vector3> queries, Span<int> results, int perQuery, int cellsToLoop, float radSq)
    {
        var q = queries.ToArray();
        var r = new int[q.Length * perQuery];
        Array.Fill(r, -1);
        Parallel.For(0, (q.Length + QueryBatch - 1) / QueryBatch, b =>
        {
            var end = Math.Min(q.Length, (b + 1) * QueryBatch);
            for (var i = b * QueryBatch; i < end; i++) FindWithin(q[i], cellsToLoop, radSq, default, false, r.AsSpan(i * perQuery, perQuery));
        });
        r.CopyTo(results);
    }
}
