namespace Orbline.Sdk.Analytics;

/// <summary>What happened to an ad, as the analytics service's ad events name it.</summary>
public enum AdAction
{
    Show,
    Clicked,
    FailedShow,
    RewardReceived,
    Request,
    Loaded,
}

/// <summary>The ad format of an analytics ad event.</summary>
public enum AdEventType
{
    Interstitial,
    RewardedVideo,
    Banner,
}

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
