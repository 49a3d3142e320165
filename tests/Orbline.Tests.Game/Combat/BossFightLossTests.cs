using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Game.World.Obstacles;
using BossInitState = Orbline.Game.Combat.Boss.InitState;

namespace Orbline.Tests.Game.Combat;

/// <summary>
/// Every boss fight can be lost: a weak queue falls to each boss in the time the head's hit points allow,
/// a boss's shots still in flight when it falls hurt nobody, and a head felled outside a fight still fails
/// the stage, so the next fight of the world is a real one.
/// </summary>
public sealed class BossFightLossTests : IDisposable
{
    // The weakest queue there is: the trains ride without shooting.
    private readonly BossRun m_Run = new(holdFire: true, bossSeed: 5);

    public void Dispose() => m_Run.Dispose();

    public static TheoryData<string> AllBosses()
    {
        var data = new TheoryData<string>();
        foreach (var b in BossTemplates.All) data.Add(b.Name);
        return data;
    }

    /// <summary>The bosses whose shots fly: homing shots, volley missiles, returning missiles.</summary>
    public static TheoryData<string> Shooters => new() { BossTemplates.Boss1, BossTemplates.Boss3, BossTemplates.Boss4, BossTemplates.Boss5, BossTemplates.Boss7 };

    /// <summary>Seconds the fight runs until the world fails, at most <paramref name="limit"/>.</summary>
    private float LoseFight(float limit)
    {
        var run = m_Run;
        var world = run.World!;
        var start = run.Engine.Time.Time;
        Assert.True(run.RunUntil(() => world.Fsm!.CurrentState is FailState, limit),
            $"the fight still runs after {limit} s, head at {run.Head?.CurrentHp}, world in {world.Fsm!.CurrentState?.GetType().Name}");
        return (float)(run.Engine.Time.Time - start);
    }

    private static double HitPointsPerSecond(WorldInfo info, int stage) => info.GetAttackValueByBossID(stage);

    [Theory]
    [MemberData(nameof(AllBosses))]
    public void A_queue_that_does_not_shoot_loses_to_every_boss_in_the_time_the_heads_hit_points_allow(string template)
    {
        var run = m_Run;
        m_Run.ReplaceStageBoss(template);
        var boss = m_Run.RunToFight();
        var head = run.Head!;
        Assert.Equal(run.Info.GetTrainHp(), head.CurrentHp);
        // Every pattern deals its attack value per second while it faces the head; turning onto it, the
        // shots' flight and the firing clips come on top.
        var least = (float)(head.CurrentHp / HitPointsPerSecond(run.Info, run.StageLevel));
        var took = LoseFight(least * 1.5f + 5f);

        Assert.True(took >= least - 0.5f, $"{template} took the head's {run.Info.GetTrainHp()} hit points in {took} s, faster than {least} s");
        Assert.True(head.CurrentHp <= 0);
        Assert.IsType<BossInitState>(boss.Fsm!.CurrentState);
        Assert.Equal(0, run.StageLevel);
    }

    [Theory]
    [MemberData(nameof(Shooters))]
    public void A_bosss_shots_in_flight_when_it_falls_hurt_nobody_and_the_next_fight_can_still_be_lost(string template)
    {
        var run = m_Run;
        var world = run.World!;
        m_Run.ReplaceStageBoss(template);
        var boss = m_Run.RunToFight();
        var head = run.Head!;
        var id = boss.Data!.BoosID;
        Assert.True(run.RunUntil(() => InFlight(id) > 0, 10f), $"{template} never fired");

        // One hit point left: the shot landing after the boss fell used to take the head to 0 out of any
        // fight, and the head then ignored every later hit.
        head.CurrentHp = 1;
        boss.BeAttack(boss.CurrentHp, boss.GetAttackPos(), out _);
        Assert.False(boss.Available);
        Assert.Equal(0, InFlight(id));
        run.Wait(3f);
        Assert.Equal(1, head.CurrentHp);
        Assert.IsType<MoveState>(world.Fsm!.CurrentState);
        Assert.Equal(1, run.StageLevel);

        head.CurrentHp = run.Info.GetTrainHp();
        m_Run.RunToFight();
        var took = LoseFight((float)(run.Info.GetTrainHp() / 100 * 1.5 + 5));
        Assert.True(head.CurrentHp <= 0, $"world failed after {took} s with the head at {head.CurrentHp}");
        Assert.Equal(1, run.StageLevel);
    }

    [Fact]
    public void A_head_felled_after_its_fight_was_won_fails_the_stage_and_the_restart_gives_a_whole_head()
    {
        var run = m_Run;
        var world = run.World!;
        var boss = m_Run.RunToFight();
        var head = run.Head!;
        // The fight is won, then a last blow of it fells the head (a hit taken as the boss fell).
        boss.BeAttack(boss.CurrentHp, boss.GetAttackPos(), out _);
        run.Step();
        Assert.IsType<MoveState>(world.Fsm!.CurrentState);
        head.BeAttack(head.CurrentHp, head.GetAttackPos(), out _);
        run.Step(2);
        Assert.IsType<FailState>(world.Fsm!.CurrentState);
        // The win stands; the queue starts again from the next stage's birth place.
        Assert.Equal(1, run.StageLevel);

        Lauch.Event.Fire(this, ResetGameEventArg.Create());
        Assert.True(run.RunUntil(() => world.Fsm!.CurrentState is MoveState, 10f), $"world in {world.Fsm!.CurrentState}");
        Assert.Equal(run.Info.GetTrainHp(), run.Head!.CurrentHp);
        m_Run.RunToFight();
        LoseFight((float)(run.Info.GetTrainHp() / 100 * 1.5 + 5));
    }

    /// <summary>Shots of boss <paramref name="id"/> still shown, of every kind a boss fires.</summary>
    private int InFlight(int id)
    {
        static bool Mine(BaseBullectData? d, int id) => d != null && d.BulletID == id && d.LayerName == ConstClassValue.OtherBulletLayer;
        return m_Run.Shown<FollowBulletEntity>().Count(b => Mine(b.Data, id))
            + m_Run.Shown<Bullet5SpecialEntity>().Count(b => Mine(b.Data, id))
            + m_Run.Shown<Bullect4Entity>().Count(b => Mine(b.Data, id))
            + m_Run.Shown<BulletEntity>().Count(b => Mine(b.Data, id));
    }
}
