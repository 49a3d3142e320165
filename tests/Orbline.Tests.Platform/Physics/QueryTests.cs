using System.Numerics;
using Orbline.Platform.Physics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using static Orbline.Tests.Platform.Physics.PhysicsFixture;

namespace Orbline.Tests.Platform.Physics;

public sealed class QueryTests
{
    /// <summary>Along +X: a sphere at 3, a box at 6 (on another layer), a trigger box at 9, a turned box at 12.</summary>
    private static PhysicsFixture Row()
    {
        var f = new PhysicsFixture();
        f.Sphere("sphere", new Vector3(3, 0, 0), 0.5f, Obstacle, record: false);
        f.Box("box", new Vector3(6, 0, 0), new Vector3(1, 2, 2), Boss, record: false);
        f.Box("trigger", new Vector3(9, 0, 0), Vector3.One, Obstacle, trigger: true, record: false);
        var turned = f.Box("turned", new Vector3(12, 0, 0), Vector3.One, Obstacle, record: false);
        turned.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        turned.Transform.LocalScale = new Vector3(2, 1, 1);
        return f;
    }

    [Theory]
    [InlineData(Layers.Everything, "sphere", 2.5f)]
    [InlineData(1 << Boss, "box", 5.5f)]
    [InlineData(1 << Obstacle, "sphere", 2.5f)]
    [InlineData(1 << Train, null, 0f)]
    public void A_ray_reports_the_nearest_collider_on_its_mask(int mask, string? expected, float distance)
    {
        using var f = Row();
        var hit = f.World.Raycast(Vector3.Zero, new Vector3(5, 0, 0), 100f, mask, out var h);
        Assert.Equal(expected != null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 4);
        Near(new Vector3(distance, 0, 0), h.Point);
        Near(-Vector3.UnitX, h.Normal);
    }

