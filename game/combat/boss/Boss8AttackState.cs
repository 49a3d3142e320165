using GameFrame;
using GameFrame.Fsm;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Platform.Animation;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// A beam turret: while it faces the head train within a few degrees the beam is on and hurts the train
/// once per interval; turning away switches it off. The countdown of the other states is not used.
/// </summary>
public class Boss8AttackState : NormalNoAnimationAttackState
{
    protected readonly BeamHolder bullect8Entity = new();
    protected Animator? m_Animator;
    protected TimeKeepData? timeKeepData;

    public Bullect8Entity? Beam => bullect8Entity.Beam;

    protected override void OnInit(IFsm<BossEntity> fsm)
    {
        base.OnInit(fsm);
        m_Animator = fsm.Owner.Animator;
    }

    protected override void OnUpdate(IFsm<BossEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        // No countdown here: the tick timer paces the damage.
        var target = beAttackInterface;
        if (target == null) return;
        var desired = target.GetAttackDirection(StartNode.Position);
        var turned = Turn(RotateNode, desired, elapseSeconds);
        var onTarget = Rotations.Angle(turned, desired) < AimAngle;
        m_Animator?.SetBool(BossEntity.FireParameter, onTarget);
        if (onTarget)
        {
            Fire();
            if (timeKeepData != null && timeKeepData.Progress == 1f)
            {
                ReleaseTimer();
                if (bullect8Entity.IsShown) target.BeAttack(GetOneBulletAttack(), Scatter(target.GetAttackPos()), out _);
            }
        }
        else
        {
            ReleaseTimer();
            bullect8Entity.Hide();
        }
    }

    public override void Fire()
    {
        ShowBeam();
        timeKeepData ??= TimeKeepData.Create(IntervalSeconds, true);
    }

    protected void ShowBeam()
    {
        if (bullect8Entity.IsShown || Boss.Data is not { } data) return;
        var start = StartNode;
        bullect8Entity.Set(ShowBullet<Bullect8Entity>(Bullect8Data.Create(data.BoosID, ConstClassValue.OtherBulletLayer, SpawnAt(start)), start));
    }

    protected void ReleaseTimer()
    {
        if (timeKeepData == null) return;
        ReferencePool.Release(timeKeepData);
        timeKeepData = null;
    }

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        bullect8Entity.Hide();
        ReleaseTimer();
        m_Animator?.SetBool(BossEntity.FireParameter, false);
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        bullect8Entity.Set(null);
        ReleaseTimer();
        m_Animator = null;
    }
}
