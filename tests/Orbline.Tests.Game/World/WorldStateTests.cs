/*
 * Runs the whole game without a window and follows the world entity through its states, from
 * InitState to MoveState and on to a restart, a failed boss fight or the next world. Each test
 * creates a WorldRun, optionally with saved values for world 1, and most call ToMove first,
 * because trains and groups exist only once the stage has been laid out. After that they fire
 * events or change the world's data and step frames before checking the result, since much of the
 * work happens during a frame. Trains hold fire in these runs, so groups stay standing unless a
 * test removes them.
 */
using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Game.World.Obstacles;
using Orbline.Game.World.Train;

namespace Orbline.Tests.Game.World;

/// <summary>The world entity in the whole game, headless: start-up, stage layout, the queue and restarts.</summary>
public class WorldStateTests
{
    /// <summary>
    /// ToMove would step past the states checked here, so this test steps by hand.
    /// </summary>
    [Fact]
    public void The_world_starts_in_two_frames_then_lays_out_the_stage_and_runs()
    {
        using var run = new WorldRun();
        var world = run.World;
        Assert.NotNull(world);
        Assert.Equal(WorldEntity.FsmName, world.Fsm!.Name);
        Assert.IsType<InitState>(world.Fsm.CurrentState);
        Assert.Same(world.FollowNode, Lauch.App.WorldFollowNode);
        Assert.Equal(0, run.Count<TrainEntity>());

        run.Step(); // the path is measured: noted, seen next frame
        Assert.IsType<InitState>(world.Fsm.CurrentState);
        // The first step only leaves this key in the state machine's data, and the layout follows
        // one step later. That is why trains and groups are still at zero below.
        Assert.True(world.FsmData.Has(ConstClassValue.World_IsInitKey));
        Assert.Equal(0, run.Count<TrainEntity>());
        Assert.Equal(0, run.Count<ObstacleGroupEntity>());

        run.Step();
        Assert.IsType<MoveState>(world.Fsm.CurrentState);
        // A fresh save owns one train of level 1, which stands behind the head.
        Assert.Equal(new[] { -1, 1 }, run.QueueLevels());
        // Eight stages of 30 groups, none of them hidden at build level 0.
        Assert.Equal(240, run.Count<ObstacleGroupEntity>());
        Assert.Equal(8, run.Count<BirthPlaceEntity>());
        Assert.Equal(0f, world.CurrentPosition);
    }

    [Fact]
    public void Groups_stand_where_the_layout_puts_them_on_the_path()
    {
        using var run = new WorldRun();
        run.ToMove();
        var world = run.World;
        var groups = new List<ObstacleGroupEntity>();
        Lauch.Entity.GetEntities(groups);
        var layout = world.Layout!;
        // The entities come in no promised order, so they are sorted by position. The layout's
        // list already runs along the path.
        Assert.Equal(layout.Obstacles.Select(o => o.Position), groups.Select(g => g.Data!.Position).OrderBy(p => p));
        // Count is the number of blocks in a group and scales its hit points: three blocks of 12
        // give 36.
        Assert.All(groups, g => Assert.InRange(g.Data!.Count, 1, 4));
        // Stage 0's groups in world 1 have 12 hit points per block.
        Assert.All(groups.Where(g => g.Data!.Position < layout.Bosses[0].Position), g => Assert.Equal(12.0 * g.Data!.Count, g.Data.AllHp));
        // The group nearest the start is compared with the path point at its distance, raised by
        // the placement lift.
        var first = groups.MinBy(g => g.Data!.Position)!;
        var expected = world.PathPoint(first.Data!.Position) + new System.Numerics.Vector3(0f, InitState.PlacementLift, 0f);
        Assert.True(System.Numerics.Vector3.Distance(expected, first.CachedTransform.Position) < 1e-3f);

        var places = new List<BirthPlaceEntity>();
        Lauch.Entity.GetEntities(places);
        Assert.Equal(Enumerable.Range(1, 8), places.Select(p => p.Data!.ID).OrderBy(i => i));
        foreach (var p in places)
        {
            // Beside the road, to the left of travel, facing back down the path.
            var onPath = world.PathPoint(p.Data!.PathPosition);
            var flat = p.CachedTransform.Position - onPath;
            flat.Y = 0f;
            // With the height removed, only the horizontal distance from the path is measured, to
            // two decimals.
            Assert.Equal(InitState.BirthPlaceSide, flat.Length(), 2);
        }
    }

