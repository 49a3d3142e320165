/*
 * Checks the data handed to spawned entities: the TransformStruct placement and the pooled records
 * for groups, birth places and effects. Placements are tested for tolerant equality, defaults,
 * angle conversion and reading from a scene object. The records are tested for copying the
 * placement they are given, for coming from ReferencePool and for being cleared on release. Only
 * the scene object test needs a running game.
 */
using System.Numerics;
using GameFrame;
using Orbline.Game.World.Effects;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Obstacles;

/// <summary>
/// Some tests compare the pool's process-wide counts before and after a call, which parallel
/// spawning would disturb.
/// </summary>
[Collection("Game")]
public sealed class SpawnDataTests
{
    /// <summary>
    /// The limit is on the squared distance: 5e-6 squared is 2.5e-11, below 1e-10, and 2e-5 squared
    /// is 4e-10, above it. The offsets are added to 1 and 2, where neighbouring floats are about
    /// 1.2e-7 and 2.4e-7 apart, so they survive rounding.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(5e-6f, 0f, true)]     // squared 2.5e-11
    [InlineData(2e-5f, 0f, false)]    // squared 4e-10
    [InlineData(0f, 2e-5f, false)]
    public void Placements_are_equal_within_a_squared_distance_of_1e10_on_each_vector(float dPos, float dScale, bool equal)
    {
        var a = new TransformStruct(new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 30f), new Vector3(2f));
        var b = new TransformStruct(new Vector3(1f + dPos, 2f, 3f), new Vector3(10f, 20f, 30f), new Vector3(2f + dScale));
        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, b.Equals(a));
        // Placements equal only within the tolerance may have different hash codes, so the hash is
        // compared just for the row without any offset.
        if (equal && dPos == 0f) Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void Constructors_fill_what_they_are_not_given_with_no_turn_and_unit_scale()
    {
        var p = new Vector3(4f, 5f, 6f);
        Assert.Equal(new TransformStruct(p, Vector3.Zero, Vector3.One), new TransformStruct(p));
        Assert.Equal(new TransformStruct(p, new Vector3(0f, 45f, 0f), Vector3.One), new TransformStruct(p, new Vector3(0f, 45f, 0f)));
        // Zero means zero position and no turn, but unit scale.
        Assert.Equal(new TransformStruct(Vector3.Zero), TransformStruct.Zero);
        // TransformStruct is a reference type despite its name. Zero gives a new object at each
        // read, so changing one cannot alter another.
        Assert.NotSame(TransformStruct.Zero, TransformStruct.Zero);
    }

    [Fact]
    public void Written_rotations_come_back_as_positive_angles()
    {
        var t = new TransformStruct(Vector3.Zero);
        t.Rotation = Transform.FromEuler(new Vector3(0f, -90f, 0f));
        // -90 comes back as 270, the same turn, so code comparing angles must expect the positive
        // form.
        Assert.Equal(270f, t.EulerAngles.Y, 3);
        Assert.Equal(0f, t.EulerAngles.X, 3);
        var forward = Vector3.Transform(Transform.ForwardAxis, t.Rotation);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, forward), 4);
    }

    [Fact]
    public void A_placement_taken_from_a_scene_object_has_its_world_place_and_local_scale()
    {
        using var run = new ObstacleRun();
        var parent = new GameObject(run.Engine, "parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(3f);
        var child = new GameObject(run.Engine, "child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        child.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        child.Transform.LocalScale = new Vector3(2f);

        var t = new TransformStruct(child.Transform);

        // The child's offset of 1 is scaled by the parent's 3 and added to 10.
        Assert.Equal(13f, t.Position.X, 4);
        Assert.Equal(30f, t.EulerAngles.Y, 3);
        // The child's own scale, not the 6 it has in the world.
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Spawn_data_comes_from_the_pool_with_a_copy_of_the_placement_and_goes_back_cleared()
    {
        var place = new TransformStruct(new Vector3(1f, 2f, 3f), new Vector3(0f, 90f, 0f), new Vector3(2f));
        var group = ObstacleGroupData.Create(3, 42.5f, 900, place);
        Assert.Equal(3, group.Count);
        Assert.Equal(42.5f, group.Position);
        Assert.Equal(900, group.AllHp);
        Assert.Equal(place, group.Transform);
        Assert.NotSame(place, group.Transform);
        // Changing the source afterwards shows that the record holds its own placement and not a
        // reference to this one.
        place.Position = Vector3.Zero;
        Assert.Equal(new Vector3(1f, 2f, 3f), group.Transform.Position);

        var usingBefore = Using<ObstacleGroupData>();
        ReferencePool.Release(group);
        Assert.Equal(usingBefore - 1, Using<ObstacleGroupData>());
        // The record is read after its release only to see that it was cleared; by then it belongs
        // to the pool.
        Assert.Equal(TransformStruct.Zero, group.Transform);
        Assert.Equal(0, group.Count);
        Assert.Equal(0, group.AllHp);

        var again = BirthPlaceData.Create(5, 77f, null);
        // No placement given means Zero, not null, so readers of Transform need no null check.
        Assert.Equal(TransformStruct.Zero, again.Transform);
        Assert.Equal((5, 77f), (again.ID, again.PathPosition));
        ReferencePool.Release(again);
        Assert.Equal(0, again.ID);

        var acquired = ReferencePool.GetReferencePoolInfo(typeof(ObstacleGroupData)).AcquireReferenceCount;
        var reused = ObstacleGroupData.Create(1, 0f, 1, null);
        // One more acquire per Create shows that the record was taken through the pool. The next
        // check makes sure it brings no earlier placement along.
        Assert.Equal(acquired + 1, ReferencePool.GetReferencePoolInfo(typeof(ObstacleGroupData)).AcquireReferenceCount);
        Assert.Equal(TransformStruct.Zero, reused.Transform);
        ReferencePool.Release(reused);
    }

    /// <summary>
    /// Counts are held between 1 and 4 rather than refused: 0 and -3 become 1, and 9 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(9, 4)]
    public void A_group_has_one_to_four_blocks(int asked, int count)
    {
        var data = ObstacleGroupData.Create(asked, 0f, 10, null);
        Assert.Equal(count, data.Count);
        // Without the release the record would stay counted as in use for the rest of the process.
        ReferencePool.Release(data);
    }

    [Fact]
    public void Effect_data_defaults_to_no_turn_and_unit_scale_and_clears_to_them()
    {
        var d = EffectData.Create(new Vector3(1f, 2f, 3f));
        Assert.Equal((new Vector3(1f, 2f, 3f), Vector3.One, Vector3.Zero), (d.Position, d.Scale, d.Angle));
        ReferencePool.Release(d);
        var s = EffectData.Create(Vector3.UnitX, new Vector3(2f));
        Assert.Equal((Vector3.UnitX, new Vector3(2f), Vector3.Zero), (s.Position, s.Scale, s.Angle));
        ReferencePool.Release(s);
        // Clearing restores a scale of one, not zero; a zero scale left in the pool would make a
        // later effect invisible.
        Assert.Equal((Vector3.Zero, Vector3.One, Vector3.Zero), (s.Position, s.Scale, s.Angle));
    }

    private static int Using<T>() => ReferencePool.GetReferencePoolInfo(typeof(T)).UsingReferenceCount;
}
