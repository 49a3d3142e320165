using System.Globalization;
using GameFrame.Entity;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Scene;

namespace Orbline.Play;

/// <summary>
/// What a run did over its course, for the report: when each stage was beaten and each world unlocked, a
/// timeline of gold, income and stage, and the process's memory with the size of every pool and entity
/// group sampled along the way, with the log's errors, so a long run shows whether anything grows. The
/// per-frame check reads a few saved values and allocates nothing; samples allocate only when taken.
/// </summary>
public sealed class RunTracker : IDisposable
{
    /// <summary>A point of the timeline (game seconds, world, stage level, gold, income per second).</summary>
    public readonly record struct Sample(double T, int World, int Stage, double Gold, double Income);

    /// <summary>Memory and the counts that must stay bounded, at one moment.</summary>
    public readonly record struct MemorySample(double T, long HeapBytes, long RssBytes, int Entities, int EntityInstances,
        int GameObjects, int Behaviours, int PooledReferences, int[] GroupEntities, int[] GroupInstances);

    /// <summary>One beaten stage: the world, the stage level it raised to, when, and how long it took.</summary>
    public readonly record struct StageBeaten(int World, int Stage, double At, double Seconds);

    private readonly double m_SampleEvery;
    private readonly double m_MemoryEvery;
    private readonly List<Sample> m_Timeline = new();
    private readonly List<MemorySample> m_Memory = new();
    private readonly List<StageBeaten> m_Stages = new();
    private readonly bool m_PlayClock;
    private readonly Dictionary<int, double> m_WorldUnlockedAt = new();
    private readonly List<IEntityGroup> m_Groups = new();
    private readonly List<string> m_GroupNames = new();
    private double m_NextSample;
    private double m_NextMemory;
    private bool m_Started;
    private int m_World;
    private int m_Stage;
    private double m_StageStart;
    private int m_Errors;
    private int m_Warnings;
    private string? m_FirstError;
    private readonly SortedDictionary<Orbline.Game.Economy.ConstClassValue.FireType, (int Won, int Lost)> m_BossPatterns = new();

    /// <param name="sampleEvery">Game seconds between timeline points.</param>
    /// <param name="memoryEvery">Game seconds between memory samples (each one runs a full collection).</param>
    public const double DefaultSampleEvery = 60;
    public const double DefaultMemoryEvery = 300;

    /// <param name="playClock">Time stages and the timeline on the player's clock (game time plus the time ads
    /// held it) instead of game time.</param>
    public RunTracker(double sampleEvery = DefaultSampleEvery, double memoryEvery = DefaultMemoryEvery, bool playClock = false)
    {
        m_PlayClock = playClock;
        m_SampleEvery = Math.Max(0.01, sampleEvery);
        m_MemoryEvery = Math.Max(0.01, memoryEvery);
        // The game's own log when one runs on this thread (another game in the process counts its own lines).
        m_Engine = Orbline.Platform.Core.Engine.Current;
        if (m_Engine != null) m_Engine.Logged += OnLog;
        else EngineLog.Logged += OnLog;
        Orbline.Game.Combat.Boss.BossFights.Ended += OnBossFight;
    }

    private readonly Orbline.Platform.Core.Engine? m_Engine;

    public IReadOnlyList<StageBeaten> Stages => m_Stages;
    public IReadOnlyList<Sample> Timeline => m_Timeline;
    public IReadOnlyList<MemorySample> Memory => m_Memory;
    public int Errors => m_Errors;

    public void Dispose()
    {
        if (m_Engine != null) m_Engine.Logged -= OnLog;
        else EngineLog.Logged -= OnLog;
        using (m_Engine?.Enter()) Orbline.Game.Combat.Boss.BossFights.Ended -= OnBossFight;
    }

    private void OnBossFight(Orbline.Game.Economy.ConstClassValue.FireType pattern, bool won)
    {
        m_BossPatterns.TryGetValue(pattern, out var n);
        m_BossPatterns[pattern] = won ? (n.Won + 1, n.Lost) : (n.Won, n.Lost + 1);
    }