    [Fact]
    public void The_queue_halts_in_front_of_the_first_group()
    {
        using var run = new WorldRun();
        run.ToMove();
        var world = run.World;
        var firstGroup = world.Layout!.Obstacles[0].Position;
        // Long enough for the head to reach the first group and come to rest.
        run.Seconds(8f);
        var stop = firstGroup - MoveState.StopBeforeObstacle * Lauch.App.FirstTrainSize;
        // The head may pass the stop by no more than the distance it travels in one frame of a
        // sixtieth of a second.
        Assert.InRange(world.CurrentPosition, stop, stop + Lauch.App.InitTrainSpeed / 60f + 1e-3f);
        Assert.Equal(0f, world.Speed);
        var at = world.CurrentPosition;
        run.Seconds(1f);
        // Compared without tolerance: a halted head must not creep at all during a further second.
        Assert.Equal(at, world.CurrentPosition);
        Assert.IsType<MoveState>(world.Fsm!.CurrentState);
        Assert.Equal(world.PathPoint(at), world.FollowNode!.Position);
    }

    [Fact]
    public void A_restart_at_stage_three_shows_only_the_stages_ahead_and_the_saved_trains_from_its_birth_place()
    {
        // The saved level hides stages 0 to 2, and the item counts ask for two trains of level 1,
        // one of level 3 and two of level 5.
        using var run = new WorldRun(("BuildLevel", 3), ("Item_1", 2), ("Item_3", 1), ("Item_5", 2));
        run.ToMove();
        var world = run.World;
        // Five stages of 30 groups are left, but the birth places of the beaten stages are still
        // shown.
        Assert.Equal(150, run.Count<ObstacleGroupEntity>());
        Assert.Equal(8, run.Count<BirthPlaceEntity>());
        // The head starts 10 units before birth place 3, so the groups of stage 3 lie ahead of it.
        Assert.Equal(world.Layout!.BirthPlacePosition(3)!.Value - 10f, world.CurrentPosition, 3);
        Assert.Equal(new[] { -1, 5, 5, 3, 1, 1 }, run.QueueLevels());
        var groups = new List<ObstacleGroupEntity>();
        Lauch.Entity.GetEntities(groups);
        Assert.All(groups, g => Assert.True(g.Data!.Position > world.CurrentPosition));
        // Stage 3's groups: 516 hit points per block in world 1.
        Assert.Equal(516.0 * groups.MinBy(g => g.Data!.Position)!.Data!.Count, groups.MinBy(g => g.Data!.Position)!.Data!.AllHp);
    }

    [Fact]
    public void Adds_and_merges_of_the_merge_world_make_and_take_trains_in_queue_order()
    {
        // Item_1 is set to 0 to remove the level 1 train that a fresh save would bring.
        using var run = new WorldRun(("Item_1", 0), ("Item_3", 1), ("Item_5", 1));
        run.ToMove();
        var info = run.Info;
        Assert.Equal(new[] { -1, 5, 3 }, run.QueueLevels());

        info.GeneraItem(1);
        info.GeneraItem(1);
        info.GeneraItem(4);
        run.Step();
        // Each new train goes behind the last one of equal or higher level, so the 4 lands between
        // 5 and 3 and the two 1s at the end.
        Assert.Equal(new[] { -1, 5, 4, 3, 1, 1 }, run.QueueLevels());
        var added = run.Trains().Where(t => t.TrainID == 4).Single();
        Assert.IsType<CreatingState>(added.Fsm!.CurrentState);
        // The body stays hidden during the creation effect and appears once CreateEffectTime has
        // passed.
        Assert.False(added.BindBehaviour!.HideObj!.ActiveSelf);
        run.Seconds(Lauch.App.CreateEffectTime + 0.05f);
        Assert.IsType<IdleAttackState>(added.Fsm!.CurrentState);
        Assert.True(added.BindBehaviour!.HideObj!.ActiveSelf);

        info.GeneraItem(1);
        run.Step();
        info.Compound(); // three of level 1 into one of level 2
        run.Step();
        Assert.Equal(new[] { -1, 5, 4, 3, 2 }, run.QueueLevels());
        var merged = run.Trains().Where(t => t.TrainID == 1).ToList();
        // The three merged trains are still shown while they move to place 4, though QueueLevels
        // no longer lists them.
        Assert.Equal(3, merged.Count);
        Assert.All(merged, t => Assert.Equal(4, t.Index));
        var made = run.Trains().Single(t => t.TrainID == 2);
        Assert.IsType<CompoundingState>(made.Fsm!.CurrentState);
        // Level 2 takes the place of the first merged train: after the head, 5, 4 and 3 that is
        // index 4.
        Assert.Equal(4, made.Index);

        // Waits for the merged trains to arrive and for the creation effect after that, with a
        // small margin.
        run.Seconds(Lauch.App.AddSpeedTime + Lauch.App.CreateEffectTime + 0.1f);
        Assert.DoesNotContain(run.Trains(), t => t.TrainID == 1);
        Assert.IsType<IdleAttackState>(made.Fsm!.CurrentState);
        // Items count the trains without the head, hence the added one: four items and five
        // entries in the queue.
        Assert.Equal(info.GetCurrentItemCount() + 1, run.QueueLevels().Length);
    }

