/*
 * Flies bullets at targets, walls or open space far from the path and checks their course, their
 * hits and the end of their flight. Run starts a headless AttackRun and registers extra templates;
 * Show then puts a bullet in from a template and a data object with its side, damage and start,
 * and the test steps frames and reads the bullet or a TargetProbe's hits. Forward is -z, so
 * targets stand at smaller z. A probe's aim point lies 0.5 above its position, hence the -0.5 in
 * many offsets. Available turns false when a flight ends, and the same bullet object may then be
 * reused by the next Show.
 */
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.Effects;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Core;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;

namespace Orbline.Tests.Game.Combat;

/// <summary>Bullets shown by hand far from the path: their flights, their contacts on their layers, their ends.</summary>
public sealed class BulletTests
{
    /// <summary>
    /// Where most flights start. The height of 5 leaves the diving missile a way down to the ground
    /// near y = 0.
    /// </summary>
    private static readonly Vector3 Far = new(500f, 5f, 500f);
    /// <summary>
    /// Templates registered by Run for these tests. Their speeds make the times easy to follow: at
    /// 40 the trigger shot covers 12 units in 0.3 s, at 1000 the fast shot uses up a range of 500
    /// in 0.5 s, and at 10 the arc covers 10 units in one second.
    /// </summary>
    private const string TriggerShot = "BulletTest_TriggerShot";
    private const string FastShot = "BulletTest_FastShot";
    private const string Arc = "BulletTest_Arc";

    /// <summary>
    /// The templates belong to the engine of this run, so they have to be registered again for each
    /// one and before the first Show. The caller disposes the run.
    /// </summary>
    private static AttackRun Run()
    {
        var run = new AttackRun();
        Register(run.Engine, TriggerShot, 40f, trigger: true);
        Register(run.Engine, FastShot, 1000f, trigger: false);
        Register(run.Engine, Arc, 10f, trigger: true);
        return run;
    }

    /// <summary>
    /// Registers a factory that builds a small bullet with a 0.2 radius sphere. The trigger flag
    /// matters to the flight: a trigger bullet goes on through the targets it hits.
    /// </summary>
    private static void Register(Engine engine, string name, float speed, bool trigger)
    {
        engine.Templates.Register(name, e =>
        {
            var go = new GameObject(e, name);
            var bind = go.AddComponent<BulletBind>();
            bind.BulletSpeed = speed;
            bind.ColliderNode = EffectTemplates.Hit;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var c = go.AddComponent<SphereCollider>();
            c.Radius = 0.2f;
            c.IsTrigger = trigger;
            return go;
        });
    }

    /// <summary>
    /// Turns a failed show into an exception right here, before a test could take a missing bullet
    /// for one whose flight has ended.
    /// </summary>
    private static T Show<T>(string template, SpawnData data) where T : EntityLogic =>
        Lauch.Entity.ShowEntity<T>(template, template, data) ?? throw new InvalidOperationException("not shown");

    /// <summary>
    /// Without angles the shot is level and flies along -z.
    /// </summary>
    private static TransformStruct At(Vector3 position, Vector3? euler = null) => new(position, euler ?? Vector3.Zero);

