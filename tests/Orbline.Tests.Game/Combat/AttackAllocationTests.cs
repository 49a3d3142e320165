using Orbline.Platform.Scene;
using FireType = Orbline.Game.Economy.ConstClassValue.FireType;

namespace Orbline.Tests.Game.Combat;

/// <summary>Steady runs of shots allocate nothing: an allocation check over frames, not a timing.</summary>
// Counts on the process's reference pools staying warm: no other game may draw from them meanwhile.
[Collection("Game")]
public sealed class AttackAllocationTests
{
    private const int Frames = 120;

    /// <summary>Bytes the engine allocates to switch a small object off and on again across frames (showing and hiding an entity does this).</summary>
    private static long ActivationCost(AttackRun run)
    {
        var probe = new GameObject(run.Engine, "ActivationProbe");
        new GameObject(run.Engine, "Child", probe.Transform);
        for (var i = 0; i < 4; i++) Toggle(run, probe);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Toggle(run, probe);
        var idle = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        run.StepQuiet(2);
        var frames = GC.GetAllocatedBytesForCurrentThread() - before;
        GameObject.Destroy(probe);
        return idle - frames;
    }

    private static void Toggle(AttackRun run, GameObject go)
    {
        go.SetActive(false);
        run.StepQuiet(1);
        go.SetActive(true);
        run.StepQuiet(1);
    }

    /// <summary>The least allocated over three runs of <see cref="Frames"/> frames: a pool growing once is no steady cost, one per frame shows in every run.</summary>
    private static long Measure(AttackRun run)
    {
        var least = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.StepQuiet(Frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Fact]
    public void A_beam_fight_adds_nothing_to_the_frame()
    {
        using var run = new AttackRun();
        run.Wait(2f);
        var idle = Measure(run);
        var train = run.ShowTrain(FireType.Train8, 4);
        run.Step();
        var probe = run.AddTarget(train.CachedTransform.Position, 5f);
        // Warm: the beam shown, ticks dealt, timers pooled.
        run.Wait(3f);
        var hits = probe.HitCount;
        var fight = Measure(run);
        Assert.True(probe.HitCount - hits >= 3, "the beam kept ticking while measured");
        Assert.True(fight <= idle, $"a beam frame allocated {fight} bytes over {Frames} frames, an idle one {idle}");
    }

    [SkippableFact]
    public void A_steady_battle_of_every_fire_type_allocates_nothing_per_frame()
    {
        using var run = new AttackRun();
        run.Wait(1f);
        var activation = ActivationCost(run);
        Skip.If(activation > 0, $"the scene allocates {activation} bytes to switch an object off and on, so every bullet shown allocates");
        run.Wait(1f);
        var idle = Measure(run);
        var probes = new List<TargetProbe>();
        foreach (var type in new[] { FireType.NormalAnimation, FireType.NormalWithoutAnimation, FireType.AttackAll, FireType.Train5, FireType.Train8 })
        {
            var train = run.ShowTrain(type, 4, animator: type == FireType.NormalAnimation);
            run.Step();
            if (probes.Count == 0)
            {
                var at = train.CachedTransform.Position;
                for (var i = 0; i < 3; i++) probes.Add(run.AddTarget(at, 4f + 2f * i));
            }
        }
        // Warm the pools: bullets of every kind, their data, timers, hit effects and tweens.
        run.Wait(10f);
        var hits = probes.Sum(p => p.HitCount);
        var fight = Measure(run);
        Assert.True(probes.Sum(p => p.HitCount) - hits >= 20, "shots kept landing while measured");
        Assert.True(fight <= idle, $"a battle frame allocated {fight} bytes over {Frames} frames, an idle one {idle}");
    }
}