    [Fact]
    public void Events_of_another_world_are_ignored_and_a_world_of_another_number_does_not_run()
    {
        using var run = new WorldRun();
        run.ToMove();
        // Both events name a world other than the running one, so the queue must come through the
        // next step unchanged.
        Lauch.Event.Fire(this, ShowCreateBallEventArg.Create(2, 7));
        Lauch.Event.Fire(this, ShowCompoundBallEventArg.Create(7, 1));
        run.Step();
        Assert.Equal(new[] { -1, 1 }, run.QueueLevels());

        var other = Lauch.Entity.ShowEntity<WorldEntity>("World2", "World2", WorldData.Create(2))!;
        Assert.False(other.IsRunning);
        // World 2 is shown while world 1 is current, so it gets no state machine and leaves the
        // running world alone.
        Assert.Null(other.Fsm);
        Lauch.Entity.HideEntity(other);
        Assert.True(run.World.IsRunning);
    }

    [Fact]
    public void A_train_pushed_one_place_back_slides_there_and_stops_catching_up_near_its_slot()
    {
        // Four trains of level 1 put the last at index 4, so a new level 2 in front moves it to 5.
        using var run = new WorldRun(("Item_1", 4));
        run.ToMove();
        // Slot positions are held at 0 near the start of the path. The head must be more than 5 *
        // 1.3 = 6.5 along it, or the last train would have no full slot to slide back.
        run.Seconds(3f); // the head near the first group, the last train well on the path
        var world = run.World;
        var last = run.Trains().Single(t => t.Index == 4);
        Assert.False(last.isAddSpeed);
        run.Info.GeneraItem(2); // goes in at place 1: everyone behind moves back one slot
        run.Step();
        Assert.Equal(5, last.Index);
        Assert.True(last.isAddSpeed);
        var gaps = new List<float>();
        // The gap is noted before each step, so the list ends with the last frame in which the
        // train was still catching up.
        for (var i = 0; i < 60 && last.isAddSpeed; i++)
        {
            gaps.Add(last.CurrentPosition - TrainQueue.SlotPosition(world.CurrentPosition, 5, 1.3f, 1.3f));
            run.Step();
        }
        Assert.False(last.isAddSpeed);
        Assert.InRange(gaps.Count, 3, 40);
        // Slides back a whole slot smoothly: never behind its slot, closing in every frame, no jump.
        Assert.InRange(gaps[0], 0.5f, 1.31f);
        Assert.All(gaps, g => Assert.True(g >= -1e-3f, "behind its slot"));
        // Each pair is two frames in a row: the gap may not grow, and it may not shrink by 0.6 or
        // more at once, which would look like a jump.
        Assert.All(gaps.Zip(gaps.Skip(1)), p => Assert.True(p.Second <= p.First + 1e-4f && p.First - p.Second < 0.6f));
        // Catching up ends within CatchUpEpsilon of the slot, and the next frame then places the
        // train exactly on it.
        Assert.InRange(last.CurrentPosition - TrainQueue.SlotPosition(world.CurrentPosition, 5, 1.3f, 1.3f), -1e-3f, TrainEntity.CatchUpEpsilon + 1e-3f);
        run.Step();
        Assert.Equal(TrainQueue.SlotPosition(world.CurrentPosition, 5, 1.3f, 1.3f), last.CurrentPosition, 4);
    }

    [Fact]
    public void The_head_punches_on_a_hit_once_per_tween_and_its_fall_fails_the_boss_fight()
    {
        using var run = new WorldRun();
        run.ToMove();
        var head = run.Trains().Single(t => t.IsHead);
        Assert.Equal(2500, head.CurrentHp);
        var fails = 0;
        Lauch.Event.Subscribe(GameFailEventArg.EventId, (_, _) => fails++);

        head.BeAttack(1000, head.CachedTransform.Position, out var boom);
        Assert.Null(boom);
        Assert.Equal(1500, head.CurrentHp);
        Assert.True(Orbline.Platform.Tween.Tweens.IsTweening(head.CachedTransform));
        run.Step(3);
        // The second hit comes while the first punch is still running. It takes hit points as
        // usual, and the scale must still return to exactly one.
        head.BeAttack(1000, head.CachedTransform.Position, out _);
        Assert.Equal(500, head.CurrentHp);
        run.Seconds(0.3f);
        Assert.False(Orbline.Platform.Tween.Tweens.IsTweening(head.CachedTransform));
        Assert.Equal(System.Numerics.Vector3.One, head.CachedTransform.LocalScale);
        Assert.Equal(0, fails);

        // The fight: a fail breaks every train and the fail window waits for the restart.
        run.World.Fsm!.GetState<PlayBossState>();
        // Goes straight to the boss fight without clearing the groups on the way. The method is
        // found by name, so renaming ChangeState still compiles but makes this test fail when it
        // runs.
        typeof(GameFrame.Fsm.IFsm<WorldEntity>).GetMethod("ChangeState", Type.EmptyTypes)!.MakeGenericMethod(typeof(PlayBossState))
            .Invoke(run.World.Fsm, null);
        // Uses up the last 500 hit points. CanAttack drops at once, while the fail event and the
        // state change are checked after a step.
        head.BeAttack(500, head.CachedTransform.Position, out _);
        Assert.False(head.CanAttack);
        run.Step();
        Assert.Equal(1, fails);
        Assert.IsType<FailState>(run.World.Fsm!.CurrentState);
        // The fail hides the body and turns off the collider of every train, the head included,
        // but the entities stay shown until the restart.
        Assert.All(run.Trains(), t => Assert.False(t.BindBehaviour!.HideObj!.ActiveSelf));
        Assert.All(run.Trains(), t => Assert.False(t.Collider!.Enabled));
    }

