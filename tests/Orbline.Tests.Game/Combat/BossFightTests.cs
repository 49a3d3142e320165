using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.World;
using Orbline.Game.World.States;
using BossInitState = Orbline.Game.Combat.Boss.InitState;

namespace Orbline.Tests.Game.Combat;

/// <summary>
/// Whole boss fights in the world, headless: the stage's groups are cleared by hand so the queue runs up
/// to the stage's boss; the fight then ends in a win (stage and capacity up, the queue moves on) or in a
/// loss (the fail state, and the fail window's restart rebuilding the stage).
/// </summary>
public sealed class BossFightTests : IDisposable
{
    // The fights' damage is dealt by hand (the boss's hit points are checked to the unit): the trains hold fire.
    private readonly BossRun m_Run = new(holdFire: true);

    public void Dispose() => m_Run.Dispose();

    /// <summary>Breaks every group before the stage's boss and runs the queue up to the fight.</summary>
    private BossEntity RunToFight()
    {
        var run = m_Run;
        var boss = Assert.Single(run.Bosses(), b => b.Data!.BoosID == run.StageLevel);
        var at = boss.Data!.Position;
        foreach (var g in run.Groups().Where(g => g.Data!.Position < at)) g.DestroyObj();
        var world = run.World!;
        Assert.True(run.RunUntil(() => world.Fsm!.CurrentState is PlayBossState, 120f), $"no fight: head at {world.CurrentPosition}, boss at {at}");
        run.Step(2);
        Assert.Equal(boss.GetAttackState(), boss.Fsm!.CurrentState!.GetType());
        return boss;
    }

    [Fact]
    public void A_beaten_boss_raises_the_stage_and_the_capacity_and_the_queue_runs_on()
    {
        var run = m_Run;
        var world = run.World!;
        var capacity = run.Info.GetItemMaxCount();
        var boss = RunToFight();
        var hp = boss.Data!.AllHp;
        Assert.Equal(run.Info.GetBossHp(0), hp);
        var gold = run.Info.GoldData.Count;
        var income = (double)run.Info.IncomeLevelData.GetGrowUpValue("");

        // What the trains' shots do, in two hits; the second is more than is left.
        boss.BeAttack(hp * 0.75, boss.GetAttackPos(), out _);
        Assert.True(boss.Available);
        Assert.IsType<PlayBossState>(world.Fsm!.CurrentState);
        boss.BeAttack(hp, boss.GetAttackPos(), out _);
        Assert.False(boss.Available);
        Assert.Equal(0, boss.CurrentHp);
        Assert.Equal(gold + hp * 1.75 * income, run.Info.GoldData.Count, 3);

        run.Step(2);
        Assert.IsType<MoveState>(world.Fsm.CurrentState);
        Assert.Equal(1, run.StageLevel);
        Assert.Equal(capacity + 2, run.Info.GetItemMaxCount());
        Assert.DoesNotContain(run.Bosses(), b => b.Data!.BoosID == 0);
        // The next stage's boss still waits for its own fight.
        Assert.All(run.Bosses(), b => Assert.IsType<BossInitState>(b.Fsm!.CurrentState));
        var before = world.CurrentPosition;
        run.Wait(1f);
        Assert.True(world.CurrentPosition > before);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_falling_boss_throws_out_its_coins_and_a_victory_banner_which_an_unwatched_run_leaves_out(bool unwatched)
    {
        var run = m_Run;
        var boss = RunToFight();
        run.Engine.Unwatched = unwatched;
        boss.BeAttack(boss.Data!.AllHp * 2, boss.GetAttackPos(), out _);
        run.Step(2);
        var effects = new List<Orbline.Game.World.Effects.EffectEntity>();
        Lauch.Entity.GetEntities(Orbline.Game.World.Effects.EffectTemplates.BossFall, effects);
        var banner = Lauch.UI.GetUIForm<Orbline.Game.Ui.UIBanner>();
        if (unwatched)
        {
            Assert.Empty(effects);
            Assert.True(banner is not { Visible: true });
            return;
        }
        var fall = Assert.Single(effects);
        var bursts = new List<Orbline.Platform.Animation.ParticleBurst>();
        fall.GameObject.GetComponentsInChildren(bursts);
        Assert.True(bursts.Count > 1, "the coins come with their flash and sparks");
        Assert.All(bursts, b => Assert.True(b.IsPlaying));
        Assert.True(banner is { Visible: true });
        Assert.Equal("Boss defeated!", banner!.lb_title!.Value);
        Assert.Equal("Stage 1 cleared", banner.lb_line!.Value);
        // The moment passes: the banner closes and the effect goes back to its pool.
        run.Wait(Orbline.Game.Ui.UIBanner.InTime + Orbline.Game.Ui.UIBanner.VictorySeconds + Orbline.Game.Ui.UIBanner.OutTime + 0.3f);
        Assert.False(banner.Visible);
        Assert.False(fall.Available);
    }

    [Fact]
    public void A_fallen_head_fails_the_stage_and_the_fail_windows_restart_rebuilds_it_from_its_birth_place()
    {
        var run = m_Run;
        var world = run.World!;
        var boss = RunToFight();
        var head = run.Head!;
        // A short fight: the head has only two shots' worth of hit points left.
        head.CurrentHp = 60;
        Assert.True(run.RunUntil(() => world.Fsm!.CurrentState is FailState, 20f), $"head at {head.CurrentHp}");
        run.Step();

        Assert.True(head.CurrentHp <= 0);
        Assert.IsType<BossInitState>(boss.Fsm!.CurrentState);
        Assert.True(boss.Available);
        Assert.Equal(boss.Data!.AllHp, boss.CurrentHp);
        Assert.Empty(run.Shown<BulletEntity>());
        Assert.Equal(0, run.StageLevel);

        // The fail window's confirm.
        Lauch.Event.Fire(this, ResetGameEventArg.Create());
        Assert.True(run.RunUntil(() => world.Fsm!.CurrentState is MoveState, 10f), $"world in {world.Fsm!.CurrentState}");
        Assert.Equal(0, run.StageLevel);
        var fresh = Assert.Single(run.Bosses(), b => b.Data!.BoosID == 0);
        Assert.Equal(fresh.Data!.AllHp, fresh.CurrentHp);
        Assert.IsType<BossInitState>(fresh.Fsm!.CurrentState);
        var newHead = run.Head!;
        Assert.Equal(run.Info.GetTrainHp(), newHead.CurrentHp);
        Assert.Equal(30, run.Groups().Count(g => g.Data!.Position < fresh.Data.Position));
    }
}
