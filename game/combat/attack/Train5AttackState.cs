using GameFrame;
using GameFrame.Fsm;
using Orbline.Game.Combat;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Platform.Scene;
using System.Numerics;

namespace Orbline.Game.World.Train;

/// <summary>
/// The five-barrel volley: the turret turns (yaw only) onto the target; once it faces it and the countdown
/// has run out a volley starts, and the barrels fire one turning missile each, one barrel per
/// <c>SpecialAttackInteralTime</c>, the first one that long after the volley starts. The firing's damage
/// is split over the barrels. Losing the target drops the rest of the volley.
/// </summary>
public class Train5AttackState : BaseAttackState
{
    protected IBeAttackInterface? beAttackInterface;
    private int fireIndex;
    private TimeKeepData? timeKeepData;

    public IBeAttackInterface? Target => beAttackInterface;

    /// <summary>The next barrel of the volley; the barrel count when no volley is pending.</summary>
    public int FireIndex => fireIndex;

    private int BarrelCount => Bind?.FireEffects.Length ?? 0;

    protected override int BulletCount => BarrelCount;

    protected override void OnEnter(IFsm<TrainEntity> fsm)
    {
        // Only the volley is reset: this state has no common entering step.
        fireIndex = BarrelCount;
    }

    protected override void Tick(IFsm<TrainEntity> fsm, float elapseSeconds)
    {
        var target = beAttackInterface = FindSingleTarget();
        if (target == null)
        {
            ReleaseTimer();
            return;
        }
        var node = RotateNode;
        var yaw = Transform.ToEuler(target.GetAttackDirection(node.Position)).Y;
        var desired = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        var result = Rotations.RotateTowards(node.Rotation, desired, TurnDegreesPerSecond * elapseSeconds);
        node.Rotation = result;
        var interval = Bind?.SpecialAttackInteralTime ?? 0.05f;
        if (Rotations.Angle(result, desired) < AimAngle && nextFireTime <= 0f)
        {
            timeKeepData ??= TimeKeepData.Create(interval, true);
            ResetFireTime(Bind?.AttackInteralTime ?? 0.5f);
            Fire();
        }
        var barrels = BarrelCount;
        if (fireIndex < barrels && timeKeepData != null && timeKeepData.Progress == 1f)
        {
            ReleaseTimer();
            var barrel = Bind!.FireEffects[fireIndex];
            fireIndex++;
            if (barrel != null)
            {
                if (barrel.IsActiveAndEnabled) barrel.ShowEffectEntity();
                var damage = GetOneBulletAttack();
                var data = FollowBulletData.Create(Train.TrainID, damage, ConstClassValue.SelfBulletLayer, SpawnAt(barrel.Transform, unitScale: true), target);
                ShowBullet<Bullet5SpecialEntity>(data, null);
            }
            // After the last barrel no timer is left behind: every volley's first barrel waits its interval.
            if (fireIndex < barrels) timeKeepData = TimeKeepData.Create(interval, true);
        }
    }

    /// <summary>Starts a volley at barrel 0.</summary>
    public override void Fire() => fireIndex = 0;

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        beAttackInterface = null;
        ReleaseTimer();
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        beAttackInterface = null;
        fireIndex = 0;
        ReleaseTimer();
    }

    private void ReleaseTimer()
    {
        if (timeKeepData == null) return;
        ReferencePool.Release(timeKeepData);
        timeKeepData = null;
    }
}
