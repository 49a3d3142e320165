/*
 * Checks how tweens end and what becomes of them afterwards: by finishing, by a kill through
 * handle or target, by looping out, by an exception, or because their object is destroyed.
 * Finished tweens go back to a pool and are used again, so handles kept by callers can go stale
 * and must then do nothing. Each test steps a TweenFixture and counts callbacks, since a tween
 * that ends twice or lives on shows up there or in the animated value.
 */
using System.Numerics;
using Orbline.Platform.Logging;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;
using static Orbline.Tests.Platform.Tween.TweenFixture;

namespace Orbline.Tests.Platform.Tween;

public sealed class TweenLifetimeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_and_runs_each_callback_once(bool complete)
    {
        using var f = new TweenFixture();
        var t = f.Make();
        int completed = 0, killed = 0;
        var tw = t.LocalMoveTo(new Vector3(10, 0, 0), 0.4f).OnComplete(() => completed++).OnKill(() => killed++);
        // Two of the eight frames, so the object is partway when the kill comes.
        f.Steps(2);
        var mid = t.LocalPosition;
        tw.Kill(complete);
        tw.Kill(complete); // a second kill through the stale handle does nothing
        // Half a second is longer than the whole move, so a tween that had survived would have
        // moved the object on.
        f.Steps(10);
        Assert.Equal(complete ? new Vector3(10, 0, 0) : mid, t.LocalPosition);
        // A kill counts as a completion only when it is asked to complete, while OnKill runs in
        // both cases.
        Assert.Equal(complete ? 1 : 0, completed);
        Assert.Equal(1, killed);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens()
    {
        using var f = new TweenFixture();
        var a = f.Make("a");
        var b = f.Make("b");
        a.LocalMoveTo(new Vector3(1, 0, 0), 0.2f);
        a.ScaleTo(3f, 0.2f);
        var other = b.LocalMoveTo(new Vector3(1, 0, 0), 0.2f);
        f.Steps(1);
        // The count covers the move and the scale on a. The later call returns 0 because nothing
        // is left to kill.
        Assert.Equal(2, a.KillTweens(complete: true));
        Assert.Equal(new Vector3(1, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(3), a.LocalScale);
        Assert.False(f.Tweens.IsTweening(a));
        Assert.True(other.IsActive);
        Assert.Equal(0, a.KillTweens());
    }

    [Fact]
    public void Kill_by_target_follows_targets_moved_finished_and_reused_from_the_pool()
    {
        using var f = new TweenFixture();
        var a = f.Make("a");
        var b = f.Make("b");
        var v = 0f;
        // A tween handed from a to b is b's; the first finishes and goes back to the pool.
        var moved = a.LocalMoveTo(new Vector3(1, 0, 0), 5f).SetTarget(b);
        // This is over after one frame. Ten frames later a has no tweens, although the 5 s move
        // still animates it, because that one is now listed under b.
        a.ScaleTo(2f, 0.05f);
        f.Steps(10);
        Assert.Equal(0, f.Tweens.TargetCount(a));
        Assert.Equal(0, a.KillTweens());
        // The pooled objects come back for new tweens, one of them set on a by hand.
        var reused = f.Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(a);
        b.ScaleTo(2f, 1f);
        f.Steps(1);
        Assert.Equal(1, a.KillTweens());
        Assert.False(reused.IsActive);
        // These are the move handed over from a and the new scale.
        Assert.Equal(2, b.KillTweens());
        Assert.False(moved.IsActive);
        f.Steps(2);
        Assert.Equal(0, f.Tweens.TargetCount(a));
        Assert.Equal(0, f.Tweens.TargetCount(b));
    }

    [Fact]
    public void A_handle_to_a_finished_tween_cannot_touch_the_pooled_tween_that_reuses_its_object()
    {
        using var f = new TweenFixture();
        float v = 0f, w = 0f;
        var first = f.Tweens.To(() => v, x => v = x, 1f, 0.1f);
        f.Steps(3); // finished and back in the pool
        var second = f.Tweens.To(() => w, x => w = x, 1f, 0.2f);
        // None of these stale calls may reach the second tween. A kill, a pause or a 5 s delay
        // would keep w from reaching 1 within the four frames, which are exactly its 0.2 s.
        first.Kill();
        first.Pause();
        first.SetDelay(5f).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.False(first.IsActive);
        // The handles must differ even when the same pooled object stands behind both.
        Assert.NotEqual(first, second);
        f.Steps(4);
        Assert.Equal(1f, w);
    }

    [Fact]
    public void Finished_tweens_are_reused_instead_of_made_again()
    {
        using var f = new TweenFixture();
        var t = f.Make();
        for (var i = 0; i < 5; i++)
        {
            t.PunchScale(new Vector3(0.2f), 0.1f, 1, 0.5f);
            // Three frames outlast the 0.1 s punch, so its object is back in the pool before the
            // next round asks for one. One pooled object after five rounds means that it served
            // them all.
            f.Steps(3);
        }
        Assert.Equal(0, f.Tweens.ActiveCount);
        Assert.Equal(1, f.Tweens.PooledCount);
    }

    /// <summary>
    /// Restart ends on the target value after its last pass. Yoyo turns round on each pass, so an
    /// even count ends back at 0 and an odd one at 10.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    public void Loops_end_on_the_value_their_last_pass_runs_to(int loops, LoopType type, float end)
    {
        using var f = new TweenFixture();
        float v = 0f;
        int steps = 0, completed = 0;
        var tw = f.Tweens.To(() => v, x => v = x, 10f, 0.2f).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completed++);
        f.Steps(6); // 0.3 s: halfway through the second pass
        Assert.Equal(type == LoopType.Yoyo ? 5f : 5f, v, 4);
        Assert.Equal(1, steps);
        // A pass takes four frames, so with the six already run this goes past the end for each
        // row.
        f.Steps(4 * loops);
        Assert.Equal(end, v);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completed);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void A_frame_longer_than_a_loop_still_counts_every_loop()
    {
        using var f = new TweenFixture();
        float v = 0f;
        var steps = 0;
        f.Tweens.To(() => v, x => v = x, 1f, 0.05f).SetLoops(5).OnStepComplete(() => steps++);
        // Five loops of 0.05 s need 0.25 s, so this single frame has to pass through them all and
        // report each one.
        f.Steps(1, 0.3f);
        Assert.Equal(5, steps);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_complete_at_the_end_value()
    {
        using var f = new TweenFixture();
        float v = 0f;
        var tw = f.Tweens.To(() => v, x => v = x, 2f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        // 10.15 s is halfway through pass 102, which runs backward. Complete must still land on
        // the end value 2, not on the 0 this pass is heading for.
        f.Steps(203);
        Assert.True(tw.IsActive);
        Assert.InRange(v, 0f, 2f);
        tw.Complete();
        Assert.Equal(2f, v);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void Tweens_on_destroyed_objects_stop_without_touching_them_again()
    {
        using var f = new TweenFixture();
        var now = f.Make("now");
        var later = f.Make("later");
        int completed = 0, killed = 0;
        var a = now.LocalMoveTo(new Vector3(1, 0, 0), 0.2f).OnComplete(() => completed++).OnKill(() => killed++);
        var b = later.ScaleTo(2f, 0.2f).OnComplete(() => completed++).OnKill(() => killed++);
        f.Steps(1);
        GameObject.DestroyImmediate(now.GameObject);
        // Unlike the immediate destroy above, this one leaves the object in place until the frame
        // ends, so both ways of losing a target are covered.
        GameObject.Destroy(later.GameObject); // gone at the end of this frame
        var moved = now.LocalPosition;
        f.Steps(5);
        Assert.Equal(moved, now.LocalPosition);
        Assert.False(a.IsActive);
        Assert.False(b.IsActive);
        Assert.Equal(0, completed);
        // Losing the target counts as a kill, not as a completion, and is reported once for each
        // tween.
        Assert.Equal(2, killed);
    }

    [Fact]
    public void A_throwing_setter_stops_its_tween_only_and_is_logged()
    {
        using var f = new TweenFixture();
        var errors = new List<string>();
        // The log is shared by the whole process, so the filter keeps out messages that are not
        // tween errors.
        void Capture(LogLevel l, string m) { if (l == LogLevel.Error && m.Contains("Tween")) errors.Add(m); }
        // The event is static and would keep calling the handler after the test, so finally
        // removes it even when an assertion fails.
        EngineLog.Written += Capture;
        try
        {
            float v = 0f;
            var bad = f.Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 0.2f);
            f.Tweens.To(() => v, x => v = x, 1f, 0.2f).OnUpdate(() => throw new InvalidOperationException("callback"));
            f.Steps(5);
            Assert.False(bad.IsActive);
            Assert.Equal(1f, v); // a throwing callback is logged but does not stop its tween
            Assert.Contains(errors, e => e.Contains("broken"));
            Assert.Contains(errors, e => e.Contains("callback"));
        }
        finally { EngineLog.Written -= Capture; }
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_tween_on_the_same_target()
    {
        using var f = new TweenFixture();
        var t = f.Make();
        var legs = 0;
        // The first move goes from 0 to 0 and only sets off the chain. Legs 1 to 3 then start
        // moves to 1, 0 and 1, and leg 4 starts none, so the object rests at 1.
        void Leg()
        {
            legs++;
            var x = legs % 2 == 1 ? 1f : 0f;
            if (legs < 4) t.LocalMoveTo(new Vector3(x, 0, 0), 0.1f).OnComplete(Leg);
        }
        t.LocalMoveTo(new Vector3(0, 0, 0), 0.1f).OnComplete(Leg);
        f.Steps(2);
        Assert.Equal(1, legs);
        // Each move takes two frames, so eight in all leave no frame to spare between one tween's
        // end and the next one's start.
        f.Steps(6);
        Assert.Equal(4, legs);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void A_tween_can_kill_itself_from_its_own_update()
    {
        using var f = new TweenFixture();
        float v = 0f;
        var updates = 0;
        // Declared before the tween is made because the callback captures the variable and reads
        // the handle only when it runs.
        Orbline.Platform.Tween.Tween self = default;
        self = f.Tweens.To(() => v, x => v = x, 1f, 1f).OnUpdate(() => { if (++updates == 2) self.Kill(); });
        // A 1 s tween would update in all five frames, so a count of 2 shows that the kill took
        // hold at once.
        f.Steps(5);
        Assert.Equal(2, updates);
        Assert.False(self.IsActive);
    }

    [Fact]
    public void Delayed_calls_wait_their_time()
    {
        using var f = new TweenFixture();
        var called = 0;
        f.Tweens.DelayedCall(0.2f, () => called++);
        // 0.15 s is still too early; two more frames make 0.25 s, and the call must have come
        // exactly once.
        f.Steps(3);
        Assert.Equal(0, called);
        f.Steps(2);
        Assert.Equal(1, called);
    }
}
