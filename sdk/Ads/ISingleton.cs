namespace Orbline.Sdk.Ads;

/// <summary>Marks the plain-object singletons of the SDK layer.</summary>
public interface ISingleton
{
}
