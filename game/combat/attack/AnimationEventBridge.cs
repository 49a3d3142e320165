using GameFrame.Runtime;
using Orbline.Platform.Animation;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Attack;

/// <summary>Hands the animator's events on its object to the model's event relay, which passes them to the owning state.</summary>
public sealed class AnimationEventBridge : Behaviour, IAnimationEventReceiver
{
    private AnimationEvent? m_Relay;

    public void OnAnimationEvent(string name)
    {
        m_Relay ??= GetComponent<AnimationEvent>();
        m_Relay?.ModelAnimationEvent(name);
    }

    /// <summary>The relay on the animator's object, with the bridge that feeds it (both added when missing).</summary>
    public static AnimationEvent Attach(Animator animator)
    {
        var go = animator.GameObject;
        var relay = go.GetComponent<AnimationEvent>() ?? go.AddComponent<AnimationEvent>();
        if (go.GetComponent<AnimationEventBridge>() == null) go.AddComponent<AnimationEventBridge>();
        return relay;
    }
}
