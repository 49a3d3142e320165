using GameFrame.Fsm;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;

namespace Orbline.Game.Combat.Boss;

/// <summary>A launcher that needs no aim: every interval one homing missile that flies back into it after the hit.</summary>
public class Boss4AttackState : BaseAttackState
{
    protected override void OnUpdate(IFsm<BossEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (beAttackInterface == null) return;
        FireDueShots(elapseSeconds);
    }

    public override void Fire()
    {
        var target = beAttackInterface;
        if (target == null || Boss.Data is not { } data) return;
        ShowEffect(Bind?.FireEffect);
        var start = StartNode;
        ShowBullet<Bullect4Entity>(
            Bullet4Data.Create(data.BoosID, GetOneBulletAttack(), ConstClassValue.OtherBulletLayer, SpawnAt(start), target, start), null);
    }

    /// <summary>The whole attack value per interval goes into the one missile.</summary>
    public override double GetOneBulletAttack() => AttackValue() * Interval();
}
