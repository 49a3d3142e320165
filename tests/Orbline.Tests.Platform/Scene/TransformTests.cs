/*
 * Checks Transform on small hierarchies: world against local values, moving under a new parent,
 * Euler angles and looking at a point. Near compares positions within a tolerance, while SameBits
 * and SameMatrix demand identical bits. Two references serve the exact checks: LookViaMatrix
 * computes the look rotation through a matrix, and a transform newly given the end pose stands
 * against one that reached it step by step.
 */
using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Platform.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// The tolerance is an absolute distance, not a share of the length, so it suits the small
    /// coordinates used here.
    /// </summary>
    private static void Near(Vector3 want, Vector3 got, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(want, got) < tol, $"want {want}, got {got}");
    }

    [Fact]
    public void World_and_local_positions_follow_parent_rotation_and_scale()
    {
        using var e = new Engine();
        var parent = new GameObject(e, "p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(e, "c", parent.Transform);
        // Scale, then turn, then move: (1, 0, 0) doubles to (2, 0, 0), the yaw makes it (0, 0,
        // -2), and the parent's position gives (10, 0, -2).
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // +90° yaw turns +X onto -Z (counter-clockwise from above, right-handed).
        Near(new Vector3(10, 0, -2), child.Transform.Position);
        // The way back: the offset from the parent is (0, 4, 0), the yaw leaves it alone, and
        // dividing by the scale of 2 gives (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        // Forward is the local -Z axis, which the same yaw turns onto -X.
        Near(new Vector3(-1, 0, 0), parent.Transform.Forward);
    }

    [Fact]
    public void Reparenting_keeps_world_pose_by_default()
    {
        using var e = new Engine();
        var a = new GameObject(e, "a");
        a.Transform.Position = new Vector3(3, 1, 2);
        a.Transform.EulerAngles = new Vector3(0, 45, 0);
        var b = new GameObject(e, "b");
        b.Transform.Position = new Vector3(5, 5, 5);
        var before = b.Transform.Position;
        // b's local position has to change for its world position to stay, as a is both moved and
        // turned by 45°.
        b.Transform.SetParent(a.Transform);
        Near(before, b.Transform.Position);
        Assert.Equal("a/b", b.Transform.GetPath());
        Assert.Same(b, GameObject.Find(e, "a/b"));
        Assert.Same(b, GameObject.Find(e, "b"));
        // b already hangs under a, so this would close a cycle.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(0, 0, 250)]
    [InlineData(20, 200, 10)]
    [InlineData(300, 45, 90)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        // The quaternions are compared, not the angles, since different angles can describe one
        // turn. Abs is there because q and -q are the same rotation, with a dot product of -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Transform.ToEuler(q)}");
    }

    [Fact]
    public void LookAt_points_forward_at_target()
    {
        using var e = new Engine();
        var cam = new GameObject(e, "cam");
        cam.Transform.Position = new Vector3(0, 10, 10);
        cam.Transform.LookAt(Vector3.Zero);
        // The offset (0, -10, -10) has length 14.14, so forward is about (0, -0.707, -0.707).
        Near(Vector3.Normalize(new Vector3(0, -10, -10)), cam.Transform.Forward);
        // Forward alone would leave the roll open; this rules out a camera that is upside down.
        Assert.True(cam.Transform.Up.Y > 0);
    }
    // The matrix form of LookRotation, written out on its own: any faster reading of the quaternion must agree
    // with it to the bit (play is repeatable only if a turned shot lands where it always did).
    private static Quaternion LookViaMatrix(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, up);
        // With forward along up the cross product vanishes, so another axis steps in: for forward
        // and up both (0, 1, 0), Z gives right (1, 0, 0). X takes over when forward lies near Z.
        // The limit is on the squared length, so it means 0.00001.
        if (right.LengthSquared() < 1e-10f) right = Vector3.Cross(forward, MathF.Abs(forward.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX);
        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(right, forward);
        // The rows are where X, Y and Z end up, and Z points backwards, hence the minus signs.
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, realUp.X, realUp.Y, realUp.Z, 0, -forward.X, -forward.Y, -forward.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Stricter than ==: it tells 0 from -0 and q from -q, and it accepts a NaN only with the same
    /// bits.
    /// </summary>
    private static void SameBits(Quaternion want, Quaternion got, string what)
    {
        var same = BitConverter.SingleToInt32Bits(want.X) == BitConverter.SingleToInt32Bits(got.X)
            && BitConverter.SingleToInt32Bits(want.Y) == BitConverter.SingleToInt32Bits(got.Y)
            && BitConverter.SingleToInt32Bits(want.Z) == BitConverter.SingleToInt32Bits(got.Z)
            && BitConverter.SingleToInt32Bits(want.W) == BitConverter.SingleToInt32Bits(got.W);
        Assert.True(same, $"{what}: want {want}, got {got}");
    }

    [Theory]
    // Each way the quaternion is read off: forward near -Z (trace > 0), and right, up or back the largest.
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.1f, 0.2f, -1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0.3f, 0.2f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0.0001f)]
    [InlineData(0.3f, -0.9f, 0.6f)]
    [InlineData(-0.5f, 0.1f, 0.9f)]
    public void LookRotation_matches_the_matrix_reading_to_the_bit(float x, float y, float z)
    {
        var dir = new Vector3(x, y, z);
        SameBits(LookViaMatrix(dir, Vector3.UnitY), Transform.LookRotation(dir, Vector3.UnitY), $"{dir}");
        // The second up swaps the cases: (0, 0, 1) and (0, 0, -1) are now parallel to up and take
        // the substitute axis.
        SameBits(LookViaMatrix(dir, Vector3.UnitZ), Transform.LookRotation(dir, Vector3.UnitZ), $"{dir} up Z");
    }

    [Fact]
    public void LookRotation_matches_the_matrix_reading_over_many_directions()
    {
        var rng = new Random(12345);
        // Between -1 and 1, but a quarter of the values a thousand times larger, so directions
        // differ in length and some lie close to an axis.
        float R() => (float)(rng.NextDouble() * 2 - 1) * (rng.Next(4) == 0 ? 1000f : 1f);
        for (var i = 0; i < 20000; i++)
        {
            var dir = new Vector3(R(), R(), R());
            var up = i % 3 == 0 ? Vector3.UnitY : Vector3.Normalize(new Vector3(R(), R(), R()));
            // Leaves out directions too short to normalise well and an up of zero length, which
            // normalises to NaN.
            if (dir.LengthSquared() < 1e-6f || float.IsNaN(up.X)) continue;
            SameBits(LookViaMatrix(dir, up), Transform.LookRotation(dir, up), $"{dir} up {up}");
        }
    }

    /// <summary>
    /// Reads the world matrix and the world rotation, so whatever t keeps of them is filled in
    /// before the next change.
    /// </summary>
    private static void SameMatrix(Transform want, Transform got, string what)
    {
        var a = want.LocalToWorldMatrix;
        var b = got.LocalToWorldMatrix;
        for (var r = 0; r < 4; r++)
        for (var c = 0; c < 4; c++)
            Assert.True(BitConverter.SingleToInt32Bits(a[r, c]) == BitConverter.SingleToInt32Bits(b[r, c]), $"{what}: M{r + 1}{c + 1} want {a[r, c]}, got {b[r, c]}");
        SameBits(want.Rotation, got.Rotation, what + " rotation");
    }

    [Fact]
    public void A_transform_moved_turned_scaled_and_reparented_in_turn_matches_one_set_up_afresh()
    {
        // The world matrix keeps its rotation rows, and the world rotation its value, between moves that leave
        // them: each later change must still show, exactly as in a transform that was given the end pose at once.
        using var e = new Engine();
        var p1 = new GameObject(e, "p1").Transform;
        p1.LocalPosition = new Vector3(1, 2, 3);
        p1.LocalRotation = Transform.FromEuler(new Vector3(10, 40, 0));
        var p2 = new GameObject(e, "p2").Transform;
        p2.LocalRotation = Transform.FromEuler(new Vector3(0, -70, 5));
        p2.LocalScale = new Vector3(2, 2, 2);
        var t = new GameObject(e, "t", p1).Transform;

        void Check(string what, Transform? parent)
        {
            // Takes the same local values under the same parent, but has no earlier pose to carry
            // over. The caller has to pass t's current parent.
            var fresh = new GameObject(e, "fresh", parent).Transform;
            fresh.LocalPosition = t.LocalPosition;
            fresh.LocalRotation = t.LocalRotation;
            fresh.LocalScale = t.LocalScale;
            SameMatrix(fresh, t, what);
        }

        var steps = new (string What, Action Do, Transform? Parent)[]
        {
            ("moved", () => t.LocalPosition = new Vector3(4, 0, -1), p1),
            ("moved again", () => t.LocalPosition = new Vector3(4, 1, -2), p1),
            ("turned", () => t.LocalRotation = Transform.FromEuler(new Vector3(0, 30, 0)), p1),
            ("moved after the turn", () => t.LocalPosition = new Vector3(0, 0, 5), p1),
            ("scaled", () => t.LocalScale = new Vector3(1, 3, 1), p1),
            ("parent turned", () => p1.LocalRotation = Transform.FromEuler(new Vector3(0, 80, 0)), p1),
            ("parent moved", () => p1.LocalPosition = new Vector3(-3, 0, 0), p1),
            ("moved under another parent", () => { t.SetParent(p2, false); t.LocalPosition = new Vector3(1, 1, 1); }, p2),
            ("back under the first", () => t.SetParent(p1, false), p1),
        };
        // The steps build on one another, with a comparison after each, so their order is part of
        // the test: "moved after the turn" needs the turn before it.
        foreach (var (what, act, parent) in steps)
        {
            act();
            Check(what, parent);
        }
        // Without a parent the world pose must equal the local one, with nothing of p1 left in it.
        t.SetParent(null, false);
        t.LocalPosition = new Vector3(9, 9, 9);
        Check("at the root", null);
    }
}
