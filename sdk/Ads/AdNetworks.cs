using Orbline.Platform.Core;
using Orbline.Sdk.Ads.Desktop;

namespace Orbline.Sdk.Ads;

/// <summary>Makes the ad network of this build: the simulated one, seen through the window's overlay when
/// there is a window and decided by a script when there is none.</summary>
public static class AdNetworks
{
    public static IAdNetwork Create(Engine engine, SimulatedAdNetworkSettings settings)
    {
        IAdViewer? viewer = engine.IsHeadless ? null : new AdOverlay(engine);
        return new SimulatedAdNetwork(engine, settings, viewer);
    }
}
