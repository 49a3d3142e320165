using System.Numerics;
using Orbline.Game.Combat.Attack;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// The volley missile: it flies straight along its barrel for <see cref="distanceRound"/> units, then turns
/// onto the target's aim point taken at the shot (at most 360 degrees a second, at half speed while it is
/// not yet facing it). If the target is gone it dives to the ground below the old aim point.
/// </summary>
public sealed class Bullet5SpecialEntity : BullectWithDataEntity<FollowBulletData>
{
    public enum StateType
    {
        Forward = 0,
        Cross = 1,
        GoTarget = 2,
    }

    public const float TurnDegreesPerSecond = 360f;

    private Vector3 endPos;
    private Vector3 initPos;
    private Vector3 direction;
    private readonly float radius = 1f;
    private readonly float distanceRound = 15f;
    private StateType stateType;
    private bool isDiving;

    public StateType State => stateType;
    public Vector3 EndPos => endPos;
    public Vector3 InitPos => initPos;
    public float Radius => radius;
    public float DistanceRound => distanceRound;

    protected override float LifeLimit => SafetyLifeTime;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        var target = m_Data?.BeAttackInterface;
        if (target == null)
        {
            HideSelf();
            return;
        }
        if (rigid != null) rigid.IsKinematic = false;
        initPos = CachedTransform.Position;
        endPos = target.GetAttackPos();
        direction = CachedTransform.Forward;
        stateType = StateType.Forward;
        isDiving = false;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!Available || m_Data == null) return;
        var t = CachedTransform;
        switch (stateType)
        {
            case StateType.Forward:
            {
                var d = Vector3.Distance(initPos, t.Position);
                t.Position += direction * (BulletSpeed * elapseSeconds);
                if (d >= distanceRound) stateType = StateType.GoTarget;
                break;
            }
            case StateType.GoTarget:
                GoTarget(t, elapseSeconds);
                break;
        }
    }

    private void GoTarget(Transform t, float elapseSeconds)
    {
        var target = m_Data!.BeAttackInterface;
        if (!isDiving && (target == null || !target.CanAttack))
        {
            isDiving = true;
            endPos.Y = 0f;
        }
        var position = t.Position;
        if (isDiving && position.Y <= endPos.Y)
        {
            // On the ground plane: the end a ground collider would have given.
            ShowCollisionEffect(null, position, LookAlong(Vector3.UnitY));
            HideSelf();
            return;
        }
        var toEnd = endPos - position;
        var current = t.Rotation;
        var result = current;
        if (toEnd.LengthSquared() > 1e-12f)
        {
            var desired = Transform.LookRotation(toEnd, Vector3.UnitY);
            result = Rotations.RotateTowards(current, desired, TurnDegreesPerSecond * elapseSeconds);
            t.Rotation = result;
            var speed = Rotations.Same(result, desired) ? BulletSpeed : BulletSpeed * 0.5f;
            t.Position = position + Vector3.Transform(Transform.ForwardAxis, result) * (speed * elapseSeconds);
        }
        else
        {
            t.Position = position + t.Forward * (BulletSpeed * elapseSeconds);
        }
    }
}
