/*
 * Checks the point grid itself, largely by comparing it with GridReference, which answers the same
 * questions by scanning all points. Clouds and queries come from seeded random numbers, so a
 * failing case can be repeated. Answers are indices into the points given to initGrid, with -1 for
 * no find. Small hand-placed layouts then pin the rules a random cloud would hardly show, such as
 * ties, border cells, size limits and bad input, and the last tests cover threading and the sort.
 */
using System.Numerics;
using Orbline.Game.Combat.Search;
using Orbline.Platform.Physics;

namespace Orbline.Tests.Game.Combat;

public class GridSearchToolTests
{
    /// <summary>
    /// The same seed gives the same points. Size is a bound that the points stay below, while the
    /// grid takes its extent from the points themselves, so it can come out slightly smaller than
    /// size suggests. A size of zero puts the points at the origin.
    /// </summary>
    internal static Vector3[] Cloud(int seed, int n, Vector3 size)
    {
        var rng = new Random(seed);
        var pts = new Vector3[n];
        for (var i = 0; i < n; i++) pts[i] = new Vector3(rng.NextSingle() * size.X, rng.NextSingle() * size.Y, rng.NextSingle() * size.Z);
        return pts;
    }

    /// <summary>Queries over the cloud's box grown by a fifth each way, plus a few far outside it.</summary>
    internal static Vector3[] Queries(int seed, int n, Vector3 size)
    {
        // The shifted seed keeps the queries from replaying the random numbers that placed the
        // cloud.
        var rng = new Random(seed + 1000);
        var q = new Vector3[n + 4];
        for (var i = 0; i < n; i++)
            q[i] = new Vector3((rng.NextSingle() * 1.4f - 0.2f) * size.X, (rng.NextSingle() * 1.4f - 0.2f) * size.Y, (rng.NextSingle() * 1.4f - 0.2f) * size.Z);
        // The four fixed queries lie below the box on all axes, past it on x and z, high above its
        // middle, and on its upper corner. The first three have to be clamped to a border cell.
        q[n] = new Vector3(-500, -500, -500);
        q[n + 1] = new Vector3(size.X + 300, size.Y * 0.5f, -40);
        q[n + 2] = size * 0.5f + new Vector3(0, 250, 0);
        q[n + 3] = size;
        return q;
    }

    public static TheoryData<int, int, float, float, float, float> Clouds => new()
    {
        // seed, points, size x, y, z, resolution (0 = from the target size 32)
        { 1, 1, 0, 0, 0, 5 },
        { 2, 2, 100, 100, 100, 5 },
        { 3, 60, 100, 100, 100, 5 },
        { 4, 800, 100, 100, 100, 5 },
        { 5, 3000, 100, 100, 100, 5 },
        { 6, 400, 600, 2, 6, 5 },      // a stage: obstacle groups strung along a path
        { 7, 1500, 100, 100, 100, 0 },
        { 8, 300, 40, 40, 40, 1.3f },
    };

