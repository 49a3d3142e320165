/*
 * Checks the motion of punches, which swing away from a value and return to it, and of paths,
 * which lead through waypoints. Each test makes its own engine through TweenFixture, starts a
 * tween, and advances a fixed number of frames before comparing positions, scales or rotations.
 * Frame counts are chosen against the durations, at 0.05 s a frame unless a test passes its own
 * length, so changing a duration means changing the count too.
 */
using System.Numerics;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;
using static Orbline.Tests.Platform.Tween.TweenFixture;

namespace Orbline.Tests.Platform.Tween;

public sealed class PunchAndPathTests
{
    [Theory]
    [InlineData(1, 0.5f)]  // the hit feedback of trains and obstacles
    [InlineData(1, 0f)]
    [InlineData(10, 1f)]
    [InlineData(3, 0.25f)]
    public void A_punch_reaches_its_strength_and_settles_exactly_on_the_start(int vibrato, float elasticity)
    {
        using var f = new TweenFixture();
        var t = f.Make();
        var start = new Vector3(1.3f, 0.7f, 1.1f);
        t.LocalScale = start;
        var tw = t.PunchScale(new Vector3(0.2f), 0.2f, vibrato, elasticity);
        float highest = float.MinValue, lowest = float.MaxValue;
        // 200 frames of 0.001 s cover the 0.2 s punch. Frames this short also sample close to the
        // peak, which is why the highest offset may be asked to reach 0.19 of 0.2.
        for (var i = 0; i < 200; i++)
        {
            f.Steps(1, 0.001f);
            var d = t.LocalScale.X - start.X;
            highest = MathF.Max(highest, d);
            lowest = MathF.Min(lowest, d);
        }
        Assert.False(tw.IsActive);
        Assert.Equal(start, t.LocalScale);
        Assert.InRange(highest, 0.19f, 0.2001f);
        // The required swing below the start grows with elasticity: at least 0.01 for (10, 1) and
        // 0.0025 for (3, 0.25).
        if (vibrato == 1 || elasticity == 0f) Assert.True(lowest >= 0f, $"swung back to {lowest}");
        else Assert.True(lowest < -0.01f * elasticity, $"never swung back: {lowest}");
    }

    [Fact]
    public void Position_rotation_and_value_punches_return_to_their_start()
    {
        using var f = new TweenFixture();
        var label = f.Make("lb_hp");
        label.LocalPosition = new Vector3(5, 6, 0);
        label.LocalEulerAngles = new Vector3(0, 0, 30);
        var rotation = label.LocalRotation;
        // The punch takes green and blue down from 1 and ends on white again, so the setter has to
        // note the dip in red while it happens.
        var colour = new Vector3(1, 1, 1);
        var red = false;
        // The boss window's shake: all four joined, 0.3 s each.
        var shake = f.Tweens.Sequence()
            .Append(label.PunchRotation(new Vector3(0, 0, 6), 0.3f, 10, 1f))
            .Join(label.PunchScale(new Vector3(0.18f), 0.3f, 1, 0f))
            .Join(label.PunchPosition(new Vector3(0, 10, 0), 0.3f, 1, 0f))
            .Join(f.Tweens.Punch(() => colour, c => { colour = c; red |= c.Y < 0.5f; }, new Vector3(0, -1, -1), 0.3f, 1, 0f));
        // Three frames are 0.15 s, the middle of the shake; four more make 0.35 s, past its end.
        f.Steps(3);
        Assert.True(label.LocalPosition.Y > 6f);
        Assert.True(shake.IsActive);
        f.Steps(4);
        Assert.False(shake.IsActive);
        Assert.Equal(new Vector3(5, 6, 0), label.LocalPosition);
        Assert.Equal(Vector3.One, label.LocalScale);
        SameRotation(rotation, label.LocalRotation);
        Assert.Equal(new Vector3(1, 1, 1), colour);
        Assert.True(red);
    }

    [Fact]
    public void A_second_hit_during_a_punch_starts_no_new_punch()
    {
        using var f = new TweenFixture();
        var train = f.Make("train");
        // The first Hit relies on a default handle reporting that it is not active.
        Orbline.Platform.Tween.Tween beAttackTween = default;
        var started = 0;
        void Hit()
        {
            if (beAttackTween.IsActive) return;
            beAttackTween = train.PunchScale(new Vector3(0.2f), 0.2f, 1, 0.5f);
            started++;
        }
        Hit();
        // Two frames are 0.1 s, half of the punch, so the second Hit returns early. Without that
        // guard a new punch would take the swollen scale as its start and the train would not
        // settle on one.
        f.Steps(2);
        Hit();
        f.Steps(2);
        Hit(); // the first punch has ended
        Assert.Equal(2, started);
        f.Steps(4);
        Assert.Equal(Vector3.One, train.LocalScale);
    }

