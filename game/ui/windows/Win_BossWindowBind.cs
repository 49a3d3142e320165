using GameFrame.Runtime;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Windows;

/// <summary>The boss window's widgets: both health bars, the team's health number and the damage label's sample.</summary>
public sealed class Win_BossWindowBind : UIBindBehaviour
{
    public Image? Pro_BossHp;
    public Image? Pro_TrainHp;
    public Text? lb_hp;
    public GameObject? MoveNode;
    /// <summary>The "Boss Fight!" banner played as the fight starts.</summary>
    public Transform? banner;

    public override void Bind()
    {
        Pro_BossHp ??= Transform.FindDeep(nameof(Pro_BossHp))?.GameObject.GetComponent<Image>();
        Pro_TrainHp ??= Transform.FindDeep(nameof(Pro_TrainHp))?.GameObject.GetComponent<Image>();
        lb_hp ??= Transform.FindDeep(nameof(lb_hp))?.GameObject.GetComponent<Text>();
        MoveNode ??= Transform.FindDeep(nameof(MoveNode))?.GameObject;
        banner ??= Transform.FindDeep(nameof(banner));
    }
}
