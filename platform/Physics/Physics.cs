/*
 * Keeps no state: the other members reach the simulation through World, which looks up the current
 * engine on each call, so settings and queries follow a change of engine.
 */
using System.Numerics;
using Orbline.Platform.Core;

namespace Orbline.Platform.Physics;

/// <summary>The physics of <see cref="Engine.Current"/>, for code that has no scene object at hand.
/// Everything here forwards to that engine's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>
    /// The first use for an engine creates its world and adds it to the frame systems, so even
    /// reading Gravity can do that.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.For(Engine.Current ?? throw new InvalidOperationException("No engine is running."));

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Applies both ways round; a layer outside 0..31 throws. Pairs already touching get their exit
    /// at the next step.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// The direction is normalised first, so maxDistance is in world units; a zero direction or
    /// negative distance returns false.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.Raycast(origin, direction, maxDistance, layerMask, out hit, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.DefaultRaycastLayers)
        => World.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>
    /// With room for two, hits at 5, 3 and 9 leave 3, 5 and return 2, so a full buffer may hide
    /// farther hits.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsWorld.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = PhysicsWorld.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.OverlapSphere(center, radius, results, layerMask, triggers);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int layerMask = PhysicsWorld.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
        => World.OverlapBox(center, halfExtents, rotation, results, layerMask, triggers);
}
