/*
 * Presses the developer keys through the scripted input backend and checks the gold, the train
 * queue and the world's state after each batch.
 */
using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Platform.Input;

namespace Orbline.Tests.Game.World;

public class DevKeysTests
{
    [Fact]
    public void Developer_keys_add_gold_and_trains_merge_and_restart_the_stage()
    {
        using var run = new WorldRun(("Item_1", 2));
        run.ToMove();
        new Orbline.Platform.Scene.GameObject(run.Engine, DevKeys.ObjectName).AddComponent<DevKeys>();
        run.Step();
        var frame = run.Engine.Time.FrameCount;
        var script = run.Backend.Script;
        script.Tap(frame + 1, Key.G);
        script.Tap(frame + 3, Key.Num1);
        script.Tap(frame + 5, Key.Num0);
        // The taps fall 1, 3 and 5 frames ahead, so eight steps play all three.
        run.Step(8);
        Assert.Equal(DevKeys.GoldPerPress, run.Info.GoldData.Count);
        Assert.Equal(new[] { -1, 10, 1, 1, 1 }, run.QueueLevels());
        Assert.Equal(10, run.Info.MaxCompoundID.Value);

        // The frame count is read again because the earlier steps have moved it on.
        script.Tap(run.Engine.Time.FrameCount + 1, Key.C);
        run.Step(4);
        // The three 1s became one 2, while the 10 had no partner and stayed.
        Assert.Equal(new[] { -1, 10, 2 }, run.QueueLevels());

        script.Tap(run.Engine.Time.FrameCount + 1, Key.R);
        run.Step(4);
        Assert.IsType<TransitionState>(run.World.Fsm!.CurrentState);
        run.ToMove();
        // The restart keeps the queue as it was merged.
        Assert.Equal(new[] { -1, 10, 2 }, run.QueueLevels());
    }
}
