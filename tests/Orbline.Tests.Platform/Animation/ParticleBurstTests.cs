/*
 * Checks ParticleBurst by stepping an Engine by hand and reading the live particles and the
 * Stopped event. Burst makes the object and steps once, so each test starts from a component that
 * is ready but not yet playing. The tests cover when a burst ends, the launch cone, gravity and
 * fading, equal results from equal seeds, behaviour while time stands still, and what hiding or
 * stopping does. Where two bursts are compared they share one engine and the same settings, so a
 * difference can only come from the seed or from the time each was given.
 */
using System.Numerics;
using Orbline.Platform.Animation;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Platform.Animation;

public sealed class ParticleBurstTests
{
    private static ParticleBurst Burst(Engine engine, string name = "boom")
    {
        var go = new GameObject(engine, name);
        var b = go.AddComponent<ParticleBurst>();
        engine.Step(0.05f);
        return b;
    }

    [Theory]
    // lifetime, variation, frame length
    [InlineData(0.5f, 0f, 0.05f)]
    [InlineData(1f, 0f, 1f / 60f)]
    [InlineData(0.8f, 0.25f, 0.05f)]
    [InlineData(0f, 0f, 0.05f)]
    public void A_burst_stops_when_its_longest_lived_particle_dies_and_says_so_once(float lifetime, float variation, float dt)
    {
        using var engine = new Engine();
        var b = Burst(engine);
        b.Count = 30;
        b.Lifetime = lifetime;
        b.LifetimeVariation = variation;
        var stops = new List<long>();
        b.Stopped += _ => stops.Add(engine.Time.FrameCount);
        var played = engine.Time.FrameCount;
        b.Play();
        Assert.True(b.IsPlaying);
        Assert.Equal(30, b.Particles.Length);
        Assert.Contains(b, ParticleBurst.PlayingIn(engine));
        // The duration is that of the longest-lived particle, so it must lie within the varied
        // range: a lifetime of 0.8 with variation 0.25 gives 0.6 to 1 s. The small margin absorbs
        // float rounding.
        Assert.InRange(b.Duration, lifetime * (1 - variation), lifetime * (1 + variation) + 1e-6f);
        if (variation > 0f) Assert.True(b.Duration > lifetime, "the longest of 30 varied lifetimes should exceed the mean");

        // The small subtraction stops rounding from adding a frame: 0.5 / 0.05 may come out a hair
        // above 10 and would otherwise round up to 11.
        var frames = (int)MathF.Ceiling(b.Duration / dt - 1e-4f);
        for (var i = 0; i < frames + 10; i++) engine.Step(dt);
        // A lifetime of zero gives 0 frames here, yet the burst ends on the first step after Play,
        // hence the minimum of 1. Comparing with a one-element list also proves that Stopped is
        // raised just once.
        Assert.Equal(new[] { played + Math.Max(1, frames) }, stops);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, b.Particles.Length);
        Assert.DoesNotContain(b, ParticleBurst.PlayingIn(engine));
    }

    [Fact]
    public void Particles_fly_in_the_cone_fall_with_gravity_fade_and_repeat_with_the_same_seed()
    {
        using var engine = new Engine();
        var a = Burst(engine, "a");
        var b = Burst(engine, "b");
        foreach (var burst in new[] { a, b })
        {
            burst.Transform.Position = new Vector3(1, 2, 3);
            burst.Transform.LocalEulerAngles = new Vector3(0, 0, -90); // local up turns to +X
            burst.Count = 12;
            burst.Speed = 4f;
            burst.SpeedVariation = 0f;
            burst.SpreadAngle = 20f;
            burst.Gravity = 10f;
            burst.StartColor = new Color32(255, 200, 0);
            burst.EndColor = new Color32(255, 0, 0, 0);
            burst.StartSize = 0.4f;
            burst.EndSize = 0f;
            burst.Seed = 7;
            burst.Lifetime = 2f;
            burst.Play();
            // SpreadAngle is measured from the axis to the edge of the cone, so a direction within
            // 20 degrees of +X has a dot product with it of at least cos 20.
            var cos20 = MathF.Cos(20f * MathF.PI / 180f);
            foreach (var p in burst.Particles)
            {
                Assert.Equal(4f, p.Velocity.Length(), 3);
                Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cos20 - 1e-4f, $"outside the cone: {p.Velocity}");
            }
        }
        // A copy of the launch state, kept because the velocities are compared with it after the
        // steps.
        var start = a.Particles.ToArray();
        // 20 steps of 0.05 s make 1 s, half of the 2 s lifetime. Gravity has then taken 10 from
        // the Y velocity, size is halfway from 0.4 to 0, and alpha is near 127.
        for (var i = 0; i < 20; i++) engine.Step(0.05f);
        Assert.True(a.Particles.SequenceEqual(b.Particles), "same seed, same burst");
        for (var i = 0; i < a.Particles.Length; i++)
        {
            var p = a.Particles[i];
            Assert.Equal(start[i].Velocity.Y - 10f, p.Velocity.Y, 3);
            Assert.Equal(0.2f, p.Size, 3);
            Assert.InRange(p.Color.A, 120, 135);
        }
        b.Seed = 8;
        // Both are played again so that they are compared at the same age; otherwise age alone
        // would make them differ.
        b.Play();
        a.Play();
        Assert.False(a.Particles.SequenceEqual(b.Particles), "another seed, another burst");
    }

    [Fact]
    public void With_time_stopped_a_burst_holds_still_yet_shows_new_sizes_and_colours_and_then_goes_on_as_one_never_stopped()
    {
        using var engine = new Engine();
        var held = Burst(engine, "held");
        var plain = Burst(engine, "plain");
        foreach (var burst in new[] { held, plain })
        {
            // Both bursts get the same seed and settings, so any later difference comes from how
            // their time was stepped.
            burst.Count = 16;
            burst.Gravity = 3f;
            burst.Drag = 0.5f;
            burst.Lifetime = 0.6f;
            burst.LifetimeVariation = 0.4f;
            burst.Seed = 11;
            burst.Play();
        }
        var stops = new List<(string, long)>();
        held.Stopped += b => stops.Add((b.Name, engine.Time.FrameCount));
        plain.Stopped += b => stops.Add((b.Name, engine.Time.FrameCount));
        // Stopped right after the play (the first step of no time still counts), and again after a step.
        Frames(held, 0f, 0f);
        Frames(held, 0.05f, 0.05f, 0f, 0f, 0f);
        // By now the burst has moved for 0.1 s in all. The copy is the reference for positions and
        // lifetimes while time stands still.
        var still = held.Particles.ToArray();
        Frames(held, 0f, 0f);
        Assert.True(held.Particles.SequenceEqual(still), "nothing moves while time stands still");

        // A look changed while time stands still shows at the next frame.
        held.EndSize = 2f;
        held.EndColor = new Color32(0, 0, 255, 255);
        held.EaseOut = true;
        Frames(held, 0f);
        for (var i = 0; i < still.Length; i++)
        {
            var t = held.Elapsed / still[i].Lifetime;
            // Cubic ease-out: at t = 0.2 it gives 1 - 0.8 * 0.8 * 0.8 = 0.488, so the size
            // expected below is 0.2 + 1.8 * 0.488, about 1.08.
            t = 1f - (1f - t) * (1f - t) * (1f - t);
            Assert.Equal(0.2f + 1.8f * t, held.Particles[i].Size, 5);
            Assert.Equal(Color32.Lerp(held.StartColor, held.EndColor, t), held.Particles[i].Color);
            Assert.Equal(still[i].Position, held.Particles[i].Position);
        }

        // The other, never stopped, given the same looks at the same game time: the two stay the same and stop together.
        Frames(plain, 0.05f, 0.05f);
        plain.EndSize = 2f;
        plain.EndColor = new Color32(0, 0, 255, 255);
        plain.EaseOut = true;
        // The longest possible lifetime is 0.6 * 1.4 = 0.84 s, so 30 steps of 0.05 s surely see
        // both bursts end.
        for (var i = 0; i < 30; i++)
        {
            engine.Step(0.05f);
            Assert.True(held.Particles.SequenceEqual(plain.Particles), $"frame {i}");
        }
        Assert.Equal(2, stops.Count);
        Assert.Equal(stops[0].Item2, stops[1].Item2);
        Assert.False(held.IsPlaying);
        return;

        // Steps of these lengths for one burst; the other stands still (its own time stopped by a time of no length).
        void Frames(ParticleBurst moving, params float[] steps)
        {
            var other = moving == held ? plain : held;
            foreach (var dt in steps)
            {
                other.UseUnscaledTime = false;
                moving.UseUnscaledTime = true;
                // With a time scale of zero the burst on game time gets no time, while the one on
                // unscaled time still gets the full step. That lets one engine step move a single
                // burst.
                engine.Time.TimeScale = 0f;
                engine.Step(dt);
                engine.Time.TimeScale = 1f;
            }
            // Back on game time, so that the plain engine steps later in the test move both bursts
            // alike.
            moving.UseUnscaledTime = false;
        }
    }

    [Fact]
    public void Hiding_a_burst_drops_its_particles_quietly_and_Stop_reports()
    {
        using var engine = new Engine();
        var b = Burst(engine);
        var stops = 0;
        b.Stopped += _ => stops++;
        b.Play();
        // Deactivating clears the burst without raising Stopped, and Play on an inactive object
        // throws. An explicit Stop does raise it, but only if the burst was playing, so the second
        // Stop below adds nothing.
        b.GameObject.SetActive(false);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, stops);
        Assert.Empty(ParticleBurst.PlayingIn(engine));
        Assert.Throws<InvalidOperationException>(() => b.Play());

        b.GameObject.SetActive(true);
        b.Play();
        b.Stop();
        b.Stop();
        Assert.Equal(1, stops);

        // Played on enable, a pooled effect shown again starts a fresh burst.
        b.PlayOnEnable = true;
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        Assert.True(b.IsPlaying);
        Assert.Equal(b.Count, b.Particles.Length);
    }
}
