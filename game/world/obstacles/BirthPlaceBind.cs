using GameFrame.Runtime;
using Orbline.Game.World.Effects;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.World.Obstacles;

/// <summary>Template settings of a birth place: the burst when its stage starts and the gate arm that swings down.</summary>
public sealed class BirthPlaceBind : BindBehaviour
{
    public ShowEffectComponent? BoomEffect;
    public Transform? gan;

    /// <summary>The arm's bar and the post's knob, painted in the world's colour.</summary>
    public MeshRenderer? Bar;
    public MeshRenderer? Knob;

    public override void Bind()
    {
        gan ??= Transform.FindDeep(ObstacleTemplates.GateArmName);
        Bar ??= gan?.Find(ObstacleTemplates.BarName)?.GameObject.GetComponent<MeshRenderer>();
        Knob ??= Transform.Find(ObstacleTemplates.KnobName)?.GameObject.GetComponent<MeshRenderer>();
        BoomEffect ??= Transform.FindDeep(ObstacleTemplates.BoomEffectName)?.GameObject.GetComponent<ShowEffectComponent>();
    }
}
