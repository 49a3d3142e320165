namespace Orbline.Sdk.Ads;

/// <summary>A load request. Plain requests carry nothing; the type is kept so targeting could be added.</summary>
public sealed class AdRequest
{
    public static AdRequest Plain() => new();
}
