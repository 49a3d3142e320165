/*
 * Pits single bosses, shown by hand, against a head train that stands still and checks how they
 * wait, attack, take damage and stand down. The constructor stops the queue and hides the layout's
 * bosses; a fighting test then registers a template through Variant, shows it with ShowBoss and
 * calls StartFight. StartFight is needed because hand-shown bosses sit at a path distance the
 * queue does not get to. The boss has to carry the current stage number, and it is shown before
 * the fight starts. After that the tests step frames and read hit points, bullet data and states.
 */
using System.Numerics;
using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Combat;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using TrainEntity = Orbline.Game.World.TrainEntity;
using Orbline.Game.World.Effects;
using Orbline.Platform.Logging;
using FireType = Orbline.Game.Economy.ConstClassValue.FireType;

namespace Orbline.Tests.Game.Combat;

/// <summary>
/// Bosses shown by hand beside the head train (the queue held still): the wait for their own stage, every
/// attack pattern against the head, damage without boosts, death, and the way back when the head falls.
/// </summary>
[Collection("Game")]
public sealed class BossStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every test case, so each case gets its own
    /// game. The seed makes the bosses' random choices repeat from run to run.
    /// </summary>
    private readonly BossRun m_Run = new(bossSeed: 7);

    public BossStateTests()
    {
        // The world reads its speed setting each frame, so the queue stands only once a frame has
        // run; the step below also comes before any boss of the test is shown.
        m_Run.HoldQueue(true);
        m_Run.ClearLayoutBosses();
        m_Run.Step();
    }

    /// <summary>
    /// BossRun puts the train speed back here. It lives in the statically reached Lauch.App, so a
    /// speed left at 0 could hold the queue of a later game.
    /// </summary>
    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// Looks the head up again on every use and fails the test at once when there is none.
    /// </summary>
    private TrainEntity HeadTrain => Assert.IsType<TrainEntity>(m_Run.Head);

    /// <summary>Beside the head, off the road, at <paramref name="distance"/>.</summary>
    private Vector3 BesideHead(float distance = 10f) => HeadTrain.CachedTransform.Position + new Vector3(distance, 0f, 0f);

    /// <summary>
    /// Registers a boss template and returns its name, built from the fire type's number and the
    /// suffix: (FireType)42 without a suffix gives TestBoss_42. A tuned variant passes a suffix to
    /// keep its name apart from the plain one of the same fire type.
    /// </summary>
    private string Variant(FireType fireType, Action<BossBind>? tune = null, string? suffix = null)
    {
        var name = $"TestBoss_{(int)fireType}{suffix}";
        // The volley needs the Crab look: its test counts five entries in FireEffects.
        var look = fireType is FireType.Train5 ? BossTemplates.Look.Crab : BossTemplates.Look.Turret;
        BossTemplates.RegisterVariant(m_Run.Engine, name, look, fireType, tune);
        return name;
    }

    /// <summary>
    /// The states are written out by hand, which gives the test a list independent of
    /// GetAttackState to check both that method and the state really entered. A new fire type needs
    /// a row here and one in AllPatterns.
    /// </summary>
    public static TheoryData<FireType, Type> Patterns => new()
    {
        { FireType.NormalAnimation, typeof(NormalAttackState) },
        { FireType.NormalWithoutAnimation, typeof(NormalNoAnimationAttackState) },
        { FireType.AttackAll, typeof(Boss4AttackState) },
        { FireType.Train5, typeof(Boss5AttackState) },
        { FireType.Train8, typeof(Boss8AttackState) },
        { FireType.Boss_A_3, typeof(Boss_A_3AttackState) },
        { FireType.SpecialBoss, typeof(SpecialBossAttackState) },
        { FireType.Boss_A_4, typeof(BossA_4AttactState) },
        { FireType.Boss_A_5, typeof(Boss_A_5AttackState) },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Only_the_boss_of_the_stage_being_fought_attacks_the_head_and_every_attacker_stands_down_when_the_head_falls(FireType fireType, Type state)
    {
        var run = m_Run;
        var template = Variant(fireType);
        // Stage 2 is now the one being fought, so the boss shown for 2 has to attack and the one
        // for 3 has to go on waiting. This must be set before StartFight.
        run.Info.CapacityData.CurrentLevel.Value = 2;
        var mine = run.ShowBoss(template, 2, BesideHead(10f));
        var next = run.ShowBoss(template, 3, BesideHead(-10f));
        run.Step();
        var head = HeadTrain;
        var hp = head.CurrentHp;
        Assert.True(hp > 0);

        // Waiting bosses take no hits at all.
        var gold = run.Info.GoldData.Count;
        mine.BeAttack(10, mine.GetAttackPos(), out _);
        // 1e6 is ShowBoss's default for the hit points, so equality means the hit of 10 took
        // nothing, and the unchanged gold below means it was not paid for either.
        Assert.Equal(1e6, mine.CurrentHp);
        Assert.Equal(gold, run.Info.GoldData.Count);

        run.StartFight();
        Assert.IsType(state, mine.Fsm!.CurrentState);
        Assert.Equal(mine.GetAttackState(), state);
        Assert.IsType<InitState>(next.Fsm!.CurrentState);
        Assert.Same(head, ((BaseAttackState)mine.Fsm.CurrentState!).Target);

        // The same hit on both bosses during the fight: the one of stage 3 still refuses it, the
        // fighting one drops to 999,990.
        next.BeAttack(10, next.GetAttackPos(), out _);
        Assert.Equal(1e6, next.CurrentHp);
        mine.BeAttack(10, mine.GetAttackPos(), out _);
        Assert.Equal(1e6 - 10, mine.CurrentHp);

        // Eight seconds leave room for patterns that have to turn first or whose shots need time
        // to arrive. The head's hit points were read before the fight started.
        Assert.True(run.RunUntil(() => head.CurrentHp < hp, 8f), $"{fireType} never hurt the head");
        Assert.IsType(state, mine.Fsm.CurrentState);

        // The head falls: the fail event sends every attacker back to waiting, its beam off.
        head.BeAttack(head.CurrentHp, head.GetAttackPos(), out _);
        // Two frames for the fail event to go out and for the bosses to change state on it.
        run.Step(2);
        Assert.IsType<InitState>(mine.Fsm.CurrentState);
        Assert.IsType<InitState>(next.Fsm!.CurrentState);
        // Bullect8Entity is the beam. Patterns without a beam pass this line anyway; the fire flag
        // below is checked for all of them.
        Assert.Empty(run.Shown<Bullect8Entity>());
        Assert.False(mine.Animator!.GetBool(BossEntity.FireParameter));
    }

    public static TheoryData<FireType> AllPatterns => new()
    {
        FireType.NormalAnimation, FireType.NormalWithoutAnimation, FireType.AttackAll, FireType.Train5, FireType.Train8,
        FireType.Boss_A_3, FireType.SpecialBoss, FireType.Boss_A_4, FireType.Boss_A_5,
    };

    /// <summary>
    /// Fights twice against the same head, first without boosts and then with three running, and
    /// compares the damage. The 600 s of buff time far outlast the second fight, which takes about
    /// 8 s with its landing time, so no boost runs out halfway.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllPatterns))]
    public void A_boss_hurts_the_head_as_much_with_every_boost_on_as_with_none(FireType fireType)
    {
        var run = m_Run;
        var template = Variant(fireType);
        var at = BesideHead(10f);

        var without = Fight(template, at, 4f);
        var buff = Lauch.Buff;
        foreach (var type in new[] { BuffType.Boost, BuffType.Speed, BuffType.Auto }) buff.AddBuffTime(type, 600f);
        Assert.True(buff.CheckActive(BuffType.Speed) && buff.CheckActive(BuffType.Auto) && buff.CheckActive(BuffType.Boost));
        var with = Fight(template, at, 4f);

        // Without this check a boss that does nothing would pass, since 0 equals 0.
        Assert.True(without > 0);
        Assert.Equal(without, with, 6);
    }

    /// <summary>Damage dealt to the head by a fresh boss in <paramref name="seconds"/> of fight, shots in flight included.</summary>
    private double Fight(string template, Vector3 at, float seconds)
    {
        var run = m_Run;
        var boss = run.ShowBoss(template, run.StageLevel, at);
        var head = HeadTrain;
        var before = head.CurrentHp;
        run.StartFight();
        run.Wait(seconds);
        // Ends the fight by firing the fail event by hand, which sends the boss back to waiting
        // and stops new shots.
        Lauch.Event.Fire(this, GameFailEventArg.Create());
        run.Step(2);
        Assert.IsType<InitState>(boss.Fsm!.CurrentState);
        // Whatever is still flying lands (or is gone) before the count.
        run.Wait(4f);
        var dealt = before - head.CurrentHp;
        // Removes the boss and restores the head's hit points, so the next call starts from the
        // same state and the two results can be compared.
        Lauch.Entity.HideEntity(boss);
        head.CurrentHp = before;
        run.Step();
        return dealt;
    }

    [Fact]
    public void The_missile_launcher_fires_one_missile_of_the_attack_value_times_the_interval_every_interval_without_turning()
    {
        var run = m_Run;
        var boss = run.ShowBoss(Variant(FireType.AttackAll), run.StageLevel, BesideHead(), yawDegrees: 90f);
        var turret = boss.BindBehaviour!.AttackRotateNode!;
        var rotation = turret.Rotation;
        // A missile stays in flight over many frames; keeping the entity ids makes each one count
        // once.
        var seen = new HashSet<int>();
        var attacks = new List<double>();
        run.StartFight();
        // 2 s of fight: shots at 0, 0.5, 1.0, 1.5 (the first frame of the fight fires at once).
        for (var i = 0; i < 119; i++)
        {
            // Looks before it steps, so a missile fired in StartFight's own frame is seen too.
            // That frame and these 119 make 120, or 2 s at 60 per second, and the shot due at 2.0
            // s stays out.
            foreach (var m in run.Shown<Bullect4Entity>())
            {
                if (m.Data is { } d && seen.Add(m.Entity.Id)) attacks.Add(d.Attack);
            }
            run.Step();
        }
        var a = run.Info.GetAttackValueByBossID(run.StageLevel);
        // Comparing whole lists checks the number of shots as well as each attack: an attack value
        // of 10 has to give exactly 5, 5, 5, 5.
        Assert.Equal(Enumerable.Repeat(a * 0.5, 4), attacks);
        // The dot product of two rotations is the cosine of half the angle between them, so this
        // limit allows about 0.16 degrees.
        Assert.True(Quaternion.Dot(rotation, turret.Rotation) > 0.999999f);
    }

    [Fact]
    public void The_turning_body_deals_no_damage_while_it_turns_and_the_attack_value_times_the_interval_each_interval_once_it_faces_the_head()
    {
        var run = m_Run;
        var head = HeadTrain;
        var at = BesideHead(10f);
        // Facing straight away from the head: half a turn at 270 degrees a second first.
        var away = Orbline.Platform.Scene.Transform.ToEuler(Orbline.Platform.Scene.Transform.LookRotation(at - head.GetAttackPos() with { Y = at.Y }, Vector3.UnitY)).Y;
        // The direction away from the head was taken at the boss's own height, so the turn back is
        // purely about the vertical axis and measures a full 180 degrees.
        var boss = run.ShowBoss(Variant(FireType.Boss_A_3), run.StageLevel, at, yawDegrees: away);
        var hp = head.CurrentHp;
        run.StartFight();
        var hits = new List<(float Time, double Damage)>();
        var t = 0f;
        for (var i = 0; i < 200; i++)
        {
            run.Step();
            t += BossRun.Dt;
            // Notes each frame in which the head lost hit points, with that frame's loss alone,
            // because hp is renewed every step. The time leaves out the frame StartFight ran.
            if (head.CurrentHp != hp) hits.Add((t, hp - head.CurrentHp));
            hp = head.CurrentHp;
        }
        var a = run.Info.GetAttackValueByBossID(run.StageLevel);
        // 200 frames are 3.33 s. With the first blow near 1.17 s and one each 0.5 s, about five
        // fit in.
        Assert.True(hits.Count >= 4);
        Assert.All(hits, h => Assert.Equal(a * 0.5, h.Damage, 9));
        // 180 degrees take 2/3 s; the first blow comes one interval after the boss faces the head.
        Assert.InRange(hits[0].Time, 180f / 270f + 0.5f - 0.02f, 180f / 270f + 0.5f + 0.1f);
        // A blow can only fall on a frame, so a gap may run over the interval by up to one frame,
        // 0.017 s.
        for (var i = 1; i < hits.Count; i++) Assert.InRange(hits[i].Time - hits[i - 1].Time, 0.5f - 1e-3f, 0.5f + 0.02f);
        Assert.IsType<Boss_A_3AttackState>(boss.Fsm!.CurrentState);
    }

    [Fact]
    public void The_volley_fires_its_barrels_one_barrel_interval_apart_each_with_its_share_of_the_attack()
    {
        var run = m_Run;
        var boss = run.ShowBoss(Variant(FireType.Train5), run.StageLevel, BesideHead());
        var bind = boss.BindBehaviour!;
        var barrels = bind.FireEffects.Length;
        Assert.Equal(5, barrels);
        run.StartFight();
        var seen = new HashSet<int>();
        var fired = new List<(int Frame, double Attack)>();
        // The index is the number of frames since StartFight. One second can hold the start of a
        // second volley, which is why only the first five shots are judged below.
        for (var i = 0; i < 60; i++)
        {
            foreach (var m in run.Shown<Bullet5SpecialEntity>())
            {
                if (m.Data is { } d && seen.Add(m.Entity.Id)) fired.Add((i, d.Attack));
            }
            run.Step();
        }
        var a = run.Info.GetAttackValueByBossID(run.StageLevel);
        Assert.True(fired.Count >= barrels);
        var volley = fired.Take(barrels).ToList();
        // Each barrel gets a fifth, so a full volley adds up to the attack value times the
        // interval, the same as one undivided shot.
        Assert.All(volley, f => Assert.Equal(a / barrels * bind.AttackInteralTime, f.Attack, 9));
        // 0.05 s is three frames at 60 per second: one barrel every third frame.
        for (var i = 1; i < barrels; i++) Assert.Equal(3, volley[i].Frame - volley[i - 1].Frame);
    }

    [Fact]
    public void A_boss_with_100_points_hit_for_150_stops_at_0_pays_for_all_150_shows_its_death_and_takes_only_its_own_straight_shots_along()
    {
        var run = m_Run;
        var boss = run.ShowBoss(Variant(FireType.Boss_A_3), run.StageLevel, BesideHead(), hp: 100);
        var id = boss.Data!.BoosID;
        run.StartFight();
        var labels = new List<double>();
        Lauch.Event.Subscribe(ShowUIGetGoldEventArg.EventId, (_, e) => labels.Add(((ShowUIGetGoldEventArg)e).Gold));

        // Three shots that differ in owner or side: the boss's own, one with another boss's
        // number, and one with the same number on the trains' layer. Only the first may go when
        // the boss dies, so number and layer both have to match.
        var own = ShowStraightShot(id, ConstClassValue.OtherBulletLayer);
        var otherBoss = ShowStraightShot(id + 1, ConstClassValue.OtherBulletLayer);
        var train = ShowStraightShot(id, ConstClassValue.SelfBulletLayer);
        var gold = run.Info.GoldData.Count;
        var income = run.Info.IncomeLevelData.GetGrowUpValue("");

        boss.BeAttack(150, boss.GetAttackPos(), out var boom);

        Assert.Null(boom);
        Assert.Equal(0, boss.CurrentHp);
        // Gold follows the damage dealt, not the hit points left: 150 times the income, though the
        // boss had 100.
        Assert.Equal(gold + 150 * (double)income, run.Info.GoldData.Count, 6);
        Assert.False(boss.Available);
        Assert.False(boss.Collider!.Enabled);
        Assert.NotNull(boss.BindBehaviour!.dieEffect!.LastEffect);
        Assert.False(own.Available);
        Assert.True(otherBoss.Available && train.Available);
        // The label event is read only after two frames, since a fired event need not reach its
        // subscribers at once.
        run.Step(2);
        Assert.Equal(new[] { 150.0 }, labels);
    }

    /// <summary>
    /// Shows a straight shot far from the boss and the trains, so that nothing but the boss's death
    /// should end it before the test looks.
    /// </summary>
    private BulletEntity ShowStraightShot(int id, string layer)
    {
        var far = new Orbline.Game.World.Obstacles.TransformStruct(new Vector3(900f, 50f, 900f));
        var shot = Lauch.Entity.ShowEntity<BulletEntity>(BulletTemplates.BossBullet, BulletTemplates.BossBullet,
            BulletData.Create(id, 1, 500f, layer, null, far));
        Assert.NotNull(shot);
        return shot;
    }

    [Fact]
    public void Only_a_living_head_takes_hits_a_stray_shot_on_a_queue_train_or_a_second_blow_on_a_fallen_head_changes_nothing()
    {
        var run = m_Run;
        var fails = 0;
        Lauch.Event.Subscribe(GameFailEventArg.EventId, (_, _) => fails++);
        // A train that is in the queue but not its head has 0 hit points and cannot be attacked. A
        // hit that got through would push it below 0 or count as a fall.
        var train = run.Shown<TrainEntity>().First(t => !t.IsHead && t.IsInQueue);
        Assert.False(train.CanAttack);

        train.BeAttack(50, train.GetAttackPos(), out _);
        run.Step(2);
        Assert.Equal(0, fails);
        Assert.Equal(0, train.CurrentHp);
        Assert.True(train.Collider!.Enabled);

        var head = HeadTrain;
        Assert.False(head.Collider!.IsTrigger);
        head.BeAttack(head.CurrentHp, head.GetAttackPos(), out _);
        // The head is already at 0 here. The blow must neither take it to -10 nor raise a second
        // fail event.
        head.BeAttack(10, head.GetAttackPos(), out _);
        run.Step(2);
        Assert.Equal(1, fails);
        Assert.Equal(0, head.CurrentHp);
    }

    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(4, 0.25)]
    // A template without a sensible count fires as with one bullet, not an endless or negative shot.
    [InlineData(0, 1.0)]
    [InlineData(-3, 1.0)]
    public void A_single_shot_carries_the_attack_value_per_bullet_times_the_interval(int bulletCount, double share)
    {
        // With four bullets a shot carries a quarter of the attack value times 0.5, an eighth in
        // all; counts of 0 and -3 have to give the same half as a count of 1.
        var run = m_Run;
        var boss = run.ShowBoss(Variant(FireType.NormalWithoutAnimation, b => b.OnceAttackFireBulletCount = bulletCount, "_Count" + bulletCount),
            run.StageLevel, BesideHead());
        run.StartFight();
        // Waits for a shot that still holds its data, because the checks below read the attack,
        // layer, owner and target from it.
        Assert.True(run.RunUntil(() => run.Shown<FollowBulletEntity>().Any(b => b.Data != null), 3f));
        var shot = run.Shown<FollowBulletEntity>().First(b => b.Data != null).Data!;
        Assert.Equal(run.Info.GetAttackValueByBossID(boss.Data!.BoosID) * share * 0.5, shot.Attack, 9);
        Assert.Equal(ConstClassValue.OtherBulletLayer, shot.LayerName);
        Assert.Equal(boss.Data.BoosID, shot.BulletID);
        Assert.Same(HeadTrain, shot.BeAttackInterface);
    }

    [Fact]
    public void An_unknown_fire_type_warns_and_falls_back_to_the_turret_without_animation()
    {
        var run = m_Run;
        // 42 has no entry in the pattern table. Two separate lookups fail on it, and each one has
        // to leave its own warning while the fight still starts.
        var boss = run.ShowBoss(Variant((FireType)42), run.StageLevel, BesideHead());
        run.StartFight();
        Assert.IsType<NormalNoAnimationAttackState>(boss.Fsm!.CurrentState);
        var warnings = run.Lines(LogLevel.Warning).ToList();
        Assert.Contains("GetState is not find FireType:42", warnings);
        Assert.Contains("GetAttackState is not find FireType:42", warnings);
    }

    [Fact]
    public void Without_a_bullet_template_the_shot_is_lost_with_an_error_and_the_boss_goes_on()
    {
        var run = m_Run;
        var boss = run.ShowBoss(Variant(FireType.NormalWithoutAnimation, b => b.BulletTemplate = null, "_NoBullet"), run.StageLevel, BesideHead());
        // Data objects in use before the first shot. The same count after 2 s of failed shots
        // shows that each lost shot gave its data back to the pool.
        var acquired = ReferencePool.GetReferencePoolInfo(typeof(FollowBulletData)).UsingReferenceCount;
        run.StartFight();
        run.Wait(2f);
        Assert.Empty(run.Shown<FollowBulletEntity>());
        Assert.Contains(run.Lines(LogLevel.Error), l => l.Contains("BulletTemplate is null", StringComparison.Ordinal));
        Assert.Equal(acquired, ReferencePool.GetReferencePoolInfo(typeof(FollowBulletData)).UsingReferenceCount);
        Assert.IsType<NormalNoAnimationAttackState>(boss.Fsm!.CurrentState);
        Assert.Equal(HeadTrain.World!.WorldInfo!.GetTrainHp(), HeadTrain.CurrentHp);
    }
}
