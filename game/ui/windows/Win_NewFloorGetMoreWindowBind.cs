using GameFrame.Runtime;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui.Windows;

/// <summary>The new-ball window's widgets: where the ball is shown, and what shows with and without a ready ad.</summary>
public sealed class Win_NewFloorGetMoreWindowBind : UIBindBehaviour
{
    public Transform? mModelRotateContainer;
    public GameObject[] ADShowObjects = Array.Empty<GameObject>();
    public GameObject[] ADHideObjects = Array.Empty<GameObject>();
    /// <summary>The ball's picture and its level line.</summary>
    public Image? ballImage;
    public Text? lb_level;

    public override void Bind()
    {
        mModelRotateContainer ??= Transform.FindDeep(nameof(mModelRotateContainer));
        ballImage ??= Transform.FindDeep(nameof(ballImage))?.GameObject.GetComponent<Image>();
        lb_level ??= Transform.FindDeep(nameof(lb_level))?.GameObject.GetComponent<Text>();
    }
}
