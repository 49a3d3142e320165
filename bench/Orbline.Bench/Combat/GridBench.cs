using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orbline.Game.Combat.Search;

namespace Orbline.Bench.Combat;

/// <summary>
/// The target grid against a linear scan that gives the same answers by the same cell rules, at the game's
/// resolution of 5, for two layouts: a cloud in a cube of side 100, and a stage's path (about 1,000 long,
/// winding, 3 high), where a dense cell table would have been 200³ cells. Building alone, a batch of queries
/// alone (256 nearest-target queries, the trains' question, and 256 radius-10 queries), both together, and
/// the game's frame after a change (a rebuild, then one nearest query per train of a full queue). Every call
/// takes the next of <see cref="Sets"/> different point and query sets, so no call sorts or searches what
/// the one before it did. The threaded build and queries (threads forced at every size) are measured beside
/// the sequential ones to show where threads pay. Where a row's ratio to the scan is above 1, the grid loses.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class GridBench
{
    private const int QueryCount = 256;
    private const int Trains = 26;
    private const float Radius = 10f;
    private const int Sets = 16;
    // Room for every find, so both sides give the whole set in range (the setup checks that none fills up).
    private const int MaxFound = 512;

    public enum Shape { Cube, Path }

    [Params(30, 200, 1000, 10000)]
    public int Targets;

    [Params(Shape.Cube, Shape.Path)]
    public Shape Layout;

    private Vector3[][] m_Points = null!;
    private Vector3[][] m_Queries = null!;
    private int m_Next;
    private GridSearchTool m_Grid = null!;
    private GridSearchTool m_ThreadedGrid = null!;
    private LinearScan m_Scan = null!;
    private readonly int[] m_Closest = new int[QueryCount];
    private readonly int[] m_Within = new int[QueryCount * MaxFound];

    private Vector3 Place(Random rng) => Layout == Shape.Cube
        ? new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * 100f
        : PathPoint(rng.NextSingle() * 1000f, rng);

    private static Vector3 PathPoint(float along, Random rng) =>
        new(along, rng.NextSingle() * 3f, 40f * MathF.Sin(along / 80f) + rng.NextSingle() * 4f);

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(42);
        m_Points = new Vector3[Sets][];
        m_Queries = new Vector3[Sets][];
        for (var s = 0; s < Sets; s++)
        {
            var pts = m_Points[s] = new Vector3[Targets];
            for (var i = 0; i < Targets; i++) pts[i] = Place(rng);
            var q = m_Queries[s] = new Vector3[QueryCount];
            for (var i = 0; i < QueryCount; i++)
            {
                // Queries where the trains are: around the targets, a little beyond their box.
                q[i] = Layout == Shape.Cube
                    ? new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * 110f - new Vector3(5f)
                    : PathPoint(rng.NextSingle() * 1040f - 20f, rng) + new Vector3(0, 1, 0);
            }
        }
        m_Grid = new GridSearchTool(5, 32) { ParallelPoints = int.MaxValue, ParallelQueries = int.MaxValue, ParallelClosestQueries = int.MaxValue, ParallelSortLength = int.MaxValue };
        m_ThreadedGrid = new GridSearchTool(5, 32)
        {
            ParallelPoints = 1, ParallelQueries = 1, ParallelClosestQueries = 1, ParallelSortLength = MultithreadedSort.QUICKSORT_THRESHOLD_LENGTH + 1,
        };
        m_Scan = new LinearScan(5f, Targets);
        for (var s = 0; s < Sets; s++)
        {
            m_Grid.clean();
            m_Grid.initGrid(m_Points[s]);
            m_ThreadedGrid.clean();
            m_ThreadedGrid.initGrid(m_Points[s]);
            m_Scan.Build(m_Points[s]);
            CheckSameAnswers(m_Queries[s]);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Grid.Dispose();
        m_ThreadedGrid.Dispose();
    }

    private void CheckSameAnswers(Vector3[] queries)
    {
        var many = Targets;
        var gridWithin = new int[many];
        var scanWithin = new int[many];
        for (var i = 0; i < QueryCount; i++)
        {
            var q = queries[i];
            var g = m_Grid.searchClosestPoint(new[] { q }, false, 0.001f)[0];
            var s = m_Scan.Closest(q);
            if (g != s) throw new InvalidOperationException($"nearest to {q}: grid {g}, scan {s}");
            m_Grid.searchWithin(new[] { q }, Radius, many, gridWithin);
            var n = m_Scan.Within(q, Radius, scanWithin);
            if (n >= MaxFound) throw new InvalidOperationException($"{n} targets within {Radius} of {q}: raise the slots");
            var gs = gridWithin.Where(x => x >= 0).Order().ToArray();
            if (!gs.SequenceEqual(scanWithin.Take(n).Order())) throw new InvalidOperationException($"within {Radius} of {q}: the answers differ");
        }
        if (!m_Grid.HashIndex.SequenceEqual(m_ThreadedGrid.HashIndex)) throw new InvalidOperationException("the threaded build differs");
    }

    private int Next() => m_Next = (m_Next + 1) % Sets;

    [Benchmark(Baseline = true), BenchmarkCategory("Build")]
    public int ScanBuild()
    {
        m_Scan.Build(m_Points[Next()]);
        return m_Scan.Count;
    }

    [Benchmark, BenchmarkCategory("Build")]
    public int GridBuild()
    {
        m_Grid.clean();
        m_Grid.initGrid(m_Points[Next()]);
        return m_Grid.PositionsLength;
    }

    [Benchmark, BenchmarkCategory("Build")]
    public int GridBuildThreaded()
    {
        m_ThreadedGrid.clean();
        m_ThreadedGrid.initGrid(m_Points[Next()]);
        return m_ThreadedGrid.PositionsLength;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Query")]
    public int ScanQuery() => ScanQueries(m_Queries[Next()]);

    [Benchmark, BenchmarkCategory("Query")]
    public int GridQuery() => GridQueries(m_Queries[Next()]);

    [Benchmark, BenchmarkCategory("Query")]
    public int GridQueryThreaded()
    {
        var q = m_Queries[Next()];
        m_ThreadedGrid.searchClosestPoint(q, false, 0.001f, m_Closest);
        m_ThreadedGrid.searchWithin(q, Radius, MaxFound, m_Within);
        return m_Closest[0];
    }

    [Benchmark(Baseline = true), BenchmarkCategory("BuildAndQuery")]
    public int ScanBuildAndQuery()
    {
        var s = Next();
        m_Scan.Build(m_Points[s]);
        return ScanQueries(m_Queries[s]);
    }

    [Benchmark, BenchmarkCategory("BuildAndQuery")]
    public int GridBuildAndQuery()
    {
        var s = Next();
        m_Grid.clean();
        m_Grid.initGrid(m_Points[s]);
        return GridQueries(m_Queries[s]);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("FrameAfterChange")]
    public int ScanFrameAfterChange()
    {
        var s = Next();
        m_Scan.Build(m_Points[s]);
        var sum = 0;
        for (var i = 0; i < Trains; i++) sum += m_Scan.Closest(m_Queries[s][i]);
        return sum;
    }

    [Benchmark, BenchmarkCategory("FrameAfterChange")]
    public int GridFrameAfterChange()
    {
        var s = Next();
        m_Grid.clean();
        m_Grid.initGrid(m_Points[s]);
        m_Grid.searchClosestPoint(m_Queries[s].AsSpan(0, Trains), false, 0.001f, m_Closest);
        return m_Closest[0];
    }

    private int ScanQueries(Vector3[] queries)
    {
        var sum = 0;
        for (var i = 0; i < QueryCount; i++)
        {
            sum += m_Scan.Closest(queries[i]);
            sum += m_Scan.Within(queries[i], Radius, m_Within.AsSpan(0, MaxFound));
        }
        return sum;
    }

    private int GridQueries(Vector3[] queries)
    {
        var sum = 0;
        m_Grid.searchClosestPoint(queries, false, 0.001f, m_Closest);
        m_Grid.searchWithin(queries, Radius, MaxFound, m_Within);
        for (var i = 0; i < QueryCount; i++) sum += m_Closest[i];
        return sum;
    }

    /// <summary>
    /// The same questions answered by one pass over all points: the cells of the grid's rules are worked out
    /// per point, and the nearest point of the own cell, of the 27-cell block and of everything are tracked
    /// together.
    /// </summary>
    private sealed class LinearScan(float resolution, int capacity)
    {
        private readonly Vector3[] m_Points = new Vector3[capacity];
        private readonly Int3[] m_Cells = new Int3[capacity];
        private Vector3 m_Min;
        private float m_Inv;
        private int m_Dim;

        public int Count { get; private set; }

        public void Build(Vector3[] points)
        {
            Count = points.Length;
            var min = points[0];
            var max = min;
            for (var i = 0; i < points.Length; i++)
            {
                m_Points[i] = points[i];
                min = Vector3.Min(min, points[i]);
                max = Vector3.Max(max, points[i]);
            }
            var d = max - min;
            var dim = (int)MathF.Ceiling(MathF.Max(MathF.Max(d.Y, d.Z), d.X) / resolution);
            m_Dim = dim < 2 ? 1 : dim;
            m_Min = min;
            m_Inv = 1f / resolution;
            for (var i = 0; i < Count; i++) m_Cells[i] = CellOf(m_Points[i]);
        }

        private Int3 CellOf(Vector3 p)
        {
            var g = GridSearchTool.spaceToGrid(p, m_Min, m_Inv);
            return new Int3(Math.Clamp(g.x, 0, m_Dim - 1), Math.Clamp(g.y, 0, m_Dim - 1), Math.Clamp(g.z, 0, m_Dim - 1));
        }

        private static float DistSq(Vector3 a, Vector3 b)
        {
            var dx = a.X - b.X;
            var dy = a.Y - b.Y;
            var dz = a.Z - b.Z;
            return dx * dx + dy * dy + dz * dz;
        }

        public int Closest(Vector3 q)
        {
            var c = CellOf(q);
            int own = -1, block = -1, all = -1;
            float bOwn = float.MaxValue, bBlock = float.MaxValue, bAll = float.MaxValue;
            for (var i = 0; i < Count; i++)
            {
                var dd = DistSq(m_Points[i], q);
                if (dd < bAll)
                {
                    bAll = dd;
                    all = i;
                }
                var pc = m_Cells[i];
                if (Math.Abs(pc.x - c.x) > 1 || Math.Abs(pc.y - c.y) > 1 || Math.Abs(pc.z - c.z) > 1) continue;
                if (dd < bBlock)
                {
                    bBlock = dd;
                    block = i;
                }
                if (pc == c && dd < bOwn)
                {
                    bOwn = dd;
                    own = i;
                }
            }
            return own >= 0 ? own : block >= 0 ? block : all;
        }

        /// <summary>Points within <paramref name="rad"/>, the own cell's first, as many as fit.</summary>
        public int Within(Vector3 q, float rad, Span<int> found)
        {
            var c = CellOf(q);
            var loop = (int)MathF.Ceiling(rad * m_Inv);
            var radSq = rad * rad;
            var n = 0;
            // Own cell first, then the rest of the reach; a full answer is the same set as the grid's.
            for (var pass = 0; pass < 2 && n < found.Length; pass++)
            {
                for (var i = 0; i < Count && n < found.Length; i++)
                {
                    var pc = m_Cells[i];
                    var isOwn = pc == c;
                    if (isOwn != (pass == 0)) continue;
                    if (Math.Abs(pc.x - c.x) > loop || Math.Abs(pc.y - c.y) > loop || Math.Abs(pc.z - c.z) > loop) continue;
                    if (DistSq(m_Points[i], q) <= radSq) found[n++] = i;
                }
            }
            return n;
        }
    }
}