    [Fact]
    public void Reset_clears_the_stage_and_rebuilds_it_from_the_saved_level_and_trains()
    {
        using var run = new WorldRun(("Item_2", 2));
        run.ToMove();
        run.Seconds(2f);
        run.Info.GeneraItem(3);
        run.Step();
        // Entity ids are kept because the rebuilt queue has the same levels, so levels alone
        // wouldn't show that the trains are new.
        var before = run.Trains().Select(t => t.Entity.Id).ToHashSet();

        Lauch.Event.Fire(this, ResetGameEventArg.Create());
        // The wait loop below ends at once while the state is still MoveState, so this step has to
        // take the world into TransitionState first.
        run.Step();
        Assert.IsType<TransitionState>(run.World.Fsm!.CurrentState);
        for (var i = 0; i < 120 && run.World.Fsm!.CurrentState is not MoveState; i++) run.Step();
        Assert.IsType<MoveState>(run.World.Fsm!.CurrentState);
        // The level 3 train made before the reset comes back, since the queue is rebuilt from the
        // item counts that GeneraItem raised.
        Assert.Equal(new[] { -1, 3, 2, 2, 1 }, run.QueueLevels());
        Assert.DoesNotContain(run.Trains(), t => before.Contains(t.Entity.Id));
        Assert.Equal(240, run.Count<ObstacleGroupEntity>());
        Assert.Equal(0f, run.World.CurrentPosition);
    }

    [Fact]
    public void With_every_boss_beaten_the_head_runs_to_the_path_end_and_the_next_world_is_shown()
    {
        // Build level 8 is past the last of the stages 0 to 7, so no group or boss stands in the
        // way.
        using var run = new WorldRun(("BuildLevel", 8));
        run.ToMove();
        var world = run.World;
        Assert.Equal(0, run.Count<ObstacleGroupEntity>());
        Assert.Equal(8, run.Count<BirthPlaceEntity>());
        // Puts the head one unit before the end of the path, to save stepping through the whole
        // run.
        world.CurrentPosition = world.PathLength - 1f;
        run.Seconds(0.5f);
        // Either the world has stopped running or it has left MoveState; both count as reaching
        // the end.
        Assert.False(world.IsRunning && world.Fsm!.CurrentState is MoveState);
        // The world number changes first and the new world entity runs later, so the two are
        // waited for separately, each for at most 240 frames.
        for (var i = 0; i < 240 && Lauch.World.CurrentWorldID.Value == 1; i++) run.Step();
        Assert.Equal(2, Lauch.World.CurrentWorldID.Value);
        for (var i = 0; i < 240 && run.RunningWorld?.Data?.WorldID != 2; i++) run.Step();
        Assert.NotNull(run.RunningWorld);
        var next = run.World;
        Assert.Equal(2, next.Data!.WorldID);
        Assert.Equal("World2", next.Entity.EntityAssetName);
        run.ToMove();
        // The saved values of WorldRun belong to world 1, so world 2 starts from its own fresh
        // trains.
        Assert.Equal(new[] { -1, 1 }, run.QueueLevels());
        // Only one world may be left, so the finished one must have been hidden by now.
        Assert.Equal(1, new List<WorldEntity>().Also(l => Lauch.Entity.GetEntities(l)).Count(w => w.Available));
    }
}

internal static class TestListExtensions
{
    /// <summary>
    /// Fills the list in place and returns the same instance, so that a call that only fills a list
    /// can be used inside an expression.
    /// </summary>
    public static List<T> Also<T>(this List<T> list, Action<List<T>> fill)
    {
        fill(list);
        return list;
    }
}
