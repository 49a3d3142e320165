/*
 * Exercises the scene extension methods: turning a model toward a point, setting layers down a
 * tree, finding or adding components by child path, asking whether something is in the scene, and
 * changing single coordinates. Each test that needs objects builds a small tree in its own
 * SupportFixture, whose captured log also shows which lookups complain. LookCases and ModelAxis
 * together drive the rotation test over every SelfDirection. Directions and converted positions
 * are compared with a tolerance, since they pass through rounding.
 */
using System.Numerics;
using GameFrame;
using GameFrame.Runtime;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Support;

public sealed class SceneObjectExtensionTests
{
    /// <summary>
    /// An empty behaviour, so the tests can find, add and count a component that does nothing
    /// itself.
    /// </summary>
    private sealed class Marker : Behaviour;

    /// <summary>The model axis each setting names, in the transform's own frame (forward is -Z).</summary>
    private static Vector3 ModelAxis(SelfDirection d) => d switch
    {
        SelfDirection.Forward => Transform.ForwardAxis,
        SelfDirection.Back => -Transform.ForwardAxis,
        SelfDirection.Up => Vector3.UnitY,
        SelfDirection.Down => -Vector3.UnitY,
        SelfDirection.Left => -Vector3.UnitX,
        SelfDirection.Right => Vector3.UnitX,
        _ => throw new ArgumentOutOfRangeException(nameof(d)),
    };

    /// <summary>
    /// Crosses every SelfDirection with each place. A value newly added to the enum is tested
    /// without further work, and ModelAxis throws for it until it is given an axis.
    /// </summary>
    public static TheoryData<SelfDirection, Vector3, Vector3> LookCases()
    {
        var data = new TheoryData<SelfDirection, Vector3, Vector3>();
        var places = new (Vector3 self, Vector3 target)[]
        {
            (Vector3.Zero, new Vector3(0f, 0f, -5f)),     // straight ahead
            (Vector3.Zero, new Vector3(5f, 0f, 0f)),      // to the right
            (new Vector3(1f, 2f, 3f), new Vector3(-4f, 5f, 9f)), // up, back and left
            (new Vector3(0f, 0f, 0f), new Vector3(2f, -3f, 1f)),
        };
        foreach (var d in Enum.GetValues<SelfDirection>())
            foreach (var (self, target) in places) data.Add(d, self, target);
        return data;
    }

