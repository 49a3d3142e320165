namespace Orbline.Sdk.Ads;

/// <summary>What one impression earned: an amount in millionths of the currency unit and the ISO currency code.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);
