namespace Orbline.Sdk.Ads;

/// <summary>What the scripted viewer does with a full-screen ad when there is no player at a window.</summary>
public enum AdViewPolicy
{
    /// <summary>Watch to the end (a rewarded ad pays), then close.</summary>
    Watch = 0,
    /// <summary>Close as soon as closing is allowed (a rewarded ad closed early pays nothing).</summary>
    Skip = 1,
    /// <summary>The ad fails to show.</summary>
    Fail = 2,
}
