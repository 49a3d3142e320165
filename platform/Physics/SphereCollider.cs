/*
 * Turns a local centre and radius into a world-space sphere through the object's matrix.
 */
using System.Numerics;

namespace Orbline.Platform.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float m_Radius = 0.5f;

    public float Radius
    {
        get => m_Radius;
        set
        {
            // The negated comparison also rejects NaN, which fails every comparison.
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(Radius), value, "A sphere's radius is a finite number, not negative.");
            m_Radius = value;
            InvalidateShape();
        }
    }

    private protected override void BuildShape(in Matrix4x4 m, out WorldShape shape)
    {
        // Each row is a transformed local axis; comparing squared lengths leaves one square root.
        // Scale (1, 2, 3) makes radius 0.5 into 1.5.
        var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        shape = WorldShape.Sphere(Vector3.Transform(Center, m), m_Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
