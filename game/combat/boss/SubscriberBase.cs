using GameFrame.Fsm;

namespace Orbline.Game.Combat.Boss;

/// <summary>Base of the boss states: subscriptions made while a state runs, dropped on leaving; pooled.</summary>
public abstract class SubscriberBase : SubscriberState<BossEntity>
{
}
