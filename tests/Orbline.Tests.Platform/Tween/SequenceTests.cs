/*
 * Checks how a Sequence places tweens, intervals, callbacks and other sequences on one timeline
 * and runs them. Tests build a sequence on a TweenFixture, step the engine, and compare a journal
 * filled by the callbacks with the expected order. Append puts an item at the end, Join starts it
 * together with the item appended before, and Insert puts it at a given time. The rest covers
 * killing, looping, nesting, refused additions and destroyed targets.
 */
using System.Numerics;
using Orbline.Platform.Tween;

namespace Orbline.Tests.Platform.Tween;

public sealed class SequenceTests
{
    /// <summary>
    /// A (0–0.2) joined by B (0–0.1), C inserted at 0.05 (0.05–0.15), a 0.1 s interval (0.2–0.3),
    /// a callback at 0.3, then D (0.3–0.5). D runs the same value as A on from where A left it.
    /// </summary>
    private static (Sequence seq, List<string> journal, Func<float> x) Build(TweenFixture f)
    {
        var journal = new List<string>();
        var t = f.Make();
        var b = 0f;
        var c = 0f;
        var seq = f.Tweens.Sequence()
            .Append(t.LocalMoveTo(new Vector3(1, 0, 0), 0.2f).OnComplete(() => journal.Add("A")))
            .Join(f.Tweens.To(() => b, v => b = v, 1f, 0.1f).OnComplete(() => journal.Add("B")))
            .Insert(0.05f, f.Tweens.To(() => c, v => c = v, 1f, 0.1f).OnStart(() => journal.Add("C+")).OnComplete(() => journal.Add("C")))
            .AppendInterval(0.1f)
            .AppendCallback(() => journal.Add($"cb@{t.LocalPosition.X}"))
            .Append(t.LocalMoveTo(new Vector3(3, 0, 0), 0.2f).OnStart(() => journal.Add($"D+@{t.LocalPosition.X}")).OnComplete(() => journal.Add("D")));
        seq.OnComplete(() => journal.Add("seq"));
        // The position is handed out as a function so that callers read it after stepping, not as
        // it was at build time.
        return (seq, journal, () => t.LocalPosition.X);
    }

