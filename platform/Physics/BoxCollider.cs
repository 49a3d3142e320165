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
        }
    }

    internal override void ComputeShape(out WorldShape shape)
    {
        var t = Transform;
        var m = t.LocalToWorldMatrix;
        var half = Vector3.Abs(m_Size * t.LossyScale) * 0.5f;
        shape = WorldShape.Box(Vector3.Transform(Center, m), t.Rotation, half);
    }
}
