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
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(Radius), value, "A sphere's radius is a finite number, not negative.");
            m_Radius = value;
        }
    }

    internal override void ComputeShape(out WorldShape shape)
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        shape = WorldShape.Sphere(Vector3.Transform(Center, t.LocalToWorldMatrix), m_Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
