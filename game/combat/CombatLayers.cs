using Orbline.Game.World;
using Orbline.Platform.Core;
using Orbline.Platform.Physics;

namespace Orbline.Game.Combat;

/// <summary>
/// Which layers the shots meet: the trains' shots only obstacle groups, bosses and the ground; the bosses'
/// shots only trains and the ground. Shots never meet each other, scenery or their own side.
/// </summary>
public static class CombatLayers
{
    /// <summary>Names the game layers and sets the bullets' rows of the collision matrix of <paramref name="engine"/>.</summary>
    public static void Setup(Engine engine)
    {
        GameLayers.EnsureDefined();
        var world = PhysicsWorld.For(engine);
        var self = 1 << GameLayers.Obstacle | 1 << GameLayers.Boss | 1 << GameLayers.Ground;
        var other = 1 << GameLayers.Train | 1 << GameLayers.Ground;
        for (var layer = 0; layer < 32; layer++)
        {
            world.IgnoreLayerCollision(GameLayers.ClientBullet, layer, (self & (1 << layer)) == 0);
            world.IgnoreLayerCollision(GameLayers.EnemyBullet, layer, (other & (1 << layer)) == 0);
        }
    }
}