    [Theory]
    [MemberData(nameof(Clouds))]
    public void Queries_answer_as_the_linear_reference_does(int seed, int n, float sx, float sy, float sz, float resolution)
    {
        var size = new Vector3(sx, sy, sz);
        var pts = Cloud(seed, n, size);
        using var tool = new GridSearchTool(resolution, 32);
        tool.initGrid(pts);
        // The resolution is read back from the tool, because with 0 given the tool derives its own
        // and the reference must use the same cells.
        var reference = new GridReference(pts, tool.gridReso);
        // The reference has one cell count for all three axes, so comparing x is enough.
        Assert.Equal(reference.Dim, tool.gridDim.x);
        var queries = Queries(seed, 150, size);

        var closest = tool.searchClosestPoint(queries, false, 0.001f);
        // Indices can be compared directly because random points hardly ever tie. Layouts with
        // many ties need the sorted slots, as in the ordered test below.
        for (var i = 0; i < queries.Length; i++) Assert.Equal(reference.Closest(queries[i]), closest[i]);

        // At the points themselves with checkSelf: never the point itself.
        var self = tool.searchClosestPoint(pts, true, 0.001f);
        for (var i = 0; i < pts.Length; i++)
        {
            // In the case of a single point both sides give -1, since there is no other point to
            // find.
            Assert.Equal(reference.Closest(pts[i], true), self[i]);
            Assert.NotEqual(i, self[i]);
        }

        foreach (var rad in new[] { 0f, 3f, 7.5f, 30f })
        {
            foreach (var max in new[] { 1, 5, 1000 })
            {
                var slots = tool.searchWithin(queries, rad, max);
                Assert.Equal(queries.Length * max, slots.Length);
                // Query i owns the slots from i * max on: with max 5, query 2 has slots 10 to 14.
                // Slots without a find hold -1.
                for (var i = 0; i < queries.Length; i++) SameAsReference(slots.AsSpan(i * max, max), reference.Within(queries[i], rad));
            }
        }

        for (var i = 0; i < 40; i++)
        {
            var c = queries[i];
            // The box is lopsided on purpose of the check: its centre is (3.5, -3, 2) away from
            // the query point, so the scan has to start from the cell of the box centre and not
            // from that of c.
            var box = new Bounds(c - new Vector3(4, 9, 2), c + new Vector3(11, 3, 6));
            SameAsReference(tool.searchWithinBounds(box, 12), reference.WithinBounds(box));
        }
    }

