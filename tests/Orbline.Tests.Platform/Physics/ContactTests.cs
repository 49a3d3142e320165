/*
 * Tests which colliders touch, what their receivers hear and in what order, and the point and
 * normal of a hit. Each test builds its own PhysicsFixture, places objects, steps the engine and
 * compares the log its Recorders wrote, with lines of the form receiver:Kind:other. Contacts
 * change only inside a step, so a change made by a test is followed by Steps before the log is
 * read. Where whole logs are compared, the side of the collider made first comes first within a
 * pair.
 */
using System.Numerics;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;
using static Orbline.Tests.Platform.Physics.PhysicsFixture;

namespace Orbline.Tests.Platform.Physics;

public sealed class ContactTests
{
    [Fact]
    public void The_layer_matrix_is_symmetric_and_decides_which_pairs_touch()
    {
        using var f = new PhysicsFixture();
        // Layers meet until told otherwise; the calls below each name a pair in one order and the
        // asserts read it in the other.
        Assert.False(f.World.GetIgnoreLayerCollision(ClientBullet, Obstacle));
        f.World.IgnoreLayerCollision(ClientBullet, Train);
        f.World.IgnoreLayerCollision(EnemyBullet, Boss);
        Assert.True(f.World.GetIgnoreLayerCollision(Train, ClientBullet));
        Assert.True(f.World.GetIgnoreLayerCollision(Boss, EnemyBullet));
        Assert.False(f.World.GetIgnoreLayerCollision(ClientBullet, Boss));
        // The mask has a set bit for each layer that still meets this one, so only bit 12 is
        // clear. The EnemyBullet and Boss pair leaves no trace in it.
        Assert.Equal(~(1 << Train), f.World.GetLayerCollisionMask(ClientBullet));
        // Layer numbers run from 0 to 31, one per bit of the int mask, so 32 is the first one
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.IgnoreLayerCollision(32, 0));

        // A train's own bullet starts inside the train and must not hit it; it does hit the obstacle it overlaps.
        f.Box("train", Vector3.Zero, Vector3.One, Train);
        // The obstacle spans x 0.1 to 1.1 and the train -0.5 to 0.5, so the bullet at 0.35 to 0.55
        // overlaps both. Only the ignored layer pair keeps the train out of the log.
        f.Box("obstacle", new Vector3(0.6f, 0, 0), Vector3.One, Obstacle);
        f.Sphere("bullet", new Vector3(0.45f, 0, 0), 0.1f, ClientBullet, trigger: true, body: true);
        f.Steps(1);
        Assert.Equal(new[] { "obstacle:TriggerEnter:bullet", "bullet:TriggerEnter:obstacle" }, f.Calls);

