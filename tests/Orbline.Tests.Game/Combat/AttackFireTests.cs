/*
 * Each test starts its own AttackRun, switches boosts on through the game that run has launched,
 * shows one train from a test template, steps once so the train's position can be read, then
 * places probes or bosses around it and lets time run. After each recorded step, AttackRun adds
 * newly seen bullet entities to Shots with the time and the damage they carry, and the tests
 * compare those with values worked out from the level's attack. The beam leaves nothing in Shots,
 * so its damage is read from the hits the probe kept. AssertSpacing holds the timing rule shared
 * by the bullet, launcher and unboosted volley tests.
 */
using System.Numerics;
using Orbline.Game.App;
using BossData = Orbline.Game.Combat.Boss.BossData;
using BossEntity = Orbline.Game.Combat.Boss.BossEntity;
using BossTemplates = Orbline.Game.Combat.Boss.BossTemplates;
using Orbline.Game.World.Obstacles;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Game.World.Train;
using Orbline.Platform.Logging;
using FireType = Orbline.Game.Economy.ConstClassValue.FireType;

namespace Orbline.Tests.Game.Combat;

/// <summary>
/// Trains of every fire type shooting at probes in a halted world: how often they fire and what each
/// bullet carries, with and without the Speed and Auto boosts (Speed shortens the interval, Auto raises
/// the damage; damage per second does not depend on the number of bullets).
/// </summary>
public sealed class AttackFireTests
{
    /// <summary>
    /// Given both to ShowTrain and to GetAttackValueByItemID; the expected damage fits only while
    /// the two use the same level.
    /// </summary>
    private const int Level = 3;
    /// <summary>
    /// Seconds between firings without the Speed boost, and also a factor in the damage of one
    /// bullet. It has to agree with the interval the attack states use.
    /// </summary>
    private const float Interval = 0.5f;
    /// <summary>
    /// One step of the run, since these tests build AttackRun with its default dt. Timing
    /// tolerances are multiples of it, because a firing can only be seen at the end of a step.
    /// </summary>
    private const float Frame = AttackRun.Dt;

    /// <summary>
    /// The columns are fire type, Speed, Auto, and whether the train's body gets an animator.
    /// </summary>
    public static TheoryData<FireType, bool, bool, bool> SingleBarrelCases => new()
    {
        { FireType.NormalWithoutAnimation, false, false, false },
        { FireType.NormalWithoutAnimation, true, false, false },
        { FireType.NormalWithoutAnimation, false, true, false },
        { FireType.NormalWithoutAnimation, true, true, false },
        { FireType.NormalAnimation, false, false, true },
        { FireType.NormalAnimation, true, false, true },
        { FireType.NormalAnimation, false, true, true },
        // Without an animator the animated turret fires at once.
        { FireType.NormalAnimation, false, false, false },
    };

    [Theory]
    [MemberData(nameof(SingleBarrelCases))]
    public void Single_barrel_fires_one_bullet_of_the_level_attack_per_interval(FireType type, bool speed, bool auto, bool animator)
    {
        using var run = new AttackRun();
        if (speed) AttackRun.BuffOn(BuffType.Speed);
        if (auto) AttackRun.BuffOn(BuffType.Auto);
        var train = run.ShowTrain(type, Level, animator: animator);
        run.Step();
        run.AddTarget(train.CachedTransform.Position, 5f);
        run.Wait(4f);

        // Assert.All passes on an empty list, so the count check below is what proves that the
        // train fired.
        var shots = run.Shots.Where(s => s.Kind == "Bullet").ToList();
        var a = run.Info.GetAttackValueByItemID(Level);
        var s = speed ? 2f : 1f;
        var u = auto ? 2.0 : 1.0;
        // The lower bound leaves 0.8 s of the 4 s for the first shot to come. Unboosted this gives
        // 6 to 9 shots (3.2 / 0.5 cut to 6, 4 / 0.5 + 1), with Speed 12 to 17.
        Assert.InRange(shots.Count, (int)(3.2f / (Interval / s)), (int)(4f / (Interval / s)) + 1);
        // The Speed factor is left out on purpose: a boosted train fires the same bullet twice as
        // often, while Auto doubles what each bullet carries.
        Assert.All(shots, shot => Assert.Equal(a * Interval * u, shot.Attack, 9));
        AssertSpacing(shots.Select(x => x.Time).ToList(), Interval / s);
    }

