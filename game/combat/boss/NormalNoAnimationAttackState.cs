using System.Numerics;
using GameFrame.Fsm;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// A turret that turns onto the head train and, once it faces it, fires one homing shot every interval
/// (every shot due within a step, the countdown keeping its remainder).
/// The shot's data carries the target, so the shot is a homing one (<see cref="FollowBulletEntity"/>).
/// </summary>
public class NormalNoAnimationAttackState : BaseAttackState
{
    protected override void OnUpdate(IFsm<BossEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var target = beAttackInterface;
        if (target == null) return;
        var desired = target.GetAttackDirection(StartNode.Position);
        var node = RotateNode;
        var off = Rotations.Angle(node.Rotation, desired);
        var turned = Turn(node, desired, elapseSeconds);
        if (Rotations.Angle(turned, desired) < AimAngle) node.Rotation = desired;
        if (!Rotations.Same(node.Rotation, desired)) return;
        FireDueShots(ShotClock.OnTargetFor(elapseSeconds, off, TurnSpeed, AimAngle));
    }

    public override void Fire() => ShootHoming();

    /// <summary>One homing shot from the muzzle at the head train (the muzzle effect first).</summary>
    protected void ShootHoming()
    {
        var target = beAttackInterface;
        var bind = Bind;
        if (target == null || Boss.Data is not { } data) return;
        ShowEffect(bind?.FireEffect);
        var damage = GetOneBulletAttack();
        ShowBullet<FollowBulletEntity>(
            FollowBulletData.Create(data.BoosID, damage, ConstClassValue.OtherBulletLayer, SpawnAt(StartNode), target), null);
    }
}
