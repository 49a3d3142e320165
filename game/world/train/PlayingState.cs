namespace Orbline.Game.World.Train;

/// <summary>The head's only state: it runs in front and never fires.</summary>
public sealed class PlayingState : SubscriberBase
{
}
