namespace Orbline.Platform.Animation;

/// <summary>A component on an <see cref="Animator"/>'s object that hears the named events of the clips it plays.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
