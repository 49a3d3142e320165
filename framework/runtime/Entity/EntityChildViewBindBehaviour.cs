using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>A child view whose root carries a bind behaviour naming its parts.</summary>
public class EntityChildViewBindBehaviour<TBind> : EntityChildView where TBind : Behaviour
{
    public TBind? BindBehaviour { get; private set; }

    protected override void OnShow(object? data)
    {
        base.OnShow(data);
        BindBehaviour = Root.GameObject.GetComponent<TBind>();
    }

    public override void Clear()
    {
        BindBehaviour = null;
        base.Clear();
    }
}
