using System.Numerics;
using Orbline.Platform.Scene;

namespace Orbline.Platform.Physics;

/// <summary>
/// A solid contact as one side sees it: <see cref="Collider"/> is the other side, <see cref="Normal"/> is
/// the other side's surface normal at <see cref="Point"/> (pointing towards this side), and
/// <see cref="RelativeVelocity"/> is this side's velocity minus the other's. A value, so contacts cost no
/// allocation; an exit carries the other collider only.
/// </summary>
public readonly record struct Collision(Collider Collider, Collider ThisCollider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
