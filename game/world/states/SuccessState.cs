namespace Orbline.Game.World.States;

/// <summary>The path's end is reached: nothing more happens until the procedure change hides the world.</summary>
public sealed class SuccessState : SubscriberBase
{
}
