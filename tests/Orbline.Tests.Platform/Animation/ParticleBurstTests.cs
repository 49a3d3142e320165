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
        Assert.InRange(b.Duration, lifetime * (1 - variation), lifetime * (1 + variation) + 1e-6f);
        if (variation > 0f) Assert.True(b.Duration > lifetime, "the longest of 30 varied lifetimes should exceed the mean");

        var frames = (int)MathF.Ceiling(b.Duration / dt - 1e-4f);
        for (var i = 0; i < frames + 10; i++) engine.Step(dt);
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
            var cos20 = MathF.Cos(20f * MathF.PI / 180f);
            foreach (var p in burst.Particles)
            {
                Assert.Equal(4f, p.Velocity.Length(), 3);
                Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cos20 - 1e-4f, $"outside the cone: {p.Velocity}");
            }
        }
        var start = a.Particles.ToArray();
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
        b.Play();
        a.Play();
        Assert.False(a.Particles.SequenceEqual(b.Particles), "another seed, another burst");
    }

    [Fact]
    public void Hiding_a_burst_drops_its_particles_quietly_and_Stop_reports()
    {
        using var engine = new Engine();
        var b = Burst(engine);
        var stops = 0;
        b.Stopped += _ => stops++;
        b.Play();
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
