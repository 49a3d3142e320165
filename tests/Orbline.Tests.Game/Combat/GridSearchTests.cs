/*
 * Checks the search that registers objects by their transforms, builds a grid over their positions
 * and maps the found points back to the objects. Place creates a game object, registers a named
 * target for it and keeps its transform in moved. Adding or removing a target leaves the grid to
 * be rebuilt by the next query, so new positions, and errors about the layout, show up there and
 * not at the change itself.
 */
using System.Numerics;
using Orbline.Game.Combat.Search;
using Orbline.Platform.Core;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Combat;

public sealed class GridSearchTests : IDisposable
{
    /// <summary>
    /// Compared by reference; the name shows through ToString, so finds can be sorted or checked by
    /// it.
    /// </summary>
    private sealed class Target(string name)
    {
        public override string ToString() => name;
    }

    private readonly Engine engine = new();
    private readonly GridSearch<object> grid = new(5, 32);
    /// <summary>
    /// Transform of the latest placed target; a further Place replaces it, so a test must use it
    /// before placing another.
    /// </summary>
    private Transform? moved;

    public void Dispose()
    {
        // The grid holds transforms of the engine's objects, so it goes before the engine.
        grid.Dispose();
        engine.Dispose();
    }

    private object Place(Vector3 at, string name = "t")
    {
        var go = new GameObject(engine, name);
        go.Transform.Position = at;
        var t = new Target(name);
        grid.Add(t, go.Transform);
        moved = go.Transform;
        return t;
    }

    [Fact]
    public void Every_query_is_null_while_nothing_is_registered()
    {
        Assert.Null(grid.SearchClosestObj(Vector3.Zero));
        Assert.Null(grid.SearchClosestObj(new[] { Vector3.Zero }));
        Assert.Null(grid.SearchObjWithin(Vector3.Zero, 10, 10));
        Assert.Null(grid.SearchObjWithinBounds(new Bounds(-Vector3.One, Vector3.One), 10));
        // The overload that fills a caller's list reports "nothing registered" as -1, where the
        // array overloads give null.
        Assert.Equal(-1, grid.SearchObjWithin(new[] { Vector3.Zero }, 10, 10, new List<object>()));
        var a = Place(Vector3.Zero);
        grid.Remove(a);
        Assert.Null(grid.SearchClosestObj(Vector3.Zero));
    }

    [Fact]
    public void Within_a_radius_stops_at_the_count_and_lists_the_own_cell_first()
    {
        // Cells of 5 from x = 0: five targets in the query's cell, ten more in the next cells along x.
        var own = Enumerable.Range(0, 5).Select(i => Place(new Vector3(0.5f + i * 0.5f, 0, 0), "own" + i)).ToList();
        var next = Enumerable.Range(0, 10).Select(i => Place(new Vector3(5.5f + i * 0.4f, 0, 0), "next" + i)).ToList();
        Place(new Vector3(60, 60, 60), "far");
        // All fifteen targets on the line lie within 10 of x = 2, the farthest at 9.1, so the
        // count of 10 does the cutting: five from the own cell, then five of the ten next door.
        var found = grid.SearchObjWithin(new Vector3(2, 0, 0), 10, 10)!;
        Assert.Equal(10, found.Length);
        Assert.Equal(own.ToHashSet(), found.Take(5).ToHashSet());
        Assert.All(found.Skip(5), f => Assert.Contains(f, next));
        // With targets registered but none in reach the answer is an empty array, not null.
        Assert.Empty(grid.SearchObjWithin(new Vector3(40, 40, 40), 3, 10)!);

        // Several query points: each point's finds in turn.
        var both = grid.SearchObjWithin(new[] { new Vector3(60, 60, 60), new Vector3(0.5f, 0, 0) }, 0.1f, 10)!;
        Assert.Equal(new[] { "far", "own0" }, both.Select(b => b.ToString()));
    }

