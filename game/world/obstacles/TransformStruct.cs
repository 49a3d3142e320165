using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Game.World.Obstacles;

/// <summary>A placement: world position, Euler angles in degrees and local scale.</summary>
public sealed class TransformStruct : IEquatable<TransformStruct>
{
    private const float SameSquared = 1e-10f;

    public Vector3 Position;
    public Vector3 EulerAngles;
    public Vector3 LocalScale;

    public TransformStruct(Vector3 position, Vector3 eulerAngles, Vector3 localScale)
    {
        Position = position;
        EulerAngles = eulerAngles;
        LocalScale = localScale;
    }

    public TransformStruct(Vector3 position, Vector3 eulerAngles) : this(position, eulerAngles, Vector3.One)
    {
    }

    public TransformStruct(Vector3 position) : this(position, Vector3.Zero, Vector3.One)
    {
    }

    /// <summary>Where a scene object stands now: world position and angles, local scale.</summary>
    public TransformStruct(Transform transform) : this(transform.Position, transform.EulerAngles, transform.LocalScale)
    {
    }

    /// <summary>Position 0, angles 0, scale 1 (a new record each time: placements are mutable).</summary>
    public static TransformStruct Zero => new(Vector3.Zero, Vector3.Zero, Vector3.One);

    /// <summary>The angles as a rotation; written rotations come back as angles in [0, 360).</summary>
    public Quaternion Rotation
    {
        get => Transform.FromEuler(EulerAngles);
        set => EulerAngles = Transform.ToEuler(value);
    }

    /// <summary>Copies the three vectors of <paramref name="other"/>.</summary>
    public void Set(TransformStruct other)
    {
        Position = other.Position;
        EulerAngles = other.EulerAngles;
        LocalScale = other.LocalScale;
    }

    public void Reset()
    {
        Position = Vector3.Zero;
        EulerAngles = Vector3.Zero;
        LocalScale = Vector3.One;
    }

    /// <summary>Puts <paramref name="transform"/> at this placement (world position and angles, local scale).</summary>
    public void ApplyTo(Transform transform)
    {
        transform.Position = Position;
        transform.EulerAngles = EulerAngles;
        transform.LocalScale = LocalScale;
    }

    public bool Equals(TransformStruct? other) =>
        other is not null
        && Vector3.DistanceSquared(Position, other.Position) < SameSquared
        && Vector3.DistanceSquared(EulerAngles, other.EulerAngles) < SameSquared
        && Vector3.DistanceSquared(LocalScale, other.LocalScale) < SameSquared;

    public override bool Equals(object? obj) => obj is TransformStruct other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Position.GetHashCode(), EulerAngles.GetHashCode(), LocalScale.GetHashCode());

    public override string ToString() => $"(pos {Position}, angles {EulerAngles}, scale {LocalScale})";
}
