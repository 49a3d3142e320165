using Orbline.Platform.Animation;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Boss;

/// <summary>
/// Sits beside a boss's animator and passes its clip events on to whoever attacks with it now: the
/// attack state makes itself the receiver on entering and lets go on leaving.
/// </summary>
public sealed class BossAnimationRelay : Behaviour, IAnimationEventReceiver
{
    public IAnimationEventReceiver? Receiver;

    public void OnAnimationEvent(string name) => Receiver?.OnAnimationEvent(name);
}