    [Fact]
    public void Join_insert_interval_and_callbacks_run_at_their_places_on_the_timeline()
    {
        using var f = new TweenFixture();
        var (seq, journal, x) = Build(f);
        // A, the interval and D give 0.2 + 0.1 + 0.2. B and C both end inside A and add nothing.
        Assert.Equal(0.5f, seq.Duration, 5);
        var at = new List<(int frame, string what)>();
        var seen = 0;
        for (var frame = 1; frame <= 12; frame++)
        {
            f.Steps(1, 0.05f);
            // Each new journal entry is tagged with the frame that produced it; seen carries on
            // across frames, so no entry is taken twice.
            for (; seen < journal.Count; seen++) at.Add((frame, journal[seen]));
        }
        // At 0.05 s a frame, C starts at 0.05 in frame 1 and A ends at 0.2 in frame 4. The
        // callback and D share 0.3, frame 6, and run in the order they were added.
        Assert.Equal(new[]
        {
            (1, "C+"), (2, "B"), (3, "C"), (4, "A"), (6, "cb@1"), (6, "D+@1"), (10, "D"), (10, "seq"),
        }, at);
        Assert.Equal(3f, x());
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void One_long_frame_runs_the_whole_timeline_in_start_order()
    {
        using var f = new TweenFixture();
        var (seq, journal, x) = Build(f);
        // Two frames reach 0.6 s, past the 0.5 s end.
        f.Steps(2, 0.3f);
        // Items run to the frame's time one after another by start: A ends before C begins.
        Assert.Equal(new[] { "A", "B", "C+", "C", "cb@1", "D+@1", "D", "seq" }, journal);
        Assert.Equal(3f, x());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_ends_its_children_with_or_without_their_remaining_steps(bool complete)
    {
        using var f = new TweenFixture();
        var journal = new List<string>();
        var hidden = f.Make("HideObj");
        // The merge state: wait, play the effect, wait, show the object, change state.
        var seq = f.Tweens.Sequence()
            .AppendInterval(0.2f)
            .AppendCallback(() => journal.Add("boom"))
            .AppendInterval(0.4f)
            .Append(hidden.ScaleTo(2f, 0.1f))
            .AppendCallback(() => journal.Add("attack"));
        // This lies in the second interval, which runs from 0.2 to 0.6 s, so "boom" has fired
        // while the scale and "attack" are still to come.
        f.Steps(6); // 0.3 s
        Assert.Equal(new[] { "boom" }, journal);
        seq.Kill(complete);
        // One more second passes the planned end at 0.7 s, so a step that survived the kill would
        // show up here.
        f.Steps(20);
        // Completing runs only what was left: "attack" is added, but "boom" does not fire a second
        // time.
        Assert.Equal(complete ? new[] { "boom", "attack" } : new[] { "boom" }, journal);
        Assert.Equal(complete ? new Vector3(2) : Vector3.One, hidden.LocalScale);
        Assert.False(seq.IsActive);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Children_of_a_sequence_follow_its_time_and_answer_to_it_alone()
    {
        using var f = new TweenFixture();
        // With game time frozen the child could not move by its own clock, so its arrival proves
        // that the sequence's unscaled time drives it.
        f.Engine.Time.TimeScale = 0f;
        var t = f.Make();
        var child = t.LocalMoveTo(new Vector3(1, 0, 0), 0.2f); // game time, but the sequence is unscaled
        var seq = f.Tweens.Sequence().Append(child).SetUnscaledTime();
        child.Kill(); // refused: the sequence decides
        Assert.True(child.IsInSequence);
        f.Steps(4);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
        Assert.False(child.IsActive);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_started_tween_and_a_started_sequence_refuse_new_steps()
    {
        using var f = new TweenFixture();
        float v = 0f, w = 0f;
        var running = f.Tweens.To(() => v, x => v = x, 1f, 0.2f);
        var seq = f.Tweens.Sequence().AppendInterval(0.1f);
        f.Steps(1);
        // The sequence has already run a frame, so it refuses the tween and keeps its 0.1 s
        // length.
        seq.Append(f.Tweens.To(() => w, x => w = x, 1f, 0.1f));
        // Here the tween is the one that has started. It stays outside, and the sequence left
        // empty by this ends by itself.
        var other = f.Tweens.Sequence().Append(running);
        Assert.Equal(0.1f, seq.Duration, 5);
        Assert.False(running.IsInSequence);
        f.Steps(4);
        Assert.Equal(1f, v);
        Assert.Equal(1f, w); // the refused tween ran on its own
        Assert.False(other.IsActive);
    }

    [Fact]
    public void Yoyo_sequences_play_back_to_the_start_and_restart_loops_fire_callbacks_each_pass()
    {
        using var f = new TweenFixture();
        var t = f.Make();
        var yoyo = f.Tweens.Sequence()
            .Append(t.LocalMoveTo(new Vector3(1, 0, 0), 0.1f))
            .Append(t.ScaleTo(2f, 0.1f))
            .SetLoops(2, LoopType.Yoyo);
        // Two frames make one 0.1 s step. The way back undoes the steps in reverse order: the
        // scale returns during 0.2 to 0.3 s, and only then the position during 0.3 to 0.4 s.
        f.Steps(2);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        f.Steps(2);
        Assert.Equal(new Vector3(2), t.LocalScale);
        f.Steps(2); // back through the scale
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
        f.Steps(2);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.False(yoyo.IsActive);

        var passes = 0;
        float v = 0f;
        var values = new List<float>();
        f.Tweens.Sequence()
            .Append(f.Tweens.To(() => v, x => v = x, 1f, 0.1f))
            .AppendCallback(() => { passes++; values.Add(v); })
            .SetLoops(3);
        // Three passes take six frames; the seventh must not add a fourth pass.
        f.Steps(7);
        Assert.Equal(3, passes);
        // The tween ends before the callback in each pass, so each one records the full 1.
        Assert.Equal(new[] { 1f, 1f, 1f }, values);
    }

    [Fact]
    public void Sequences_nest_and_a_sequence_of_callbacks_alone_completes_at_once()
    {
        using var f = new TweenFixture();
        var journal = new List<string>();
        // The inner sequence takes two frames, so "outer" comes in the first and "after" has to
        // wait for the second. A sequence of zero length is over within its first frame.
        var inner = f.Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => journal.Add("inner"));
        f.Tweens.Sequence().AppendCallback(() => journal.Add("outer")).Append(inner).AppendCallback(() => journal.Add("after"));
        var instant = f.Tweens.Sequence().AppendCallback(() => journal.Add("instant"));
        f.Steps(1);
        Assert.Equal(new[] { "outer", "instant" }, journal);
        Assert.False(instant.IsActive);
        f.Steps(1);
        Assert.Equal(new[] { "outer", "instant", "inner", "after" }, journal);
    }

    [Fact]
    public void A_child_on_a_destroyed_object_is_skipped_and_the_sequence_goes_on()
    {
        using var f = new TweenFixture();
        var gone = f.Make("gone");
        var kept = f.Make("kept");
        var done = false;
        f.Tweens.Sequence()
            .Append(gone.LocalMoveTo(new Vector3(1, 0, 0), 0.2f))
            .Join(kept.LocalMoveTo(new Vector3(1, 0, 0), 0.2f))
            .AppendCallback(() => done = true);
        f.Steps(1);
        // The object goes after a quarter of its move. Its transform can still be read, and the
        // value stored next must not change while the joined tween and the callback carry on.
        Orbline.Platform.Scene.GameObject.DestroyImmediate(gone.GameObject);
        var left = gone.LocalPosition;
        f.Steps(4);
        Assert.Equal(left, gone.LocalPosition);
        Assert.Equal(new Vector3(1, 0, 0), kept.LocalPosition);
        Assert.True(done);
    }
}
