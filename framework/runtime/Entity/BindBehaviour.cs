namespace GameFrame.Runtime;

/// <summary>
/// Template-side behaviour of an entity that names its parts (child transforms, renderers, labels).
/// The entity logic finds it at its first init and runs the binding step (<see cref="AutoBindBehaviour.Bind"/>)
/// that fills the fields, as forms do.
/// </summary>
public abstract class BindBehaviour : AutoBindBehaviour
{
}
