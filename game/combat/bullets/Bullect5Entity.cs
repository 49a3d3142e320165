using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// The ballistic arc: aimed once, at the target's aim point at the time of the shot. It moves level toward
/// that point at the level part of its speed while a constant vertical acceleration, fitted at the start,
/// brings it down on the point when it gets there.
/// </summary>
public sealed class Bullect5Entity : BullectWithDataEntity<FollowBulletData>
{
    private Vector3 endPos;
    private float upAddSpeed;
    private float forwardSpeed;
    private float upSpeed;

    public Vector3 EndPos => endPos;
    public float UpAddSpeed => upAddSpeed;
    public float ForwardSpeed => forwardSpeed;
    public float UpSpeed => upSpeed;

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
        endPos = target.GetAttackPos();
        // The spawn pitch: positive x turns this engine's forward (−z) upward, so the climb is +sin.
        var theta = m_Data!.Transform.EulerAngles.X * (MathF.PI / 180f);
        upSpeed = MathF.Sin(theta) * BulletSpeed;
        forwardSpeed = MathF.Cos(theta) * BulletSpeed;
        var p = CachedTransform.Position;
        var level = new Vector2(endPos.X - p.X, endPos.Z - p.Z).Length();
        var t = forwardSpeed > 1e-6f ? level / forwardSpeed : 0f;
        // No level way to go (or no level speed): nothing to fit, the shot just flies its pitch.
        upAddSpeed = t > 1e-6f ? (endPos.Y - p.Y - t * upSpeed) / (0.5f * t * t) : 0f;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (Available) Fly(elapseSeconds);
    }

    protected override void Fly(float elapseSeconds)
    {
        if (m_Data == null) return;
        var tr = CachedTransform;
        var from = tr.Position;
        var level = MoveTowards(new Vector3(from.X, 0f, from.Z), new Vector3(endPos.X, 0f, endPos.Z), forwardSpeed * elapseSeconds);
        // The climb of the step under constant acceleration, so the arc lands on its point at any step size.
        var up0 = upSpeed;
        upSpeed += upAddSpeed * elapseSeconds;
        var to = new Vector3(level.X, from.Y + (up0 + upSpeed) * 0.5f * elapseSeconds, level.Z);
        var delta = to - from;
        if (delta.LengthSquared() > 1e-12f) tr.Rotation = Transform.LookRotation(delta, Vector3.UnitY);
        tr.Position = to;
    }
}