    [Fact]
    public void A_change_rebuilds_the_grid_on_the_next_query_and_nothing_else_does()
    {
        var a = Place(new Vector3(1, 0, 1), "a");
        var b = Place(new Vector3(20, 0, 1), "b");
        Assert.Same(a, grid.SearchClosestObj(new Vector3(2, 0, 0)));
        Assert.True(grid.IsInit);

        Assert.True(grid.Remove(a));
        Assert.False(grid.Remove(a));
        Assert.False(grid.IsInit);
        Assert.Same(b, grid.SearchClosestObj(new Vector3(2, 0, 0)));
        Assert.DoesNotContain(a, grid.SearchObjWithin(new Vector3(2, 0, 0), 100, 10)!);

        // The grid serves standing targets: a move alone does not rebuild it, a change of the list does.
        var c = Place(new Vector3(50, 0, 0), "c");
        Assert.Same(c, grid.SearchClosestObj(new Vector3(49, 0, 0)));
        // This is the transform of c, the latest placed. The next query still finds c near 49
        // because the grid keeps the position it was built with.
        moved!.Position = new Vector3(100, 0, 0);
        Assert.Same(c, grid.SearchClosestObj(new Vector3(49, 0, 0)));
        var d = Place(new Vector3(45, 0, 0), "d");
        Assert.Same(d, grid.SearchClosestObj(new Vector3(49, 0, 0)));
        // The rebuild caused by adding d also picked up the new position of c at 100.
        Assert.Same(c, grid.SearchClosestObj(new Vector3(99, 0, 0)));
    }

    [Fact]
    public void Box_queries_and_several_nearest_points_map_back_to_the_objects()
    {
        var a = Place(new Vector3(0, 0, 0), "a");
        var b = Place(new Vector3(8, 2, 0), "b");
        var c = Place(new Vector3(30, 0, 30), "c");
        // The finds come in the grid's scan order, so they are sorted by name before the
        // comparison.
        Assert.Equal(new[] { a, b }, grid.SearchObjWithinBounds(new Bounds(new Vector3(-1, -1, -1), new Vector3(9, 3, 1)), 5)!.OrderBy(o => o.ToString()));
        Assert.Equal(new object?[] { c, a }, grid.SearchClosestObj(new[] { new Vector3(29, 0, 29), new Vector3(-3, 0, 0) }));
        Assert.Null(grid.SearchClosestObj(new Vector3(float.NaN, 0, 0)));
        grid.Clear();
        Assert.Null(grid.SearchClosestObj(Vector3.Zero));
    }

    [Fact]
    public void Rebuilds_and_queries_reuse_their_buffers()
    {
        var found = new List<object>();
        var points = new[] { new Vector3(3, 0, 3) };
        for (var i = 0; i < 300; i++) Place(new Vector3(i % 40, 0, i / 40 * 3), "t" + i);
        var last = Place(new Vector3(200, 0, 0), "last");
        void Round()
        {
            // Removing and adding one target makes the next query rebuild the grid, so a round
            // measures the build as well as the queries. Here moved is the transform of last,
            // since no Place follows it.
            grid.Remove(last);
            grid.Add(last, moved!);
            grid.SearchClosestObj(new Vector3(7, 0, 7));
            grid.SearchObjWithin(points, 9f, 20, found);
            grid.SearchObjWithinBounds(new Bounds(Vector3.Zero, new Vector3(9, 9, 9)), 20, found);
        }
        // Warm up past the JIT's tier-up, then measure a few times: a real allocation per round shows in
        // every attempt, a one-off by the runtime (tiering, a stub installed on this thread) in one only.
        for (var i = 0; i < 60; i++) Round();
        long allocated = long.MaxValue;
        for (var attempt = 0; attempt < 3 && allocated != 0; attempt++)
        {
            // The counter covers the current thread alone, so work on other threads does not
            // disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) Round();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // The box holds 10 columns by 4 rows, 40 targets, so the cap of 20 is reached. The exact
        // count also shows that a query replaces the list's content instead of adding to it.
        Assert.Equal(20, found.Count);
    }

    [Fact]
    public void A_too_wide_stage_fails_the_query_that_builds_it()
    {
        Place(Vector3.Zero);
        Place(new Vector3(1300, 0, 0));
        // 1300 / 5 = 260 cells, above the limit of 256. Both Place calls went through because the
        // grid is built here.
        var e = Assert.Throws<InvalidOperationException>(() => grid.SearchClosestObj(Vector3.Zero));
        Assert.Equal("Grid is to large, adjust the resolution", e.Message);
    }
}
