namespace Orbline.Sdk.Ads;

/// <summary>What a rewarded ad grants when watched to its end (the game pays its own reward; this is informative).</summary>
public readonly record struct AdReward(string Type, double Amount);
