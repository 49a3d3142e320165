using System.Numerics;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// The homing shot: each frame it moves toward its target's current aim point at
/// <see cref="BaseBulletEntity.BulletSpeed"/> and looks along its move. A shot without a target goes at
/// once; one that arrives on the aim point of a target that is gone (no collider left to touch) bursts there.
/// </summary>
public sealed class FollowBulletEntity : BullectWithDataEntity<FollowBulletData>
{
    protected override float LifeLimit => SafetyLifeTime;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (rigid != null) rigid.IsKinematic = false;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (Available) Fly(elapseSeconds);
    }

    protected override void Fly(float seconds)
    {
        var target = m_Data?.BeAttackInterface;
        if (target == null)
        {
            HideSelf();
            return;
        }
        var aim = target.GetAttackPos();
        StepToward(aim, BulletSpeed * seconds);
        // A dead target's collider is off: without this the shot would hover on its last aim point for good.
        if (Vector3.DistanceSquared(CachedTransform.Position, aim) < 1e-8f && !target.CanAttack) ShowAttackAfter(aim, -CachedTransform.Forward);
    }
}
