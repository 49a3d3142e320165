/*
 * Finds an entry's parts by searching its hierarchy for objects named exactly like the fields, so
 * renaming a field without its object breaks the lookup; references already set are kept.
 */
using GameFrame.Runtime;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Rewards;

/// <summary>A side-list entry's parts.</summary>
public sealed class WaitMainFlyComponentChildBind : UIBindBehaviour
{
    public Text? lb_Desc;
    public Image? Image;
    public Text? txtLeftTime;
    public Transform? itemParent;
    public Button? button;

    public override void Bind()
    {
        lb_Desc ??= Transform.FindDeep(nameof(lb_Desc))?.GameObject.GetComponent<Text>();
        Image ??= Transform.FindDeep(nameof(Image))?.GameObject.GetComponent<Image>();
        txtLeftTime ??= Transform.FindDeep(nameof(txtLeftTime))?.GameObject.GetComponent<Text>();
        itemParent ??= Transform.FindDeep(nameof(itemParent));
        // The button is taken from the entry's own object, not a named child.
        button ??= GameObject.GetComponent<Button>();
    }
}
