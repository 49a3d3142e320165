using Orbline.Platform.Physics;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat;

/// <summary>Hears the solid contacts a <see cref="CollisionListener"/> passes on, with the listener's transform.</summary>
public interface ICollisionInterface
{
    void CollisionEnter(Collision collision, Transform senderTarget);
}
