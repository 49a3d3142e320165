using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;

namespace Orbline.Game.Watchdog;

/// <summary>
/// Checks the game's own rules while it plays, from the first battle frame on: the head is alive unless
/// the world is failing; a boss fight ends within the sooner of the times the boss needs to shoot the head
/// down and the queue needs to shoot the boss down; gold and income stay finite and never negative; every procedure and
/// world state is left within its bound; no error is logged. It reads what the game holds and changes
/// nothing, every <see cref="CheckEvery"/> game seconds, allocating nothing while the rules hold.
/// </summary>
public sealed class RuleWatchdog : IDisposable
{
    public const double CheckEvery = 0.1;
    /// <summary>The fail event reaches the world within a frame or two; a head down longer than this is kept alive.</summary>
    public const double HeadGraceSeconds = 1.0;
    public const double FightFactor = 4.0;
    public const double FightSlackSeconds = 30.0;
    public const double ProcedureBoundSeconds = 60.0;
    public const double MoveBoundSeconds = 3600.0;
    public const double OtherStateBoundSeconds = 120.0;

    public readonly WatchedRule HeadAlive = new("headAlive", "the head has hit points while the world is not failing");
    public readonly WatchedRule BossFight = new("bossFightBound",
        $"a boss fight ends within {FightFactor:0}x the sooner of the boss shooting a full head down and the queue shooting the boss down, plus {FightSlackSeconds:0} s");
    public readonly WatchedRule GoldSound = new("goldFinite", "gold and income per second are finite and never negative");
    public readonly WatchedRule StateBound = new("stateBound",
        $"each procedure but the battle is left within {ProcedureBoundSeconds:0} s, the move state within {MoveBoundSeconds:0} s, other world states within {OtherStateBoundSeconds:0} s");
    public readonly WatchedRule NoErrors = new("noErrors", "no error is logged");

    private readonly Engine m_Engine;
    private readonly List<WorldEntity> m_Worlds = new();
    private readonly List<TrainEntity> m_Trains = new();
    private readonly List<BossEntity> m_Bosses = new();
    private double m_NextCheck;
    private double m_HeadDownSince = -1;
    private double m_FightSince = -1;
    private double m_FightBound;
    private int m_Errors;
    private string? m_FirstError;
    private bool m_Started;

    public RuleWatchdog(Engine engine)
    {
        m_Engine = engine;
        Rules = new[] { HeadAlive, BossFight, GoldSound, StateBound, NoErrors };
        // This game's own lines: games beside it count theirs.
        engine.Logged += OnLogged;
    }

    public IReadOnlyList<WatchedRule> Rules { get; }

    /// <summary>Breaks of every rule so far.</summary>
    public int BrokenCount
    {
        get
        {
            var n = 0;
            foreach (var r in Rules) n += r.Broken;
            return n;
        }
    }

    public void Dispose() => m_Engine.Logged -= OnLogged;

