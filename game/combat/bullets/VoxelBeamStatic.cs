using System.Numerics;
using Orbline.Platform.Physics;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Bullets;

/// <summary>
/// The look of a beam: a line from its node forward to the first collider that is not on an ignored
/// layer (or <see cref="MaxLength"/> when nothing is hit), with a glow at each end. It only draws; the
/// attack state that owns the beam deals the damage.
/// </summary>
public sealed class VoxelBeamStatic : Behaviour
{
    public float MaxLength = 60f;

    private PhysicsWorld? m_World;

    /// <summary>Layers the beam passes through (the shooter's own side).</summary>
    public int IgnoreMask;

    /// <summary>Layers never hit besides <see cref="IgnoreMask"/>: the bullets in the air and the UI.</summary>
    public int AlwaysIgnoreMask;

    /// <summary>The beam body, a unit part stretched along its local z.</summary>
    public MeshRenderer? Line;

    public MeshRenderer? StartGlow;
    public MeshRenderer? EndGlow;

    /// <summary>The beam is drawn.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Length of the beam as last measured.</summary>
    public float CurrentLength { get; private set; }

    /// <summary>What the beam ends on, as last measured; null when it ends in the air.</summary>
    public Collider? HitCollider { get; private set; }

    public void StartBeam()
    {
        IsOn = true;
        Measure();
        SetParts(true);
    }

    public void RemoveBeam()
    {
        IsOn = false;
        HitCollider = null;
        SetParts(false);
    }

    protected override void LateUpdate()
    {
        if (IsOn && !Engine.Unwatched) Measure();
    }

    /// <summary>Casts the beam now and fits the line to it.</summary>
    public void Measure()
    {
        var t = Transform;
        var origin = t.Position;
        var dir = t.Forward;
        var mask = ~(IgnoreMask | AlwaysIgnoreMask);
        var length = MaxLength;
        HitCollider = null;
        if ((m_World ??= PhysicsWorld.For(Engine)).Raycast(origin, dir, MaxLength, mask, out var hit, QueryTriggers.Ignore))
        {
            length = hit.Distance;
            HitCollider = hit.Collider;
        }
        CurrentLength = length;
        if (Line != null)
        {
            var lt = Line.Transform;
            lt.LocalPosition = new Vector3(0f, 0f, -length * 0.5f);
            var s = lt.LocalScale;
            lt.LocalScale = new Vector3(s.X, s.Y, MathF.Max(length, 1e-4f));
        }
        if (EndGlow != null) EndGlow.Transform.LocalPosition = new Vector3(0f, 0f, -length);
    }

    private void SetParts(bool on)
    {
        if (Line != null) Line.GameObject.SetActive(on);
        if (StartGlow != null) StartGlow.GameObject.SetActive(on);
        if (EndGlow != null) EndGlow.GameObject.SetActive(on);
    }
}
