/*
 * Covers the life of an obstacle group: losing blocks as its hit points fall, the fall of the
 * blocks above, breaking, hiding, recycling and how attackers aim at it. Tests show a group
 * through ObstacleRun, hit it with BeAttack and compare the group, its blocks and its collider.
 * State such as hit points and block count changes inside the call, while falling, the punch and
 * the return of instances to their entity groups need frames, so those checks follow a Step or
 * Wait.
 */
using System.Numerics;
using Orbline.Game.World.Effects;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Obstacles;

/// <summary>
/// The reference pool's counts belong to the process, so a test spawning groups in parallel would
/// upset the numbers that Using reads.
/// </summary>
[Collection("Game")]
public sealed class ObstacleGroupTests : IDisposable
{
    private readonly ObstacleRun m_Run = new();

    public void Dispose()
    {
        m_Run.Dispose();
    }

    /// <summary>Always breaks the lowest living block.</summary>
    private sealed class BottomPicker : Random
    {
        /// <summary>
        /// Obstacles runs from bottom to top, so index 0 is the lowest block. SwitchPicker forwards
        /// this overload to its Inner.
        /// </summary>
        public override int Next(int maxValue) => 0;
    }

    /// <summary>
    /// The blocks left are the hit points over 100, rounded up. In the first row 400 falls to 300,
    /// 299, 201, 200, 100.5, 100 and 1, giving 3, 3, 3, 2, 2, 1, 1: reaching a quarter exactly
    /// already costs the block. In the second, 150 leaves 2 and 1 leaves 1. In the third, 399.999
    /// still needs all 4.
    /// </summary>
    public static TheoryData<double[], int[]> StackCases => new()
    {
        // Four blocks of 400: one goes each time the points fall below another quarter.
        { new double[] { 100, 1, 98, 1, 99.5, 0.5, 99 }, new[] { 3, 3, 3, 2, 2, 1, 1 } },
        // A single hit may take several blocks at once.
        { new double[] { 250, 149 }, new[] { 2, 1 } },
        { new double[] { 0.001 }, new[] { 4 } },
    };

    [Theory]
    [MemberData(nameof(StackCases))]
    public void A_group_of_four_loses_a_block_below_each_quarter_and_fits_its_collider_to_the_rest(double[] hits, int[] blocksAfter)
    {
        var group = m_Run.ShowGroup(4, 400);
        Assert.Equal(4, group.Obstacles.Count);
        // A copy of the list, because broken blocks leave group.Obstacles and their Available flag
        // must still be checked.
        var all = group.Obstacles.ToList();

        for (var i = 0; i < hits.Length; i++)
        {
            group.BeAttack(hits[i], ObstacleRun.Far, out _);

            Assert.Equal(blocksAfter[i], group.Obstacles.Count);
            Assert.True(group.CanAttack);
            Assert.Equal(blocksAfter[i], all.Count(b => b.Available));
            // Whichever block the random picker breaks, the rest are renumbered from 0 without
            // gaps.
            Assert.Equal(Enumerable.Range(0, blocksAfter[i]), group.Obstacles.Select(b => b.CurrentIndex));
            var height = blocksAfter[i] * ObstacleTemplates.BlockHeight;
            Assert.True(group.Collider!.Enabled);
            Assert.Equal(height, group.Collider.Size.Y, 4);
            // The group's origin is at the foot of the stack, so the centre sits at half the
            // remaining height and has to move down with each lost block.
            Assert.Equal(new Vector3(0f, height * 0.5f, 0f), group.Collider.Center);
            Assert.Equal(ObstacleTemplates.BlockWidth, group.Collider.Size.X);
        }
    }

