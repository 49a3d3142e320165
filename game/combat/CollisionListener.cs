using Orbline.Platform.Physics;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat;

/// <summary>Passes the solid contacts of its object on to <see cref="CollisionInterface"/>, naming itself as the sender.</summary>
public sealed class CollisionListener : Behaviour, ICollisionReceiver
{
    public ICollisionInterface? CollisionInterface;

    public void OnCollisionEnter(Collision collision) => CollisionInterface?.CollisionEnter(collision, Transform);
}