    private void OnLogged(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < LogLevel.Error || !m_Started || Engine.Current != m_Engine) return;
        m_Errors++;
        m_FirstError ??= FirstLine(message);
    }

    /// <summary>After every frame; <paramref name="inBattle"/>: the battle procedure runs (the rules start with it).</summary>
    public void AfterFrame(bool inBattle)
    {
        if (!m_Started)
        {
            if (!inBattle) return;
            m_Started = true;
        }
        var t = m_Engine.Time.Time;
        if (t < m_NextCheck) return;
        m_NextCheck = t + CheckEvery;
        if (!Lauch.HasApp) return;

        if (NoErrors.Check(m_Errors == 0, t)) NoErrors.Describe($"{m_Errors} error(s), the first: {m_FirstError}");
        var info = Lauch.World?.WorldInfo;
        if (info != null)
        {
            var gold = info.GoldData.Count;
            var income = info.GetProduceSpeedSec();
            if (GoldSound.Check(double.IsFinite(gold) && gold >= 0 && double.IsFinite(income) && income >= 0, t))
                GoldSound.Describe($"gold {gold}, income {income} per second");
        }

        // One check of both bounds a tick, so a rule broken in one place is not counted again each time the other holds.
        var procedure = Lauch.Procedure?.CurrentProcedure;
        var procedureTime = procedure is null or ProcedureBattle ? 0.0 : Lauch.Procedure!.CurrentProcedureTime;
        var world = FindWorld();
        var fsm = world?.Fsm;
        var state = fsm?.CurrentState;
        var stateTime = state != null ? (double)fsm!.CurrentStateTime : 0.0;
        var stateBound = state is MoveState ? MoveBoundSeconds : state is PlayBossState or null ? double.MaxValue : OtherStateBoundSeconds;
        if (state is MoveState) StateBound.Observe(stateTime);
        var procedureHolds = procedureTime <= ProcedureBoundSeconds;
        if (StateBound.Check(procedureHolds && stateTime <= stateBound, t))
            StateBound.Describe(!procedureHolds ? $"procedure {procedure!.GetType().Name} for {procedureTime:0.#} s" : $"world state {state!.GetType().Name} for {stateTime:0.#} s");
        if (state == null) return;

        var head = FindHead();
        var playing = state is MoveState or PlayBossState;
        var alive = head != null && head.CurrentHp > 0;
        if (!playing || alive) m_HeadDownSince = -1;
        else if (m_HeadDownSince < 0) m_HeadDownSince = t;
        if (HeadAlive.Check(m_HeadDownSince < 0 || t - m_HeadDownSince <= HeadGraceSeconds, t))
            HeadAlive.Describe(head == null ? $"no head in {state.GetType().Name}" : $"the head at {head.CurrentHp:0.#} hit points in {state.GetType().Name}");

        CheckFight(state is PlayBossState, head, info, t);
    }

    private void CheckFight(bool fighting, TrainEntity? head, WorldInfo? info, double t)
    {
        if (!fighting)
        {
            if (m_FightSince >= 0) BossFight.Observe(t - m_FightSince);
            m_FightSince = -1;
            return;
        }
        if (m_FightSince < 0)
        {
            m_FightSince = t;
            m_FightBound = FightBound(info);
        }
        var lasted = t - m_FightSince;
        BossFight.Observe(lasted);
        if (BossFight.Check(lasted <= m_FightBound, t)) BossFight.Describe($"a boss fight over {m_FightBound:0.#} s (head at {head?.CurrentHp ?? 0:0.#} hit points)");
    }

    /// <summary>
    /// The sooner of the two ways a fight ends, widened by the factor and slack: the standing boss shooting a full head
    /// down (its shot damage, shots per volley and interval), or the queue shooting the boss down at its trains' attack
    /// values (the damage per second each level is designed to deal).
    /// </summary>
    private double FightBound(WorldInfo? info)
    {
        var boss = FindBoss();
        var bind = boss?.BindBehaviour;
        var perShot = info?.GetAttackValueByBossID(boss?.Data?.BoosID ?? 0) ?? 100;
        var shots = Math.Max(1, bind?.OnceAttackFireBulletCount ?? 1) / Math.Max(0.05, bind?.AttackInteralTime ?? 0.5);
        var headSeconds = perShot > 0 ? (info?.GetTrainHp() ?? 0) / (perShot * shots) : double.MaxValue;
        var multiplier = info?.IncomeLevelData.GetGrowUpValue("") ?? 0;
        var queueDamage = multiplier > 0 ? info!.GetCurrentProduceSpeedSec() / multiplier : 0;
        var bossSeconds = queueDamage > 0 && boss != null ? boss.CurrentHp / queueDamage : double.MaxValue;
        return FightFactor * Math.Min(headSeconds, bossSeconds) + FightSlackSeconds;
    }

    private WorldEntity? FindWorld()
    {
        if (!Lauch.Entity.HasEntityGroup(nameof(WorldEntity))) return null;
        Lauch.Entity.GetEntities(m_Worlds);
        WorldEntity? found = null;
        foreach (var w in m_Worlds)
        {
            if (w.Available && w.IsRunning) found = w;
        }
        m_Worlds.Clear();
        return found;
    }

    private TrainEntity? FindHead()
    {
        Lauch.Entity.GetEntities(m_Trains);
        TrainEntity? head = null;
        foreach (var train in m_Trains)
        {
            if (train.Available && train.Data?.TrainID == ConstClassValue.FirstTrainID) head = train;
        }
        m_Trains.Clear();
        return head;
    }

    private BossEntity? FindBoss()
    {
        if (!Lauch.Entity.HasEntityGroup(Lauch.Entity.GetEntityGroupName<BossEntity>())) return null;
        Lauch.Entity.GetEntities(m_Bosses);
        BossEntity? boss = null;
        foreach (var b in m_Bosses)
        {
            if (b.Available && b.CanAttack) boss = b;
        }
        m_Bosses.Clear();
        return boss;
    }

    /// <summary>The report's "invariants" section: each rule with its breaks, the first one's game time and what it looked like.</summary>
    public Dictionary<string, object?> Report()
    {
        var section = new Dictionary<string, object?>();
        foreach (var r in Rules)
        {
            var entry = new Dictionary<string, object?>
            {
                ["broken"] = r.Broken,
                ["firstAt"] = r.FirstAt is { } at ? Math.Round(at, 2) : null,
                ["description"] = r.Description,
                ["first"] = r.First,
            };
            if (r == BossFight || r == StateBound) entry["longestSeconds"] = Math.Round(r.Longest, 1);
            section[r.Name] = entry;
        }
        return section;
    }

    private static string FirstLine(ReadOnlySpan<char> message)
    {
        var end = message.IndexOfAny('\r', '\n');
        return (end < 0 ? message : message[..end]).ToString();
    }
}
