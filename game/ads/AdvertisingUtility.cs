namespace Orbline.Game.Ads;

/// <summary>The placement names screens pass with a rewarded-ad request. Each selects a daily use counter
/// and goes into the ad manager's analytics event.</summary>
public static class AdvertisingUtility
{
    /// <summary>Fly-gold reward; {0} is the reward type's name.</summary>
    public const string ADFlyGold = "FlyGold_{0}";
    public const string Offline = "Offline";
    public const string GetNewItem = "GetNewItem";
    public const string BallNewItem = "BallNewItem";
    public const string SizeUp = "SizeUp";
    public const string Compound = "Compound";
    public const string GeneratorCount = "GeneratorCount";
}
