using GameFrame.Runtime;
using Orbline.Platform.Scene;

namespace Orbline.Game.Ui.Windows;

/// <summary>The ball list's widgets: the sample entry (hidden) and the node the entries are shown under.</summary>
public sealed class Win_BallsInfoWindowBind : UIBindBehaviour
{
    public GameObject? BallObj;
    public Transform? Content;

    public override void Bind()
    {
        BallObj ??= Transform.FindDeep(nameof(BallObj))?.GameObject;
        Content ??= Transform.FindDeep(nameof(Content));
    }
}
