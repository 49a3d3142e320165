namespace Orbline.Sdk.Ads;

/// <summary>The ad formats the handler loads.</summary>
public enum RequestType
{
    Inter = 0,
    Reward = 1,
    Banner = 2,
}
