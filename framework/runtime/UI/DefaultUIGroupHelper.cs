using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>A group's depth is its canvas's sorting order (one above the depth, so the lowest group still
/// draws over anything at order 0) and its plane distance.</summary>
public sealed class DefaultUIGroupHelper : UIGroupHelperBase
{
    public override void SetDepth(int depth)
    {
        var canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = depth + 1;
        canvas.PlaneDistance = 300 - 50 * depth;
    }
}
