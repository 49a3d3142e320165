using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Physics;

/// <summary>
/// A shape on a scene object that takes part in contacts and queries while it is enabled and its object
/// is active. It is on its object's layer and follows the object's world transform (scale included).
/// Contacts need a <see cref="Rigidbody"/> on at least one side (on the collider's object or an
/// ancestor); two colliders without one never touch each other. A collider with a body is swept from
/// where it was at the last physics step, so a fast one cannot pass through a thin one unseen.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 m_Center;
    private PhysicsWorld? m_World;

    // Physics bookkeeping, owned by PhysicsWorld.
    internal int Id;
    internal bool Registered, InWorld, InAddList;
    internal WorldShape Shape;
    internal Vector3 SweptMin, SweptMax;
    internal float SortKey;
    internal Vector3 PrevCenter;
    internal bool HasPrev;
    internal Rigidbody? Body;
    // The object and its layer as the last refresh saw them (a layer change tells the collider, so it is refreshed).
    internal GameObject? StepOwner;
    internal int StepLayer;
    // Its slot among what the world's sweep reads (-1: not in the world), and the last refresh that looked at it.
    internal int ProxySlot = -1;
    internal int RefreshStamp;
    internal Vector3 Velocity;
    internal readonly ReceiverCache<ITriggerReceiver> TriggerReceivers = new();
    internal readonly ReceiverCache<ICollisionReceiver> CollisionReceivers = new();

    /// <summary>Trigger contacts report presence only and go to <see cref="ITriggerReceiver"/>.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (value == m_IsTrigger) return;
            m_IsTrigger = value;
            StandingChanged = true;
        }
    }

    private bool m_IsTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = Finite(value, nameof(Center));
            InvalidateShape();
        }
    }

    /// <summary>The first enabled rigid body on this object or its nearest ancestor that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var comps = t.GameObject.Components;
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is Rigidbody rb && !rb.IsDestroyed && rb.Enabled) return rb;
            }
            return null;
        }
    }

    public PhysicsWorld World => m_World ??= PhysicsWorld.For(Engine);

    /// <summary>World-space bounds of the shape now.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeShape(out var s);
            return new Bounds(s.Min, s.Max);
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        ComputeShape(out var s);
        return Geometry.ClosestPoint(s, position);
    }

    /// <summary>A ray against this collider alone, whatever its layer or trigger flag.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f) || direction.LengthSquared() < 1e-20f) return false;
        ComputeShape(out var s);
        if (!Geometry.Ray(s, origin, Vector3.Normalize(direction), maxDistance, out var d, out var n)) return false;
        hit = new RaycastHit(this, origin + Vector3.Normalize(direction) * d, n, d);
        return true;
    }

    /// <summary>
    /// Starts the collider's sweep where it is now, forgetting the way it came (after a jump or a respawn).
    /// A collider just enabled starts at its place at the next physics step; a bullet placed and moved in
    /// the same frame calls this once it is placed, so its first flight is swept too.
    /// </summary>
    public void ResetMotion()
    {
        ComputeShape(out var s);
        PrevCenter = s.Center;
        HasPrev = true;
    }

    /// <summary>The world shape from the object's current world matrix.</summary>
    private protected abstract void BuildShape(in System.Numerics.Matrix4x4 localToWorld, out WorldShape shape);

    // The last world shape and what it was built from: most colliders (the blocks on the road) stand still,
    // and the physics step and every query ask for their shape again.
    private WorldShape m_CachedShape;
    private uint m_CachedVersion;
    private bool m_CacheValid;
    private Rigidbody? m_CachedBody;
    private uint m_CachedParentStamp;
    private bool m_BodyCacheValid;

    internal void ComputeShape(out WorldShape shape) => shape = CurrentShape;

    /// <summary>Counts rebuilds of the world shape: the same number means the same shape.</summary>
    internal uint ShapeSerial;

    // What the physics step last saw: the shape's number and whether a body moved it.
    internal uint StepShapeSerial;
    internal bool StepStanding;

    /// <summary>The world shape now, without a copy.</summary>
    internal ref readonly WorldShape CurrentShape
    {
        get
        {
            var t = Transform;
            var version = t.WorldVersion;
            if (!m_CacheValid || version != m_CachedVersion)
            {
                BuildShape(t.LocalToWorldMatrix, out m_CachedShape);
                m_CachedVersion = version;
                m_CacheValid = true;
                ShapeSerial++;
            }
            return ref m_CachedShape;
        }
    }

    /// <summary>The centre, size or radius changed: the cached world shape is stale.</summary>
    private protected void InvalidateShape()
    {
        m_CacheValid = false;
        StandingChanged = true;
    }

    /// <summary>Set whenever the shape may have moved or the body may have changed (the object or an ancestor
    /// moved, changed parent or got or lost a body); the physics step clears it once it has looked. A collider
    /// of the step that is set again is listed with the world, so ray casts know which shapes left the step's sort.</summary>
    internal bool StandingChanged
    {
        get => m_StandingChanged;
        set
        {
            if (value && !m_StandingChanged && InWorld) World.NoteMoved(this);
            m_StandingChanged = value;
        }
    }

    private bool m_StandingChanged = true;

    /// <summary><see cref="AttachedRigidbody"/>, remembered until a body on this object or an ancestor is enabled
    /// or disabled, this object or an ancestor changes parent, or the collider is enabled again.</summary>
    internal Rigidbody? CachedRigidbody
    {
        get
        {
            var stamp = Transform.ParentStamp;
            if (!m_BodyCacheValid || stamp != m_CachedParentStamp)
            {
                m_CachedBody = AttachedRigidbody;
                m_CachedParentStamp = stamp;
                m_BodyCacheValid = true;
            }
            return m_CachedBody;
        }
    }

    protected override void Awake() => Transform.AddCollider(this);

    protected override void OnDestroy() => Transform.RemoveCollider(this);

    protected sealed override void OnEnable()
    {
        StandingChanged = true;
        HasPrev = false;
        m_BodyCacheValid = false;
        World.Register(this);
    }

    protected sealed override void OnDisable() => World.Unregister(this);

    private protected static Vector3 Finite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, "A collider's centre and size are finite numbers.");
        return v;
    }
}
