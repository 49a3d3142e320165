using System.Numerics;
using GameFrame.Fsm;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Attack;

/// <summary>
/// The single-barrel turret: it turns onto its target at 270 degrees a second, snaps on within 3 degrees,
/// and fires one straight shot whenever it faces the target and the countdown has run out (as many as fell
/// due within the step, the countdown keeping its remainder).
/// </summary>
public class NormalNoAnimationAttackState : BaseAttackState
{
    protected IBeAttackInterface? beAttackInterface;

    public IBeAttackInterface? Target => beAttackInterface;

    // The last step of no time, passed over while nothing it reads changes.
    private TurretRest m_Rest;

    protected override void Tick(IFsm<TrainEntity> fsm, float elapseSeconds)
    {
        FindAttackTarget();
        var target = beAttackInterface;
        if (target == null)
        {
            m_Rest.Forget();
            return;
        }
        var node = RotateNode;
        var from = StartNode.Position;
        var aim = target.GetAttackPos();
        if (m_Rest.Holds(elapseSeconds, target, aim, from, node.Rotation, nextFireTime)) return;
        AimAndFire(target, node, from, elapseSeconds);
        m_Rest.After(elapseSeconds, target, aim, from, node.Rotation, nextFireTime);
    }

    private void AimAndFire(IBeAttackInterface target, Transform node, Vector3 from, float elapseSeconds)
    {
        var direction = target.GetAttackDirection(from);
        var off = Rotations.Angle(node.Rotation, direction);
        var turned = TurnStep(node, direction, elapseSeconds);
        node.Rotation = Rotations.Angle(turned, direction) < AimAngle ? direction : turned;
        // The shot waits for the frame whose turning step itself reaches the target; every shot due since
        // the turret got there leaves now.
        if (!Rotations.Same(turned, direction)) return;
        FireDueShots(ShotClock.OnTargetFor(elapseSeconds, off, TurnDegreesPerSecond));
    }

    public void FindAttackTarget() => beAttackInterface = FindSingleTarget();

    public override void Fire() => FireBullet();

    /// <summary>The muzzle effect and one straight shot from the muzzle.</summary>
    protected void FireBullet()
    {
        MuzzleFlash.Show(Bind?.FireEffect);
        var damage = GetOneBulletAttack();
        var start = StartNode;
        var data = BulletData.Create(Train.TrainID, damage, FireDistance, ConstClassValue.SelfBulletLayer, start, SpawnAt(start));
        ShowBullet<BulletEntity>(data, null);
    }

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        beAttackInterface = null;
        m_Rest.Forget();
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        beAttackInterface = null;
        m_Rest.Forget();
    }
}
