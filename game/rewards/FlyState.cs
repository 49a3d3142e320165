namespace Orbline.Game.Rewards;

/// <summary>Where one reward flight stands.</summary>
public enum FlyState
{
    /// <summary>Finished: paid, dropped or expired. A record set to this leaves its list.</summary>
    Init = 0,
    /// <summary>The reward object is crossing the screen.</summary>
    Flying = 1,
    /// <summary>The reward panel was opened from the flying object.</summary>
    Show = 2,
    /// <summary>Declined: waiting in the side list while its countdown runs.</summary>
    CountDown = 3,
    /// <summary>The panel was opened again from the side list; the countdown goes on.</summary>
    CountDownAndShow = 4,
}
