using GameFrame.Fsm;

namespace Orbline.Game.Combat.Boss;

/// <summary>The animated turret of a boss that also holds its "Playing" pose for the whole fight.</summary>
public class SpecialBossAttackState : NormalAttackState
{
    protected override void OnEnter(IFsm<BossEntity> fsm)
    {
        base.OnEnter(fsm);
        m_Animator?.SetBool(BossEntity.PlayingParameter, true);
    }
}
