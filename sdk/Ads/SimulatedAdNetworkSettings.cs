namespace Orbline.Sdk.Ads;

/// <summary>How the desktop stand-in of the ad network behaves ("adNetwork" in the SDK settings file).</summary>
public sealed record SimulatedAdNetworkSettings
{
    /// <summary>Off: the network starts but never fills a request.</summary>
    public bool Enabled { get; init; } = true;
    /// <summary>Share of load requests that return an ad, 0 to 1, drawn from the seeded random source.</summary>
    public double FillRate { get; init; } = 1.0;
    /// <summary>Seconds from a load request to its answer.</summary>
    public double Latency { get; init; } = 1.0;
    /// <summary>Seconds from initialisation to ready.</summary>
    public double InitLatency { get; init; } = 0.5;
    public int Seed { get; init; } = 1;
    public double InterstitialSeconds { get; init; } = 5;
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public double InterstitialCloseAfter { get; init; } = 3;
    public double RewardedSeconds { get; init; } = 10;
    /// <summary>Seconds before a rewarded ad may be closed (early: no reward).</summary>
    public double RewardedCloseAfter { get; init; } = 1;
    public string Currency { get; init; } = "USD";
    public long InterstitialMicros { get; init; } = 8000;
    public long RewardedMicros { get; init; } = 20000;
    public long BannerMicros { get; init; } = 500;
    public float BannerHeight { get; init; } = 60;
    /// <summary>What the scripted viewer does when no window shows the ad.</summary>
    public AdViewPolicy HeadlessPolicy { get; init; } = AdViewPolicy.Watch;

    /// <summary>These settings with the command line's choices laid over them.</summary>
    public SimulatedAdNetworkSettings With(AdsOption? option)
    {
        if (option == null) return this;
        if (option.Off) return this with { Enabled = false };
        return this with
        {
            FillRate = option.Fill ?? FillRate,
            Latency = option.Latency ?? Latency,
            Seed = option.Seed ?? Seed,
            HeadlessPolicy = option.Policy ?? HeadlessPolicy,
        };
    }
}
