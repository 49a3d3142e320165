using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Play;
using Orbline.Tests.Game.Combat;

namespace Orbline.Tests.Game.Whole;

/// <summary>
/// Worlds 1 and 2 played through by the shortest way: every stage's groups broken by hand, each boss
/// fought until it has hurt the head and then felled by hand; the first fight against each pattern is
/// lost once on purpose. The run report then lists all nine patterns with the fights won and lost.
/// </summary>
public sealed class BossPatternsPlayTests : IDisposable
{
    private readonly BossRun m_Run = new(holdFire: true, dt: 1f / 30f);
    private readonly RunTracker m_Tracker = new();

    public void Dispose()
    {
        m_Tracker.Dispose();
        m_Run.Dispose();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            m_Run.Step();
            m_Tracker.AfterFrame(m_Run.Engine, true);
        }
    }

    private bool RunUntil(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds / m_Run.FrameTime; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    private BossEntity RunToFight()
    {
        var run = m_Run;
        Assert.True(RunUntil(() => run.World?.Fsm?.CurrentState is MoveState, 30f), "the world does not run");
        var boss = Assert.Single(run.Bosses(), b => b.Data!.BoosID == run.StageLevel);
        foreach (var g in run.Groups().Where(g => g.Data!.Position < boss.Data!.Position)) g.DestroyObj();
        Assert.True(RunUntil(() => run.World!.Fsm!.CurrentState is PlayBossState, 180f), $"no fight at stage {run.StageLevel}");
        return boss;
    }

    [Fact]
    public void Worlds_one_and_two_field_all_nine_patterns_and_the_report_counts_each_ones_fights()
    {
        var run = m_Run;
        var expected = new Dictionary<string, (int Won, int Lost)>();
        for (var world = 1; world <= 2; world++)
        {
            Assert.True(RunUntil(() => Lauch.World.CurrentWorldID.Value == world && run.World?.Fsm?.CurrentState is MoveState, 120f), $"world {world} never came");
            for (var stage = 0; stage < 8; stage++)
            {
                Assert.Equal(stage, run.StageLevel);
                var boss = RunToFight();
                var pattern = boss.BindBehaviour!.FireType.ToString();
                var head = run.Head!;
                if (!expected.TryGetValue(pattern, out var tally))
                {
                    // Lost once: the head falls to the pattern's own attack, the fail window restarts the stage.
                    head.CurrentHp = 1;
                    Assert.True(RunUntil(() => run.World!.Fsm!.CurrentState is FailState, 30f), $"{pattern} never felled the head");
                    Lauch.Event.Fire(this, ResetGameEventArg.Create());
                    tally = (0, 1);
                    boss = RunToFight();
                    head = run.Head!;
                }
                var hp = head.CurrentHp;
                Assert.True(RunUntil(() => head.CurrentHp < hp, 30f), $"{pattern} never hurt the head");
                boss.BeAttack(boss.CurrentHp, boss.GetAttackPos(), out _);
                Assert.True(RunUntil(() => run.World?.Fsm?.CurrentState is not PlayBossState, 5f));
                expected[pattern] = (tally.Won + 1, tally.Lost);
            }
        }

        var report = (IDictionary<string, Dictionary<string, int>>)m_Tracker.Report(run.Engine, 1)["bossPatterns"]!;
        Assert.Equal(9, report.Count);
        Assert.Equal(BossTemplates.All.Select(b => b.FireType.ToString()).Order(), report.Keys.Order());
        foreach (var (pattern, (won, lost)) in expected)
        {
            Assert.Equal(won, report[pattern]["won"]);
            Assert.Equal(lost, report[pattern]["lost"]);
        }
    }
}
