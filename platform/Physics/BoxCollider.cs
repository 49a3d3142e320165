using System.Numerics;

namespace Orbline.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_Size = Vector3.One;

    public Vector3 Size
    {
        get => m_Size;
        set
        {
            Finite(value, nameof(Size));
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(Size), value, "A box's size is not negative.");
            m_Size = value;
            InvalidateShape();
        }
    }

    private protected override void BuildShape(in Matrix4x4 m, out WorldShape shape)
    {
        // The world matrix's rows are the object's axes scaled by its world scale.
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
        shape = WorldShape.Box(Vector3.Transform(Center, m),
            sx > 0f ? ax / sx : Vector3.UnitX, sy > 0f ? ay / sy : Vector3.UnitY, sz > 0f ? az / sz : Vector3.UnitZ,
            m_Size * new Vector3(sx, sy, sz) * 0.5f);
    }
}
