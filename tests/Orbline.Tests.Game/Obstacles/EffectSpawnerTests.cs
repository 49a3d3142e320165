/*
 * Checks how ShowEffectComponent turns requests into effect entities: how often, where, under
 * which parent, and what happens when there is nothing to show. The tests build a spawner in a
 * headless ObstacleRun, call ShowEffectEntity and read the outcome from LastEffect, the entity
 * group's count or the logged warnings. xUnit makes a new instance of the class for each test
 * case, so every case has its own run, which Dispose ends.
 */
using System.Numerics;
using Orbline.Game.World.Effects;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Obstacles;

public sealed class EffectSpawnerTests : IDisposable
{
    private readonly ObstacleRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// The turn of 90 and the scale of 2 differ from the defaults, so a test can tell a copied
    /// placement from one left at no turn and unit scale.
    /// </summary>
    private ShowEffectComponent Spawner(string? effect, float interval = 0f, bool setParent = false)
    {
        var go = new GameObject(m_Run.Engine, "spawner");
        go.Transform.Position = ObstacleRun.Far + new Vector3(1f, 2f, 3f);
        go.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        go.Transform.LocalScale = new Vector3(2f);
        var spawner = go.AddComponent<ShowEffectComponent>();
        spawner.ShowEffect = effect;
        spawner.IntervalTime = interval;
        spawner.isSetParent = setParent;
        return spawner;
    }

    /// <summary>Asks at the given times (seconds from now); returns which requests showed an effect.</summary>
    private bool[] Ask(ShowEffectComponent spawner, params float[] times)
    {
        var shown = new bool[times.Length];
        var now = 0f;
        for (var i = 0; i < times.Length; i++)
        {
            // Times are counted from the first request, so only the difference is waited: 0, 0.1,
            // 0.3, 0.55 waits 0.1, 0.2 and 0.25 s. Equal times ask twice within one frame.
            if (times[i] > now)
            {
                m_Run.Wait(times[i] - now);
                now = times[i];
            }
            spawner.ShowEffectEntity();
            // A refused request has to leave LastEffect null even after an earlier one succeeded;
            // a stale effect would read as shown here.
            shown[i] = spawner.LastEffect != null;
        }
        return shown;
    }

    /// <summary>
    /// With an interval of 0.5 s the requests at 0.1 and 0.3 fall inside it and 0.55 is past it. An
    /// interval of 0 refuses nothing, not even two requests in one frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0f, 0.1f, 0.3f, 0.55f }, new[] { true, false, false, true })]
    [InlineData(0f, new[] { 0f, 0f, 0.1f }, new[] { true, true, true })]
    public void A_spawner_shows_at_most_one_effect_per_interval(float interval, float[] times, bool[] shown)
    {
        var spawner = Spawner(EffectTemplates.Hit, interval);
        Assert.Equal(shown, Ask(spawner, times));
    }

    [Fact]
    public void A_free_effect_takes_the_spawners_world_place_and_scale_and_a_child_effect_unit_scale()
    {
        var spawner = Spawner(EffectTemplates.Merge);
        spawner.ShowEffectEntity();
        var free = spawner.LastEffect!;
        // A free effect may still have a parent, such as its entity group's object; it just must
        // not be one that carries a spawner.
        Assert.Null(free.Transform.Parent?.GameObject.GetComponent<ShowEffectComponent>());
        Assert.Equal(spawner.Transform.Position, free.Transform.Position);
        Assert.Equal(90f, free.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(2f), free.Transform.LocalScale);
        Assert.Equal(EffectTemplates.Merge, free.Entity.EntityAssetName);

        var child = Spawner(EffectTemplates.Merge, setParent: true);
        child.ShowEffectEntity();
        var attached = child.LastEffect!;
        Assert.Same(child.Transform, attached.Transform.Parent);
        Assert.Equal(0f, Vector3.Distance(child.Transform.Position, attached.Transform.Position), 4);
        // The local scale stays at one because the parent's scale of 2 already applies to the
        // child; copying it as well would double it.
        Assert.Equal(Vector3.One, attached.Transform.LocalScale);
    }

    [Fact]
    public void An_effect_under_a_parent_that_is_deactivated_hides_on_the_next_frame()
    {
        var spawner = Spawner(EffectTemplates.TrainShow, setParent: true);
        spawner.ShowEffectEntity();
        var effect = spawner.LastEffect!;
        Assert.True(effect.Available);

        spawner.GameObject.SetActive(false);
        m_Run.Step();

        Assert.False(effect.Available);
        Assert.Null(effect.Data);
        // Hiding takes one frame, and the instance is looked for under its group's parent only
        // after a second.
        m_Run.Step();
        Assert.Same(ObstacleRun.Entities.GetEntityGroupParent(nameof(EffectEntity)), effect.Transform.Parent);
    }

    [Fact]
    public void A_spawner_without_an_effect_logs_and_shows_nothing()
    {
        // The count is compared with its own earlier value, so the test does not depend on the
        // group being empty.
        var before = ObstacleRun.Entities.GetEntityGroup(nameof(EffectEntity))!.EntityCount;
        Spawner(null).ShowEffectEntity();
        Spawner("Effect_Nowhere").ShowEffectEntity();

        Assert.Equal(before, ObstacleRun.Entities.GetEntityGroup(nameof(EffectEntity))!.EntityCount);
        Assert.Contains(m_Run.Warnings, w => w.Contains("ShowEffect is null"));
        Assert.Contains(m_Run.Warnings, w => w.Contains("Effect_Nowhere"));
    }

    [Fact]
    public void A_spawner_hides_the_previews_placed_under_it()
    {
        var go = new GameObject(m_Run.Engine, "host");
        var preview = new GameObject(m_Run.Engine, "preview", go.Transform);
        // The preview has to exist before the component is added, and it is expected to be off at
        // once, without a frame in between.
        go.AddComponent<ShowEffectComponent>();
        Assert.False(preview.ActiveSelf);
    }
}
