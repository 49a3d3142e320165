/*
 * Runs a whole game up to the battle procedure and checks that the world canvas made by the app is
 * registered as an entity, on the UI layer and with the world UI camera.
 */
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.World;
using Orbline.Platform.Core;
using Orbline.Platform.Rendering;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Entity;

public sealed class WorldCanvasEntityTests
{
    [Fact]
    public void Preload_adopts_the_world_canvas_as_an_entity_of_its_own_group()
    {
        using var run = new GameRun();
        run.RunTo<ProcedureBattle>(60);
        var host = run.Host;

        var canvas = Lauch.Entity.GetEntity<WorldCanvas>("worldCanvas");

        Assert.NotNull(canvas);
        Assert.Same(host.App.WorldCanvas, canvas.GameObject);
        Assert.Equal(Layers.UI, canvas.GameObject.Layer);
        Assert.Same(host.App.WorldUICamera, canvas.Camera);
        // The canvas must hang under its group's node, found by the group name "WorldCanvas".
        Assert.Same(Lauch.Entity.GetEntityGroupParent("WorldCanvas"), canvas.Transform.Parent);
        Assert.True(canvas.Available);
    }
}