    /// <summary>
    /// The box is 0.2 thick in z, so the face a shot or beam meets lies 0.1 before the given point.
    /// </summary>
    private static GameObject Wall(Engine engine, Vector3 at, int layer)
    {
        var go = new GameObject(engine, "Wall") { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        return go;
    }

    /// <summary>
    /// The trains' shots count against obstacles and bosses, a boss's shots against trains. The
    /// rows that expect no hit matter as much as the others: they catch a layer that starts to
    /// collide with its own side or with the scenery.
    /// </summary>
    [Theory]
    [InlineData(ConstClassValue.SelfBulletLayer, GameLayers.Obstacle, true)]
    [InlineData(ConstClassValue.SelfBulletLayer, GameLayers.Boss, true)]
    [InlineData(ConstClassValue.SelfBulletLayer, GameLayers.Train, false)]
    [InlineData(ConstClassValue.OtherBulletLayer, GameLayers.Train, true)]
    [InlineData(ConstClassValue.OtherBulletLayer, GameLayers.Obstacle, false)]
    [InlineData(ConstClassValue.OtherBulletLayer, GameLayers.Boss, false)]
    public void A_straight_shot_hits_targets_on_the_layers_of_the_other_side_and_passes_the_rest(string layer, int targetLayer, bool hits)
    {
        using var run = Run();
        // Forward is -z: the target stands 8 ahead, its box centred on the line of flight.
        var probe = TargetProbe.Create(run.Engine, Far + new Vector3(0f, -0.5f, -8f), targetLayer);
        // The bullet's number, 7, and its damage of 42 are arbitrary; the damage has to arrive at
        // the probe unchanged.
        var bullet = Show<BulletEntity>(BulletTemplates.Bullet, BulletData.Create(7, 42.0, 500f, layer, null, At(Far)));
        Assert.Equal(GameLayers.Get(layer), bullet.GameObject.Layer);
        var effects = 0;
        // 40 frames are two thirds of a second. The hit effect may be gone by the end, so its
        // highest count is kept frame by frame.
        for (var i = 0; i < 40; i++)
        {
            run.Step();
            effects = Math.Max(effects, AttackRun.Shown<EffectEntity>().Count(e => e.Entity.EntityAssetName == EffectTemplates.Hit));
        }
        if (hits)
        {
            Assert.Equal(1, probe.HitCount);
            Assert.Equal(42.0, probe.Damage);
            Assert.False(bullet.Available);
            Assert.Equal(1, effects);
            // The hit lands on the box's near face.
            Assert.InRange(probe.Hits[0].At.Z, Far.Z - 7.6f, Far.Z - 7.3f);
        }
        else
        {
            // The target stands 8 ahead. Being more than 12 ahead shows that the bullet really
            // crossed it and did not merely fail to get there.
            Assert.Equal(0, probe.HitCount);
            Assert.True(bullet.Available);
            Assert.True(bullet.CachedTransform.Position.Z < Far.Z - 12f, "it flew on past the target");
        }
    }

    [Fact]
    public void A_trigger_bullet_hits_every_target_it_passes_and_ends_on_the_ground()
    {
        using var run = Run();
        var first = TargetProbe.Create(run.Engine, Far + new Vector3(0f, -0.5f, -5f), GameLayers.Obstacle);
        var second = TargetProbe.Create(run.Engine, Far + new Vector3(0f, -0.5f, -10f), GameLayers.Obstacle);
        Wall(run.Engine, Far + new Vector3(0f, 0f, -15f), GameLayers.Ground);
        var bullet = Show<BulletEntity>(TriggerShot, BulletData.Create(7, 5.0, 500f, ConstClassValue.SelfBulletLayer, null, At(Far)));
        // At 40 per second the bullet is now 12 units out: past the targets at 5 and 10, still
        // short of the ground wall at 15.
        run.Wait(0.3f);
        Assert.Equal(1, first.HitCount);
        Assert.Equal(1, second.HitCount);
        Assert.Equal(5.0, second.Damage);
        Assert.True(bullet.Available, "targets do not end a trigger bullet's flight");
        // The next 12 units take it into the wall, which does end it. The first target's count
        // must still be 1, so a contact is not counted again on later frames.
        run.Wait(0.3f);
        Assert.False(bullet.Available);
        Assert.Equal(1, first.HitCount);
    }

    [Fact]
    public void A_level_shot_goes_at_its_range_and_one_fired_downward_flies_on()
    {
        using var run = Run();
        var level = Show<BulletEntity>(FastShot, BulletData.Create(7, 1.0, 500f, ConstClassValue.SelfBulletLayer, null, At(Far + new Vector3(0f, 0f, 30f))));
        // 330° about x tips this engine's forward (-z) downward.
        var down = Show<BulletEntity>(FastShot, BulletData.Create(7, 1.0, 500f, ConstClassValue.SelfBulletLayer, null,
            At(Far + new Vector3(30f, 0f, 30f), new Vector3(330f, 0f, 0f))));
        // At 1000 per second the level shot has flown 450 of its 500 units here and would be at
        // 600 after the next wait, so the two checks close in on its range from both sides.
        run.Wait(0.45f);
        Assert.True(level.Available);
        run.Wait(0.15f);
        Assert.False(level.Available);
        run.Wait(0.5f);
        Assert.True(down.Available);
        // More than 900 units from its start after 1.1 s: the range of 500 did not stop the shot
        // fired downward.
        Assert.True(Vector3.Distance(down.CachedTransform.Position, down.InitPos) > 900f);
    }

    /// <summary>
    /// Both cases have to end under the launcher: the missile turns home after its hit, or after
    /// its target dies on the way, in which case no hit is counted.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_returning_missile_flies_back_into_its_launcher_after_a_hit_or_a_lost_target(bool targetDies)
    {
        using var run = Run();
        var launcher = new GameObject(run.Engine, "Launcher");
        launcher.Transform.Position = Far;
        var probe = TargetProbe.Create(run.Engine, Far + new Vector3(3f, -0.5f, -8f), GameLayers.Obstacle);
        var missile = Show<Bullect4Entity>(BulletTemplates.Bullect4,
            Bullet4Data.Create(7, 9.0, ConstClassValue.SelfBulletLayer, At(Far), probe, launcher.Transform));
        // Three frames put the missile on its way before the target can die, so the loss happens
        // in flight.
        run.Step(3);
        if (targetDies) probe.Die();
        var returned = false;
        for (var i = 0; i < 120 && missile.Available; i++)
        {
            run.Step();
            // The trip home shows only while it lasts, as IsAttack set and the launcher as parent,
            // so it is looked for in every frame; afterwards the missile is no longer available.
            if (missile.IsAttack && missile.CachedTransform.Parent == launcher.Transform) returned = true;
        }
        Assert.True(returned, "it went under its launcher to fly home");
        Assert.False(missile.Available);
        Assert.Equal(targetDies ? 0 : 1, probe.HitCount);
        Assert.Empty(AttackRun.Shown<Bullect4Entity>());
    }

    /// <summary>
    /// Records place and state after every frame, then splits the path at the first frame that is
    /// no longer Forward, to check the straight part, its length and the first step of the turn
    /// separately.
    /// </summary>
    [Fact]
    public void The_volley_missile_flies_fifteen_units_straight_then_turns_at_half_speed_onto_the_aim_point()
    {
        using var run = Run();
        var probe = TargetProbe.Create(run.Engine, Far + new Vector3(12f, -0.5f, -22f), GameLayers.Obstacle);
        var missile = Show<Bullet5SpecialEntity>(BulletTemplates.Bullet5Special,
            FollowBulletData.Create(7, 3.0, ConstClassValue.SelfBulletLayer, At(Far), probe));
        var speed = missile.BulletSpeed;
        var path = new List<(Vector3 At, Bullet5SpecialEntity.StateType State)>();
        for (var i = 0; i < 180 && missile.Available; i++)
        {
            run.Step();
            // The last frame is left out once the missile has ended, since its position no longer
            // belongs to the flight.
            if (missile.Available) path.Add((missile.CachedTransform.Position, missile.State));
        }
        Assert.Equal(1, probe.HitCount);
        // The step that reaches 15 units is still straight; the turn starts with the next one.
        var i0 = path.TakeWhile(p => p.State == Bullet5SpecialEntity.StateType.Forward).Count();
        // i0 counts the Forward samples, so path[i0] is the first in the turning state. That step
        // was still flown straight, hence the i0 + 1 places checked here.
        Assert.All(path.Take(i0 + 1), p => Assert.InRange(MathF.Abs(p.At.X - Far.X) + MathF.Abs(p.At.Y - Far.Y), 0f, 1e-3f));
        // The switch comes on the first frame at or beyond 15 units, so the straight part may be
        // longer by up to one frame's travel.
        Assert.InRange(Far.Z - path[i0].At.Z, 15f, 15f + speed * AttackRun.Dt + 1e-3f);
        var firstTurnStep = Vector3.Distance(path[i0 + 1].At, path[i0].At);
        // In the turn the missile covers half its normal distance per frame; the straight line
        // between two places stands in for the short arc.
        Assert.Equal(speed * 0.5f * AttackRun.Dt, firstTurnStep, 3);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(1f / 3f)]
    public void A_volley_missile_at_a_long_step_flies_the_short_steps_way_and_looks_where_they_look(float dt)
    {
        // The same flight at 60 frames per second and at the long step, both sampled every dt
        // seconds. For dt = 0.25 that is 15 short frames against a single long one, so equal
        // indexes mean equal times.
        var fine = VolleyFlight(AttackRun.Dt, dt);
        var coarse = VolleyFlight(dt, dt);
        var compared = 0;
        // Either flight can end first, so only the places both have are compared.
        for (var i = 0; i < Math.Min(fine.Count, coarse.Count); i++)
        {
            // Near the aim point a long step stops by it where a short one flies on: compared up to there.
            if (fine[i].ToAim < 3f) break;
            Assert.InRange(Vector3.Distance(fine[i].At, coarse[i].At), 0f, 0.01f);
            // A rotation and its negative look the same, so the sign of the dot product is
            // dropped.
            Assert.InRange(MathF.Abs(Quaternion.Dot(fine[i].Look, coarse[i].Look)), 0.99999f, 1.00001f);
            compared++;
        }
        // Guards against a pass with nothing compared, should the loop break off at once or a
        // flight end early.
        Assert.True(compared >= 4, $"{compared} places compared");
    }

    // Where the missile is and how it looks every `every` seconds, flown at frames of `step` seconds: a long
    // aim off to the side, so it turns and then flies straight for a while.
    private static List<(Vector3 At, Quaternion Look, float ToAim)> VolleyFlight(float step, float every)
    {
        using var run = new AttackRun(step);
        var aim = Far + new Vector3(30f, -0.5f, -45f);
        var probe = TargetProbe.Create(run.Engine, aim, GameLayers.Obstacle);
        var missile = Show<Bullet5SpecialEntity>(BulletTemplates.Bullet5Special,
            FollowBulletData.Create(7, 3.0, ConstClassValue.SelfBulletLayer, At(Far), probe));
        // Rounded, not cut off: a third of a second over a sixtieth can come out just under 20 in
        // floats and would lose a frame.
        var frames = (int)MathF.Round(every / step);
        var flight = new List<(Vector3, Quaternion, float)>();
        for (var i = 0; i < 20 && missile.Available; i++)
        {
            run.Step(frames);
            // The missile may end within the batch of frames, and then there is no place worth
            // keeping.
            if (!missile.Available) break;
            var t = missile.CachedTransform;
            flight.Add((t.Position, t.Rotation, Vector3.Distance(t.Position, probe.GetAttackPos())));
        }
        return flight;
    }

    [Fact]
    public void A_volley_missile_whose_target_died_dives_to_the_ground_below_the_old_aim_point()
    {
        using var run = Run();
        // The probe stands 22 ahead, beyond the 15 straight units, so after two frames the missile
        // is still far from its turn when the target dies.
        var probe = TargetProbe.Create(run.Engine, Far + new Vector3(6f, -0.5f, -22f), GameLayers.Obstacle);
        var missile = Show<Bullet5SpecialEntity>(BulletTemplates.Bullet5Special,
            FollowBulletData.Create(7, 3.0, ConstClassValue.SelfBulletLayer, At(Far), probe));
        run.Step(2);
        probe.Die();
        var lowest = float.MaxValue;
        for (var i = 0; i < 240 && missile.Available; i++)
        {
            run.Step();
            if (missile.Available) lowest = MathF.Min(lowest, missile.CachedTransform.Position.Y);
        }
        Assert.False(missile.Available, "it ends on the ground plane");
        Assert.Equal(0, probe.HitCount);
        // The ground is near y = 0, 5 below the start. The lowest recorded place has to be close
        // to it, which rules out an end in mid-air at the old aim point.
        Assert.InRange(lowest, -0.6f, 0.6f);
    }

    [Fact]
    public void The_arc_lands_on_the_aim_point_taken_at_the_shot()
    {
        using var run = Run();
        // Aim point 10 ahead and 2 lower: fired level at 10 per second it gets there in one second.
        var probe = TargetProbe.Create(run.Engine, Far + new Vector3(0f, -2.5f, -10f), GameLayers.Obstacle);
        var arc = Show<Bullect5Entity>(Arc, FollowBulletData.Create(7, 3.0, ConstClassValue.SelfBulletLayer, At(Far), probe));
        Assert.Equal(10f, arc.ForwardSpeed, 4);
        Assert.Equal(0f, arc.UpSpeed, 4);
        // A level shot has no upward speed, so the fall alone must cover the 2 units in one
        // second: half of the acceleration times 1 squared is -2, which gives -4.
        Assert.Equal(-4f, arc.UpAddSpeed, 3);
        // 60 frames are exactly the one second the flight was worked out for, so the arc should
        // now be at the aim point.
        run.Step(60);
        var p = arc.CachedTransform.Position;
        var aim = probe.GetAttackPos();
        Assert.InRange(p.X - aim.X, -0.01f, 0.01f);
        Assert.InRange(p.Z - aim.Z, -0.01f, 0.01f);
        // Height gets a wider margin than the other axes: a fall summed frame by frame can differ
        // from the exact one by about 4 / 60 / 2, or 0.03.
        Assert.InRange(p.Y - aim.Y, -0.1f, 0.1f);
        Assert.Equal(1, probe.HitCount);
    }

    [Fact]
    public void A_homing_shot_flies_to_a_dead_targets_last_aim_point_and_bursts_there()
    {
        using var run = Run();
        var probe = TargetProbe.Create(run.Engine, Far + new Vector3(0f, -0.5f, -12f), GameLayers.Train);
        var shot = Show<FollowBulletEntity>(BulletTemplates.FollowBullet,
            FollowBulletData.Create(2, 3.0, ConstClassValue.OtherBulletLayer, At(Far), probe));
        run.Step(2);
        probe.Die();
        // Time enough to fly the 12 units and burst. The dead target must not be counted as hit
        // although the shot ends at its aim point.
        run.Wait(1.5f);
        Assert.False(shot.Available);
        Assert.Equal(0, probe.HitCount);
    }

    [Fact]
    public void A_homing_shot_follows_a_moving_target_and_hits_it()
    {
        using var run = Run();
        var probe = TargetProbe.Create(run.Engine, Far + new Vector3(0f, -0.5f, -6f), GameLayers.Train);
        var shot = Show<FollowBulletEntity>(BulletTemplates.FollowBullet,
            FollowBulletData.Create(2, 3.0, ConstClassValue.OtherBulletLayer, At(Far), probe));
        for (var i = 0; i < 90 && shot.Available; i++)
        {
            // Moves the target 0.05 to the side before each frame, 3 units per second. A shot that
            // held to the aim point taken at the start would pass beside it.
            probe.Transform.Position += new Vector3(3f * AttackRun.Dt, 0f, 0f);
            run.Step();
        }
        Assert.False(shot.Available);
        Assert.Equal(1, probe.HitCount);
    }

    /// <summary>
    /// Three walls in line at 3, 6 and 9 units: the first is on the beam's own side and must be
    /// passed, the second must stop it, and the third shows that the nearest one counts and not
    /// just any.
    /// </summary>
    [Theory]
    [InlineData(ConstClassValue.SelfBulletLayer, GameLayers.Train, GameLayers.Obstacle)]
    [InlineData(ConstClassValue.OtherBulletLayer, GameLayers.Boss, GameLayers.Train)]
    public void The_beam_passes_its_own_side_and_stops_at_the_first_collider_of_the_other(string layer, int own, int other)
    {
        using var run = Run();
        Wall(run.Engine, Far + new Vector3(0f, 0f, -3f), own);
        var stop = Wall(run.Engine, Far + new Vector3(0f, 0f, -6f), other);
        Wall(run.Engine, Far + new Vector3(0f, 0f, -9f), other);
        var beam = Show<Bullect8Entity>(BulletTemplates.Bullect8, Bullect8Data.Create(7, layer, At(Far)));
        run.Step(2);
        Assert.NotNull(beam.Beam);
        Assert.True(beam.Beam!.IsOn);
        Assert.Same(stop.GetComponent<BoxCollider>(), beam.Beam.HitCollider);
        // The wall's centre is 6 units away and its near face 0.1 closer, so the beam measures
        // 5.9.
        Assert.Equal(5.9f, beam.Beam.CurrentLength, 3);
        Lauch.Entity.HideEntity(beam);
        Assert.False(beam.Beam.IsOn);
    }

    [Fact]
    public void A_hidden_bullet_gives_its_data_back_and_a_reused_one_starts_afresh()
    {
        using var run = Run();
        var data = BulletData.Create(7, 1.0, 500f, ConstClassValue.SelfBulletLayer, null, At(Far));
        var bullet = Show<BulletEntity>(BulletTemplates.Bullet, data);
        run.Step(5);
        Lauch.Entity.HideEntity(bullet);
        Assert.Null(bullet.Data);
        // The number is back at 0 because the data was cleared when the bullet let go of it. A
        // caller must not go on using a data object after its bullet is hidden.
        Assert.Equal(0, data.BulletID);
        run.Step(2);
        var again = Show<BulletEntity>(BulletTemplates.Bullet, BulletData.Create(8, 2.0, 500f, ConstClassValue.SelfBulletLayer, null, At(Far + Vector3.UnitX)));
        // The same object comes back from the pool, so the checks below look for traces of its
        // first flight. The new start is one unit to the side, which would expose an old InitPos.
        Assert.Same(bullet, again);
        Assert.Equal(Far + Vector3.UnitX, again.InitPos);
        Assert.Equal(0f, again.Trail!.CurrentLength);
        Assert.False(again.Rigid!.IsKinematic);
    }

    [Fact]
    public void An_unwatched_bullets_trail_stays_off_from_shot_to_shot_and_comes_on_again_when_watched()
    {
        using var run = Run();
        // Fires one shot and flies it for three frames, enough for a watched trail to gain length.
        // Each call relies on the bullet before it having been hidden, or it would not get the
        // same object back.
        BulletEntity Shot(int id)
        {
            var b = Show<BulletEntity>(BulletTemplates.Bullet, BulletData.Create(id, 1.0, 500f, ConstClassValue.SelfBulletLayer, null, At(Far)));
            run.Step(3);
            return b;
        }
        // Watched first: the trail of the reused bullet is on while it flies.
        var bullet = Shot(7);
        Assert.True(bullet.Trail!.Emitting);
        run.Engine.Unwatched = true;
        // A bullet flying when the run goes unwatched is switched off as before when it goes.
        Lauch.Entity.HideEntity(bullet);
        // The trail was switched on while the run was watched; hiding the bullet still has to stop
        // and empty it, though the run is unwatched by now.
        Assert.False(bullet.Trail.Emitting);
        Assert.Equal(0f, bullet.Trail.CurrentLength);
        run.Step(2);
        // Twice, because the second shot reuses a bullet that last flew unwatched, while the first
        // reuses one that flew with its trail on.
        for (var shot = 0; shot < 2; shot++)
        {
            var again = Shot(8 + shot);
            Assert.Same(bullet, again);
            Assert.False(again.Trail!.Emitting);
            Assert.False(again.Trail.Renderer!.Enabled);
            Assert.Equal(0f, again.Trail.CurrentLength);
            Lauch.Entity.HideEntity(again);
            run.Step(2);
        }
        // Watched again, the next shot must bring the trail and its renderer back on the very
        // object that flew without them.
        run.Engine.Unwatched = false;
        var watched = Shot(10);
        Assert.Same(bullet, watched);
        Assert.True(watched.Trail!.Emitting);
        Assert.True(watched.Trail.Renderer!.Enabled);
        Assert.True(watched.Trail.CurrentLength > 0f);
    }

    [Fact]
    public void A_missile_that_flew_home_into_a_half_size_launcher_comes_back_at_its_own_size_and_keeps_hitting()
    {
        using var run = Run();
        // The launcher stands at the path start, where a train is half its size.
        var train = run.ShowTrain(Orbline.Game.Economy.ConstClassValue.FireType.AttackAll, 3);
        run.Step();
        // The launcher's scale matters because a missile flying home becomes its child, and a
        // child's world size includes its parent's. The test makes sure of the half size before it
        // relies on it.
        Assert.Equal(0.5f, train.CachedTransform.LossyScale.X, 3);
        var probe = run.AddTarget(train.CachedTransform.Position, 5f);
        // 8 s at one missile every 0.5 s give 16 shots; at least 14 hits allow for the last ones
        // still being under way. Missiles that came back broken would fall well short of that.
        run.Wait(8f);
        // Fired at 0, 0.5, ... every missile but the last few lands, each flying home and coming back reused.
        Assert.True(probe.HitCount >= 14, $"{probe.HitCount} hits in 8 s");
        // Missiles on their way home hang under the half-size launcher, so only those flying out
        // are measured. A leftover from the trip home would show here as a size other than 1.
        Assert.All(AttackRun.Shown<Bullect4Entity>().Where(m => !m.IsAttack), m => Assert.Equal(1f, m.CachedTransform.LossyScale.X, 3));
    }
}
