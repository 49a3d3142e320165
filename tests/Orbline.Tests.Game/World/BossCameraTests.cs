using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Whole;

namespace Orbline.Tests.Game.World;

/// <summary>The boss fight's camera draws back to fit the fight across the screen, and no further.</summary>
public sealed class BossCameraTests
{
    [Fact]
    public void With_a_full_queue_the_camera_stops_drawing_back_once_the_fight_fits()
    {
        using var host = GameHost.Start(new EngineOptions { Settings = SettingsStore.InMemory() });
        EndlessBossFight.Start(host);
        var camera = Lauch.App.VirtualCamera!;
        for (var i = 0; i < 60 * 20; i++) host.Step(1f / 60f);
        var settled = camera.Distance;
        for (var i = 0; i < 60 * 10; i++) host.Step(1f / 60f);
        // It once drew back by its framing speed every frame the lagging camera's look fell short: 2.6 times
        // its usual distance, the fight lost in the fog.
        Assert.Equal(settled, camera.Distance, 3);
        Assert.InRange(settled, Lauch.App.CameraDistance, Lauch.App.CameraDistance * 1.5f);
    }
}
