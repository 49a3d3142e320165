using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Base of the behaviours that list a template's widgets: <see cref="Bind"/> fills the widget fields.</summary>
public abstract class AutoBindBehaviour : Behaviour
{
    public virtual void Bind()
    {
    }
}
