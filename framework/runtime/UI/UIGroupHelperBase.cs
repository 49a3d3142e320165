using GameFrame.UI;
using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Applies a group's depth to its node.</summary>
public abstract class UIGroupHelperBase : Behaviour, IUIGroupHelper
{
    public abstract void SetDepth(int depth);
}