    [Fact]
    public void With_the_bottom_of_three_broken_the_two_above_fall_faster_and_faster_and_land_exactly_on_their_new_places()
    {
        // Set before the hit, since the block is picked inside BeAttack.
        m_Run.Picker.Inner = new BottomPicker();
        var group = m_Run.ShowGroup(3, 300);
        var h = ObstacleTemplates.BlockHeight;
        var middle = group.Obstacles[1];
        var top = group.Obstacles[2];
        Assert.Equal(new[] { 0f, h, 2 * h }, group.Obstacles.Select(b => b.Transform.LocalPosition.Y));

        // 200 of 300 points remain, which is two blocks, so exactly one is broken, and the picker
        // makes it the bottom one.
        group.BeAttack(100, ObstacleRun.Far, out _);
        Assert.Equal(new[] { middle, top }, group.Obstacles);

        var ys = new List<(float Middle, float Top)>();
        for (var i = 0; i < 40; i++)
        {
            m_Run.Step();
            ys.Add((middle.Transform.LocalPosition.Y, top.Transform.LocalPosition.Y));
        }

        // Compared without tolerance: landing must set the exact place, or small errors would add
        // up over several falls.
        Assert.Equal(0f, middle.Transform.LocalPosition.Y);
        Assert.Equal(h, top.Transform.LocalPosition.Y);
        Assert.All(group.Obstacles, b => Assert.Equal(0f, b.CurrentSpeed));
        Assert.All(group.Obstacles, b => Assert.Equal(Vector2.Zero, new Vector2(b.Transform.LocalPosition.X, b.Transform.LocalPosition.Z)));
        // Both fall by the same steps, each 30·dt² longer than the one before, until they land.
        var dt = ObstacleRun.Dt;
        // Puts the starting heights in front and pairs every frame with the one before, which
        // gives the drop per frame. Counting stops at the first frame in which the middle block no
        // longer moves.
        var steps = ys.Prepend((Middle: h, Top: 2 * h)).Zip(ys, (a, b) => (a.Middle - b.Middle, a.Top - b.Top)).TakeWhile(d => d.Item1 > 0).ToList();
        Assert.True(steps.Count >= 3, "the fall takes a few frames");
        // The last step is left out because landing may cut it short of the full speed.
        for (var i = 0; i < steps.Count - 1; i++)
        {
            // Speed grows by 30 * dt a frame and is applied in the same frame, so the drops are 30
            // * dt² times 1, 2, 3 and so on.
            Assert.Equal(30f * dt * dt * (i + 1), steps[i].Item1, 5);
            Assert.Equal(steps[i].Item1, steps[i].Item2, 5);
        }
    }

