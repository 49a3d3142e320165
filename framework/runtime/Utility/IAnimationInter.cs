using Orbline.Platform.Scene;

namespace GameFrame.Runtime;

/// <summary>Receives a model's animation events, relayed by <see cref="AnimationEvent"/> on the model.</summary>
public interface IAnimationInter
{
    /// <param name="transform">The model object whose animation raised the event.</param>
    /// <param name="arg">The event's text ("Fire", "FireStart", ...).</param>
    void OnModelAnimationEvent(Transform transform, string arg);
}
