using GameFrame.Runtime;

namespace Orbline.Game.Combat.Bullets;

/// <summary>Per-template settings of a bullet.</summary>
public sealed class BulletBind : BindBehaviour
{
    /// <summary>Units per second.</summary>
    public float BulletSpeed = 10f;

    /// <summary>Effect template of the hit (also its entity asset name); null for none.</summary>
    public string? ColliderNode;
}
