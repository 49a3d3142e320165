using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.World.Effects;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// Base of the flying bullets: the rigid body and the optional trail of the template, the hit effect,
/// and the trail reset that keeps a reused bullet from drawing a streak from its last flight.
/// </summary>
public abstract class BaseBulletEntity : EntiyLogicBindBehaviour<BulletBind>
{
    public const float DefaultBulletSpeed = 10f;

    protected Rigidbody? rigid;
    protected BulletTrail? trail;
    private bool m_EnableTrailPending;
    // The trail is cleared, not emitting and not drawn. Unwatched it is left so from one shot to the next: nobody
    // sees it, and switching it on and off again for each shot moved its streak and its renderer every time.
    private bool m_TrailOff;

    /// <summary>An unwatched run's trail that is already off and cleared: there is nothing to switch off.</summary>
    protected bool TrailIdle => m_TrailOff && Engine.Unwatched;

    public Rigidbody? Rigid => rigid;
    public BulletTrail? Trail => trail;

    /// <summary>Units per second from the template (10 without a bind behaviour).</summary>
    public float BulletSpeed => BindBehaviour?.BulletSpeed ?? DefaultBulletSpeed;

    /// <summary>The shooter's id, named in logs.</summary>
    protected abstract int ShooterID { get; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rigid = GameObject.GetComponentInChildren<Rigidbody>(includeInactive: true);
        trail = GameObject.GetComponentInChildren<BulletTrail>(includeInactive: true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (trail != null)
        {
            if (!TrailIdle)
            {
                trail.Clear();
                trail.Emitting = false;
                if (trail.Renderer != null) trail.Renderer.Enabled = false;
                m_TrailOff = true;
            }
            // Back on in the next update ("EnableTrail"), once the bullet stands at its spawn point.
            m_EnableTrailPending = true;
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_EnableTrailPending) EnableTrail();
    }

    private void EnableTrail()
    {
        m_EnableTrailPending = false;
        if (trail == null || TrailIdle) return;
        m_TrailOff = false;
        trail.Clear();
        trail.Emitting = true;
        if (trail.Renderer != null) trail.Renderer.Enabled = true;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        m_EnableTrailPending = false;
        base.OnHide(isShutdown, userData);
    }

    /// <summary>Shows the template's hit effect at <paramref name="spawnPos"/> turned by <paramref name="angle"/> (Euler degrees).</summary>
    public void ShowCollisionEffect(Transform? parent, Vector3 spawnPos, Vector3 angle)
    {
        if (Engine.Unwatched) return;
        var effect = BindBehaviour?.ColliderNode;
        if (string.IsNullOrEmpty(effect))
        {
            Log.Error("id:{0} ColliderNode is invalid", ShooterID);
            return;
        }
        if (!Engine.Templates.Has(effect))
        {
            // The hit itself has counted; a missing look must not stop the frame.
            Log.Warning("Effect template '{0}' is not registered.", effect);
            return;
        }
        Lauch.Entity.ShowEntity<EffectEntity>(effect, parent, effect, EffectData.Create(spawnPos, angle, Vector3.One));
    }

    /// <summary>
    /// Shows the hit effect at <paramref name="spawnPos"/> looking along <paramref name="facing"/>; an unwatched
    /// run shows none and does not work out the look.
    /// </summary>
    public void ShowHitEffect(Vector3 spawnPos, Vector3 facing)
    {
        if (Engine.Unwatched) return;
        ShowCollisionEffect(null, spawnPos, LookAlong(facing));
    }

    /// <summary>Euler angles in [0, 360) of the rotation that looks along <paramref name="direction"/> (world up when it has no length).</summary>
    public static Vector3 LookAlong(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f || !float.IsFinite(direction.X + direction.Y + direction.Z)) direction = Vector3.UnitY;
        return Transform.ToEuler(Transform.LookRotation(direction, Vector3.UnitY));
    }

    /// <summary>
    /// Flies on by <paramref name="seconds"/> at once: a shot that left part of a step ago (one of a long
    /// frame) is where it would be by now. Called right after the show, so the sweep of its first physics step
    /// still starts at the muzzle and nothing on the way is passed unseen.
    /// </summary>
    public void Advance(float seconds)
    {
        if (seconds > 0f && Available) Fly(seconds);
    }

    /// <summary>The bullet's own motion over <paramref name="seconds"/>: by default a flying body moves at its velocity.</summary>
    protected virtual void Fly(float seconds)
    {
        if (rigid != null && !rigid.IsKinematic) CachedTransform.Position += rigid.Velocity * seconds;
    }

    /// <summary>Hides this bullet if it is still shown.</summary>
    protected void HideSelf()
    {
        if (Available) Lauch.Entity.HideEntity(this);
    }
}
