using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>
/// Template-side behaviour of an entity that names its parts (child transforms, renderers, labels).
/// The entity logic finds it at its first init and runs <see cref="Bind"/>, which fills the fields.
/// </summary>
public abstract class BindBehaviour : Behaviour
{
    /// <summary>The binding step: looks the parts up in the instance's tree.</summary>
    public virtual void Bind()
    {
    }
}