    [Theory]
    [InlineData(4, false, false)]
    [InlineData(4, true, true)]
    [InlineData(12, false, false)]
    public void Launcher_splits_each_salvo_over_the_targets_in_range_at_most_ten(int inRange, bool speed, bool auto)
    {
        using var run = new AttackRun();
        if (speed) AttackRun.BuffOn(BuffType.Speed);
        if (auto) AttackRun.BuffOn(BuffType.Auto);
        var train = run.ShowTrain(FireType.AttackAll, Level);
        run.Step();
        var at = train.CachedTransform.Position;
        for (var i = 0; i < inRange; i++)
        {
            var angle = i * MathF.Tau / inRange;
            var probe = run.AddTarget(at, 0f);
            // The modulo takes 0.4 * i as a whole, so twelve probes stand 3 to 7.4 units away.
            // AddTarget only offsets along x, so the probes are added at the train and then moved
            // onto the ring.
            probe.Transform.Position = at + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (3f + 0.4f * i % 6f);
        }
        run.AddTarget(at, 14f); // out of range
        run.Wait(2.2f);

        // Shots first seen in the same step carry the identical Time value, so grouping by it
        // gives one group per salvo.
        var salvos = run.Shots.Where(x => x.Kind == "Bullect4").GroupBy(x => x.Time).ToList();
        var a = run.Info.GetAttackValueByItemID(Level);
        // With 4 probes in range a salvo has 4 shots; with 12 it is capped at MaxTargets.
        var n = Math.Min(inRange, FireMoreAttackState.MaxTargets);
        var s = speed ? 2f : 1f;
        Assert.True(salvos.Count >= 3, $"{salvos.Count} salvos");
        Assert.All(salvos, salvo =>
        {
            Assert.Equal(n, salvo.Count());
            // Each shot carries its share, so the salvo's sum does not depend on n: with 4
            // targets, 4 × a / 4 × 0.5 is the same a × 0.5 a single bullet would carry.
            Assert.All(salvo, shot => Assert.Equal(a / n * Interval * (auto ? 2.0 : 1.0), shot.Attack, 9));
        });
        AssertSpacing(salvos.Select(g => g.Key).ToList(), Interval / s);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Volley_fires_the_five_barrels_one_spacing_apart_each_a_fifth(bool speed, bool auto)
    {
        using var run = new AttackRun();
        if (speed) AttackRun.BuffOn(BuffType.Speed);
        if (auto) AttackRun.BuffOn(BuffType.Auto);
        var train = run.ShowTrain(FireType.Train5, Level);
        run.Step();
        run.AddTarget(train.CachedTransform.Position, 6f);
        run.Wait(3.1f);

        var shots = run.Shots.Where(x => x.Kind == "Bullet5Special").ToList();
        var a = run.Info.GetAttackValueByItemID(Level);
        Assert.All(shots, shot => Assert.Equal(a / 5 * Interval * (auto ? 2.0 : 1.0), shot.Attack, 9));
        // Three full volleys at least; without this the damage check above would pass on no
        // missiles at all.
        Assert.True(shots.Count >= 15, $"{shots.Count} missiles");
        // 3.1 s hold six intervals of 0.5 s, so six volleys of five and one barrel of a seventh
        // are the most allowed.
        if (!speed) Assert.True(shots.Count <= 31, $"{shots.Count} missiles in 3 s");
        var times = shots.Select(x => x.Time).ToList();
        if (speed)
        {
            // Boosted, a volley (5 × 0.05 s) fills the 0.25 s interval: the next one starts as the last barrel of
            // this one leaves, and its first barrel waits its spacing. Barrels come about twice as often.
            Assert.True(shots.Count >= 40, $"{shots.Count} missiles in 3 s");
            // A barrel may come a frame late but not early: the hundredth of a frame below the
            // lower bound only absorbs float rounding.
            for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.05f - Frame * 0.01f, 0.1f + Frame * 1.01f);
            // The checks below expect clear groups of five with volleys a full Interval apart,
            // which holds only without Speed.
            return;
        }
        // Cutting by fives relies on the recording starting with a first barrel and missing no
        // missile. A last volley cut off by the end of the run is shorter and is filtered out
        // below.
        var volleys = Chunk(times, 5);
        foreach (var v in volleys.Where(v => v.Count == 5))
        {
            for (var i = 1; i < 5; i++) Assert.InRange(v[i] - v[i - 1], 0.05f - Frame * 0.01f, 0.05f + Frame * 1.01f);
        }
        // Volleys start one interval apart: compare the first barrels.
        AssertSpacing(volleys.Where(v => v.Count == 5).Select(v => v[0]).ToList(), Interval);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Beam_ticks_every_interval_whatever_the_speed_boost(bool speed, bool auto)
    {
        using var run = new AttackRun();
        if (speed) AttackRun.BuffOn(BuffType.Speed);
        if (auto) AttackRun.BuffOn(BuffType.Auto);
        var train = run.ShowTrain(FireType.Train8, Level);
        run.Step();
        var probe = run.AddTarget(train.CachedTransform.Position, 5f);
        run.Wait(3f);

        var a = run.Info.GetAttackValueByItemID(Level);
        // 3 s at one tick per 0.5 s give six at most; the lower bound of four leaves time for the
        // beam to start. The same bounds serve with Speed on, where a shortened interval would
        // give about twice as many.
        Assert.InRange(probe.HitCount, 4, 6);
        Assert.All(probe.Hits, h => Assert.Equal(a * Interval * (auto ? 2.0 : 1.0), h.Damage, 9));
        // Each tick lands within a unit of the aim point.
        Assert.All(probe.Hits, h => Assert.InRange(Vector3.Distance(h.At, probe.GetAttackPos()), 0f, MathF.Sqrt(3f) + 1e-4f));
        var times = probe.Hits.Select(h => h.Time).ToList();
        // Looser than AssertSpacing: a tick may be two frames late, and the whole span is not
        // checked, so small delays may add up.
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], Interval - 1e-4f, Interval + 2.01f * Frame);
        var state = Assert.IsType<Train8AttackState>(train.Fsm!.CurrentState);
        Assert.True(state.IsBeamShown);
    }

    /// <summary>
    /// The 9.5 and 10.5 rows pin the limit between those distances. Train8 and Train5 have only the
    /// far row here; that they fire at nearer targets is shown by their own tests.
    /// </summary>
    [Theory]
    [InlineData(FireType.NormalWithoutAnimation, 9.5f, true)]
    [InlineData(FireType.NormalWithoutAnimation, 10.5f, false)]
    [InlineData(FireType.Train8, 10.5f, false)]
    [InlineData(FireType.Train5, 10.5f, false)]
    public void Single_target_states_keep_to_their_range(FireType type, float distance, bool fires)
    {
        using var run = new AttackRun();
        var train = run.ShowTrain(type, Level);
        run.Step();
        // Far above does not count: the range is horizontal.
        var probe = run.AddTarget(train.CachedTransform.Position, distance, height: 0f);
        run.Wait(2f);
        // Both counts are needed: the beam deals hits without an entry in Shots, and a bullet may
        // be recorded before it lands.
        Assert.Equal(fires, run.Shots.Count > 0 || probe.HitCount > 0);
    }

    [Theory]
    [InlineData(FireType.NormalWithoutAnimation)]
    [InlineData(FireType.Train5)]
    [InlineData(FireType.Train8)]
    [InlineData(FireType.AttackAll)]
    public void In_a_boss_fight_trains_shoot_the_boss_of_the_stage_at_any_distance(FireType type)
    {
        using var run = new AttackRun();
        // ShowBoss shows an entity from a boss template, so the templates have to be registered
        // before it is called.
        BossTemplates.Register(run.Engine);
        var train = run.ShowTrain(type, Level);
        run.Step();
        var at = train.CachedTransform.Position;
        var stage = run.Info.CapacityData.CurrentLevel.Value;
        // A later stage's boss stands nearer; it waits for its own fight.
        var later = ShowBoss(stage + 1, at + new Vector3(6f, 0f, 0f));
        // The right target is the far one: at 6 units the later boss would win any choice by
        // distance, and 40 units is well beyond the range the trains keep to outside a boss fight.
        var boss = ShowBoss(stage, at + new Vector3(0f, 0f, -40f));
        // The run's spawner reports no boss ahead, so the fight is started by hand. The event
        // follows once the new state is in place, to tell its listeners.
        run.World!.Fsm!.ChangeState<PlayBossState>();
        Lauch.Event.Fire(this, WorldStateChangeEventArg.Create(typeof(PlayBossState)));
        var hp = boss.CurrentHp;
        run.Wait(4f);
        // The fight lasts only while its boss stands, so this also shows that the boss survived
        // the 4 s and the hits were taken during the fight.
        Assert.IsType<PlayBossState>(run.World.Fsm.CurrentState);
        Assert.True(boss.CurrentHp < hp, "the stage's boss took hits from 40 units away");
        Assert.Equal(later.Data!.AllHp, later.CurrentHp);
    }

    private static BossEntity ShowBoss(int stage, Vector3 at)
    {
        var data = BossData.Create(stage, 1e6f, 1e9, new TransformStruct(at));
        // Both bosses come from the same template; only the stage and the place in their data tell
        // them apart.
        var boss = Lauch.Entity.ShowEntity<BossEntity>("Boss1", "Boss1", data);
        Assert.NotNull(boss);
        return boss!;
    }

    [Theory]
    [InlineData(FireType.NormalAnimation)]
    [InlineData(FireType.NormalWithoutAnimation)]
    [InlineData(FireType.AttackAll)]
    [InlineData(FireType.Train5)]
    [InlineData(FireType.Train8)]
    public void A_train_merged_away_leaves_its_attack_state_in_the_next_frame_without_firing(FireType type)
    {
        using var run = new AttackRun();
        var train = run.ShowTrain(type, Level);
        run.Step();
        var probe = run.AddTarget(train.CachedTransform.Position, 5f);
        run.Wait(1f);
        // Makes sure the train really was attacking; otherwise leaving the attack state would
        // prove nothing.
        Assert.IsType(TrainAttackSetup.StateType(type), train.Fsm!.CurrentState);
        train.ShowBeCompoundEffect(1);
        // Counted after the merge is asked for, so the comparison covers just the one frame in
        // which the state changes.
        var shots = run.Shots.Count;
        var hits = probe.HitCount;
        run.Step();
        Assert.IsType<BeCompoundState>(train.Fsm!.CurrentState);
        Assert.Equal(shots, run.Shots.Count);
        Assert.Equal(hits, probe.HitCount);
        // AttackRun does not record this kind, so the test looks directly at what is still shown.
        Assert.Empty(AttackRun.Shown<Orbline.Game.Combat.Bullets.Bullect8Entity>());
    }

    [Fact]
    public void Trains_grow_from_half_size_over_the_first_four_units_of_path_but_the_beam_train_keeps_its_size()
    {
        // The expected values follow 0.5 + position / 8 between 0 and 4, held at 0.5 below and 1
        // above: position 2 gives 0.75.
        Assert.Equal(0.5f, BaseAttackState.ScaleAt(-3f));
        Assert.Equal(0.5f, BaseAttackState.ScaleAt(0f));
        Assert.Equal(0.75f, BaseAttackState.ScaleAt(2f));
        Assert.Equal(1f, BaseAttackState.ScaleAt(4f));
        Assert.Equal(1f, BaseAttackState.ScaleAt(40f));

        using var run = new AttackRun();
        var plain = run.ShowTrain(FireType.NormalWithoutAnimation, Level);
        var beam = run.ShowTrain(FireType.Train8, Level);
        run.Step();
        Assert.Equal(new Vector3(BaseAttackState.ScaleAt(plain.CurrentPosition)), plain.CachedTransform.LocalScale);
        Assert.Equal(Vector3.One, beam.CachedTransform.LocalScale);
    }

    [Fact]
    public void Fire_types_without_a_train_state_fall_back_to_the_plain_turret_with_a_warning()
    {
        // The run is needed for its captured log, although no train is shown.
        using var run = new AttackRun();
        var state = TrainAttackSetup.CreateState(FireType.SpecialBoss);
        Assert.IsType<NormalNoAnimationAttackState>(state);
        // CreateState and StateType each fall back on their own and each log their own wording, so
        // both are called, with different types to tell the lines apart.
        Assert.Equal(typeof(NormalNoAnimationAttackState), TrainAttackSetup.StateType(FireType.Boss_A_5));
        Assert.Contains("GetState is not find FireType:SpecialBoss", run.Lines(LogLevel.Warning));
        Assert.Contains("GetAttackState is not find FireType:Boss_A_5", run.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_train_without_a_bullet_template_logs_and_loses_the_shot_but_keeps_its_pace()
    {
        using var run = new AttackRun();
        // The configure callback runs last in building the train, so it overrides the bullet
        // template already set for the fire type.
        var train = run.ShowTrain(FireType.NormalWithoutAnimation, Level, b => b.BulletTemplate = null);
        run.Step();
        run.AddTarget(train.CachedTransform.Position, 5f);
        run.Wait(1.5f);
        Assert.Empty(run.Shots);
        Assert.Contains(run.Lines(LogLevel.Error), l => l.Contains("BulletTemplate is invalid"));
        var state = Assert.IsType<NormalNoAnimationAttackState>(train.Fsm!.CurrentState);
        // If the failed shot had not restarted the countdown, it would stand at zero or below
        // here.
        Assert.True(state.NextFireTime > 0f, "the countdown restarted");
    }

    /// <summary>
    /// The expected value is a / n × interval × u, so 100 over 4 bullets at 0.5 s gives 12.5. The
    /// row with 0 bullets expects the result for one bullet, 50, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(100.0, 1, 0.5f, 1f, 50.0)]
    [InlineData(100.0, 1, 0.5f, 2f, 100.0)]
    [InlineData(100.0, 4, 0.5f, 1f, 12.5)]
    [InlineData(100.0, 10, 0.5f, 1f, 5.0)]
    [InlineData(100.0, 5, 0.5f, 2f, 20.0)]
    [InlineData(100.0, 0, 0.5f, 1f, 50.0)]
    public void One_bullet_carries_the_attack_over_the_bullets_times_the_interval_and_the_auto_factor(double a, int n, float interval, float u, double expected)
    {
        Assert.Equal(expected, BaseAttackState.OneBulletAttack(a, n, interval, u), 12);
    }

    /// <summary>
    /// Firings one <paramref name="spacing"/> apart to the frame, and no drift: a countdown that loses the
    /// part of a frame it overran by each time comes a frame late every firing and fails the span.
    /// </summary>
    private static void AssertSpacing(List<float> times, float spacing)
    {
        // One firing has no gap to measure, and an empty list would break the indexing below.
        Assert.True(times.Count >= 2, $"{times.Count} firings");
        for (var i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], spacing - Frame * 1.01f, spacing + Frame * 1.01f);
        var span = times[^1] - times[0];
        // The tolerance stays one frame for the whole span, however many firings: eight firings
        // 0.5 s apart must span 3.5 s to the frame, though seven gaps each nearly a frame late
        // would pass the loop above.
        Assert.InRange(span, (times.Count - 1) * spacing - Frame * 1.01f, (times.Count - 1) * spacing + Frame * 1.01f);
    }

    /// <summary>
    /// Keeps the order and leaves the remainder as a shorter last list: 12 times by 5 give lists of
    /// 5, 5 and 2.
    /// </summary>
    private static List<List<float>> Chunk(List<float> times, int size)
    {
        var result = new List<List<float>>();
        for (var i = 0; i < times.Count; i += size) result.Add(times.Skip(i).Take(size).ToList());
        return result;
    }
}
