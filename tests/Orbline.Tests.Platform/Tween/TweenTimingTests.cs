/*
 * Runs tweens of several kinds for counted frames and checks where their values stand, when they
 * end and how often they call back. A test builds its own TweenFixture, starts tweens on
 * transforms or on captured locals, and advances time with Steps, whose default frame is 0.05 s,
 * so a 0.2 s tween takes four. Most expectations are therefore plain fractions of the duration:
 * one step is a quarter of the way, two are half. End values are compared exactly, while midway
 * values get a tolerance. Nothing moves between steps, so the order of starting, changing settings
 * and stepping is part of what is tested.
 */
using System.Numerics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;
using static Orbline.Tests.Platform.Tween.TweenFixture;

namespace Orbline.Tests.Platform.Tween;

public sealed class TweenTimingTests
{
    private sealed class Fade : IFadeTarget
    {
        /// <summary>
        /// Starts at 1 so that the fade to 0.3 has a distance to cover and the check fails before
        /// the tween ends.
        /// </summary>
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>Each case starts a 0.2 s tween and returns a check that the value is exactly the end value.</summary>
    public static TheoryData<string> Kinds => new() { "move", "localMove", "scale", "rotateEuler", "fade", "float", "vector4", "color32" };

    /// <summary>
    /// Starts the tween of the given kind and returns it with a closure that reads the live value
    /// whenever it is called. The parent is moved and scaled by 2, so a local tween that mixed up
    /// local and world space would miss its end. End values such as 0.33 and 1.7 have no exact
    /// float form, so the == checks also catch an end that is computed as start plus difference and
    /// rounds off.
    /// </summary>
    private static (Orbline.Platform.Tween.Tween tween, Func<bool> atEnd) Start(TweenFixture f, string kind)
    {
        var parent = f.Make("parent");
        parent.LocalPosition = new Vector3(3, 1, 0);
        parent.LocalScale = new Vector3(2);
        var t = f.Make("t", parent);
        t.LocalPosition = new Vector3(0.3f, 0.1f, 0.7f);
        var root = f.Make("root");
        root.Position = new Vector3(0.1f, 0.2f, 0.3f);
        switch (kind)
        {
            case "move":
            {
                var end = new Vector3(1.7f, -2.3f, 0.9f);
                return (root.MoveTo(end, 0.2f), () => root.Position == end);
            }
            case "localMove":
            {
                var end = new Vector3(-0.1f, 0.33f, 7.7f);
                return (t.LocalMoveTo(end, 0.2f), () => t.LocalPosition == end);
            }
            case "scale":
            {
                var end = new Vector3(0.4f, 1.3f, 0.7f);
                return (t.ScaleTo(end, 0.2f), () => t.LocalScale == end);
            }
            case "rotateEuler":
            {
                var end = new Vector3(0, 0, -90);
                var want = Transform.FromEuler(end);
                // Compares orientations through the absolute dot product, because q and -q are the
                // same rotation. The limit 0.99999 lets through about half a degree.
                return (t.LocalRotateTo(end, 0.2f, RotateMode.Euler), () => MathF.Abs(Quaternion.Dot(want, t.LocalRotation)) > 0.99999f);
            }
            case "fade":
            {
                var fade = new Fade();
                return (f.Tweens.Fade(fade, 0.3f, 0.2f), () => fade.Alpha == 0.3f);
            }
            case "float":
            {
                var v = 0.1f;
                // Getter, setter and check capture the same local, which stays alive after the
                // method returns because the closures hold it.
                return (f.Tweens.To(() => v, x => v = x, 0.3f, 0.2f), () => v == 0.3f);
            }
            case "vector4":
            {
                var v = new Vector4(1, 1, 1, 1);
                var end = new Vector4(0.1f, 0.2f, 0.3f, 0.7f);
                return (f.Tweens.To(() => v, x => v = x, end, 0.2f), () => v == end);
            }
            // Takes "color32" and also every name without a case of its own, so a kind added to
            // Kinds alone would pass here as a second colour test.
            default:
            {
                var c = Color32.White;
                var end = new Color32(10, 20, 30, 40);
                return (f.Tweens.To(() => c, x => c = x, end, 0.2f), () => c == end);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_is_exactly_at_its_end_value_after_its_duration_and_then_ends(string kind)
    {
        using var f = new TweenFixture();
        var (tween, atEnd) = Start(f, kind);
        var completed = 0;
        tween.OnComplete(() => completed++);
        f.Steps(3); // 0.15 s
        Assert.False(atEnd());
        Assert.True(tween.IsActive);
        f.Steps(1); // 0.2 s
        Assert.True(atEnd());
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        // Two more frames show that an ended tween does not move the value off its end or report
        // completion again.
        f.Steps(2);
        Assert.True(atEnd());
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Shortest_rotation_turns_the_short_way_and_lands_on_the_end_orientation()
    {
        using var f = new TweenFixture();
        var t = f.Make();
        t.LocalEulerAngles = new Vector3(0, 0, 350);
        t.LocalRotateTo(new Vector3(0, 0, 10), 0.2f);
        // Two of four steps: from 350 to 10 the short way is +20, so half of it gives 360, which
        // is 0. The long way, -340, would stand at 180.
        f.Steps(2);
        // Halfway the short way round is 0°, not 180°.
        var z = t.LocalEulerAngles.Z;
        // Accepts both sides of the wrap, since a tiny rounding error can read as 0.001 or as
        // 359.999.
        Assert.True(z < 1f || z > 359f, $"z = {z}");
        f.Steps(2);
        SameRotation(Transform.FromEuler(new Vector3(0, 0, 10)), t.LocalRotation);
    }

    [Fact]
    public void The_ease_function_shapes_progress()
    {
        using var f = new TweenFixture();
        float v = 0f;
        f.Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(x => x * x * x);
        f.Steps(2, 0.25f); // frames are capped at a third of a second
        // Half the duration eased by the cube: 0.5³ × 10 = 1.25. A linear tween would stand at 5.
        Assert.Equal(1.25f, v, 5);
        f.Steps(1, 0.25f);
        Assert.Equal(10f * 0.75f * 0.75f * 0.75f, v, 4);
        f.Steps(1, 0.25f);
        Assert.Equal(10f, v);
    }

    [Fact]
    public void An_overshooting_ease_still_ends_exactly_on_the_end_value()
    {
        using var f = new TweenFixture();
        float v = 0f, peak = 0f;
        // Ends at 1.02 at x = 1, as a sloppy curve might: the end value must win.
        f.Tweens.To(() => v, x => { v = x; peak = MathF.Max(peak, x); }, 1f, 0.4f).SetEase(x => 1.02f * x + 0.3f * MathF.Sin(MathF.PI * x));
        f.Steps(8);
        // The setter records the highest value written. At the seventh of eight steps x is 0.875
        // and the curve gives about 0.893 + 0.115 = 1.007, so the overshoot gets through and is
        // not clamped on the way; only the last write is forced to 1.
        Assert.True(peak > 1f);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero_and_game_time_tweens_wait()
    {
        using var f = new TweenFixture();
        f.Engine.Time.TimeScale = 0f;
        float game = 0f, real = 0f;
        var g = f.Tweens.To(() => game, x => game = x, 1f, 0.2f);
        f.Tweens.To(() => real, x => real = x, 1f, 0.2f).SetUnscaledTime();
        f.Steps(4);
        Assert.Equal(1f, real);
        Assert.Equal(0f, game);
        Assert.True(g.IsActive);
        // At double speed two 0.05 s frames make 0.2 s of game time, the full duration, which also
        // shows that the frames at scale zero added nothing.
        f.Engine.Time.TimeScale = 2f;
        f.Steps(2);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void Zero_duration_tweens_complete_on_the_first_update_even_with_time_stopped()
    {
        using var f = new TweenFixture();
        f.Engine.Time.TimeScale = 0f;
        var t = f.Make();
        var completed = false;
        // With the time scale at zero no game time passes, so completion must not wait for elapsed
        // time to grow above zero.
        var tw = t.LocalMoveTo(new Vector3(5, 0, 0), 0f).OnComplete(() => completed = true);
        f.Steps(1);
        Assert.True(completed);
        Assert.Equal(new Vector3(5, 0, 0), t.LocalPosition);
        Assert.False(tw.IsActive);
    }

    /// <summary>
    /// Starts a tween from inside a frame's Update, which a test cannot do between steps. Make
    /// works once: it is cleared after the call, so later frames do not start the tween again, and
    /// a test may set it anew for another round. Made keeps the latest tween for inspection.
    /// </summary>
    private sealed class StartsTween : Behaviour
    {
        public Func<Orbline.Platform.Tween.Tween>? Make;
        public Orbline.Platform.Tween.Tween Made;
        protected override void Update()
        {
            if (Make == null) return;
            Made = Make();
            Make = null;
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_shows_its_start_then_and_counts_time_from_the_next_frame()
    {
        using var f = new TweenFixture();
        var t = f.Make();
        var starter = t.GameObject.AddComponent<StartsTween>();
        var done = false;
        starter.Make = () => t.LocalMoveTo(new Vector3(1, 0, 0), 0.1f);
        f.Steps(1); // made in Update: the time of this frame had passed before it existed
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.True(starter.Made.IsActive);
        f.Steps(1);
        Near(new Vector3(0.5f, 0, 0), t.LocalPosition);
        f.Steps(1);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);

        // A zero-length one made in Update completes in that same frame.
        starter.Make = () => t.LocalMoveTo(new Vector3(2, 0, 0), 0f).OnComplete(() => done = true);
        // Make was cleared by the earlier round, so the same component can serve again.
        f.Steps(1);
        Assert.True(done);
        Assert.Equal(new Vector3(2, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void A_delay_holds_the_value_and_the_start_is_read_when_the_delay_ends()
    {
        using var f = new TweenFixture();
        var t = f.Make();
        var started = 0;
        t.LocalMoveTo(new Vector3(10, 0, 0), 0.2f).SetDelay(0.1f).OnStart(() => started++);
        // The delay lasts two steps. The position changes after the first, and the second ends the
        // delay, raises OnStart and reads 4 as the start. Had the start been read at creation, it
        // would be 0.
        f.Steps(1);
        t.LocalPosition = new Vector3(4, 0, 0); // moved by game code while the tween waits
        f.Steps(1);
        Assert.Equal(1, started);
        Assert.Equal(new Vector3(4, 0, 0), t.LocalPosition);
        f.Steps(2); // 0.1 s into the move from 4
        // Half of the way from 4 to 10 is 7; a start of 0 would give 5.
        Near(new Vector3(7, 0, 0), t.LocalPosition);
        f.Steps(2);
        Assert.Equal(new Vector3(10, 0, 0), t.LocalPosition);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Speed_based_and_relative_tweens_take_their_length_from_the_distance()
    {
        using var f = new TweenFixture();
        var missile = f.Make("missile");
        missile.LocalPosition = new Vector3(0, 6, 8); // 10 units from the launcher
        var arrived = false;
        // With SetSpeedBased the 5 is units per second and not seconds. The distance is √(6² + 8²)
        // = 10, so the move lasts 2 s, or 40 steps, and after 39 it must still be running.
        missile.LocalMoveTo(Vector3.Zero, 5f).SetSpeedBased().OnComplete(() => arrived = true);
        f.Steps(39);
        Assert.False(arrived);
        f.Steps(1); // 2 s
        Assert.True(arrived);
        Assert.Equal(Vector3.Zero, missile.LocalPosition);

        var t = f.Make();
        t.LocalPosition = new Vector3(1, 2, 3);
        // Relative makes the given vector an offset from the start: (1, 2, 3) + (1, 0, 0) = (2, 2,
        // 3).
        t.LocalMoveTo(new Vector3(1, 0, 0), 0.1f).SetRelative();
        f.Steps(2);
        Assert.Equal(new Vector3(2, 2, 3), t.LocalPosition);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_where_it_was()
    {
        using var f = new TweenFixture();
        float v = 0f;
        var tw = f.Tweens.To(() => v, x => v = x, 1f, 0.2f);
        f.Steps(1);
        tw.Pause();
        f.Steps(5);
        // One step of four gives 0.25. The five paused steps would have finished the tween had
        // they counted.
        Assert.Equal(0.25f, v, 5);
        Assert.True(tw.IsPaused);
        tw.Play();
        // The remaining 0.15 s takes three steps, so resuming neither restarts the tween nor skips
        // ahead.
        f.Steps(3);
        Assert.Equal(1f, v);
        Assert.False(tw.IsActive);
    }
}
