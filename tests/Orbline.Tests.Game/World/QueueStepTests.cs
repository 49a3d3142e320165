using Orbline.Game.App;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Game.World.Obstacles;

namespace Orbline.Tests.Game.World;

/// <summary>
/// The queue's run along the path at any frame step: it halts on the same spot in front of a group and
/// before a boss, and gets there in the same time, however far one step would carry it.
/// </summary>
public sealed class QueueStepTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void The_queue_halts_on_the_same_spot_in_front_of_the_first_group_in_the_same_time_at_any_step(float dt)
    {
        using var run = new WorldRun(dt);
        run.ToMove();
        var world = run.World;
        var stop = world.Layout!.Obstacles[0].Position - MoveState.StopBeforeObstacle * Lauch.App.FirstTrainSize;
        var from = world.CurrentPosition;
        var frames = 0;
        while (world.CurrentPosition < stop && frames < 10000)
        {
            run.Step();
            frames++;
        }
        Assert.Equal(stop, world.CurrentPosition, 3);
        // The first step of the run may be the one that leaves the start: a step's slack either way. (The
        // engine holds a frame to at most a third of a second of game time.)
        dt = run.Engine.Time.DeltaTime;
        var took = frames * dt;
        var expected = (stop - from) / Lauch.App.InitTrainSpeed;
        Assert.InRange(took, expected - dt, expected + dt + 1e-3f);
        run.Step(3);
        Assert.Equal(stop, world.CurrentPosition, 3);
        Assert.Equal(0f, world.Speed);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void With_the_groups_broken_the_queue_starts_the_boss_fight_on_the_spot_a_boss_interval_before_it(float dt)
    {
        using var run = new WorldRun(dt);
        run.ToMove();
        var world = run.World;
        var groups = new List<ObstacleGroupEntity>();
        Lauch.Entity.GetEntities(groups);
        foreach (var g in groups.Where(g => g.Available)) g.DestroyObj();
        Assert.True(world.Spawner.TryGetFirstBoss(out var bossAt));
        var at = bossAt - world.BindBehaviour!.BossInteralLength;
        for (var i = 0; i < 20000 && world.Fsm!.CurrentState is not PlayBossState; i++) run.Step();
        Assert.IsType<PlayBossState>(world.Fsm!.CurrentState);
        Assert.Equal(at, world.CurrentPosition, 3);
    }
}
