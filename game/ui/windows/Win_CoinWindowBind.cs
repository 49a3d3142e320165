using GameFrame.Runtime;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Windows;

/// <summary>The coin window's widgets: the gold label and the coin icon that flying gold lands on.</summary>
public sealed class Win_CoinWindowBind : UIBindBehaviour
{
    public Text? TxtCoin;
    public RectTransform? img_jinbi;

    public override void Bind()
    {
        TxtCoin ??= Transform.FindDeep(nameof(TxtCoin))?.GameObject.GetComponent<Text>();
        img_jinbi ??= Transform.FindDeep(nameof(img_jinbi))?.GameObject.GetComponent<RectTransform>();
    }
}
