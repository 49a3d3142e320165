/*
 * Shows effects through the entity manager of an ObstacleRun and steps time to follow their life.
 * An effect's particles start with it, and when its main burst stops, the entity hides itself,
 * drops its data and leaves its object for the next effect of that template. Waiting times come
 * from the burst's duration or from EffectTemplates.Looks, with margins in steps of
 * ObstacleRun.Dt.
 */
using System.Numerics;
using Orbline.Game.World.Effects;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Obstacles;

public sealed class EffectEntityTests : IDisposable
{
    private readonly ObstacleRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    private static EffectEntity Show(string template, EffectData data) =>
        ObstacleRun.Entities.ShowEntity<EffectEntity>(template, template, data)!;

    [Theory]
    [InlineData(EffectTemplates.Hit)]
    [InlineData(EffectTemplates.TrainShow)]
    public void An_effect_hides_itself_when_its_burst_stops_and_its_instance_is_reused(string template)
    {
        var effect = Show(template, EffectData.Create(ObstacleRun.Far));
        var burst = effect.Particles!;
        Assert.True(burst.IsPlaying);
        Assert.Equal(EffectTemplates.Looks[template].Lifetime, burst.Duration, 4);
        // Kept aside because the entity is hidden before its object is checked for being inactive
        // and for being reused.
        var go = effect.GameObject;

        // Stops two steps short of the end. The three steps that follow go one past it, which
        // leaves room for rounding in the summed time.
        m_Run.Wait(burst.Duration - 2 * ObstacleRun.Dt);
        Assert.True(effect.Available);
        Assert.True(burst.IsPlaying);

        m_Run.Step(3);
        Assert.False(burst.IsPlaying);
        Assert.False(effect.Available);
        Assert.Null(effect.Data);
        // The entity's own state has already changed; its object is expected to be inactive only
        // after one more step.
        m_Run.Step();
        Assert.False(go.ActiveSelf);

        var again = Show(template, EffectData.Create(ObstacleRun.Far + Vector3.UnitX));
        Assert.Same(go, again.GameObject);
        Assert.True(again.Particles!.IsPlaying);
        // The reused object must take its position from the new data and not keep the old one.
        Assert.Equal(ObstacleRun.Far + Vector3.UnitX, again.Transform.Position);
    }

    [Fact]
    public void Every_effects_layers_play_with_it_and_end_no_later_than_its_main_burst()
    {
        foreach (var template in EffectTemplates.Looks.Keys)
        {
            var effect = Show(template, EffectData.Create(ObstacleRun.Far));
            var bursts = new List<Orbline.Platform.Animation.ParticleBurst>();
            effect.GameObject.GetComponentsInChildren(bursts);
            // One main burst plus the template's layers; a template with no entry in Layers must
            // have exactly one.
            Assert.Equal(1 + (EffectTemplates.Layers.TryGetValue(template, out var layers) ? layers.Length : 0), bursts.Count);
            Assert.All(bursts, b => Assert.True(b.IsPlaying, template));
            // The wait is measured on the main burst alone, so a layer that outlasts it by more
            // than three steps would still be playing and fail.
            m_Run.Wait(effect.Particles!.Duration + 3 * ObstacleRun.Dt);
            Assert.All(bursts, b => Assert.False(b.IsPlaying, template));
            Assert.False(effect.Available, template);
        }
    }

    [Fact]
    public void Angles_turn_the_effect_and_no_angles_keep_the_templates_turn()
    {
        var turned = Show(EffectTemplates.Fire, EffectData.Create(ObstacleRun.Far, new Vector3(0f, 90f, 0f), new Vector3(3f)));
        Assert.Equal(90f, turned.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(3f), turned.Transform.LocalScale);
        // The shot flies along the effect's forward: the particles go out along world -X.
        m_Run.Step(2);
        var mean = Vector3.Zero;
        // The sum is not divided by the count, as only its sign and the larger axis matter. With
        // no particles it stays zero and the check below fails.
        foreach (var p in turned.Particles!.Particles) mean += p.Velocity;
        Assert.True(mean.X < 0f && MathF.Abs(mean.X) > MathF.Abs(mean.Z));

        var plain = Show(EffectTemplates.Hit, EffectData.Create(ObstacleRun.Far));
        Assert.Equal(Quaternion.Identity, plain.Transform.Rotation);
    }

    [Fact]
    public void The_bursts_of_breaking_blocks_end_on_their_own()
    {
        var group = m_Run.ShowGroup(4, 400);
        // The hit equals the 400 given to ShowGroup and breaks the whole group; the four bursts
        // match its first argument.
        group.BeAttack(400, ObstacleRun.Far, out _);
        Assert.Equal(4, ObstacleRun.Effects(EffectTemplates.ObstacleBreak).Count);

        // Nothing hides these effects by hand, so they must be gone once their lifetime and a 0.1
        // s margin have passed.
        m_Run.Wait(EffectTemplates.Looks[EffectTemplates.ObstacleBreak].Lifetime + 0.1f);

        Assert.Empty(ObstacleRun.Effects(EffectTemplates.ObstacleBreak));
    }
}