        // Ignoring a pair that is touching ends the contact.
        f.Calls.Clear();
        f.World.IgnoreLayerCollision(ClientBullet, Obstacle);
        f.Steps(1);
        Assert.Equal(new[] { "obstacle:TriggerExit:bullet", "bullet:TriggerExit:obstacle" }, f.Calls);
    }

    [Fact]
    public void A_trigger_reports_enter_once_while_touching_and_exit_once_on_leaving()
    {
        using var f = new PhysicsFixture();
        // One trigger in the pair is enough for trigger calls: the gate is one, the ball is solid.
        f.Box("gate", Vector3.Zero, new Vector3(2, 2, 2), Obstacle, trigger: true);
        var ball = f.Sphere("ball", new Vector3(-3, 0, 0), 0.5f, Train, body: true);
        // The ball goes from x = -3 to 3. With radius 0.5 against a gate from -1 to 1, it touches
        // from about -1.5 to 1.5, some 30 steps in which the enter must not repeat.
        for (var i = 0; i < 60; i++)
        {
            ball.Transform.Position += new Vector3(0.1f, 0, 0);
            f.Steps(1);
        }
        Assert.Equal(new[]
        {
            "gate:TriggerEnter:ball", "ball:TriggerEnter:gate",
            "gate:TriggerExit:ball", "ball:TriggerExit:gate",
        }, f.Calls);
        // The pair must also be dropped from the world's own list, not just reported as ended.
        Assert.Equal(0, f.World.ContactCount);
    }

    [Fact]
    public void Colliders_without_a_body_never_touch_each_other()
    {
        using var f = new PhysicsFixture();
        f.Box("a", Vector3.Zero, Vector3.One);
        var b = f.Box("b", Vector3.Zero, Vector3.One);
        f.Steps(3);
        // The boxes still overlap after the move, so neither standing nor moving one by hand makes
        // a contact without a body.
        b.Transform.Position = new Vector3(0.2f, 0, 0);
        f.Steps(3);
        Assert.Empty(f.Calls);
        // Two colliders of one object do not touch each other either.
        var both = f.Sphere("both", new Vector3(9, 0, 0), 1f, body: true);
        both.AddComponent<BoxCollider>();
        f.Steps(2);
        Assert.Empty(f.Calls);
    }

    public static TheoryData<string, float, float> FastShots => new()
    {
        // bullet shape, speed (units/s), frame length: each frame moves far past the 0.1-thick wall.
        { "sphere", 200f, 0.05f },
        { "sphere", 1000f, 1f / 3f },
        { "box", 200f, 0.05f },
        { "sphere-by-transform", 200f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(FastShots))]
    public void A_fast_bullet_cannot_pass_through_a_thin_wall_unseen(string shape, float speed, float dt)
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector3(0, 0, -5), new Vector3(4, 4, 0.1f), Obstacle);
        var start = new Vector3(0.3f, 0.2f, 0);
        var bullet = shape == "box"
            ? f.Box("bullet", start, new Vector3(0.1f, 0.1f, 0.3f), ClientBullet, body: true)
            : f.Sphere("bullet", start, 0.05f, ClientBullet, body: true);
        var body = bullet.GetComponent<Rigidbody>()!;
        var velocity = new Vector3(0, 0, -speed);
        if (shape != "sphere-by-transform") { body.IsKinematic = false; body.Velocity = velocity; }
        // Moved by its own code from the first frame: placing it starts the sweep at the muzzle.
        else body.Teleport(start);
        // At 200 units/s and 0.05 s the bullet covers 10 units a frame: the first step takes it
        // from z = 0 to -10, over the wall at -5. No step ends inside the wall, so only a sweep
        // can find it. The later frames give the exit time to arrive.
        for (var i = 0; i < 6; i++)
        {
            if (shape == "sphere-by-transform") bullet.Transform.Position += velocity * dt;
            f.Steps(1, dt);
        }
        Assert.True(bullet.Transform.Position.Z < -6f, "the bullet should have flown past the wall");
        Assert.Equal(new[]
        {
            "wall:CollisionEnter:bullet", "bullet:CollisionEnter:wall",
            "wall:CollisionExit:bullet", "bullet:CollisionExit:wall",
        }, f.Calls);

        // The bullet's view: the wall's front face, where it was first met, with the normal facing the shooter.
        var hit = bullet.GetComponent<Recorder>()!.Collisions[0];
        Assert.Same(wall.GetComponent<Collider>(), hit.Collider);
        // The front face is at -5 + 0.05 = -4.95. The bullet's centre is still 0.05 in front of it
        // for a sphere at first touch, so the tolerance of 0.01 tells the contact point from the
        // centre.
        Near(new Vector3(0.3f, 0.2f, -4.95f), hit.Point, 1e-2f);
        Near(Vector3.UnitZ, hit.Normal);
        // Seen from the bullet, this is its own motion along -Z. It must hold for the shape moved
        // by its transform too, although no velocity was set on that body.
        Assert.True(hit.RelativeVelocity.Z < -0.9f * speed, $"relative velocity {hit.RelativeVelocity}");
        var seen = wall.GetComponent<Recorder>()!.Collisions[0];
        // The two sides get opposite normals: each points from the other collider towards the
        // receiver.
        Near(-Vector3.UnitZ, seen.Normal);
    }

    [Theory]
    [InlineData(0.09f, false)] // inside the box grown by the radius, but never within reach of its edge
    [InlineData(0.06f, true)]
    public void A_sweep_past_a_box_edge_touches_only_when_it_really_comes_within_reach(float offset, bool touches)
    {
        using var f = new PhysicsFixture();
        f.Box("block", Vector3.Zero, Vector3.One);
        // One frame flies along (1, -1) past the edge at (0.5, 0.5): the path x + y = 1 + 2·offset passes
        // the edge at offset·√2 (0.127 and 0.085) against the bullet's radius 0.1.
        var bullet = f.Sphere("bullet", new Vector3(-2f + offset, 3f + offset, 0), 0.1f, body: true);
        // This step settles the bullet at its start, so that the next one has a place to sweep
        // from. Start and end both lie well clear of the block, and only the path between them can
        // touch it.
        f.Steps(1);
        bullet.Transform.Position += new Vector3(5f, -5f, 0);
        f.Steps(1);
        Assert.Equal(touches, f.Calls.Contains("bullet:CollisionEnter:block"));
    }

    /// <summary>
    /// Along the diagonal (1, 0, 1) the block reaches 0.707 from its centre and the turned box 0.5,
    /// so they touch only when the centres are less than 1.207 apart. The distance there is (x + z)
    /// / √2: 1.414 and 1.273 miss, 1.131 touches.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 0.9f, false)] // bounds overlap, but the turned box's side passes the corner
    [InlineData(0.9f, 0.9f, false)]
    [InlineData(0.8f, 0.8f, true)]
    public void Turned_boxes_touch_by_their_shapes_not_their_bounds(float x, float z, bool touches)
    {
        using var f = new PhysicsFixture();
        f.Box("block", Vector3.Zero, Vector3.One);
        var turned = f.Box("turned", new Vector3(x, 0, z), Vector3.One, body: true);
        turned.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        // Roots[0] is the block, the first object made. Overlapping bounds are a precondition:
        // without them a miss would say nothing about the test of the real shapes.
        Assert.True(turned.GetComponent<Collider>()!.Bounds.Intersects(f.Engine.Scene.Roots[0].GetComponent<Collider>()!.Bounds));
        f.Steps(1);
        Assert.Equal(touches, f.Calls.Contains("turned:CollisionEnter:block"));
        if (!touches) return;
        // The turned box's face normal (pointing at the block), seen by the block.
        var n = f.Engine.Scene.Roots[0].GetComponent<Recorder>()!.Collisions[0].Normal;
        Near(Vector3.Normalize(new Vector3(-1, 0, -1)), n);
    }

    [Fact]
    public void A_turned_body_sunk_into_the_ground_gets_the_grounds_up_normal()
    {
        using var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Ground);
        // The train's underside is at 0.45 - 0.5 = -0.05, just below the ground's top at 0. Up is
        // by far the shortest way out, as the sides of the ground are several units away.
        var train = f.Box("train", new Vector3(3, 0.45f, 2), Vector3.One, Train, body: true);
        train.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        f.Steps(1);
        var hit = train.GetComponent<Recorder>()!.Collisions.Single();
        Near(Vector3.UnitY, hit.Normal);
        // Somewhere in the 0.05 the two overlap.
        Assert.InRange(hit.Point.Y, -0.0501f, 0.0001f);
    }

    [Fact]
    public void A_pooled_bullet_shown_again_elsewhere_is_not_swept_along_the_jump()
    {
        using var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, -5), new Vector3(4, 4, 0.1f), Obstacle);
        var bullet = f.Sphere("bullet", Vector3.Zero, 0.05f, ClientBullet, body: true);
        // After this step the body has a known place at the origin, from which a wrong sweep would
        // start.
        f.Steps(1);
        // Hidden to the pool, shown behind the wall in the same frame.
        bullet.SetActive(false);
        bullet.SetActive(true);
        // The position is set after the object is shown, so the body must not take its new start
        // at the moment of activation. The wall at z = -5 lies between the two ends, and any sweep
        // of this jump or of the one back would log a contact.
        bullet.Transform.Position = new Vector3(0, 0, -10);
        f.Steps(1);
        // Teleported through the wall by the body.
        bullet.GetComponent<Rigidbody>()!.Teleport(Vector3.Zero);
        f.Steps(1);
        Assert.Empty(f.Calls);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("move away")]
    public void Every_enter_is_followed_by_exactly_one_exit_however_the_contact_ends(string how)
    {
        using var f = new PhysicsFixture();
        var group = f.Box("group", Vector3.Zero, new Vector3(2, 2, 2), Obstacle);
        // The sphere reaches down to z = 0.7 and the group up to 1, so they overlap by 0.3 from
        // the start.
        var train = f.Sphere("train", new Vector3(0, 0, 1.2f), 0.5f, Train, trigger: true, body: true);
        // The second step would show an enter that is repeated while the contact lasts.
        f.Steps(2);
        switch (how)
        {
            case "disable": group.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate": group.SetActive(false); break;
            case "destroy": GameObject.Destroy(group); break;
            case "move away": train.Transform.Position = new Vector3(0, 0, 9); break;
        }
        // More steps than the exit needs, so that a second exit would show as well.
        f.Steps(3);
        var trainCalls = f.Calls.Where(c => c.StartsWith("train:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "train:TriggerEnter:group", "train:TriggerExit:group" }, trainCalls);
        // The group hears its exit only while its receiver is alive and enabled.
        var groupHeardExit = f.Calls.Contains("group:TriggerExit:train");
        // Disabling the collider leaves the group's Recorder running, so it hears the exit.
        // Deactivating or destroying the object silences the Recorder along with it.
        Assert.Equal(how == "disable" || how == "move away", groupHeardExit);
    }

    [Fact]
    public void Calls_go_out_in_pair_order_and_reach_the_bodys_object_and_receivers_added_later()
    {
        using var f = new PhysicsFixture();
        var boss = new GameObject(f.Engine, "boss") { Layer = Boss };
        boss.AddComponent<Rigidbody>().IsKinematic = true;
        boss.AddComponent<Recorder>().Calls = f.Calls;
        // The collider sits on a child without receivers of its own: its contacts go to the body's object.
        var part = new GameObject(f.Engine, "part", boss.Transform) { Layer = Boss };
        part.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
        // Made in the order c, a, b, so that the expected log tells order of creation from order
        // of name. The three overlap the part but have no bodies, so they add no contacts among
        // themselves.
        f.Box("c", new Vector3(1, 0, 0), Vector3.One, Obstacle, trigger: true);
        f.Box("a", new Vector3(-1, 0, 0), Vector3.One, Obstacle, trigger: true);
        f.Box("b", new Vector3(0, 1, 0), Vector3.One, Obstacle, trigger: true);
        f.Steps(1);
        // The body's object is the one that hears, yet the other side is told the name of the
        // collider's object: boss receives, and c is told of part.
        Assert.Equal(new[]
        {
            "boss:TriggerEnter:c", "c:TriggerEnter:part",
            "boss:TriggerEnter:a", "a:TriggerEnter:part",
            "boss:TriggerEnter:b", "b:TriggerEnter:part",
        }, f.Calls);

        f.Calls.Clear();
        var late = new List<string>();
        // A receiver added between steps hears contacts that begin afterwards. The three that
        // already touch are not announced to it again, hence the single entry in its list.
        part.AddComponent<Recorder>().Calls = late;
        var d = f.Box("d", new Vector3(0, -1, 0), Vector3.One, Obstacle, trigger: true);
        f.Steps(1);
        Assert.Equal(new[] { "part:TriggerEnter:d" }, late);
        // The body's object still hears the contact now that the collider's own object has a
        // receiver: both are called.
        Assert.Contains("boss:TriggerEnter:d", f.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_that_meets_two_colliders_in_one_step_hears_the_nearer_one_first(bool groundMadeFirst)
    {
        // One long step carries the shot through a block and on into the ground behind it. A shot that ends
        // at its first contact must end on the block, whichever collider is older.
        using var f = new PhysicsFixture();
        // The ground is made either here or after the block, so the two cases differ only in which
        // collider is older.
        GameObject? ground = groundMadeFirst ? f.Box("ground", new Vector3(0, -0.5f, -14), new Vector3(20, 1, 20), Ground) : null;
        f.Box("block", new Vector3(0, 1, -2), new Vector3(1, 2, 1), Obstacle);
        ground ??= f.Box("ground", new Vector3(0, -0.5f, -14), new Vector3(20, 1, 20), Ground);
        var bullet = f.Sphere("bullet", new Vector3(0, 1, 0), 0.1f, ClientBullet, body: true);
        var body = bullet.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.Velocity = new Vector3(0, -4f, -40f);
        // By its velocity the shot goes from (0, 1, 0) to (0, 0, -10). It meets the block's face
        // at z = -1.4 after 0.035 s, and comes within its radius of the ground at y = 0.1 after
        // 0.225 s, near z = -9.
        f.Steps(1, 0.25f);
        var heard = f.Calls.Where(c => c.StartsWith("bullet:", StringComparison.Ordinal) && c.Contains("Enter")).ToArray();
        Assert.Equal(new[] { "bullet:CollisionEnter:block", "bullet:CollisionEnter:ground" }, heard);
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_others_still_hear_the_contact()
    {
        using var f = new PhysicsFixture();
        var thrown = 0;
        f.Engine.BehaviourException += (_, _) => thrown++;
        var target = f.Box("target", Vector3.Zero, Vector3.One, Obstacle);
        target.AddComponent<Thrower>();
        // Box has already added one Recorder, so the target has one on each side of the Thrower,
        // both writing to the same log. That is why its line is expected twice: the second shows
        // that the exception did not stop the round.
        target.AddComponent<Recorder>().Calls = f.Calls;
        f.Sphere("shot", Vector3.Zero, 0.2f, ClientBullet, trigger: true, body: true);
        f.Steps(1);
        Assert.Equal(1, thrown);
        Assert.Equal(new[] { "target:TriggerEnter:shot", "target:TriggerEnter:shot", "shot:TriggerEnter:target" }, f.Calls);
    }

    [Fact]
    public void A_falling_body_lands_on_the_ground_with_an_upward_normal_at_any_frame_rate()
    {
        foreach (var dt in new[] { 1f / 60f, 0.05f, 0.2f })
        {
            using var f = new PhysicsFixture();
            f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), Ground);
            var ball = f.Sphere("ball", new Vector3(0, 10, 0), 0.25f, Train, body: true);
            var body = ball.GetComponent<Rigidbody>()!;
            body.IsKinematic = false;
            body.UseGravity = true;
            // Rounded, because 1f / dt in floats may fall just short of a whole number and a plain
            // cast would then lose a frame.
            var frames = (int)MathF.Round(1f / dt);
            f.Steps(frames, dt);
            // Sub-steps of the physics step make the fall the same at every frame rate: 10 − g/2 after 1 s.
            Assert.InRange(ball.Transform.Position.Y, 10f - 4.905f - 0.12f, 10f - 4.905f + 0.12f);
            Assert.Empty(f.Calls);
            // The ball touches when its centre is at 0.25, after a fall of 9.75, which takes about
            // 1.41 s. So nothing is heard in the first second, and 2.5 s in all are enough at each
            // frame length.
            f.Steps((int)MathF.Ceiling(1.5f / dt), dt);
            Assert.Contains("ball:CollisionEnter:ground", f.Calls);
            var hit = ball.GetComponent<Recorder>()!.Collisions[0];
            Near(Vector3.UnitY, hit.Normal);
            Assert.Equal(0f, hit.Point.Y, 3);
        }
    }

    /// <summary>
    /// Its exception must not leave the engine's step; the test counts it through
    /// BehaviourException instead.
    /// </summary>
    private sealed class Thrower : Behaviour, ITriggerReceiver
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken receiver");
    }

    /// <summary>
    /// A world at rest is passed over by the step; every kind of change that can start or end a contact must
    /// still show at the very next step, however many steps were passed over before it.
    /// </summary>
    [Theory]
    [InlineData("teleport the ball away", "exit")]
    [InlineData("move the far gate onto the ball", "enter far")]
    [InlineData("turn the bullet into a solid", "exit+collision")]
    [InlineData("put the ball on another layer", "exit")]
    [InlineData("ignore the layers", "exit")]
    [InlineData("disable the gate", "exit")]
    [InlineData("grow the ball onto the far gate", "enter far")]
    [InlineData("nothing", "")]
    public void A_world_at_rest_still_sees_every_change_at_the_next_step(string change, string expected)
    {
        using var f = new PhysicsFixture();
        // The gate spans x -1 to 1, the ball 0 to 1 and the far gate 3.5 to 4.5, so at first only
        // gate and ball touch. The two gates have no bodies and cannot meet each other.
        var gate = f.Box("gate", Vector3.Zero, new Vector3(2, 2, 2), Obstacle, trigger: true);
        var far = f.Box("far", new Vector3(4, 0, 0), new Vector3(1, 1, 1), Obstacle, trigger: true);
        var ball = f.Sphere("ball", new Vector3(0.5f, 0, 0), 0.5f, ClientBullet, trigger: true, body: true);
        // Set before the first step, so that moving the ball to the Boss layer later is itself the
        // change that ends the contact.
        f.World.IgnoreLayerCollision(Boss, Obstacle);
        f.Steps(1);
        Assert.Equal(new[] { "gate:TriggerEnter:ball", "ball:TriggerEnter:gate" }, f.Calls);
        // Resting steps: no contact begins or ends.
        f.Steps(20);
        Assert.Equal(2, f.Calls.Count);
        Assert.Equal(1, f.World.ContactCount);
        f.Calls.Clear();

        // The case "nothing" matches no label and changes nothing; it shows that the step after a
        // rest does not make up calls.
        switch (change)
        {
            case "teleport the ball away": ball.GetComponent<Rigidbody>()!.Teleport(new Vector3(-9, 0, 0)); break;
            // Now the far gate spans 0.7 to 1.7 and reaches the ball, which itself has not moved.
            case "move the far gate onto the ball": far.Transform.Position = new Vector3(1.2f, 0, 0); break;
            // Both must become solid, since one trigger is enough to keep the pair a trigger
            // contact. The old contact then ends before the new one of the other kind begins.
            case "turn the bullet into a solid": ball.GetComponent<SphereCollider>()!.IsTrigger = false; gate.GetComponent<BoxCollider>()!.IsTrigger = false; break;
            case "put the ball on another layer": ball.Layer = Boss; break;
            case "ignore the layers": f.World.IgnoreLayerCollision(ClientBullet, Obstacle); break;
            case "disable the gate": gate.GetComponent<BoxCollider>()!.Enabled = false; break;
            // The ball now reaches 0.5 + 3.2 = 3.7, past the far gate's near side at 3.5. It still
            // touches the first gate, so only one enter is expected.
            case "grow the ball onto the far gate": ball.GetComponent<SphereCollider>()!.Radius = 3.2f; break;
        }
        f.Steps(1);
        var calls = string.Join(" ", f.Calls);
        switch (expected)
        {
            case "exit": Assert.Equal("gate:TriggerExit:ball ball:TriggerExit:gate", calls); break;
            case "exit+collision": Assert.Equal("gate:TriggerExit:ball ball:TriggerExit:gate gate:CollisionEnter:ball ball:CollisionEnter:gate", calls); break;
            case "enter far": Assert.Equal("far:TriggerEnter:ball ball:TriggerEnter:far", calls); break;
            default: Assert.Equal("", calls); break;
        }
    }
}
