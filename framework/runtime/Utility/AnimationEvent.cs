using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>
/// Sits on an animated model and passes its animation events on to the entity that owns the model,
/// which lives on another object of the template.
/// </summary>
public sealed class AnimationEvent : Behaviour
{
    public IAnimationInter? sendTarget;

    /// <summary>Called by the animation's named events.</summary>
    public void ModelAnimationEvent(string arg) => sendTarget?.OnModelAnimationEvent(Transform, arg);
}
