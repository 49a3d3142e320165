using System.Numerics;
using GameFrame;
using GameFrame.Fsm;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// A five-barrel (or any number) volley: the turret turns its heading onto the head train, then the
/// barrels fire one after another, each a missile that flies straight and then turns onto the train.
/// </summary>
public class Boss5AttackState : BaseAttackState
{
    protected int fireIndex;
    protected TimeKeepData? timeKeepData;

    /// <summary>The next barrel to fire; the volley is over when it reaches the number of barrels.</summary>
    public int FireIndex => fireIndex;

    private int BarrelCount => Bind?.FireEffects.Length ?? 0;

    protected override void OnEnter(IFsm<BossEntity> fsm)
    {
        base.OnEnter(fsm);
        fireIndex = BarrelCount;
    }

    protected override void OnUpdate(IFsm<BossEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var target = beAttackInterface;
        if (target == null) return;
        var node = RotateNode;
        var desired = YawOnly(target.GetAttackDirection(node.Position));
        var turned = Turn(node, desired, elapseSeconds);
        if (Rotations.Angle(turned, desired) < AimAngle && nextFireTime <= 0f)
        {
            timeKeepData ??= TimeKeepData.Create(Bind?.SpecialAttackInteralTime ?? 0.05f, true);
            ResetFireTime(IntervalSeconds);
            Fire();
        }
        // At most one barrel a frame, each a barrel interval after the one before.
        if (fireIndex < BarrelCount && timeKeepData != null && timeKeepData.Progress == 1f)
        {
            ReleaseTimer();
            var barrel = Bind!.FireEffects[fireIndex];
            fireIndex++;
            FireBarrel(barrel, target);
            timeKeepData = TimeKeepData.Create(Bind.SpecialAttackInteralTime, true);
        }
    }

    public override void Fire() => fireIndex = 0;

    /// <summary>The attack value is shared out over the barrels.</summary>
    public override double GetOneBulletAttack()
    {
        var barrels = BarrelCount;
        return barrels > 0 ? AttackValue() / barrels * Interval() : 0;
    }

    private void FireBarrel(World.Effects.ShowEffectComponent? barrel, IBeAttackInterface target)
    {
        if (Boss.Data is not { } data) return;
        ShowEffect(barrel);
        var at = barrel != null ? barrel.Transform : StartNode;
        spawnTransform.Position = at.Position;
        spawnTransform.EulerAngles = at.EulerAngles;
        spawnTransform.LocalScale = Vector3.One;
        ShowBullet<Bullet5SpecialEntity>(
            FollowBulletData.Create(data.BoosID, GetOneBulletAttack(), ConstClassValue.OtherBulletLayer, spawnTransform, target), null);
    }

    private void ReleaseTimer()
    {
        if (timeKeepData == null) return;
        ReferencePool.Release(timeKeepData);
        timeKeepData = null;
    }

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        ReleaseTimer();
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        ReleaseTimer();
        fireIndex = 0;
    }
}
