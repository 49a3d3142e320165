namespace Orbline.Platform.Physics;

/// <summary>Whether a ray cast or an overlap query reports trigger colliders.</summary>
public enum QueryTriggers : byte
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
