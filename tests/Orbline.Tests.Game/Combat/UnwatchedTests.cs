using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Game.Combat.Labels;
using Orbline.Game.World.Effects;
using Orbline.Platform.Core;
using FireType = Orbline.Game.Economy.ConstClassValue.FireType;

namespace Orbline.Tests.Game.Combat;

/// <summary>
/// A fast headless simulation that nobody watches leaves out what is only seen (hit and muzzle effects,
/// floating labels, beam looks) and plays the same fight.
/// </summary>
public sealed class UnwatchedTests
{
    [Theory]
    [InlineData(FireType.NormalAnimation)]
    [InlineData(FireType.AttackAll)]
    [InlineData(FireType.Train5)]
    [InlineData(FireType.Train8)]
    public void An_unwatched_fight_lands_the_same_damage_without_effects_or_labels(FireType type)
    {
        var watched = Fight(type, unwatched: false);
        var unwatched = Fight(type, unwatched: true);
        Assert.True(watched.Damage > 0, "the fight lands damage");
        Assert.Equal(watched.Damage, unwatched.Damage, 6);
        Assert.True(watched.Seen > 0, "a watched fight shows effects and labels");
        Assert.Equal(0, unwatched.Seen);
    }

    private static (double Damage, int Seen) Fight(FireType type, bool unwatched)
    {
        using var run = new AttackRun(0.25f);
        run.Engine.Unwatched = unwatched;
        var train = run.ShowTrain(type, 4, b => b.AttackInteralTime = 0.5f, animator: type == FireType.NormalAnimation);
        run.Step();
        var probe = run.AddTarget(train.CachedTransform.Position, 5f);
        // What was shown before the test began (the label that fills its pool) does not count.
        var before = Shown<EffectEntity>() + Shown<GetGoldEntity>();
        var seen = 0;
        for (var i = 0; i < 40; i++)
        {
            // A gold label asked for now and then, as the groups do when hit.
            if (i % 8 == 0) IBeAttackInterface.ShowGoldEffect(10, probe.Transform.Position, null);
            run.Step();
            seen = Math.Max(seen, Shown<EffectEntity>() + Shown<GetGoldEntity>());
        }
        return (probe.Damage, Math.Max(0, seen - before));
    }

    private static int Shown<T>() where T : EntityLogic
    {
        var list = new List<T>();
        Lauch.Entity.GetEntities(list);
        return list.Count;
    }

    [Fact]
    public void A_headless_engine_can_go_unwatched()
    {
        using var engine = new Engine();
        engine.Unwatched = true;
        Assert.True(engine.Unwatched);
    }
}
