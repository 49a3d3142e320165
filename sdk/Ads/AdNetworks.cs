using Orbline.Platform.Core;

namespace Orbline.Sdk.Ads;

/// <summary>Makes the ad network of this build: the simulated one, with the window's overlay as its
/// viewer when there is a window, a script otherwise.</summary>
public static class AdNetworks
{
    /// <summary>Picks the viewer for a window build; unset (or headless), the script decides.</summary>
    public static Func<Engine, IAdViewer?>? WindowViewer { get; set; }

    public static IAdNetwork Create(Engine engine, SimulatedAdNetworkSettings settings)
    {
        var viewer = engine.IsHeadless ? null : WindowViewer?.Invoke(engine);
        return new SimulatedAdNetwork(engine, settings, viewer);
    }
}
