using Orbline.Game.App;
using Orbline.Play;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.World;

/// <summary>The boss fight's camera draws back to fit the fight across the screen, and no further.</summary>
public sealed class BossCameraTests
{
    [Fact]
    public void With_a_full_queue_the_camera_stops_drawing_back_once_the_fight_fits()
    {
        using var run = new GameRun();
        FullLoadScene.Reach(run.Game);
        var camera = Lauch.App.VirtualCamera!;
        run.Wait(20f);
        var settled = camera.Distance;
        run.Wait(10f);
        // It once drew back by its framing speed every frame the lagging camera's look fell short: 2.6 times
        // its usual distance, the fight lost in the fog.
        Assert.Equal(settled, camera.Distance, 3);
        Assert.InRange(settled, Lauch.App.CameraDistance, Lauch.App.CameraDistance * 1.5f);
    }
}