    public static TheoryData<int, int, float, float, float, bool> Layouts => new()
    {
        // seed, points, size x, y, z, snapped to a 2.5 lattice (equal distances everywhere)
        { 21, 1, 0, 0, 0, false },
        { 22, 7, 30, 30, 30, false },
        { 23, 200, 1000, 3, 40, false },   // a stage: about 200 groups along a path 1,000 long
        { 24, 200, 900, 600, 5, false },   // a winding path that fills the widest grid there is
        { 25, 1200, 120, 120, 120, false },
        { 26, 600, 200, 10, 200, true },
        { 27, 40, 1270, 1270, 1270, false }, // 254 cells a side, nearly all empty
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Answers_come_in_the_brute_force_order_exactly(int seed, int n, float sx, float sy, float sz, bool snapped)
    {
        var size = new Vector3(sx, sy, sz);
        var pts = Cloud(seed, n, size);
        // A coordinate of 6.1 becomes Round(2.44) × 2.5 = 5, so many points share a distance or
        // even a position.
        if (snapped) for (var i = 0; i < n; i++) pts[i] = new Vector3(MathF.Round(pts[i].X / 2.5f), MathF.Round(pts[i].Y / 2.5f), MathF.Round(pts[i].Z / 2.5f)) * 2.5f;
        using var tool = new GridSearchTool(5, 32);
        tool.initGrid(pts);
        var reference = new GridReference(pts, tool.gridReso);
        var slotOf = new int[n];
        var sorted = tool.HashIndex.ToArray();
        // HashIndex holds the cell hash in x and the input index in y; this turns it round into
        // the slot of each point. Input indices 2, 0, 1 in slot order give slotOf = 1, 2, 0. The
        // slots come from the tool because its sort does not keep equal entries in input order,
        // and no other source could tell which of two tied points comes first.
        for (var s = 0; s < n; s++) slotOf[sorted[s].y] = s;
        var queries = Queries(seed, 200, size);
        // Queries at the points themselves meet the equal distances of the snapped layout.
        var all = queries.Concat(pts.Take(60)).ToArray();

        var closest = tool.searchClosestPoint(all, false, 0.001f);
        var self = tool.searchClosestPoint(all, true, 0.001f);
        for (var i = 0; i < all.Length; i++)
        {
            Assert.Equal(reference.ClosestInOrder(all[i], slotOf), closest[i]);
            // The queries that sit on a point must pass over it, and over any other point within
            // 0.001, and still settle the remaining ties by slot.
            Assert.Equal(reference.ClosestInOrder(all[i], slotOf, checkSelf: true), self[i]);
        }
        foreach (var rad in new[] { 0f, 4f, 10f, 26f })
        {
            // A cap of n can never cut anything off, while 1 and 3 check where the search stops.
            foreach (var max in new[] { 1, 3, n })
            {
                var slots = tool.searchWithin(all, rad, max);
                for (var i = 0; i < all.Length; i++)
                {
                    // The cap applies after ordering, so it keeps the first finds in scan order,
                    // which need not be the nearest ones.
                    var expected = reference.WithinInOrder(all[i], rad, slotOf).Take(max).ToList();
                    // Empty slots are filtered out here; that they come after the finds is checked
                    // by SameAsReference.
                    Assert.Equal(expected, slots.Skip(i * max).Take(max).Where(x => x >= 0));
                }
            }
        }
        for (var i = 0; i < 50; i++)
        {
            var c = all[i];
            var box = new Bounds(c - new Vector3(6, 9, 2), c + new Vector3(11, 3, 8));
            Assert.Equal(reference.WithinBoundsInOrder(box, slotOf).Take(5), tool.searchWithinBounds(box, 5).Where(x => x >= 0));
        }
    }

    [Fact]
    public void The_cell_table_holds_the_occupied_cells_only()
    {
        // About 200 targets along 1,000: a cube of cells would be 200³ = 8 million entries.
        var pts = Cloud(31, 200, new Vector3(1000, 3, 40));
        using var tool = new GridSearchTool(5, 32);
        tool.initGrid(pts);
        // The random points span a little less than 1,000, so at 5 per cell the count may fall
        // somewhat short of 200.
        Assert.InRange(tool.gridDim.x, 190, 200);
        Assert.InRange(tool.OccupiedCells, 1, pts.Length);
        Assert.Equal(tool.OccupiedCells, tool.CellStartEnd.Length);
        // Each occupied cell's range holds exactly its points, and the ranges tile the sorted slots.
        var next = 0;
        for (var c = 0; c < tool.OccupiedCells; c++)
        {
            // x is the first slot and y the one after the last: three points from slot 4 on give
            // (4, 7).
            var r = tool.CellStartEnd[c];
            Assert.Equal(next, r.x);
            Assert.True(r.y > r.x);
            for (var s = r.x; s < r.y; s++) Assert.Equal(tool.CellHashes[c], tool.HashIndex[s].x);
            next = r.y;
        }
        // Each range began where the one before ended, so ending at the point count means no slot
        // is left out or covered twice.
        Assert.Equal(pts.Length, next);

        // The second build is measured, after the first has already run the same code. Even at one
        // byte per entry, a full cube of 8 million cells would take about 8 MB, far over the 64 KB
        // allowed.
        var before = GC.GetAllocatedBytesForCurrentThread();
        using var fresh = new GridSearchTool(5, 32);
        fresh.initGrid(pts);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
    }

    /// <summary>
    /// The grid's finds are the reference's in cell scan order: every slot a distinct qualifying point,
    /// filled from the front, and cell by cell the same as the reference's first finds.
    /// </summary>
    internal static void SameAsReference(ReadOnlySpan<int> slots, List<(int index, long rank)> expected)
    {
        var got = new List<int>();
        // Set at the first empty slot; a find after it fails, because callers may stop reading at
        // the first -1.
        var ended = false;
        foreach (var s in slots)
        {
            if (s < 0)
            {
                ended = true;
                continue;
            }
            Assert.False(ended, "a find after an empty slot");
            got.Add(s);
        }
        // Too few finds would mean a missed point, and a search may not give up before its slots
        // are full or the qualifying points run out.
        Assert.Equal(Math.Min(slots.Length, expected.Count), got.Count);
        Assert.Equal(got.Count, got.Distinct().Count());
        var rankOf = expected.ToDictionary(e => e.index, e => e.rank);
        Assert.All(got, g => Assert.True(rankOf.ContainsKey(g), $"point {g} does not qualify"));
        // Ranks are compared, not indices, because the order inside a cell depends on the sort. If
        // the own cell has three qualifying points and there are two slots, any two of them pass,
        // but a point of another cell does not.
        Assert.Equal(expected.Take(got.Count).Select(e => e.rank), got.Select(g => rankOf[g]));
    }

    [Fact]
    public void One_point_makes_one_cell_that_answers_every_query()
    {
        using var tool = new GridSearchTool(5, 32);
        // A single point has no extent, which would make zero cells; the count is held at one.
        tool.initGrid(new[] { new Vector3(3, 4, 5) });
        Assert.Equal(new Int3(1, 1, 1), tool.gridDim);
        var q = new[] { Vector3.Zero, new Vector3(1000, -1000, 3), new Vector3(3, 4, 5) };
        Assert.Equal(new[] { 0, 0, 0 }, tool.searchClosestPoint(q, false, 0.001f));
        // The point lies within 0.001 of the query and is skipped as the query itself, which
        // leaves nothing.
        Assert.Equal(new[] { -1 }, tool.searchClosestPoint(new[] { new Vector3(3, 4, 5) }, true, 0.001f));
    }

    [Fact]
    public void A_point_of_the_own_cell_wins_over_a_nearer_one_next_door()
    {
        // Distance decides only within one stage: the own cell, then the block around it, then all
        // points. For the second query cell (1,1,0) is empty, and the block offers distances of
        // about 8.5, 6.1 and 11.5, so point 1 wins.
        using var tool = new GridSearchTool(5, 32);
        // Cells are 5 wide from x = 0: the query at 4.9 is in cell 0 with the origin point 4.9 away;
        // the point at 5.1 is 0.2 away in cell 1.
        tool.initGrid(new[] { Vector3.Zero, new Vector3(5.1f, 0, 0), new Vector3(10, 10, 10) });
        Assert.Equal(0, tool.searchClosestPoint(new[] { new Vector3(4.9f, 0, 0) }, false, 0.001f)[0]);
        // With the own cell empty the block is searched and the nearest there wins.
        Assert.Equal(1, tool.searchClosestPoint(new[] { new Vector3(6f, 6f, 0) }, false, 0.001f)[0]);
    }

    [Fact]
    public void Outside_points_search_from_the_border_cell()
    {
        using var tool = new GridSearchTool(5, 32);
        // The extent of 10 gives two cells a side. The last point would fall in cell 2 on each
        // axis and is clamped to 1, the same corner cell that far queries above the grid are
        // clamped to.
        tool.initGrid(new[] { new Vector3(0, 0, 0), new Vector3(0.5f, 0, 5.5f), new Vector3(10, 10, 10) });
        // (-3, 0, 4.9) lies left of the grid; clamped into cell (0,0,0) it finds the origin 5.7 away,
        // though (0.5, 0, 5.5) in cell (0,0,1) is only 3.6 away.
        Assert.Equal(0, tool.searchClosestPoint(new[] { new Vector3(-3, 0, 4.9f) }, false, 0.001f)[0]);
        // Far beyond every face: the clamped corner cells.
        Assert.Equal(2, tool.searchClosestPoint(new[] { new Vector3(500, 500, 500) }, false, 0.001f)[0]);
        Assert.Equal(0, tool.searchClosestPoint(new[] { new Vector3(-500, -500, -500) }, false, 0.001f)[0]);
    }

    [Fact]
    public void Equally_near_points_of_one_cell_go_by_the_sort_order()
    {
        using var tool = new GridSearchTool(5, 32);
        // Three points in one cell: the middle-pivot partition swaps the first and the last, so the
        // last input point takes sorted slot 0 and wins the tie.
        var p = new Vector3(1, 1, 1);
        tool.initGrid(new[] { p, p, p });
        Assert.Equal(new[] { 2, 1, 0 }, tool.HashIndex.ToArray().Select(h => h.y));
        Assert.Equal(2, tool.searchClosestPoint(new[] { p }, false, 0.001f)[0]);
        // A cell is read slot by slot, so these finds repeat the sorted order and not the input
        // order.
        Assert.Equal(new[] { 2, 1, 0 }, tool.searchWithin(new[] { p }, 1, 3));
    }

    [Theory]
    [InlineData(1280f, 256, false)]
    [InlineData(1300f, 260, true)]
    public void The_widest_axis_holds_at_most_256_cells(float span, int dim, bool fails)
    {
        using var tool = new GridSearchTool(5, 32);
        // The long axis is y, so the limit must be taken from the widest axis and not just from x.
        // 1280 / 5 = 256 still fits, 1300 / 5 = 260 does not.
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(0, span, 0), new Vector3(1, 1, 1) };
        if (fails)
        {
            var e = Assert.Throws<InvalidOperationException>(() => tool.initGrid(pts));
            Assert.Equal("Grid is to large, adjust the resolution", e.Message);
        }
        else
        {
            tool.initGrid(pts);
            Assert.Equal(dim, tool.gridDim.y);
        }
    }