    /// <summary>
    /// The start is not listed, since a path begins where the object stands. The straight distances
    /// from the origin are about 2.2, 2.8, 3.6 and 3.6, so equal time per segment and constant
    /// speed give different motion.
    /// </summary>
    private static readonly Vector3[] s_Waypoints =
    {
        new(2, 1, 0), new(4, -1, 0), new(6, 2, 0), new(9, 0, 0),
    };

    [Fact]
    public void An_even_time_path_is_on_each_waypoint_at_its_share_of_the_time()
    {
        using var f = new TweenFixture();
        var t = f.Make();
        t.LocalPosition = new Vector3(0, 0, 0);
        // 4 segments from the start through 4 points, 0.2 s each.
        var tw = t.LocalMovePath(s_Waypoints, 0.8f, constantSpeed: false);
        for (var i = 0; i < s_Waypoints.Length; i++)
        {
            f.Steps(4);
            Near(s_Waypoints[i], t.LocalPosition, 1e-4f);
        }
        Assert.False(tw.IsActive);
        Assert.Equal(s_Waypoints[^1], t.LocalPosition);
    }

    [Fact]
    public void A_constant_speed_path_passes_through_every_waypoint_at_an_even_pace()
    {
        using var f = new TweenFixture();
        var t = f.Make();
        var closest = new float[s_Waypoints.Length];
        Array.Fill(closest, float.MaxValue);
        var steps = new List<float>();
        var prev = t.LocalPosition;
        t.LocalMovePath(s_Waypoints, 1f, constantSpeed: true, resolution: 20);
        for (var i = 0; i < 1000; i++)
        {
            f.Steps(1, 0.001f);
            var p = t.LocalPosition;
            // The straight distances add up to about 12.3, so a frame covers at least some 0.012
            // on average. The nearest sample can miss a waypoint by about half of that, which the
            // 0.01 limit allows for.
            for (var k = 0; k < s_Waypoints.Length; k++) closest[k] = MathF.Min(closest[k], Vector3.Distance(p, s_Waypoints[k]));
            // The move that lands on the end is left out of the pace check.
            if (i < 999) steps.Add(Vector3.Distance(prev, p));
            prev = p;
        }
        Assert.All(closest, d => Assert.True(d < 0.01f, $"missed a waypoint by {d}"));
        Assert.Equal(s_Waypoints[^1], t.LocalPosition);
        var mean = steps.Average();
        Assert.All(steps, s => Assert.InRange(s, mean * 0.85f, mean * 1.15f));
    }

    [Fact]
    public void A_path_on_a_value_starts_where_the_value_is_and_look_ahead_faces_along_the_path()
    {
        using var f = new TweenFixture();
        var anchored = new Vector3(475, -10, -200);
        var points = new[] { new Vector3(300, 40, -200), new Vector3(200, 20, -200) };
        // Zero can mean "nothing written yet" because the path keeps far from the origin.
        var first = Vector3.Zero;
        var tw = f.Tweens.Path(() => anchored, v => { if (first == Vector3.Zero) first = v; anchored = v; }, points, 0.4f);
        // At an even pace this tiny frame moves the value by only about 0.07, so a larger offset
        // would show a jump.
        f.Steps(1, 1e-4f);
        Near(new Vector3(475, -10, -200), first, 0.5f); // no jump to the first waypoint
        f.Steps(8);
        Assert.Equal(points[1], anchored);
        Assert.False(tw.IsActive);

        var t = f.Make();
        t.MovePath(new[] { new Vector3(5, 0, 0), new Vector3(10, 0, 0) }, 0.2f, lookAhead: 0.05f);
        f.Steps(2);
        Near(Vector3.UnitX, t.Forward, 1e-3f);
    }

    [Fact]
    public void Speed_based_paths_take_their_length_over_the_speed()
    {
        using var f = new TweenFixture();
        var t = f.Make();
        var done = false;
        // With SetSpeedBased the 3 is read as units per second: 6 units take 2 s, or 40 frames, so
        // frame 39 must not complete it.
        t.LocalMovePath(new[] { new Vector3(3, 0, 0), new Vector3(6, 0, 0) }, 3f).SetSpeedBased().OnComplete(() => done = true);
        f.Steps(39);
        Assert.False(done);
        f.Steps(1);
        Assert.True(done);
        Assert.Equal(new Vector3(6, 0, 0), t.LocalPosition);
    }
}
