using GameFrame.Runtime;

namespace Orbline.Game.Combat.Labels;

/// <summary>The hit-point label's bind behaviour: the label has no buttons or named parts to bind.</summary>
public sealed class HpLbBind : UIBindBehaviour
{
}
