/*
 * Links one ball-list entry to its widgets: Bind fills each field still null, most from the node
 * below this object that bears the field's name. Renaming a field or a node in
 * UIBallInfoEntity.BuildTemplate breaks the match and leaves the field null, which Refresh
 * tolerates.
 */
using GameFrame.Runtime;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Windows;

/// <summary>One ball-list entry's widgets: the locked look, the unlocked content, the ball's picture, its count and
/// attack, and the ad marker.</summary>
public sealed class UIBallInfoBind : UIBindBehaviour
{
    public GameObject? Lock;
    public GameObject? UnlockContainer;
    public Image? icon;
    public Text? lb_Count;
    public Text? lb_Attack;
    public GameObject? ad;
    public Text? lb_Level;
    public Image? card;

    public override void Bind()
    {
        Lock ??= Transform.FindDeep(nameof(Lock))?.GameObject;
        UnlockContainer ??= Transform.FindDeep(nameof(UnlockContainer))?.GameObject;
        icon ??= Transform.FindDeep(nameof(icon))?.GameObject.GetComponent<Image>();
        lb_Count ??= Transform.FindDeep(nameof(lb_Count))?.GameObject.GetComponent<Text>();
        lb_Attack ??= Transform.FindDeep(nameof(lb_Attack))?.GameObject.GetComponent<Text>();
        ad ??= Transform.FindDeep(nameof(ad))?.GameObject;
        lb_Level ??= Transform.FindDeep(nameof(lb_Level))?.GameObject.GetComponent<Text>();
        // Taken from this object itself, because the card image sits on the entry's root.
        card ??= GameObject.GetComponent<Image>();
    }
}
