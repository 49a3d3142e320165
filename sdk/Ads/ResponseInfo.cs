namespace Orbline.Sdk.Ads;

/// <summary>Which mediation adapter served an ad, for revenue reports.</summary>
public sealed class ResponseInfo(string responseId, string mediationAdapterClassName)
{
    public string ResponseId { get; } = responseId;
    public string MediationAdapterClassName { get; } = mediationAdapterClassName;
}
