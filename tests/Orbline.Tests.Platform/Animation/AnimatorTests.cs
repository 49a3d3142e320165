/*
 * Drives an Animator through a real Engine, stepping it by chosen frame lengths and checking which
 * clip events are heard, in what order and on which frame. Make builds the engine, the object with
 * its clips and the Listener, then runs one step so that the components are started before a test
 * plays anything. Tests then call Play, SetTrigger or SetBool, step the engine, and read back what
 * the Listener or the EventRaised handler collected. Expected frames are counted from the frame
 * number taken just before Play, because the start-up step has already used one.
 */
using Orbline.Platform.Animation;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Platform.Animation;

public sealed class AnimatorTests
{
    /// <summary>Writes "frame:event" for every event the animator's object hears.</summary>
    private sealed class Listener : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Runs inside the event callback, after the event is recorded, so a test can change the
        /// animator while it is still raising events.
        /// </summary>
        public Action<string>? OnEvent;

        public void OnAnimationEvent(string name)
        {
            Heard.Add($"{Engine.Time.FrameCount}:{name}");
            OnEvent?.Invoke(name);
        }
    }

    /// <summary>
    /// Clips are added before the first step, and the caller owns the returned engine and must
    /// dispose it.
    /// </summary>
    private static (Engine engine, Animator animator, Listener listener) Make(params AnimationClip[] clips)
    {
        var engine = new Engine();
        var go = new GameObject(engine, "model");
        var animator = go.AddComponent<Animator>();
        foreach (var c in clips) animator.AddClip(c);
        var listener = go.AddComponent<Listener>();
        engine.Step(0.1f); // Start
        return (engine, animator, listener);
    }

    /// <summary>
    /// The events are added out of time order on purpose: the animator must raise them by time, not
    /// in the order they were added. Two sit on the edges, at 0 and at the full length of 1 s.
    /// </summary>
    private static AnimationClip Fire(float speed = 1f) => new AnimationClip("Attack", 1f, speed: speed)
        .AddEvent(0.5f, "b").AddEvent(0f, "start").AddEvent(1f, "end").AddEvent(0.25f, "a");

    /// <summary>
    /// The speeds multiply, and so does the time scale unless time is unscaled. With time scale 0.5
    /// a 0.1 s frame advances 0.05 s, so the event at 0.25 s comes on frame 5 and the end on frame
    /// 20; with clip speed 2 and animator speed 0.5 the product is 1 and the frames match the first
    /// row.
    /// </summary>
    [Theory]
    // clip speed, animator speed, time scale, unscaled: frames (after the one that played it) of start, a, b, end
    [InlineData(1f, 1f, 1f, false, new[] { 1, 3, 5, 10 })]
    [InlineData(2f, 1f, 1f, false, new[] { 1, 2, 3, 5 })]
    [InlineData(1f, 2f, 1f, false, new[] { 1, 2, 3, 5 })]
    [InlineData(2f, 0.5f, 1f, false, new[] { 1, 3, 5, 10 })]
    [InlineData(1f, 1f, 0.5f, false, new[] { 1, 5, 10, 20 })]
    [InlineData(1f, 1f, 0.5f, true, new[] { 1, 3, 5, 10 })]
    public void Events_fire_at_their_times_scaled_by_the_speeds(float clipSpeed, float animatorSpeed, float timeScale, bool unscaled, int[] frames)
    {
        var (engine, animator, listener) = Make(Fire(clipSpeed));
        using var _ = engine;
        animator.Speed = animatorSpeed;
        animator.UseUnscaledTime = unscaled;
        engine.Time.TimeScale = timeScale;
        var finished = 0;
        animator.ClipFinished += (_, c) => { Assert.Equal("Attack", c.Name); finished++; };
        var played = engine.Time.FrameCount;
        animator.Play("Attack");
        // The slowest row ends on frame 20, so 25 steps leave five in which a repeated event or a
        // second finish would show up.
        for (var i = 0; i < 25; i++) engine.Step(0.1f);
        var names = new[] { "start", "a", "b", "end" };
        Assert.Equal(names.Select((n, i) => $"{played + frames[i]}:{n}"), listener.Heard);
        Assert.Equal(1, finished);
        Assert.False(animator.IsPlaying);
        // A finished one-shot keeps its time at the clip's length and does not go back to zero.
        Assert.Equal(1f, animator.Time);
    }

    [Fact]
    public void A_frame_longer_than_several_passes_raises_each_passs_events_once_in_order()
    {
        var loop = new AnimationClip("Spin", 0.1f, loop: true).AddEvent(0.07f, "b").AddEvent(0.02f, "a");
        var (engine, animator, listener) = Make(loop);
        using var _ = engine;
        animator.Play("Spin");
        // This frame plays exactly one pass. Its events are cleared below, but the pass still
        // counts in CompletedPasses.
        engine.Step(0.1f);
        listener.Heard.Clear();
        // Three frames of 1/3 s: ten passes of 0.1 s.
        for (var i = 0; i < 3; i++) engine.Step(1f / 3f);
        // Several events share a frame here, so the frame number before the colon is cut off and
        // only names and order are compared.
        var names = listener.Heard.Select(h => h[(h.IndexOf(':') + 1)..]).ToArray();
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? "a" : "b"), names);
        Assert.Equal(11, animator.CompletedPasses); // one from the first 0.1 s frame
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void A_one_shot_jumped_over_in_one_frame_fires_everything_then_returns_to_the_default_clip()
    {
        var idle = new AnimationClip("Idle", 2f, loop: true).AddEvent(1f, "idle");
        // At speed 5 a frame of 1/3 s advances about 1.67 s, past the whole 1 s clip, so all four
        // events fall due in one step.
        var (engine, animator, listener) = Make(Fire(speed: 5f), idle);
        using var _ = engine;
        animator.DefaultClip = "Idle";
        animator.Play("Attack");
        engine.Step(1f / 3f);
        Assert.Equal(new[] { "start", "a", "b", "end" }, listener.Heard.Select(h => h[(h.IndexOf(':') + 1)..]));
        Assert.Equal("Idle", animator.CurrentClip!.Name);
        Assert.True(animator.IsPlaying);
        // The default clip counts from the next frame: its event at 1 s comes 1 s later, once.
        for (var i = 0; i < 10; i++) engine.Step(0.1f);
        Assert.Equal(5, listener.Heard.Count);
        Assert.EndsWith(":idle", listener.Heard[4]);
    }

    [Fact]
    public void Triggers_and_bools_play_their_clips_and_an_event_that_plays_another_clip_ends_the_first()
    {
        // "Fire" and "Recoil" share a time, so replacing the clip during "Fire" must also drop an
        // event that was already due in the same frame.
        var attack = new AnimationClip("Attack", 0.5f).AddEvent(0.1f, "Fire").AddEvent(0.1f, "Recoil").AddEvent(0.4f, "Late");
        var boom = new AnimationClip("Boom", 0.5f).AddEvent(0.2f, "Boom");
        var run = new AnimationClip("Run", 1f, loop: true).AddEvent(0.5f, "Step");
        var (engine, animator, listener) = Make(attack, boom, run);
        using var _ = engine;
        animator.BindTrigger("Fire", "Attack");
        animator.BindBool("Playing", "Run");
        var relayed = new List<string>();
        animator.EventRaised += (_, name) => relayed.Add(name);
        listener.OnEvent = name => { if (name == "Fire") animator.Play("Boom"); };

        animator.SetTrigger("Fire");
        // The first step reaches 0.1 s and switches to "Boom"; the other five cover its 0.5 s, so
        // it has just ended. "Late" would have come by the fourth step had the first clip gone on.
        for (var i = 0; i < 6; i++) engine.Step(0.1f);
        // "Recoil" at the same time and "Late" belonged to the clip that "Fire" replaced.
        Assert.Equal(new[] { "Fire", "Boom" }, relayed);
        Assert.False(animator.IsPlaying);

        animator.SetTrigger("NoSuchTrigger"); // logged once, ignored
        animator.SetBool("Playing", true);
        Assert.True(animator.GetBool("Playing"));
        // The bool switches the clip at once, with no engine step in between.
        Assert.Equal("Run", animator.CurrentClip!.Name);
        for (var i = 0; i < 6; i++) engine.Step(0.1f);
        Assert.Equal("Step", relayed[^1]);
        animator.SetBool("Playing", false);
        Assert.False(animator.IsPlaying);
        // Pulled again, the trigger plays its clip from the start; bound elsewhere, it plays the new one.
        animator.SetTrigger("Fire");
        animator.SetTrigger("Fire");
        Assert.Equal(("Attack", 0f), (animator.CurrentClip!.Name, animator.Time));
        animator.BindTrigger("Fire", "Boom");
        animator.SetTrigger("Fire");
        Assert.Equal("Boom", animator.CurrentClip!.Name);
        // Misuse throws: playing an unknown clip, adding a second clip under a name in use,
        // placing an event past the clip's end, and making a loop of zero length.
        Assert.Throws<ArgumentException>(() => animator.Play("Missing"));
        Assert.Throws<InvalidOperationException>(() => animator.AddClip(new AnimationClip("Run", 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Bad", 1f).AddEvent(1.5f, "late"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Zero", 0f, loop: true));
    }
}