    /// <summary>
    /// Shapes and bodies are remembered between steps; every change that moves a shape or gives it another
    /// body must show in the very next query or contact, standing colliders included.
    /// </summary>
    [Theory]
    [InlineData("move the object")]
    [InlineData("move the parent")]
    [InlineData("scale the parent")]
    [InlineData("grow the box")]
    [InlineData("shift the centre")]
    [InlineData("reparent")]
    public void A_remembered_shape_follows_every_change_at_once(string change)
    {
        using var f = new PhysicsFixture();
        var parent = new GameObject(f.Engine, "parent");
        var box = f.Box("box", new Vector3(5, 0, 0), Vector3.One, Obstacle, record: false);
        box.Transform.SetParent(parent.Transform, worldPositionStays: true);
        var other = new GameObject(f.Engine, "other");
        other.Transform.Position = new Vector3(-3, 0, 0);
        f.Steps(2);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, Layers.Everything, out var before));
        Assert.Equal(4.5f, before.Distance, 3);
        var collider = box.GetComponent<BoxCollider>()!;
        var expected = change switch
        {
            "move the object" => Set(() => box.Transform.Position = new Vector3(8, 0, 0), 7.5f),
            "move the parent" => Set(() => parent.Transform.Position = new Vector3(2, 0, 0), 6.5f),
            "scale the parent" => Set(() => parent.Transform.LocalScale = new Vector3(2, 2, 2), 9f),
            "grow the box" => Set(() => collider.Size = new Vector3(3, 1, 1), 3.5f),
            "shift the centre" => Set(() => collider.Center = new Vector3(-1, 0, 0), 3.5f),
            _ => Set(() => box.Transform.SetParent(other.Transform, worldPositionStays: false), 1.5f),
        };
        // A query between steps sees the change, and so does the next step's query.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, Layers.Everything, out var now));
        Assert.Equal(expected, now.Distance, 3);
        f.Steps(1);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, Layers.Everything, out now));
        Assert.Equal(expected, now.Distance, 3);

        static float Set(Action change, float distance)
        {
            change();
            return distance;
        }
    }

    [Fact]
    public void A_body_added_to_removed_from_or_moved_above_a_standing_collider_changes_its_contacts()
    {
        using var f = new PhysicsFixture();
        // Two standing boxes overlap: no body, no contact.
        f.Box("wall", Vector3.Zero, Vector3.One, Obstacle);
        var block = f.Box("block", new Vector3(0.5f, 0, 0), Vector3.One, Obstacle);
        f.Steps(2);
        Assert.Empty(f.Calls);
        // A body on the block's parent makes it a mover: the pair starts touching.
        var holder = new GameObject(f.Engine, "holder");
        block.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var body = holder.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        f.Steps(1);
        Assert.Contains("wall:CollisionEnter:block", f.Calls);
        // The body switched off: standing again, the contact ends.
        f.Calls.Clear();
        body.Enabled = false;
        f.Steps(1);
        Assert.Contains("wall:CollisionExit:block", f.Calls);
        // On again, then the block leaves its parent for one without a body.
        f.Calls.Clear();
        body.Enabled = true;
        f.Steps(1);
        Assert.Contains("wall:CollisionEnter:block", f.Calls);
        f.Calls.Clear();
        block.Transform.SetParent(null, worldPositionStays: true);
        f.Steps(1);
        Assert.Contains("wall:CollisionExit:block", f.Calls);

        // A standing block that falls (moved by its parent, steps after it last changed) onto a resting body.
        var resting = f.Sphere("resting", new Vector3(0, -5, 0), 0.5f, Obstacle, body: true);
        var stack = new GameObject(f.Engine, "stack");
        var top = f.Box("top", new Vector3(0, -3, 0), Vector3.One, Obstacle);
        top.Transform.SetParent(stack.Transform, worldPositionStays: true);
        f.Steps(3);
        f.Calls.Clear();
        stack.Transform.Position = new Vector3(0, -1.5f, 0);
        f.Steps(1);
        Assert.Contains("top:CollisionEnter:resting", f.Calls);
        _ = resting;
    }

    [Fact]
    public void Ray_limits_triggers_turned_and_scaled_boxes_and_origins_inside()
    {
        using var f = Row();
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitX, 2.49f, Layers.Everything, out _));
        Assert.True(f.World.Raycast(new Vector3(7, 0, 0), Vector3.UnitX, 100f, Layers.Everything, out var t));
        Assert.Equal("trigger", t.Collider.Name);
        Assert.True(f.World.Raycast(new Vector3(7, 0, 0), Vector3.UnitX, 100f, Layers.Everything, out var solid, QueryTriggers.Ignore));
        Assert.Equal("turned", solid.Collider.Name);
        // The turned box is 2 × 1 (scaled) at 45°: on its centre line the short half 0.5 limits, 0.5·√2 from the centre.
        Assert.Equal(12f - 0.7071f, solid.Point.X, 3);
        Assert.True(MathF.Abs(solid.Normal.Length() - 1f) < 1e-4f);
        Assert.True(solid.Normal.X < -0.5f, $"normal {solid.Normal}");
        // A ray from inside a collider does not report that collider.
        Assert.True(f.World.Raycast(new Vector3(6, 0, 0), Vector3.UnitX, 100f, 1 << Boss | 1 << Obstacle, out var fromInside, QueryTriggers.Ignore));
        Assert.Equal("turned", fromInside.Collider.Name);
        // Ignore Raycast is left out unless asked for.
        f.Box("hidden", new Vector3(1, 0, 0), Vector3.One, Layers.IgnoreRaycast, record: false);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out var d));
        Assert.Equal("sphere", d.Collider.Name);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.Zero, 10f, Layers.Everything, out _));
    }

    [Fact]
    public void RaycastAll_lists_nearest_first_and_keeps_the_nearest_when_the_buffer_is_short()
    {
        using var f = Row();
        var buffer = new RaycastHit[8];
        var n = f.World.RaycastAll(new Vector3(20, 0, 0), -Vector3.UnitX, buffer, 100f, Layers.Everything);
        Assert.Equal(new[] { "turned", "trigger", "box", "sphere" }, buffer.Take(n).Select(h => h.Collider.Name));
        Assert.True(buffer.Take(n).Zip(buffer.Skip(1).Take(n - 1)).All(p => p.First.Distance <= p.Second.Distance));

        var two = new RaycastHit[2];
        n = f.World.RaycastAll(Vector3.Zero, Vector3.UnitX, two, 100f, Layers.Everything);
        Assert.Equal(new[] { "sphere", "box" }, two.Take(n).Select(h => h.Collider.Name));
        Assert.Equal(0, f.World.RaycastAll(Vector3.Zero, Vector3.UnitX, Span<RaycastHit>.Empty));
    }

    [Fact]
    public void Overlap_queries_find_touching_colliders_in_id_order()
    {
        using var f = Row();
        var hits = new Collider[8];
        var n = f.World.OverlapSphere(new Vector3(4.5f, 0, 0), 1.05f, hits);
        Assert.Equal(new[] { "sphere", "box" }, hits.Take(n).Select(c => c.Name));
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(4.5f, 0, 0), 0.9f, hits));

        // The turned box's nearest corner is off the axis: a thin slab near it misses, a longer one reaches.
        var flat = f.World.OverlapBox(new Vector3(10.6f, 0, 0), new Vector3(0.05f, 1, 0.05f), Quaternion.Identity, hits, Layers.Everything, QueryTriggers.Ignore);
        Assert.Equal(0, flat);
        var reach = f.World.OverlapBox(new Vector3(10.3f, 0, 0), new Vector3(1f, 0.5f, 0.05f), Quaternion.Identity, hits, Layers.Everything, QueryTriggers.Ignore);
        Assert.Equal(new[] { "turned" }, hits.Take(reach).Select(c => c.Name));

        // Everything in a big box, lowest ids kept in a short buffer; a disabled collider is gone at once.
        var one = new Collider[3];
        Assert.Equal(3, f.World.OverlapBox(new Vector3(7, 0, 0), new Vector3(10, 10, 10), Quaternion.Identity, one));
        Assert.Equal(new[] { "sphere", "box", "trigger" }, one.Select(c => c.Name));
        one[0].Enabled = false;
        Assert.Equal(3, f.World.OverlapBox(new Vector3(7, 0, 0), new Vector3(10, 10, 10), Quaternion.Identity, one));
        Assert.Equal(new[] { "box", "trigger", "turned" }, one.Select(c => c.Name));
    }

    [Fact]
    public void Closest_point_and_bounds_follow_the_world_transform()
    {
        using var f = new PhysicsFixture();
        var parent = new GameObject(f.Engine, "parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(f.Engine, "child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        var sphere = child.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        // World centre: 10 + 2·1 = 12, up 2·0.5 = 1; the box is 2 wide, the sphere's radius 0.5.
        Near(new Vector3(11, 0, -1), box.Bounds.Min);
        Near(new Vector3(13, 2, 1), box.Bounds.Max);
        Near(new Vector3(13, 1, 0), box.ClosestPoint(new Vector3(20, 1, 0)));
        Near(new Vector3(12.2f, 1.5f, 0), box.ClosestPoint(new Vector3(12.2f, 1.5f, 0)));
        Near(new Vector3(12.5f, 0, 0), sphere.ClosestPoint(new Vector3(20, 0, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(1, float.NaN, 1));
    }

    /// <summary>
    /// A ray cast after a step passes over the sorted colliders that start further before it than the longest
    /// reach measured; one that grew since that measure (past the others, or so far that it counts as wide)
    /// must still be hit where only its far end meets the ray, step after step.
    /// </summary>
    [Theory]
    [InlineData(5f, 11.2f)]    // longer than all the others, still narrow
    [InlineData(30f, 23f)]     // far longer: a wide one
    public void A_ray_hits_a_collider_that_grew_after_the_reach_was_measured(float length, float rayX)
    {
        using var f = new PhysicsFixture();
        for (var i = 0; i < 20; i++) f.Box("b" + i, new Vector3(i * 3f, 0, 0), Vector3.One, Obstacle, record: false);
        f.Steps(1);
        Assert.True(f.World.Raycast(new Vector3(-50, 0, 0), Vector3.UnitX, 200f, Layers.Everything, out var first));
        Assert.Equal("b0", first.Collider.Name);

        // b3 stands at x = 9 and grows to reach from 9 - length/2 to 9 + length/2: the ray is past every other box.
        var box = f.Engine.Scene.Find("b3")!.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(length, 1, 1);
        for (var step = 0; step < 3; step++)
        {
            f.Steps(1);
            var hit = f.World.Raycast(new Vector3(rayX, -5, 0), Vector3.UnitY, 10f, Layers.Everything, out var h);
            Assert.True(f.World.RaycastByScan(new Vector3(rayX, -5, 0), Vector3.UnitY, 10f, Layers.Everything, out var scan));
            Assert.True(hit, $"step {step}: the grown box was not hit");
            Assert.Same(scan.Collider, h.Collider);
            Assert.Equal("b3", h.Collider.Name);
        }
    }

    public static TheoryData<int, int, bool, bool> RayScenes => new()
    {
        // seed, colliders, with moving bodies, with a ground and a wall far wider than the rest
        { 1, 5, false, false },
        { 2, 80, false, false },
        { 3, 300, true, false },
        { 4, 40, true, false },
        { 5, 300, false, true },
        { 6, 120, true, true },
    };

    /// <summary>
    /// Ray casts search the physics step's sort, with what moved, was added, removed or changed since; the
    /// answer is always the one a test of every collider gives, in every state between and after steps. The
    /// step's sweep, which passes over two colliders without a body and keeps the keys of those that stood
    /// still, finds the pairs a test of every two colliders finds.
    /// </summary>
    [Theory]
    [MemberData(nameof(RayScenes))]
    public void A_ray_and_the_steps_pairs_find_what_a_test_of_every_collider_finds(int seed, int count, bool bodies, bool ground)
    {
        using var f = new PhysicsFixture();
        f.World.CheckPairsByScan = true;
        // Some layers do not meet: a collider moved to another layer meets others.
        f.World.IgnoreLayerCollision(Boss, Train);
        f.World.IgnoreLayerCollision(Boss, Boss);
        var rng = new Random(seed);
        Vector3 Anywhere() => new(rng.NextSingle() * 200f - 100f, rng.NextSingle() * 6f - 3f, rng.NextSingle() * 30f - 15f);
        var all = new List<GameObject>();
        if (ground)
        {
            // Keyed before almost everything along the road, reaching past it all: a ray anywhere may end on them.
            all.Add(f.Box("ground", new Vector3(0f, -4f, 0f), new Vector3(220f, 1f, 40f), Obstacle, record: false));
            all.Add(f.Box("wall", new Vector3(-20f, 0f, 16f), new Vector3(150f, 8f, 1f), Boss, record: false));
        }
        for (var i = 0; i < count; i++)
        {
            var layer = rng.Next(3) switch { 0 => Obstacle, 1 => Boss, _ => Train };
            var body = bodies && rng.Next(4) == 0;
            var go = rng.Next(2) == 0
                ? f.Box("b" + i, Anywhere(), new Vector3(1 + rng.NextSingle() * 4, 1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 4), layer, trigger: rng.Next(8) == 0, body: body, record: false)
                : f.Sphere("s" + i, Anywhere(), 0.3f + rng.NextSingle() * 2f, layer, trigger: rng.Next(8) == 0, body: body, record: false);
            if (body) go.GetComponent<Rigidbody>()!.Velocity = new Vector3(rng.NextSingle() * 40f - 20f, 0, rng.NextSingle() * 4f - 2f);
            all.Add(go);
        }

        void SameAsScan()
        {
            for (var r = 0; r < 60; r++)
            {
                var origin = Anywhere();
                var dir = new Vector3(rng.NextSingle() * 2f - 1f, rng.NextSingle() * 0.4f - 0.2f, rng.NextSingle() * 2f - 1f);
                var length = r % 10 == 0 ? float.PositiveInfinity : rng.NextSingle() * 120f;
                var mask = r % 3 == 0 ? Layers.Everything : (1 << Obstacle) | (1 << Boss);
                var triggers = r % 2 == 0 ? QueryTriggers.Ignore : QueryTriggers.Collide;
                var got = f.World.Raycast(origin, dir, length, mask, out var hit, triggers);
                var want = f.World.RaycastByScan(origin, dir, length, mask, out var scan, triggers);
                Assert.Equal(want, got);
                Assert.Same(scan.Collider, hit.Collider);
                Assert.Equal(scan.Distance, hit.Distance);
                Assert.Equal(scan.Point, hit.Point);
                Assert.Equal(scan.Normal, hit.Normal);
            }
        }

        SameAsScan();
        for (var round = 0; round < 6; round++)
        {
            // Steps after the first of a round see nothing changed but what the bodies moved.
            for (var step = 0; step <= round % 3; step++)
            {
                f.Steps(1);
                SameAsScan();
            }
            // Between steps: moves, turns, resizes, removals, new colliders and ones enabled again.
            for (var k = 0; k < count / 5 + 1; k++)
            {
                var go = all[rng.Next(all.Count)];
                switch (rng.Next(7))
                {
                    case 0: go.Transform.Position = Anywhere(); break;
                    case 1: go.Transform.LocalEulerAngles = new Vector3(0, rng.NextSingle() * 360f, 0); break;
                    case 2:
                        if (go.GetComponent<BoxCollider>() is { } b) b.Size *= 1.5f;
                        else go.GetComponent<SphereCollider>()!.Radius *= 1.5f;
                        break;
                    case 3: go.SetActive(!go.ActiveSelf); break;
                    case 4: all.Add(f.Sphere("n" + all.Count, Anywhere(), 1f, Obstacle, record: false)); break;
                    case 5: go.Layer = go.Layer == Boss ? Train : Boss; break;
                    default: go.Transform.LocalScale = new Vector3(1f + rng.NextSingle()); break;
                }
            }
            SameAsScan();
        }
        Assert.True(f.World.PairStepsChecked > 0);
        Assert.Equal(0, f.World.PairMismatches);
    }
}