    [Fact]
    public void A_fall_lands_exactly_when_the_gap_is_no_larger_than_the_step()
    {
        var group = m_Run.ShowGroup(2, 200);
        var block = group.Obstacles[1];
        // Changing the index alone starts the fall; no hit on the group is needed.
        block.CurrentIndex = 0;
        var y = block.Transform.LocalPosition.Y;
        var speed = 0f;
        // The limit of 120 frames ends the loop if the block never lands, and the check after it
        // then fails.
        for (var frame = 0; frame < 120 && block.Transform.LocalPosition.Y != 0f; frame++)
        {
            m_Run.Step();
            speed += 30f * ObstacleRun.Dt;
            // Speed is raised before the move, as in the block's own fall. Once the step is at
            // least the remaining gap, the height is held at 0 and does not go below.
            var expected = MathF.Max(0f, y - speed * ObstacleRun.Dt);
            Assert.Equal(expected, block.Transform.LocalPosition.Y, 5);
            y = expected;
        }
        Assert.Equal(0f, block.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_hit_beyond_the_hit_points_breaks_the_group_and_the_instance_is_recycled_next_frame_and_reused()
    {
        var group = m_Run.ShowGroup(4, 400);
        var blocks = group.Obstacles.ToList();
        var go = group.GameObject;

        group.BeAttack(1000, ObstacleRun.Far + Vector3.UnitY, out var boomParent);

        // With no block left to carry the impact, the group itself is handed out as the parent.
        Assert.Same(group.Transform, boomParent);
        // Hit points are not held at zero: 400 - 1000 stays -600.
        Assert.Equal(-600, group.CurrentHp);
        Assert.False(group.CanAttack);
        Assert.False(group.InTargetGrid);
        Assert.False(group.Available);
        Assert.Empty(group.Obstacles);
        Assert.All(blocks, b => Assert.False(b.Available));
        Assert.All(blocks, b => Assert.Null(b.Data));
        Assert.Null(group.Data);
        Assert.False(group.Collider!.Enabled);
        // Each block bursts with its effect.
        Assert.Equal(4, ObstacleRun.Effects(EffectTemplates.ObstacleBreak).Count);

        // Up to here everything was true straight after the hit. The objects are switched off and
        // moved under their entity groups only in this frame.
        m_Run.Step();
        Assert.False(go.ActiveSelf);
        Assert.Same(ObstacleRun.Entities.GetEntityGroupParent(nameof(ObstacleGroupEntity)), go.Transform.Parent);
        Assert.All(blocks, b => Assert.Same(ObstacleRun.Entities.GetEntityGroupParent(nameof(ObstacleEntity)), b.Transform.Parent));

        // Another size and other hit points show that nothing of the broken group's state survives
        // in the reused instance.
        var again = m_Run.ShowGroup(2, 50);
        Assert.Same(go, again.GameObject);
        Assert.Equal(50, again.CurrentHp);
        Assert.True(again.InTargetGrid);
        Assert.Equal(2, again.Obstacles.Count);
        Assert.All(again.Obstacles, b => Assert.Same(go.Transform, b.Transform.Parent));
        Assert.Equal(new[] { 0, 1 }, again.Obstacles.Select(b => b.CurrentIndex));
    }

    [Fact]
    public void Hitting_exactly_to_zero_breaks_the_group()
    {
        var group = m_Run.ShowGroup(1, 40);
        group.BeAttack(15, ObstacleRun.Far, out var middle);
        // 25 of 40 points remain, so the single block still stands, and index 1 / 2 = 0 is the
        // middle one.
        Assert.Same(group.Obstacles[0].Transform, middle);
        group.BeAttack(25, ObstacleRun.Far, out var boom);
        Assert.Same(group.Transform, boom);
        Assert.False(group.Available);
    }

    [Fact]
    public void A_hit_on_a_group_that_is_not_shown_is_ignored()
    {
        var group = m_Run.ShowGroup(2, 100);
        ObstacleRun.Entities.HideEntity(group);
        // Cleared with the stage while standing: an attacker holding it must drop it.
        Assert.False(group.CanAttack);

        group.BeAttack(30, ObstacleRun.Far, out var boom);

        Assert.Null(boom);
        // Ignored means that the 30 is not taken off either, and the hit points stay readable
        // after the hide.
        Assert.Equal(100, group.CurrentHp);
        Assert.False(group.InTargetGrid);
        m_Run.Step();
    }

    [Fact]
    public void The_impact_goes_under_the_middle_block_while_the_group_stands()
    {
        var group = m_Run.ShowGroup(4, 400);
        group.BeAttack(10, ObstacleRun.Far, out var boom);
        Assert.Same(group.Obstacles[2].Transform, boom);
        // The block is chosen after the losses: index 4 / 2 = 2 at 390 points, then 2 / 2 = 1 once
        // 200 points leave two blocks.
        group.BeAttack(190, ObstacleRun.Far, out boom);
        Assert.Same(group.Obstacles[1].Transform, boom);
    }

    [Fact]
    public void Aiming_ignores_height_for_distance_and_aims_at_the_middle_of_the_stack()
    {
        var at = new Vector3(10f, 0.4f, -4f);
        var group = m_Run.ShowGroup(3, 300, at);

        Assert.Equal(0f, group.GetAttackDistance(at + new Vector3(0f, 100f, 0f)), 4);
        // The height difference of -7 drops out, leaving the square root of 3² + 4² = 5.
        Assert.Equal(5f, group.GetAttackDistance(at + new Vector3(3f, -7f, 4f)), 4);
        // Half of three blocks is 1.5 block heights above the foot of the group, which itself
        // stands at 0.4.
        var aim = at + new Vector3(0f, 1.5f * ObstacleTemplates.BlockHeight, 0f);
        Assert.Equal(aim, group.GetAttackPos());
        // Level with the aim point and 20 further along +Z, so the direction to the target has to
        // be exactly -Z.
        var from = at + new Vector3(0f, aim.Y - at.Y, 20f);
        var forward = Vector3.Transform(Transform.ForwardAxis, group.GetAttackDirection(from));
        Assert.Equal(0f, Vector3.Distance(-Vector3.UnitZ, forward), 4);
    }

    [Fact]
    public void Hiding_the_group_hides_its_blocks_and_returns_every_pooled_record()
    {
        var before = Using<ObstacleGroupData>();
        var blocksBefore = Using<ObstacleData>();
        var group = m_Run.ShowGroup(4, 400);
        var blocks = group.Obstacles.ToList();
        Assert.Equal(before + 1, Using<ObstacleGroupData>());
        Assert.Equal(blocksBefore + 4, Using<ObstacleData>());

        // 250 of 400 points leave three blocks. The broken block's record goes back at once; the
        // group's and the other three wait for the hide.
        group.BeAttack(150, ObstacleRun.Far, out _);
        Assert.Equal(blocksBefore + 3, Using<ObstacleData>());
        ObstacleRun.Entities.HideEntity(group);

        Assert.All(blocks, b => Assert.False(b.Available));
        Assert.Equal(before, Using<ObstacleGroupData>());
        Assert.Equal(blocksBefore, Using<ObstacleData>());
        Assert.False(group.InTargetGrid);
        m_Run.Step();
    }

    [Fact]
    public void A_hit_punches_the_group_once_and_it_settles_back_to_its_scale()
    {
        var group = m_Run.ShowGroup(4, 400);
        group.BeAttack(1, ObstacleRun.Far, out _);
        m_Run.Step(3);
        var mid = group.Transform.LocalScale;
        group.BeAttack(1, ObstacleRun.Far, out _); // during the punch: no second one
        m_Run.Wait(0.25f);
        Assert.NotEqual(Vector3.One, mid);
        // If the second hit had started a new punch from the scale at that moment, the group could
        // settle on a wrong size.
        Assert.Equal(0f, Vector3.Distance(Vector3.One, group.Transform.LocalScale), 4);
    }

    /// <summary>
    /// Records taken from the pool and not yet released. Tests compare differences, because the
    /// game may hold some of its own.
    /// </summary>
    private static int Using<T>() => GameFrame.ReferencePool.GetReferencePoolInfo(typeof(T)).UsingReferenceCount;
}
