using GameFrame.Runtime;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Windows;

/// <summary>The offline window's widgets: the offered amount, where its gold flies from and the ad button.</summary>
public sealed class Win_OfflineWindowBind : UIBindBehaviour
{
    public Text? rewardCount;
    public RectTransform? startNode;
    public Button? btnAD;
    /// <summary>Shown in the ad button's place while no ad is ready.</summary>
    public GameObject? noAdHint;

    public override void Bind()
    {
        rewardCount ??= Transform.FindDeep(nameof(rewardCount))?.GameObject.GetComponent<Text>();
        startNode ??= Transform.FindDeep(nameof(startNode))?.GameObject.GetComponent<RectTransform>();
        btnAD ??= Transform.FindDeep(nameof(btnAD))?.GameObject.GetComponent<Button>();
        noAdHint ??= Transform.FindDeep(nameof(noAdHint))?.GameObject;
    }
}