    // Counted from the message as it stands: a report run must not make a string of every line.
    private void OnLog(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level >= LogLevel.Error)
        {
            m_Errors++;
            m_FirstError ??= message.ToString();
        }
        else if (level == LogLevel.Warning) m_Warnings++;
    }

    /// <summary>After every frame. Stage timing starts with the first battle frame.</summary>
    public void AfterFrame(Engine engine, bool inBattle)
    {
        if (!m_Started && !inBattle) return;
        if (!TryRead(out var world, out var stage, out var info)) return;
        var t = Now(engine);
        if (!m_Started)
        {
            m_Started = true;
            m_World = world;
            m_Stage = stage;
            m_StageStart = t;
            m_NextSample = t;
            m_NextMemory = t + m_MemoryEvery;
        }
        if (world > m_World)
        {
            m_WorldUnlockedAt[world] = t;
            m_World = world;
            m_Stage = stage;
            m_StageStart = t;
        }
        else if (world == m_World && stage != m_Stage)
        {
            // One boss raises the level by one; anything else (a dev key, a tampered save) is taken as it comes.
            if (stage > m_Stage) m_Stages.Add(new StageBeaten(world, stage, t, t - m_StageStart));
            m_Stage = stage;
            m_StageStart = t;
        }
        if (t >= m_NextSample)
        {
            m_NextSample += m_SampleEvery * Math.Max(1, Math.Floor((t - m_NextSample) / m_SampleEvery) + 1);
            m_Timeline.Add(new Sample(t, world, stage, info.GoldData.Count, info.GetProduceSpeedSec()));
        }
        if (t >= m_NextMemory)
        {
            m_NextMemory += m_MemoryEvery * Math.Max(1, Math.Floor((t - m_NextMemory) / m_MemoryEvery) + 1);
            SampleMemory(engine);
        }
    }

    private double Now(Engine engine) => m_PlayClock ? engine.Time.UnscaledTime : engine.Time.Time;

    /// <summary>The last points, taken at the end of the run.</summary>
    public void Finish(Engine engine)
    {
        if (m_Started && TryRead(out var world, out var stage, out var info))
        {
            var t = Now(engine);
            if (m_Timeline.Count == 0 || m_Timeline[^1].T < t)
                m_Timeline.Add(new Sample(t, world, stage, info.GoldData.Count, info.GetProduceSpeedSec()));
        }
        SampleMemory(engine);
    }

    private static bool TryRead(out int world, out int stage, out Orbline.Game.Economy.WorldInfo info)
    {
        world = stage = 0;
        info = null!;
        if (!Lauch.HasApp || Lauch.World is not { CurrentWorldID: { } id, WorldInfo: { CapacityData: { } capacity } w }) return false;
        world = id.Value;
        stage = capacity.CurrentLevel.Value;
        info = w;
        return true;
    }

    private void SampleMemory(Engine engine)
    {
        // One full blocking collection, then the heap that is left: the live heap. (Asking the runtime to
        // collect until the figure settles ran up to twenty collections a sample, 5 ms each time.)
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        int entities = 0, instances = 0;
        if (Lauch.HasApp && Lauch.Entity != null)
        {
            Lauch.Entity.GetAllEntityGroups(m_Groups);
            foreach (var g in m_Groups)
                if (!m_GroupNames.Contains(g.Name)) m_GroupNames.Add(g.Name);
        }
        var groupEntities = new int[m_GroupNames.Count];
        var groupInstances = new int[m_GroupNames.Count];
        foreach (var g in m_Groups)
        {
            var i = m_GroupNames.IndexOf(g.Name);
            groupEntities[i] = g.EntityCount;
            groupInstances[i] = g.InstanceCount;
            entities += g.EntityCount;
            instances += g.InstanceCount;
        }
        m_Groups.Clear();
        var pooled = 0;
        foreach (var p in GameFrame.ReferencePool.GetAllReferencePoolInfos()) pooled += p.UnusedReferenceCount + p.UsingReferenceCount;
        var objects = 0;
        foreach (var root in engine.Scene.Roots) objects += CountObjects(root.Transform);
        m_Memory.Add(new MemorySample(engine.Time.Time, heap, Environment.WorkingSet, entities, instances, objects,
            engine.Scene.BehaviourCount, pooled, groupEntities, groupInstances));
    }

    private static int CountObjects(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += CountObjects(t.GetChild(i));
        return n;
    }

    // ---- the report ----

    /// <summary>The report's entries: stage times, world unlocks, speed, memory, the soak summary and the timeline.</summary>
    public Dictionary<string, object?> Report(Engine engine, double loopWallSeconds)
    {
        var inv = CultureInfo.InvariantCulture;
        var unlocked = new SortedDictionary<string, double>(StringComparer.Ordinal);
        foreach (var (world, t) in m_WorldUnlockedAt) unlocked[world.ToString(inv)] = Math.Round(t, 2);
        var report = new Dictionary<string, object?>
        {
            ["clock"] = m_PlayClock ? "play" : "game",
            ["stageSeconds"] = m_Stages.Select(s => Math.Round(s.Seconds, 2)).ToArray(),
            ["stagesBeaten"] = m_Stages.Select(s => new Dictionary<string, object> { ["world"] = s.World, ["stage"] = s.Stage, ["at"] = Math.Round(s.At, 2) }).ToArray(),
            ["worldUnlockedAt"] = unlocked,
            ["simSpeed"] = loopWallSeconds > 0 ? Math.Round(engine.Time.Time / loopWallSeconds, 1) : 0.0,
            ["heapBytes"] = Series(m => m.HeapBytes),
            ["rssBytes"] = Series(m => m.RssBytes),
            ["soak"] = Soak(),
            // The attack patterns of the bosses fought, each with its fights won and lost.
            ["bossPatterns"] = m_BossPatterns.ToDictionary(p => p.Key.ToString(), p => new Dictionary<string, int> { ["won"] = p.Value.Won, ["lost"] = p.Value.Lost }),
            ["timeline"] = m_Timeline.Select(s => new[] { Math.Round(s.T, 2), s.World, s.Stage, Math.Round(s.Gold, 2), Math.Round(s.Income, 2) }).ToArray(),
        };
        return report;
    }

    /// <summary>A memory figure over the run: last, min and max, and the slope over the second half in bytes
    /// per simulated hour (start-up and the first pools' filling left out).</summary>
    private Dictionary<string, object> Series(Func<MemorySample, long> value)
    {
        if (m_Memory.Count == 0) return new() { ["samples"] = 0 };
        return new()
        {
            ["samples"] = m_Memory.Count,
            ["last"] = value(m_Memory[^1]),
            ["min"] = m_Memory.Min(value),
            ["max"] = m_Memory.Max(value),
            ["slopePerHour"] = Math.Round(SecondHalfSlope(value) * 3600),
        };
    }

    /// <summary>Least-squares slope (per game second) of the second half of the samples; 0 with fewer than four.</summary>
    public double SecondHalfSlope(Func<MemorySample, long> value)
    {
        if (m_Memory.Count < 4) return 0;
        var from = m_Memory.Count / 2;
        double n = m_Memory.Count - from, sx = 0, sy = 0, sxx = 0, sxy = 0;
        for (var i = from; i < m_Memory.Count; i++)
        {
            double x = m_Memory[i].T, y = value(m_Memory[i]);
            sx += x;
            sy += y;
            sxx += x * x;
            sxy += x * y;
        }
        var d = n * sxx - sx * sx;
        return d <= 0 ? 0 : (n * sxy - sx * sy) / d;
    }

    private Dictionary<string, object?> Soak()
    {
        // What holds memory: the entity groups' instance pools (every shown entity is one of their
        // instances, so they bound the shown counts too), the reference pools, scene objects and behaviours.
        var held = new (string name, Func<MemorySample, long> value)[]
        {
            ("entityInstances", m => m.EntityInstances),
            ("pooledReferences", m => m.PooledReferences),
            ("gameObjects", m => m.GameObjects),
            ("behaviours", m => m.Behaviours),
        };
        var counts = new Dictionary<string, object>();
        var bounded = true;
        foreach (var (name, value) in held)
        {
            var (first, second) = HalfMaxima(value);
            counts[name] = new Dictionary<string, long> { ["firstHalfMax"] = first, ["secondHalfMax"] = second };
            // Bounded: the second half of the run needs little more than the first half already had (a
            // moment's crowd may top it a little; a leak over hours does not stay within a quarter).
            if (m_Memory.Count >= 4 && second > first + first / 4 + 16) bounded = false;
        }
        var (shownFirst, shownSecond) = HalfMaxima(m => m.Entities);
        counts["entities"] = new Dictionary<string, long> { ["firstHalfMax"] = shownFirst, ["secondHalfMax"] = shownSecond };
        var groups = new SortedDictionary<string, object>(StringComparer.Ordinal);
        for (var g = 0; g < m_GroupNames.Count; g++)
        {
            var i = g;
            var (ef, es) = HalfMaxima(m => i < m.GroupEntities.Length ? m.GroupEntities[i] : 0);
            var (pf, ps) = HalfMaxima(m => i < m.GroupInstances.Length ? m.GroupInstances[i] : 0);
            groups[m_GroupNames[g]] = new[] { ef, es, pf, ps };
            if (m_Memory.Count >= 4 && ps > pf + pf / 4 + 16) bounded = false;
        }
        var heapSlope = SecondHalfSlope(m => m.HeapBytes) * 3600;
        var heapMean = m_Memory.Count == 0 ? 0 : m_Memory.Skip(m_Memory.Count / 2).Average(m => (double)m.HeapBytes);
        var hours = m_Memory.Count == 0 ? 0 : (m_Memory[^1].T - m_Memory[0].T) / 3600;
        return new()
        {
            ["errors"] = m_Errors,
            ["firstError"] = m_FirstError,
            ["warnings"] = m_Warnings,
            ["maxEntities"] = m_Memory.Count == 0 ? 0 : m_Memory.Max(m => m.Entities),
            ["maxEntityInstances"] = m_Memory.Count == 0 ? 0 : m_Memory.Max(m => m.EntityInstances),
            ["counts"] = counts,
            // Per entity group: shown entities (first half's max, second half's), then pooled instances likewise.
            ["groups"] = groups,
            ["bounded"] = bounded,
            ["heapSlope"] = Math.Round(heapSlope),
            // Flat: at the second half's slope, the whole run would add under a tenth of the heap, or under 1 MB
            // for a heap of a few MB, which moves by that much when a later world's longer road is built.
            ["heapFlat"] = m_Memory.Count < 4 || Math.Abs(heapSlope) * Math.Max(hours, 1.0 / 60) < Math.Max(0.1 * heapMean, FlatHeapFloorBytes),
        };
    }

    private const double FlatHeapFloorBytes = 1 << 20;

    private (long first, long second) HalfMaxima(Func<MemorySample, long> value)
    {
        long first = 0, second = 0;
        var half = m_Memory.Count / 2;
        for (var i = 0; i < m_Memory.Count; i++)
        {
            var v = value(m_Memory[i]);
            if (i < half) first = Math.Max(first, v);
            else second = Math.Max(second, v);
        }
        return (first, second);
    }
}
