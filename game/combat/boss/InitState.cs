using GameFrame;
using GameFrame.Fsm;
using Orbline.Game.App;
using Orbline.Game.World;
using Orbline.Game.World.States;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// A boss waiting on the path. It takes no hits here and starts attacking only when the fight that
/// begins is its own stage's: other bosses along the path stay idle.
/// </summary>
public sealed class InitState : SubscriberBase
{
    private EventHandler<GameEventArgs>? m_OnWorldStateChange;

    protected override void OnInit(IFsm<BossEntity> fsm)
    {
        base.OnInit(fsm);
        m_OnWorldStateChange ??= OnWorldStateChange;
    }

    protected override void OnEnter(IFsm<BossEntity> fsm)
    {
        base.OnEnter(fsm);
        Subscribe(WorldStateChangeEventArg.EventId, m_OnWorldStateChange!);
    }

    private void OnWorldStateChange(object? sender, GameEventArgs e)
    {
        if (!IsCurrent) return;
        var arg = (WorldStateChangeEventArg)e;
        if (arg.WorldState != typeof(PlayBossState)) return;
        var boss = fsm!.Owner;
        if (boss.Data == null) return;
        var info = Lauch.World?.WorldInfo;
        if (info == null || info.CapacityData.CurrentLevel.Value != boss.Data.BoosID) return;
        ChangeState(fsm, boss.GetAttackState());
    }
}
