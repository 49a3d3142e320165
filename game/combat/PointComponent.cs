using Orbline.Platform.Scene;

namespace Orbline.Game.Combat;

/// <summary>Marks a placement point of a layout with its kind and drawing order.</summary>
public sealed class PointComponent : Behaviour
{
    public PointType Type;
    public int Zindex;

    /// <summary>Destroys every child object now, last child first.</summary>
    public void ClearChild()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--) GameObject.DestroyImmediate(Transform.GetChild(i).GameObject);
    }
}
