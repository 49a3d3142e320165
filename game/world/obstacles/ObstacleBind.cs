using GameFrame.Runtime;
using Orbline.Platform.Rendering;

namespace Orbline.Game.World.Obstacles;

/// <summary>Template settings of one block: its height in the stack and the body that is coloured per world.</summary>
public sealed class ObstacleBind : BindBehaviour
{
    public float height = 1f;

    /// <summary>The block's visible body, tinted when the block is shown.</summary>
    public MeshRenderer? Body;

    public override void Bind()
    {
        Body ??= Transform.Find(ObstacleTemplates.BodyName)?.GameObject.GetComponent<MeshRenderer>();
    }
}
