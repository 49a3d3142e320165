using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Paths;

/// <summary>
/// A <see cref="SplinePath"/> placed in the scene: its control points are in this object's local space,
/// and the World* calls answer in world space. Distances are the path's own (local) units.
/// </summary>
public sealed class Spline : Behaviour
{
    public SplinePath Path { get; } = new();

    public float Length => Path.Length;

    public void SetPoints(ReadOnlySpan<Vector3> localPoints, bool closed = false) => Path.SetPoints(localPoints, closed);

    public Vector3 WorldPointAt(float distance) => Transform.TransformPoint(Path.PointAt(distance));

    public Vector3 WorldTangentAt(float distance)
    {
        var t = Vector3.TransformNormal(Path.TangentAt(distance), Transform.LocalToWorldMatrix);
        return t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Transform.Forward;
    }

    /// <summary>Forward (-Z) along the path at <paramref name="distance"/>, up near world up.</summary>
    public Quaternion WorldRotationAt(float distance) => Scene.Transform.LookRotation(WorldTangentAt(distance), Vector3.UnitY);

    public float NearestDistance(Vector3 worldPoint) => Path.NearestDistance(Transform.InverseTransformPoint(worldPoint));
}
