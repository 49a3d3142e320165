using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Game.World.Effects;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Core;
using Orbline.Platform.Physics;
using Orbline.Platform.Scene;
using FireType = Orbline.Game.Economy.ConstClassValue.FireType;

namespace Orbline.Tests.Game.Combat;

/// <summary>
/// The same fight at any frame step: shots, volleys, beam ticks and blows come at their designed pace (a
/// countdown keeps the part of a frame it overran by, and every shot due within a step goes), and fast
/// shots and turning missiles still land when one step covers many units. Each case runs at several steps,
/// from the window's 1/60 s to the headless simulation's coarse ones.
/// </summary>
public sealed class StepSizeTests
{
    private const float Sixtieth = 1f / 60f;

    // ---- the countdown itself ----

    [Theory]
    [InlineData(Sixtieth, 0.5f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(Sixtieth, 0.25f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.1f, 0.05f)]
    [InlineData(0.25f, 0.1f)]
    [InlineData(0.25f, 0.05f)]
    public void A_countdown_gives_every_shot_due_in_ten_seconds_whatever_the_step(float dt, float interval)
    {
        var countdown = 0f;
        var shots = 0;
        var frames = (int)MathF.Round(10f / dt);
        for (var i = 0; i < frames; i++)
        {
            countdown -= dt;
            ShotClock.Hold(ref countdown, dt);
            shots += ShotClock.Take(ref countdown, interval);
        }
        // Due at 0, interval, 2 × interval ... up to the last step at 10 s.
        var expected = (int)MathF.Floor(10f / interval + 1e-3f) + 1;
        Assert.InRange(shots, expected - 1, expected);
        Assert.InRange(countdown, 0f, interval + ShotClock.DueSlack);
    }

    [Fact]
    public void A_shooter_that_could_not_fire_banks_nothing_and_a_stalled_frame_sprays_no_burst()
    {
        // Three seconds without a target, then on target for the last 0.1 s of a step: one shot, the next one
        // a full interval after it fell due.
        var countdown = -3f;
        ShotClock.Hold(ref countdown, 0.1f);
        Assert.Equal(1, ShotClock.Take(ref countdown, 0.5f));
        Assert.Equal(0.4f, countdown, 5);

        countdown = -100f;
        Assert.Equal(ShotClock.MaxPerStep, ShotClock.Take(ref countdown, 0.01f));
        Assert.Equal(0.01f, countdown, 5);

        // Not due yet: nothing, and the countdown is left alone.
        countdown = 0.2f;
        Assert.Equal(0, ShotClock.Take(ref countdown, 0.5f));
        Assert.Equal(0.2f, countdown);

        // A broken template's zero interval fires once a step, not without end.
        countdown = -1f;
        Assert.Equal(1, ShotClock.Take(ref countdown, 0f));
        Assert.Equal(0f, countdown);
    }

    [Theory]
    [InlineData(0.25f, 0f, 0f, 0.25f)]
    [InlineData(0.25f, 27f, 0f, 0.15f)]
    [InlineData(0.25f, 30f, 3f, 0.15f)]
    [InlineData(0.1f, 90f, 0f, 0f)]
    [InlineData(0.1f, 2f, 3f, 0.1f)]
    public void A_turret_counts_as_on_target_from_when_its_turn_got_there(float dt, float off, float aim, float expected)
    {
        Assert.Equal(expected, ShotClock.OnTargetFor(dt, off, Orbline.Game.Combat.Attack.BaseAttackState.TurnDegreesPerSecond, aim), 5);
    }

    // ---- trains ----

    public static TheoryData<FireType, float, float, bool> TrainCases()
    {
        var cases = new TheoryData<FireType, float, float, bool>();
        foreach (var type in new[] { FireType.NormalAnimation, FireType.NormalWithoutAnimation, FireType.AttackAll, FireType.Train5, FireType.Train8 })
        {
            foreach (var dt in new[] { Sixtieth, 0.1f, 0.25f }) cases.Add(type, 0.5f, dt, false);
            // Several firings due in one step.
            cases.Add(type, 0.1f, 0.25f, false);
        }
        cases.Add(FireType.NormalAnimation, 0.5f, 0.1f, true);
        cases.Add(FireType.Train5, 0.5f, 0.25f, true);
        cases.Add(FireType.Train8, 0.5f, 0.25f, true);
        return cases;
    }

    [Theory]
    [MemberData(nameof(TrainCases))]
    public void Every_fire_type_lands_its_damage_per_second_at_any_step(FireType type, float interval, float dt, bool speed)
    {
        using var run = new AttackRun(dt);
        if (speed) AttackRun.BuffOn(BuffType.Speed);
        var train = run.ShowTrain(type, 4, b => b.AttackInteralTime = interval, animator: type == FireType.NormalAnimation);
        run.Step();
        var probe = run.AddTarget(train.CachedTransform.Position, 5f);
        var from = run.Engine.Time.Time + 2.0;
        run.Wait(13f);

        // The beam's ticks keep their interval under the Speed boost; the shots come twice as often.
        var perSecond = run.Info.GetAttackValueByItemID(4) * (speed && type != FireType.Train8 ? 2.0 : 1.0);
        var landed = probe.Hits.Where(h => h.Time >= from && h.Time < from + 10.0).Sum(h => h.Damage);
        // The window's edges may cut a firing either way, and hits land on whole steps.
        var slack = perSecond * (MathF.Max(interval, dt) + dt) * 1.05;
        Assert.InRange(landed, perSecond * 10.0 - slack, perSecond * 10.0 + slack);
    }

    [Theory]
    [InlineData(Sixtieth, 0.5f)]
    [InlineData(0.1f, 0.35f)]
    [InlineData(0.25f, 0.3f)]
    [InlineData(0.25f, 0.7f)]
    public void A_turret_firing_on_its_clip_never_holds_a_shot_past_its_event_at_any_step(float dt, float interval)
    {
        // The clip's event falls a little after each shot is due; when a long step has already passed it,
        // the shot leaves in that step, not a whole step later at a target that may be gone by then.
        using var run = new AttackRun(dt);
        var train = run.ShowTrain(FireType.NormalAnimation, 4, b => b.AttackInteralTime = interval, animator: true);
        run.Step();
        run.AddTarget(train.CachedTransform.Position, 5f);
        var state = Assert.IsAssignableFrom<Orbline.Game.Combat.Attack.NormalAttackState>(train.Fsm!.CurrentState);
        var waited = 0;
        for (var frame = 0; frame < 12f / dt; frame++)
        {
            run.Step();
            if (!state.Pending.IsPending) continue;
            waited++;
            Assert.True(state.Pending.DueAt > run.Engine.Time.Time - 1e-6,
                $"frame {frame}: a shot due at {state.Pending.DueAt:F3} still waits at {run.Engine.Time.Time:F3}");
        }
        Assert.True(waited > 0, "no shot ever waited for its clip");
    }

    [Theory]
    [InlineData(FireType.NormalAnimation, Sixtieth)]
    [InlineData(FireType.NormalAnimation, 0.1f)]
    [InlineData(FireType.NormalAnimation, 0.25f)]
    [InlineData(FireType.NormalWithoutAnimation, 0.25f)]
    [InlineData(FireType.AttackAll, 0.25f)]
    public void A_target_close_in_front_of_the_muzzle_takes_every_shot_at_any_step(FireType type, float dt)
    {
        // A lone ball right behind the head stands about two units from the group the queue waits at: a shot
        // that left part of a long step ago is already past it when the step ends.
        using var run = new AttackRun(dt);
        var train = run.ShowTrain(type, 4, b => b.AttackInteralTime = 0.5f, animator: type == FireType.NormalAnimation);
        run.Step();
        var probe = run.AddTarget(train.CachedTransform.Position, 2f);
        var from = run.Engine.Time.Time + 2.0;
        run.Wait(13f);
        var perSecond = run.Info.GetAttackValueByItemID(4);
        var landed = probe.Hits.Where(h => h.Time >= from && h.Time < from + 10.0).Sum(h => h.Damage);
        var slack = perSecond * (0.5f + dt) * 1.05;
        Assert.InRange(landed, perSecond * 10.0 - slack, perSecond * 10.0 + slack);
    }

    [Theory]
    [InlineData(Sixtieth)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void Volley_missiles_that_fly_past_a_low_target_turn_back_and_land_at_any_step(float dt)
    {
        using var run = new AttackRun(dt);
        var train = run.ShowTrain(FireType.Train5, 4);
        run.Step();
        // Far below the line of flight: the missiles' straight run passes over it and each must turn back.
        var probe = run.AddTarget(train.CachedTransform.Position, 8f, height: -4f);
        run.Wait(10f);
        var fired = run.Shots.Count(s => s.Kind == "Bullet5Special" && s.Time < run.Time - 3f);
        Assert.True(fired >= 60, $"{fired} missiles");
        var landed = probe.Hits.Count(h => h.Time < run.Engine.Time.Time);
        Assert.True(landed >= fired, $"{landed} of the {fired} missiles fired more than 3 s ago landed");
    }

    [Theory]
    [InlineData(0f, 1f, 0.4f, true, 0.5f)]
    [InlineData(0f, 1f, 0.6f, false, 0f)]
    // Closing on the point but not yet by it: the end of the way is the nearest place.
    [InlineData(0f, 0.3f, 0.4f, true, 0.3f)]
    // Moving away: never stops there, or a missile by its aim point would stand still.
    [InlineData(0.5f, 1f, 0.1f, false, 0f)]
    public void A_turning_missile_stops_where_its_way_comes_by_its_aim_point(float fromX, float toX, float offset, bool comes, float nearestX)
    {
        var point = new Vector3(0.5f, offset, 0f);
        var result = Bullet5SpecialEntity.ComesBy(new Vector3(fromX, 0f, 0f), new Vector3(toX, 0f, 0f), point, Bullet5SpecialEntity.AimStopRadius, out var nearest);
        Assert.Equal(comes, result);
        if (comes) Assert.Equal(nearestX, nearest.X, 5);
    }

    // ---- shots against thin targets ----

    [Theory]
    [InlineData(Sixtieth)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void A_fast_straight_shot_hits_a_thin_target_once_at_any_step(float dt)
    {
        using var run = new AttackRun(dt);
        var start = new Vector3(500f, 5f, 500f);
        // 40 units a second: at the coarsest step one frame covers twenty, the target is a tenth thick.
        var thin = TargetProbe.Create(run.Engine, start + new Vector3(0f, -1f, -6f), GameLayers.Obstacle);
        thin.Box.Size = new Vector3(2f, 2f, 0.1f);
        thin.Box.Center = new Vector3(0f, 1f, 0f);
        var bullet = Lauch.Entity.ShowEntity<BulletEntity>(BulletTemplates.Bullet, BulletTemplates.Bullet,
            BulletData.Create(7, 9.0, 500f, ConstClassValue.SelfBulletLayer, null, new TransformStruct(start, Vector3.Zero)));
        Assert.NotNull(bullet);
        run.Wait(1.5f);
        Assert.Equal(1, thin.HitCount);
        Assert.Equal(9.0, thin.Damage);
        Assert.False(bullet!.Available);
    }

    [Theory]
    [InlineData(Sixtieth)]
    [InlineData(0.25f)]
    public void A_trigger_shot_crossing_two_thin_targets_in_one_step_hits_each_once(float dt)
    {
        using var run = new AttackRun(dt);
        const string template = "StepSize_TriggerShot";
        run.Engine.Templates.Register(template, e =>
        {
            var go = new GameObject(e, template);
            var bind = go.AddComponent<BulletBind>();
            bind.BulletSpeed = 40f;
            bind.ColliderNode = EffectTemplates.Hit;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var c = go.AddComponent<SphereCollider>();
            c.Radius = 0.2f;
            c.IsTrigger = true;
            return go;
        });
        var start = new Vector3(500f, 5f, 500f);
        var probes = new List<TargetProbe>();
        for (var i = 0; i < 2; i++)
        {
            var p = TargetProbe.Create(run.Engine, start + new Vector3(0f, -1f, -4f - 2f * i), GameLayers.Obstacle);
            p.Box.Size = new Vector3(2f, 2f, 0.1f);
            p.Box.Center = new Vector3(0f, 1f, 0f);
            probes.Add(p);
        }
        var shot = Lauch.Entity.ShowEntity<BulletEntity>(template, template,
            BulletData.Create(7, 3.0, 500f, ConstClassValue.SelfBulletLayer, null, new TransformStruct(start, Vector3.Zero)));
        Assert.NotNull(shot);
        run.Wait(1f);
        Assert.All(probes, p => Assert.Equal(1, p.HitCount));
    }

    // ---- bosses ----

    public static TheoryData<FireType, float> BossCases()
    {
        var cases = new TheoryData<FireType, float>();
        foreach (var type in new[]
                 {
                     FireType.NormalAnimation, FireType.NormalWithoutAnimation, FireType.AttackAll, FireType.Train5, FireType.Train8,
                     FireType.Boss_A_3, FireType.SpecialBoss, FireType.Boss_A_5,
                 })
        {
            cases.Add(type, 0.1f);
            cases.Add(type, 0.25f);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(BossCases))]
    public void Every_boss_pattern_hurts_the_head_at_a_coarse_step_as_at_sixty_frames_a_second(FireType type, float dt)
    {
        var reference = BossDamage(type, Sixtieth, out var attack);
        var coarse = BossDamage(type, dt, out _);
        // The designed pace is the attack value a second; what the fight's first moments (the turn onto the
        // head, the first interval) take off is the same at both steps but for a firing and a step.
        Assert.InRange(reference, attack * 10.0, attack * 12.6);
        var slack = attack * (0.5 + dt) * 1.05;
        Assert.InRange(coarse, reference - slack, reference + slack);
    }

    /// <summary>Damage a boss beside the head deals it in 12 s of fight at steps of <paramref name="dt"/>, shots in flight included.</summary>
    private static double BossDamage(FireType type, float dt, out double attackPerSecond)
    {
        using var run = new BossRun(dt: dt, bossSeed: 7);
        run.HoldQueue(true);
        run.ClearLayoutBosses();
        run.Step();
        var name = $"StepSizeBoss_{(int)type}";
        BossTemplates.RegisterVariant(run.Engine, name, type == FireType.Train5 ? BossTemplates.Look.Crab : BossTemplates.Look.Turret, type);
        var head = Assert.IsType<TrainEntity>(run.Head);
        var boss = run.ShowBoss(name, run.StageLevel, head.CachedTransform.Position + new Vector3(10f, 0f, 0f));
        attackPerSecond = run.Info.GetAttackValueByBossID(run.StageLevel);
        var before = head.CurrentHp;
        run.StartFight();
        run.Wait(12f - dt);
        Lauch.Event.Fire(run, GameFailEventArg.Create());
        run.Step();
        Assert.IsType<Orbline.Game.Combat.Boss.InitState>(boss.Fsm!.CurrentState);
        run.Wait(4f);
        return before - head.CurrentHp;
    }
}
