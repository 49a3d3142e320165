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
using Orbline.Play;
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

    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-steady-");
    // No run of the tests' own: its log would copy every line, and the frames must allocate nothing.
    private GameStepper? m_Game;

    public void Dispose()
    {
        m_Game?.Dispose();
        AnalyticsJournal.Close();
        EngineLog.CloseFile();
        m_Dir.Delete(true);
    }

    [Fact]
    public void A_steady_boss_fight_allocates_nothing_through_play_minutes_and_reward_flights()
    {
        EngineLog.OpenFile(m_Dir.FullName);
        AnalyticsJournal.Open(m_Dir.FullName);
        m_Game = new GameStepper(new EngineOptions { Settings = SettingsStore.InMemory(), LogToConsole = false }, new GameOptions { AnalyticsFile = true });
        FullLoadScene.Reach(m_Game);
        var host = m_Game.Host;
        while (host.Engine.Time.Time < WarmSeconds) host.Step(Dt);

        // The least of three runs: a runtime's one-off (a tier-up, a type's first use) shows in one run, a cost
        // of the minutes or the flights in every run.
        var least = long.MaxValue;
        var journal = File.ReadAllLines(AnalyticsJournal.FilePath!).Length;
        for (var attempt = 0; attempt < 3 && least != 0; attempt++)
        {
            var events = AnalyticsRecorder.Events.Count;
            FlightCounter.Attach();
            var end = host.Engine.Time.Time + RunSeconds;
            var before = GC.GetAllocatedBytesForCurrentThread();
            while (host.Engine.Time.Time < end) host.Step(Dt);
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
}
