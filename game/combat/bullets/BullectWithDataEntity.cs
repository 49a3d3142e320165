using System.Numerics;
using GameFrame;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.World;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;
using Orbline.Platform.Tween;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// A bullet with its show data and the shared hit rule. A solid contact hands the damage to the target it
/// touched (if it is one) and ends the flight with a hit effect; a trigger contact with a target only hands
/// the damage over and the bullet flies on, so one trigger bullet can hit several targets; a trigger
/// contact with the ground ends the flight. Contacts after the data is released are ignored.
/// </summary>
public abstract class BullectWithDataEntity<T> : BaseBulletEntity, ITriggerReceiver, ICollisionReceiver where T : BaseBullectData
{
    /// <summary>Seconds after which a bullet that has hit nothing goes (for kinds that ask for it).</summary>
    public const float SafetyLifeTime = 20f;

    protected T? m_Data;
    protected Collider? m_Collider;
    private TimeKeepData? m_LifeLimit;

    public T? Data => m_Data;

    protected override int ShooterID => m_Data?.BulletID ?? 0;

    /// <summary>
    /// A last limit on the flight of kinds whose own rules may never end it (a target that moved off the
    /// aim point, a path without ground below): 0 for none.
    /// </summary>
    protected virtual float LifeLimit => 0f;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Collider = GameObject.GetComponentInChildren<Collider>(includeInactive: true);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_Data = userData as T;
        if (m_Data == null)
        {
            GameFrame.Runtime.Log.Error("{0} is shown without its {1}.", GetType().Name, typeof(T).Name);
            return;
        }
        var layer = LayerOf(m_Data.LayerName);
        if (layer >= 0) GameObject.Layer = layer;
        else GameFrame.Runtime.Log.Warning("Bullet layer '{0}' is not defined.", m_Data.LayerName);
        var t = CachedTransform;
        t.Position = m_Data.Transform.Position;
        t.Rotation = m_Look.RotationOf(m_Data.Transform.EulerAngles);
        // The template's size: a missile that flew home under a scaled launcher came back with the inverse of
        // that scale, and each reuse would grow it further until it touched the ground at its spawn point.
        t.LocalScale = Vector3.One;
        // Swept from the spawn point, not from wherever this instance flew last.
        m_Collider?.ResetMotion();
        if (rigid != null) rigid.Velocity = Vector3.Zero;
        if (LifeLimit > 0f) m_LifeLimit = TimeKeepData.Create(LifeLimit, true);
    }

    // Shots from a muzzle that did not turn since come with the same angles.
    private LookMemo m_Look;

    // A layer once named keeps its index for the process: the last name this instance flew on, found once.
    private string? m_LayerName;
    private int m_Layer = -1;

    private int LayerOf(string name)
    {
        if (ReferenceEquals(name, m_LayerName)) return m_Layer;
        var layer = GameLayers.Get(name);
        if (layer >= 0)
        {
            m_LayerName = name;
            m_Layer = layer;
        }
        return layer;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_LifeLimit != null && m_LifeLimit.Progress == 1f)
        {
            ReleaseLifeLimit();
            OnLifeLimit();
        }
    }

    /// <summary>The safety limit ran out: by default the bullet just goes.</summary>
    protected virtual void OnLifeLimit() => HideSelf();

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (rigid != null)
        {
            rigid.IsKinematic = true;
            rigid.Velocity = Vector3.Zero;
        }
        if (trail != null && !TrailIdle)
        {
            trail.Emitting = false;
            trail.Clear();
        }
        if (!isShutdown) CachedTransform.KillTweens(complete: false);
        ReleaseLifeLimit();
        if (m_Data != null)
        {
            var data = m_Data;
            m_Data = null;
            ReferencePool.Release(data);
        }
        base.OnHide(isShutdown, userData);
    }

    private void ReleaseLifeLimit()
    {
        if (m_LifeLimit == null) return;
        ReferencePool.Release(m_LifeLimit);
        m_LifeLimit = null;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (m_Data == null) return;
        // A kinematic bullet (hit already, flying home) no longer strikes what it passes.
        if (rigid != null && rigid.IsKinematic) return;
        var point = collision.Point;
        var target = FindTarget(collision.Collider);
        target?.BeAttack(m_Data.Attack, point, out _);
        if (m_Data == null) return;
        ShowAttackAfter(point, collision.Normal);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (m_Data == null) return;
        var position = CachedTransform.Position;
        var target = FindTarget(other);
        if (target != null)
        {
            target.BeAttack(m_Data.Attack, position, out _);
            return;
        }
        if (other.GameObject.Layer == GameLayers.Get(ConstClassValue.GroundLayer))
        {
            if (!Engine.Unwatched) ShowHitEffect(other.ClosestPoint(position), Vector3.UnitY);
            HideSelf();
        }
    }

    /// <summary>After a solid contact: the hit effect looking along the surface normal, then the bullet goes.</summary>
    public virtual void ShowAttackAfter(Vector3 attackPos, Vector3 normal)
    {
        if (rigid != null) rigid.IsKinematic = true;
        ShowHitEffect(attackPos, normal);
        HideSelf();
    }

    /// <summary>The target a collider belongs to: on its object or the nearest parent that is one.</summary>
    public static IBeAttackInterface? FindTarget(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var target = t.GameObject.GetComponent<IBeAttackInterface>();
            if (target != null) return target;
        }
        return null;
    }

    /// <summary>Moves toward <paramref name="aim"/> by at most <paramref name="step"/>, stopping on it, and looks along the move.</summary>
    protected void StepToward(Vector3 aim, float step)
    {
        var t = CachedTransform;
        var from = t.Position;
        var to = MoveTowards(from, aim, step);
        var delta = to - from;
        if (delta.LengthSquared() > 1e-12f) t.Rotation = Transform.LookRotation(delta, Vector3.UnitY);
        t.Position = to;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var length = d.Length();
        if (length <= maxDistance || length == 0f) return target;
        return current + d / length * maxDistance;
    }
}
