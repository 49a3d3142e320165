using Orbline.Game.Combat.Boss;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Platform.Input;

namespace Orbline.Tests.Game.Combat;

/// <summary>
/// Every boss can be beaten: a queue with two level-4 trains beside the fresh save's ball brings each
/// pattern's boss, with its real first-stage hit points, down before the head falls.
/// </summary>
public sealed class BossFightWinTests : IDisposable
{
    private readonly BossRun m_Run = new(bossSeed: 3);

    public void Dispose() => m_Run.Dispose();

    [Theory]
    [MemberData(nameof(BossFightLossTests.AllBosses), MemberType = typeof(BossFightLossTests))]
    public void A_reasonable_queue_beats_every_boss_before_the_head_falls(string template)
    {
        var run = m_Run;
        run.Tap(Key.Num4);
        run.Tap(Key.Num4);
        Assert.Equal(3, run.Shown<TrainEntity>().Count(t => t.IsInQueue && !t.IsHead));
        var boss = run.ReplaceStageBoss(template);
        Assert.Equal(run.Info.GetBossHp(0), boss.Data!.AllHp);
        run.RunToFight();
        var head = run.Head!;
        var world = run.World!;
        Assert.True(run.RunUntil(() => world.Fsm!.CurrentState is not PlayBossState, 40f), $"{template} still stands at {boss.CurrentHp}");
        Assert.IsType<MoveState>(world.Fsm!.CurrentState);
        Assert.Equal(1, run.StageLevel);
        Assert.True(head.CurrentHp > 0);
    }
}
