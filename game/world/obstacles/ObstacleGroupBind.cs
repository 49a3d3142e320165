using GameFrame.Runtime;

namespace Orbline.Game.World.Obstacles;

/// <summary>Marks an obstacle group template; the group has no settings of its own.</summary>
public sealed class ObstacleGroupBind : BindBehaviour
{
}