    [Theory]
    [MemberData(nameof(LookCases))]
    public void GetLookTarget_points_the_named_model_axis_at_the_target(SelfDirection direction, Vector3 self, Vector3 target)
    {
        using var f = new SupportFixture();
        var go = new GameObject(f.Engine, "model");
        // The position must be set first, because the rotation asked for on the next line depends
        // on where the transform stands.
        go.Transform.Position = self;
        go.Transform.Rotation = go.Transform.GetLookTarget(target, direction);
        // Carries the model axis into world space and compares directions only. Distance to the
        // target plays no part, and neither does roll about the axis.
        SupportFixture.AssertDirection(target - self, go.Transform.TransformDirection(ModelAxis(direction)));

        // The other overloads answer the same.
        var other = new GameObject(f.Engine, "target");
        other.Transform.Position = target;
        var viaTransform = go.Transform.GetLookTarget(other.Transform, direction);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared: close to 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(go.Transform.Rotation, viaTransform)) > 0.99999f);
        Assert.Equal(SceneObjectExtension.GetLookTarget(self, target, direction), go.Transform.GetLookTarget(target, direction));
    }

    [Fact]
    public void GetLookTarget_keeps_the_model_upright_when_its_face_is_forward()
    {
        using var f = new SupportFixture();
        var go = new GameObject(f.Engine, "model");
        // No direction is passed, so the default one is used. The target has height 0, so facing
        // it needs no pitch and the up axis must stay vertical.
        go.Transform.Rotation = go.Transform.GetLookTarget(new Vector3(3f, 0f, 4f));
        SupportFixture.AssertDirection(Vector3.UnitY, go.Transform.Up);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1000f, -50f, 3f)]
    public void GetLookTarget_is_the_identity_when_self_and_target_coincide(float x, float y, float z)
    {
        var p = new Vector3(x, y, z);
        // Within a millionth of the coordinates counts as the same place.
        var near = p * (1f + 1e-7f);
        foreach (var d in Enum.GetValues<SelfDirection>())
        {
            // For the second row the nudge at x 1000 is only about 0.0001, too small to give a
            // dependable direction. For the zero row near equals p exactly.
            Assert.Equal(Quaternion.Identity, SceneObjectExtension.GetLookTarget(p, p, d));
            Assert.Equal(Quaternion.Identity, SceneObjectExtension.GetLookTarget(p, near, d));
        }
    }

    [Fact]
    public void LookAt2D_turns_about_the_vertical_only_and_ignores_its_own_point()
    {
        using var f = new SupportFixture();
        var go = new GameObject(f.Engine, "turret");
        go.Transform.Position = new Vector3(1f, 4f, 1f);
        go.Transform.EulerAngles = new Vector3(30f, 0f, 10f); // tilted first: the turn drops the tilt

        go.Transform.LookAt2D(new Vector2(4f, 5f)); // ground point (x 4, z 5)
        // From (1, 1) to (4, 5) on the ground the offset is x 3, z 4. The object's height of 4
        // adds no downward part.
        SupportFixture.AssertDirection(new Vector3(3f, 0f, 4f), go.Transform.Forward);
        SupportFixture.AssertDirection(Vector3.UnitY, go.Transform.Up);
        Assert.Equal(new Vector3(1f, 4f, 1f), go.Transform.Position);

        var before = go.Transform.Rotation;
        go.Transform.LookAt2D(new Vector2(1f, 1f)); // straight below: nothing to face
        // Exact equality: with no horizontal offset the rotation is left alone, not reset to
        // identity.
        Assert.Equal(before, go.Transform.Rotation);
    }

    [Fact]
    public void SetLayerRecursively_reaches_inactive_descendants()
    {
        using var f = new SupportFixture();
        var root = new GameObject(f.Engine, "root");
        var hidden = new GameObject(f.Engine, "hidden", root.Transform);
        // Switched off before deep is hung below it, so reaching deep means walking through an
        // inactive parent.
        hidden.SetActive(false);
        var deep = new GameObject(f.Engine, "deep", hidden.Transform);
        var sibling = new GameObject(f.Engine, "sibling", root.Transform);
        var outside = new GameObject(f.Engine, "outside");

        root.SetLayerRecursively(Layers.UI);

        Assert.All(new[] { root, hidden, deep, sibling }, g => Assert.Equal(Layers.UI, g.Layer));
        // A separate root keeps its layer, so the change stays within the tree it was called on.
        Assert.Equal(Layers.Default, outside.Layer);
    }

    [Fact]
    public void FindComponent_logs_a_missing_child_only_when_asked()
    {
        using var f = new SupportFixture();
        var root = new GameObject(f.Engine, "root");
        var child = new GameObject(f.Engine, "panel", root.Transform);
        var button = new GameObject(f.Engine, "btnMerge", child.Transform);
        button.SetActive(false); // inactive children are still found
        var marker = button.AddComponent<Marker>();

        Assert.Same(marker, root.Transform.FindComponent<Marker>("panel/btnMerge"));
        Assert.Null(root.Transform.FindComponent<Marker>("panel")); // child there, component not: no log
        // Checked before the failing lookups below, so it proves that both calls so far were
        // silent.
        Assert.Empty(f.Lines);

        Assert.Null(root.Transform.FindComponent<Marker>("panel/btnGone"));
        Assert.Null(root.Transform.FindComponent<Marker>("panel/quiet", showErrmessage: false));
        // Only one entry for two missing children: the second lookup was told not to complain.
        Assert.Equal(new[] { "path:panel/btnGone is not find Transform" }, f.Messages(GameFrameLogLevel.Error));
    }

    [Fact]
    public void FindAndSetComponent_adds_to_a_found_child_and_always_logs_a_missing_one()
    {
        using var f = new SupportFixture();
        var root = new GameObject(f.Engine, "root");
        var child = new GameObject(f.Engine, "slot", root.Transform);

        var added = root.Transform.FindAndSetComponent<Marker>("slot");
        Assert.NotNull(added);
        // The component sits on the child that was found, not on the root the search began from.
        Assert.Same(added, child.GetComponent<Marker>());
        Assert.Same(added, root.Transform.FindAndSetComponent<Marker>("slot")); // no second one
        Assert.Single(child.Components);

        Assert.Null(root.Transform.FindAndSetComponent<Marker>("missing"));
        // There is no switch to silence this one; the text is the same as FindComponent gives.
        Assert.Equal(new[] { "path:missing is not find Transform" }, f.Messages(GameFrameLogLevel.Error));
    }

    [Fact]
    public void InScene_is_false_for_destroyed_objects_and_bare_components()
    {
        using var f = new SupportFixture();
        var root = new GameObject(f.Engine, "root");
        var child = new GameObject(f.Engine, "child", root.Transform);
        var marker = child.AddComponent<Marker>();
        Assert.True(child.InScene());
        Assert.True(marker.InScene());
        // Made with new and never added to a game object, so it has no place in a scene.
        Assert.False(new Marker().InScene());

        GameObject.Destroy(root);
        Assert.True(child.InScene()); // destruction waits for the end of the frame
        // Finishes the frame, and with it the pending destruction. Only the root was destroyed by
        // name; its child and the child's component go with it.
        f.Step();
        Assert.False(root.InScene());
        Assert.False(child.InScene());
        Assert.False(marker.InScene());
    }

    [Fact]
    public void Position_helpers_change_one_world_component_under_a_moved_parent()
    {
        using var f = new SupportFixture();
        var parent = new GameObject(f.Engine, "parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var go = new GameObject(f.Engine, "child", parent.Transform);
        go.Transform.LocalPosition = new Vector3(1f, 1f, 1f); // world (12, 2, 2)

        go.Transform.SetPositionX(0f);
        go.Transform.AddPositionY(3f);
        // X is set to 0, Y goes from 2 to 5, and Z keeps its 2. These calls work in world space,
        // so the parent's offset and scale are undone behind them.
        AssertNear(new Vector3(0f, 5f, 2f), go.Transform.Position);

        go.Transform.SetLocalPositionZ(-1f);
        go.Transform.AddLocalPositionX(1f);
        // World (0, 5, 2) less the parent's 10 on x, halved by its scale, is local (-5, 2.5, 1). Z
        // is then set to -1 and 1 is added to x.
        AssertNear(new Vector3(-4f, 2.5f, -1f), go.Transform.LocalPosition);

        go.Transform.SetLocalScaleY(3f);
        go.Transform.AddLocalScaleZ(0.5f);
        // The scale starts at 1 on each axis: Y is replaced by 3, Z grows by 0.5, and X stays.
        Assert.Equal(new Vector3(1f, 3f, 1.5f), go.Transform.LocalScale);

        // The flat form keeps x and z, the ground plane, and drops the height. Going back, the
        // height is 0 unless one is passed.
        Assert.Equal(new Vector2(1f, 3f), new Vector3(1f, 2f, 3f).ToVector2());
        Assert.Equal(new Vector3(1f, 0f, 3f), new Vector2(1f, 3f).ToVector3());
        Assert.Equal(new Vector3(1f, 7f, 3f), new Vector2(1f, 3f).ToVector3(7f));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
