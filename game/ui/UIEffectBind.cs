using GameFrame.Runtime;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui;

/// <summary>The effects layer's samples of one coin and one diamond (inactive; the flights show copies).</summary>
public sealed class UIEffectBind : UIBindBehaviour
{
    public GameObject? Gold;
    public GameObject? Diamond;

    public override void Bind()
    {
        Gold = Transform.Find("Gold")?.GameObject;
        Diamond = Transform.Find("Diamond")?.GameObject;
    }
}
