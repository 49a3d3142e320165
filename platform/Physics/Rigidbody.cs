using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Physics;

/// <summary>
/// Makes the colliders on its object and below it movers: they touch resting colliders, and each physics
/// step sweeps them from their last position. A kinematic body moves only by its transform; otherwise
/// the physics step also moves it by <see cref="Velocity"/>, with gravity and drag when asked.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private readonly List<Collider> m_Scratch = new();
    private float m_Drag;
    private PhysicsWorld? m_World;
    internal int Index = -1;

    public Vector3 Velocity { get; set; }
    public bool UseGravity { get; set; }
    public bool IsKinematic { get; set; }

    /// <summary>Linear drag per second: velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float Drag
    {
        get => m_Drag;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(Drag), value, "Drag is a finite number, not negative.");
            m_Drag = value;
        }
    }

    public PhysicsWorld World => m_World ??= PhysicsWorld.For(Engine);

    /// <summary>Moves the body without sweeping its colliders over the way (a respawn, not a flight); their
    /// next sweep starts here.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        m_Scratch.Clear();
        GameObject.GetComponentsInChildren(m_Scratch, includeInactive: true);
        foreach (var c in m_Scratch) c.ResetMotion();
        m_Scratch.Clear();
    }

    // Colliders on this object and under it remember which body they belong to: tell them it changed
    // (destroying disables first).
    protected override void OnEnable()
    {
        Transform.StampHierarchy();
        World.Register(this);
    }

    protected override void OnDisable()
    {
        Transform.StampHierarchy();
        World.Unregister(this);
    }

    internal void Integrate(Vector3 gravity, float dt, float maxStep)
    {
        if (IsKinematic || dt <= 0f) return;
        var v = Velocity;
        if (v == Vector3.Zero && !UseGravity) return;
        // Sub-steps no longer than the physics step keep arcs the same at any frame rate.
        var steps = Math.Clamp((int)MathF.Ceiling(dt / maxStep), 1, 16);
        var h = dt / steps;
        var move = Vector3.Zero;
        var damp = m_Drag > 0f ? 1f / (1f + m_Drag * h) : 1f;
        for (var i = 0; i < steps; i++)
        {
            if (UseGravity) v += gravity * h;
            v *= damp;
            move += v * h;
        }
        Velocity = v;
        Transform.Position += move;
    }
}
