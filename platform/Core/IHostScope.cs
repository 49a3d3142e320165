namespace Orbline.Platform.Core;

/// <summary>
/// Per-thread state of another layer that must follow the engine current on the thread (the framework
/// core's module list): entered whenever its engine becomes current, left when another one does.
/// </summary>
public interface IHostScope
{
    /// <summary>Makes this game's state current on the calling thread.</summary>
    void Enter();

    /// <summary>This game's state is no longer current on the calling thread.</summary>
    void Leave();
}
