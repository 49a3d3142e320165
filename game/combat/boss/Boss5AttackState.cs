using System.Numerics;
using GameFrame.Fsm;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// A five-barrel (or any number) volley: the turret turns its heading onto the head train, then the
/// barrels fire one after another, each a missile that flies straight and then turns onto the train.
/// Volleys and barrels keep to their times at any step size; a volley that starts while the last one
/// still has barrels to go fires those at once.
/// </summary>
public class Boss5AttackState : BaseAttackState
{
    protected int fireIndex;
    // Seconds until the next barrel of the volley under way.
    protected float barrelCountdown;

    /// <summary>The next barrel to fire; the volley is over when it reaches the number of barrels.</summary>
    public int FireIndex => fireIndex;

    private int BarrelCount => Bind?.FireEffects.Length ?? 0;

    private float Spacing => Bind?.SpecialAttackInteralTime ?? 0.05f;

    protected override void OnEnter(IFsm<BossEntity> fsm)
    {
        base.OnEnter(fsm);
        fireIndex = BarrelCount;
        barrelCountdown = 0f;
    }

    protected override void OnUpdate(IFsm<BossEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var target = beAttackInterface;
        if (target == null) return;
        var node = RotateNode;
        var desired = YawOnly(target.GetAttackDirection(node.Position));
        var off = Rotations.Angle(node.Rotation, desired);
        var turned = Turn(node, desired, elapseSeconds);
        var barrels = BarrelCount;
        if (fireIndex < barrels) barrelCountdown -= elapseSeconds;
        if (Rotations.Angle(turned, desired) < AimAngle)
        {
            ShotClock.Hold(ref nextFireTime, ShotClock.OnTargetFor(elapseSeconds, off, TurnSpeed, AimAngle));
            var late = -nextFireTime;
            var volleys = ShotClock.Take(ref nextFireTime, IntervalSeconds);
            for (var i = 0; i < volleys; i++)
            {
                Fire();
                // The first barrel one spacing after the volley fell due.
                barrelCountdown = Spacing - (late - i * IntervalSeconds);
            }
        }
        if (fireIndex >= barrels) return;
        // Each barrel a barrel spacing after the one before, as many as fell due.
        var barrelLate = -barrelCountdown;
        var due = ShotClock.Take(ref barrelCountdown, Spacing, barrels - fireIndex);
        for (var i = 0; i < due; i++)
        {
            shotLate = MathF.Max(0f, barrelLate - i * Spacing);
            FireNextBarrel(target);
        }
        shotLate = 0f;
    }

    /// <summary>Starts a volley at barrel 0 (the barrels left of the last one fire first).</summary>
    public override void Fire()
    {
        var target = beAttackInterface;
        while (target != null && fireIndex < BarrelCount) FireNextBarrel(target);
        fireIndex = 0;
    }

    /// <summary>The attack value is shared out over the barrels.</summary>
    public override double GetOneBulletAttack()
    {
        var barrels = BarrelCount;
        return barrels > 0 ? AttackValue() / barrels * Interval() : 0;
    }

    private void FireNextBarrel(IBeAttackInterface target)
    {
        var barrel = Bind!.FireEffects[fireIndex];
        fireIndex++;
        FireBarrel(barrel, target);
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

    protected override void OnLeave(IFsm<BossEntity> fsm, bool isShutdown)
    {
        fireIndex = BarrelCount;
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        fireIndex = 0;
        barrelCountdown = 0f;
    }
}
