using GameFrame.Runtime;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Windows;

/// <summary>The path window's widgets: the fill of the bar, the stage label and the marker that rides the bar.</summary>
public sealed class Win_PathWinowBind : UIBindBehaviour
{
    public Image? Pro_Path;
    public Text? lb_Path;
    public RectTransform? moveNode;

    public override void Bind()
    {
        Pro_Path ??= Transform.FindDeep(nameof(Pro_Path))?.GameObject.GetComponent<Image>();
        lb_Path ??= Transform.FindDeep(nameof(lb_Path))?.GameObject.GetComponent<Text>();
        moveNode ??= Transform.FindDeep(nameof(moveNode))?.GameObject.GetComponent<RectTransform>();
    }
}
