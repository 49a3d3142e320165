using GameFrame.Entity;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Marks the scene node of one entity group; the group's instances live under it while free or shown.</summary>
public sealed class EntityGroupHelper : Behaviour, IEntityGroupHelper
{
}
