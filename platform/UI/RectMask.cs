using Orbline.Platform.Scene;

namespace Orbline.Platform.UI;

/// <summary>Clips the drawing and the clicks of everything below this object to its rectangle (list views).
/// The clip is the rectangle's screen-axis bounds.</summary>
public sealed class RectMask : Behaviour
{
    protected override void Awake()
    {
        var rt = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rt.Mask = this;
    }

    protected override void OnDestroy()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt != null && rt.Mask == this) rt.Mask = null;
    }
}
