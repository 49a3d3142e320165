using GameFrame.Fsm;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Platform.Scene;
using System.Numerics;

namespace Orbline.Game.Combat.Attack;

/// <summary>
/// The five-barrel volley: the turret turns (yaw only) onto the target; once it faces it and the countdown
/// has run out a volley starts, and the barrels fire one turning missile each, one barrel per
/// <c>SpecialAttackInteralTime</c>, the first one that long after the volley starts. The firing's damage
/// is split over the barrels. Losing the target drops the rest of the volley; a volley that starts while
/// the last one still has barrels to go fires those at once. Volleys and barrels keep to their times at
/// any step size: every one due within a step goes, and the countdowns keep their remainders.
/// </summary>
public class Train5AttackState : BaseAttackState
{
    protected IBeAttackInterface? beAttackInterface;
    private int fireIndex;
    // Seconds until the next barrel of the volley under way.
    private float barrelCountdown;
    // The last step of no time, passed over while nothing it reads changes.
    private TurretRest m_Rest;

    public IBeAttackInterface? Target => beAttackInterface;

    /// <summary>The next barrel of the volley; the barrel count when no volley is pending.</summary>
    public int FireIndex => fireIndex;

    private int BarrelCount => Bind?.FireEffects.Length ?? 0;

    protected override int BulletCount => BarrelCount;

    protected override void OnEnter(IFsm<TrainEntity> fsm)
    {
        // Only the volley is reset: this state has no common entering step.
        fireIndex = BarrelCount;
        barrelCountdown = 0f;
        m_Rest.Forget();
    }

    protected override void Tick(IFsm<TrainEntity> fsm, float elapseSeconds)
    {
        var target = beAttackInterface = FindSingleTarget();
        var barrels = BarrelCount;
        if (target == null)
        {
            fireIndex = barrels;
            m_Rest.Forget();
            return;
        }
        var node = RotateNode;
        var from = node.Position;
        var aim = target.GetAttackPos();
        if (m_Rest.Holds(elapseSeconds, target, aim, from, node.Rotation, nextFireTime, fireIndex, barrelCountdown)) return;
        Volley(target, node, from, barrels, elapseSeconds);
        m_Rest.After(elapseSeconds, target, aim, from, node.Rotation, nextFireTime, fireIndex, barrelCountdown);
    }

    private void Volley(IBeAttackInterface target, Transform node, Vector3 from, int barrels, float elapseSeconds)
    {
        var yaw = Transform.ToEuler(target.GetAttackDirection(from)).Y;
        var desired = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        var off = Rotations.Angle(node.Rotation, desired);
        var result = Rotations.RotateTowards(node.Rotation, desired, TurnDegreesPerSecond * elapseSeconds);
        node.Rotation = result;
        var spacing = Bind?.SpecialAttackInteralTime ?? 0.05f;
        if (fireIndex < barrels) barrelCountdown -= elapseSeconds;
        if (Rotations.Angle(result, desired) < AimAngle)
        {
            ShotClock.Hold(ref nextFireTime, ShotClock.OnTargetFor(elapseSeconds, off, TurnDegreesPerSecond, AimAngle));
            var late = -nextFireTime;
            var interval = FireInterval();
            var volleys = ShotClock.Take(ref nextFireTime, interval);
            for (var i = 0; i < volleys; i++)
            {
                Fire();
                // The first barrel one spacing after the volley fell due.
                barrelCountdown = spacing - (late - i * interval);
            }
        }
        if (fireIndex >= barrels) return;
        var barrelLate = -barrelCountdown;
        var due = ShotClock.Take(ref barrelCountdown, spacing, barrels - fireIndex);
        for (var i = 0; i < due; i++)
        {
            shotLate = MathF.Max(0f, barrelLate - i * spacing);
            FireBarrel(target);
        }
        shotLate = 0f;
    }

    /// <summary>Starts a volley at barrel 0 (the barrels left of the last one fire first).</summary>
    public override void Fire()
    {
        var target = beAttackInterface;
        while (target != null && fireIndex < BarrelCount) FireBarrel(target);
        fireIndex = 0;
    }

    private void FireBarrel(IBeAttackInterface target)
    {
        var barrel = Bind!.FireEffects[fireIndex];
        fireIndex++;
        if (barrel == null) return;
        MuzzleFlash.Show(barrel);
        var damage = GetOneBulletAttack();
        var data = FollowBulletData.Create(Train.TrainID, damage, ConstClassValue.SelfBulletLayer, SpawnAt(barrel.Transform, unitScale: true), target);
        ShowBullet<Bullet5SpecialEntity>(data, null);
    }

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        beAttackInterface = null;
        m_Rest.Forget();
        fireIndex = BarrelCount;
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        beAttackInterface = null;
        fireIndex = 0;
        barrelCountdown = 0f;
        m_Rest.Forget();
    }
}
