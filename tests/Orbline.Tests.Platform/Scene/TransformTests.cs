using System.Numerics;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Platform.Scene;

public sealed class TransformTests
{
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
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // +90° yaw turns +X onto -Z (counter-clockwise from above, right-handed).
        Near(new Vector3(10, 0, -2), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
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
        b.Transform.SetParent(a.Transform);
        Near(before, b.Transform.Position);
        Assert.Equal("a/b", b.Transform.GetPath());
        Assert.Same(b, GameObject.Find(e, "a/b"));
        Assert.Same(b, GameObject.Find(e, "b"));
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
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Transform.ToEuler(q)}");
    }

    [Fact]
    public void LookAt_points_forward_at_target()
    {
        using var e = new Engine();
        var cam = new GameObject(e, "cam");
        cam.Transform.Position = new Vector3(0, 10, 10);
        cam.Transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, -10)), cam.Transform.Forward);
        Assert.True(cam.Transform.Up.Y > 0);
    }
}