    [Fact]
    public void Moving_the_points_keeps_the_resolution_and_checks_the_size()
    {
        // With no resolution given it comes from the target of 4 cells: 40 / 4 = 10.
        using var tool = new GridSearchTool(0, 4);
        tool.initGrid(new[] { Vector3.Zero, new Vector3(40, 0, 0) });
        Assert.Equal(10f, tool.gridReso);
        tool.updatePositions(new[] { Vector3.Zero, new Vector3(80, 0, 0) });
        Assert.Equal(10f, tool.gridReso);
        // The cell size stays at 10 while the extent doubles, so there are 80 / 10 = 8 cells where
        // a fresh build would aim for 4.
        Assert.Equal(8, tool.gridDim.x);
        Assert.Equal(1, tool.searchClosestPoint(new[] { new Vector3(79, 0, 0) }, false, 0.001f)[0]);
        // A different count is ignored: the grid keeps the old points.
        tool.updatePositions(new[] { Vector3.Zero });
        Assert.Equal(2, tool.PositionsLength);
        // At the kept resolution 3000 / 10 = 300 cells, so an update can fail on size just as a
        // first build can.
        var e = Assert.Throws<InvalidOperationException>(() => tool.updatePositions(new[] { Vector3.Zero, new Vector3(3000, 0, 0) }));
        Assert.Equal("Grid is to large, adjust the resolution", e.Message);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, -3)]
    public void Without_a_resolution_or_a_target_size_there_is_no_grid(float resolution, int target)
    {
        // Negative values count as missing, like zero. A resolution of 0 is accepted when the
        // target is positive, as in the test above.
        var e = Assert.Throws<ArgumentException>(() => new GridSearchTool(resolution, target));
        Assert.Equal("Wrong target grid size. Choose a resolution > 0 or a target grid > 0", e.Message);
    }

    [Fact]
    public void Building_from_no_points_fails()
    {
        using var tool = new GridSearchTool(5, 32);
        // The constructor accepts the settings alone; the failure comes when a build has no point
        // to take its bounds from.
        var e = Assert.Throws<InvalidOperationException>(() => tool.initGrid(Array.Empty<Vector3>()));
        Assert.Equal("Empty position buffer", e.Message);
    }

    [Fact]
    public void Bad_query_values_find_nothing()
    {
        using var tool = new GridSearchTool(5, 32);
        tool.initGrid(Cloud(3, 50, new Vector3(20, 20, 20)));
        // The distance to every point is NaN and never compares as smaller than the best so far,
        // so even the last stage over all points finds none.
        Assert.Equal(-1, tool.searchClosestPoint(new[] { new Vector3(float.NaN, 0, 0) }, false, 0.001f)[0]);
        // A negative radius would match through its square.
        Assert.All(tool.searchWithin(new[] { new Vector3(10, 10, 10) }, -8f, 5), s => Assert.Equal(-1, s));
        // A cap of 0 reserves no slots, so the result is empty rather than filled with -1; a
        // negative cap is an error.
        Assert.Empty(tool.searchWithin(new[] { new Vector3(10, 10, 10) }, 8f, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tool.searchWithin(new[] { Vector3.Zero }, 8f, -1));
    }

    [Fact]
    public void Closest_within_a_sphere_keeps_to_the_sphere_and_the_block()
    {
        using var tool = new GridSearchTool(5, 32);
        tool.initGrid(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(30, 0, 0), new Vector3(3, 3, 3) });
        // The second query sits in the last of six cells. Its block holds only the point at 30,
        // which is outside the small sphere, and unlike searchClosestPoint this search does not go
        // on to all points, hence -1.
        var q = new[] { new Vector3(0.5f, 0, 0), new Vector3(29, 0, 0) };
        // Around (2,0,0) with radius 1 only that point counts; far away nothing in the block qualifies.
        Assert.Equal(new[] { 1, -1 }, tool.searchClosestPointWithin(new Vector3(2, 0, 0), 1f, q, false, 0.001f));
        // This sphere takes in all four points, so the plain nearest ones win, at distances 0.5
        // and 1.
        Assert.Equal(new[] { 0, 2 }, tool.searchClosestPointWithin(new Vector3(15, 0, 0), 100f, q, false, 0.001f));
    }

    public static TheoryData<int, int, bool> ParallelCases => new()
    {
        { 11, 5000, false },
        { 12, 20000, false },
        { 13, 20000, true },   // many points on few spots: ties everywhere
    };

    [Theory]
    [MemberData(nameof(ParallelCases))]
    public void Threads_change_nothing_in_the_grid_or_the_answers(int seed, int n, bool duplicates)
    {
        var pts = Cloud(seed, n, new Vector3(300, 60, 300));
        if (duplicates)
        {
            // Rounding to 25 leaves at most 13 × 3 × 13 = 507 spots for 20,000 points, about 39
            // points on each.
            for (var i = 0; i < n; i++) pts[i] = new Vector3(MathF.Round(pts[i].X / 25) * 25, MathF.Round(pts[i].Y / 25) * 25, MathF.Round(pts[i].Z / 25) * 25);
        }
        // Limits of int.MaxValue are never reached, so this tool stays on one thread, while the
        // low limits of the other one bring in the threaded paths.
        using var sequential = new GridSearchTool(5, 32) { ParallelPoints = int.MaxValue, ParallelQueries = int.MaxValue, ParallelClosestQueries = int.MaxValue, ParallelSortLength = int.MaxValue };
        using var parallel = new GridSearchTool(5, 32) { ParallelPoints = 1, ParallelQueries = 1, ParallelClosestQueries = 1, ParallelSortLength = MultithreadedSort.QUICKSORT_THRESHOLD_LENGTH + 1 };
        sequential.initGrid(pts);
        parallel.initGrid(pts);
        // Equality covers the order of entries within a cell too. That order settles ties, so a
        // threaded sort that arranged equal hashes differently would change answers.
        Assert.True(sequential.HashIndex.SequenceEqual(parallel.HashIndex));
        Assert.True(sequential.SortedPositions.SequenceEqual(parallel.SortedPositions));
        Assert.True(sequential.CellStartEnd.SequenceEqual(parallel.CellStartEnd));

        var q = Queries(seed, 500, new Vector3(300, 60, 300));
        Assert.Equal(sequential.searchClosestPoint(q, false, 0.001f), parallel.searchClosestPoint(q, false, 0.001f));
        Assert.Equal(sequential.searchClosestPoint(pts[..300], true, 0.001f), parallel.searchClosestPoint(pts[..300], true, 0.001f));
        Assert.Equal(sequential.searchWithin(q, 12f, 7), parallel.searchWithin(q, 12f, 7));
        Assert.Equal(sequential.searchClosestPointWithin(q[0], 40f, q, false, 0.001f), parallel.searchClosestPointWithin(q[0], 40f, q, false, 0.001f));
    }

    [Fact]
    public void The_sort_orders_by_cell_and_keeps_every_entry()
    {
        var rng = new Random(5);
        // 9,000 entries share 40 cell values, about 225 each, so the sort meets long runs of equal
        // keys. The y values are distinct, which lets the last check spot a lost or doubled entry.
        var entries = Enumerable.Range(0, 9000).Select(i => new Int2(rng.Next(40), i)).ToArray();
        var sorted = entries.ToArray();
        MultithreadedSort.Sort(sorted, sorted.Length, new Int2[sorted.Length]);
        // Order is required by x alone; entries with the same x may come in any order.
        for (var i = 1; i < sorted.Length; i++) Assert.True(sorted[i - 1].x <= sorted[i].x);
        Assert.Equal(entries.Select(e => e.y).Order(), sorted.Select(e => e.y).Order());
    }
}
