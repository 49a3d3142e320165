using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.Economy;
using Orbline.Game.Rewards;
using Orbline.Game.World;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Sdk.Analytics;

namespace Orbline.Tests.Game.Whole;

/// <summary>
/// The whole game in a long boss fight, headless, with the log and the analytics file written: past its first
/// minutes a frame allocates nothing, also the frames that send the play-minute events or start, fly and end a
/// reward flight. An allocation check over game time, not a timing.
/// </summary>
[Collection("Game")]
public sealed class SteadyBattleAllocationTests : IDisposable
{
    private const float Dt = 1f / 60f;
    // The first minutes fill pools, load the ads and fly the first rewards.
    private const double WarmSeconds = 200;
    // Each measured run holds a play minute and the start of a reward flight (one every ~90 s).
    private const double RunSeconds = 100;

    // 26 trains: counts of levels 1 to 10.
    private static readonly int[] s_Queue = { 4, 4, 3, 3, 3, 3, 2, 2, 1, 1 };

    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-steady-");
    private readonly bool m_Console = EngineLog.ConsoleEnabled;
    private GameHost? m_Host;

    public void Dispose()
    {
        m_Host?.Dispose();
        AnalyticsJournal.Close();
        EngineLog.CloseFile();
        EngineLog.ConsoleEnabled = m_Console;
        m_Dir.Delete(true);
    }

    [Fact]
    public void A_steady_boss_fight_allocates_nothing_through_play_minutes_and_reward_flights()
    {
        EngineLog.ConsoleEnabled = false;
        EngineLog.OpenFile(m_Dir.FullName);
        AnalyticsJournal.Open(m_Dir.FullName);
        m_Host = GameHost.Start(new EngineOptions { Settings = SettingsStore.InMemory() });
        StartEndlessBossFight();
        while (m_Host.Engine.Time.Time < WarmSeconds) m_Host.Step(Dt);

        // The least of three runs: a runtime's one-off (a tier-up, a type's first use) shows in one run, a cost
        // of the minutes or the flights in every run.
        var least = long.MaxValue;
        var journal = File.ReadAllLines(AnalyticsJournal.FilePath!).Length;
        for (var attempt = 0; attempt < 3 && least != 0; attempt++)
        {
            var events = AnalyticsRecorder.Events.Count;
            FlightCounter.Attach();
            var end = m_Host.Engine.Time.Time + RunSeconds;
            var before = GC.GetAllocatedBytesForCurrentThread();
            while (m_Host.Engine.Time.Time < end) m_Host.Step(Dt);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            FlightCounter.Detach();

            // The run held what it is meant to check.
            var sent = AnalyticsRecorder.Events.Skip(events).Select(e => e.Name).ToList();
            Assert.Contains(sent, n => n.StartsWith("minutes_thousand:", StringComparison.Ordinal));
            Assert.True(FlightCounter.Flying > 0, "a reward flight started while measured");
            least = Math.Min(least, allocated);
        }
        Assert.True(least == 0, $"{RunSeconds} s of a steady fight allocated {least} bytes at best of three runs");
        // The events went to the file as well, one line each.
        Assert.True(File.ReadAllLines(AnalyticsJournal.FilePath!).Length > journal);
    }

    /// <summary>Counts flights starting through the game's own event, outside the measured frames' code.</summary>
    private static class FlightCounter
    {
        public static int Flying;

        public static void Attach()
        {
            Flying = 0;
            Lauch.Event.Subscribe(ShowFlyGoldStateChangeEvent.EventId, OnChange);
        }

        public static void Detach() => Lauch.Event.Unsubscribe(ShowFlyGoldStateChangeEvent.EventId, OnChange);

        private static readonly EventHandler<GameEventArgs> OnChange = (_, e) =>
        {
            if (e is ShowFlyGoldStateChangeEvent { Data.State: FlyState.Flying }) Flying++;
        };
    }

    /// <summary>A full queue of mixed levels at the first stage's boss, boss and head given hit points that never run out.</summary>
    private void StartEndlessBossFight()
    {
        RunUntil(() => m_Host!.CurrentProcedureName == nameof(ProcedureBattle), 300, "battle");
        RunUntil(() => World?.Fsm?.CurrentState is MoveState, 300, "the world's first stage");
        var info = Lauch.World.WorldInfo!;
        for (var level = 1; level <= s_Queue.Length; level++) info.GetItemCountData(level)!.Value = s_Queue[level - 1];
        info.MaxCompoundID.Value = s_Queue.Length;
        // The restart builds the queue from the saved counts.
        Lauch.Event.Fire(this, ResetGameEventArg.Create());
        for (var i = 0; i < 2; i++) m_Host!.Step(Dt);
        RunUntil(() => World?.Fsm?.CurrentState is MoveState, 600, "the rebuilt stage");

        var bosses = new List<BossEntity>();
        Lauch.Entity.GetEntities(bosses);
        var boss = bosses.FirstOrDefault(b => b.Available && b.Data?.BoosID == 0) ?? throw new InvalidOperationException("Stage 0 has no boss.");
        var groups = new List<ObstacleGroupEntity>();
        Lauch.Entity.GetEntities(groups);
        foreach (var g in groups)
        {
            if (g.Available && g.Data != null && g.Data.Position < boss.Data!.Position) g.DestroyObj();
        }
        RunUntil(() => World!.Fsm!.CurrentState is PlayBossState, 60 * 120, "the boss fight");
        boss.CurrentHp = double.MaxValue;
        var head = BaseAttackState.FindHeadTrain() ?? throw new InvalidOperationException("No head train.");
        head.CurrentHp = double.MaxValue;
    }

    private static WorldEntity? World => Lauch.Entity.GetEntity<WorldEntity>(static w => w.IsRunning);

    private void RunUntil(Func<bool> done, int frames, string what)
    {
        for (var i = 0; i < frames && !done(); i++) m_Host!.Step(Dt);
        Assert.True(done(), "The scene never reached " + what + ".");
    }
}
