using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Consent;

namespace Orbline.Tests.Game.Host;

/// <summary>
/// Two games in one process: each host has its own root, components, modules, world and gold, its own log
/// level and listeners, analytics record and SDK switches, and neither logs an error because of the other,
/// whether they run on two threads at once or take turns on one.
/// </summary>
public sealed class TwoHostsTests
{
    private const float Dt = 1f / 60f;

    /// <summary>What one game looks like from inside it (read with the game current on the thread).</summary>
    private sealed record Seen(Lauch App, DataComponent Data, BaseComponent Base, int World, double Gold, int Errors, string Procedure);

    /// <summary>A save that starts in <paramref name="world"/> with <paramref name="gold"/> gold there.</summary>
    /// <param name="errors">Gets every error line this game logs (its own log, beside the process's).</param>
    /// <param name="level">The lowest level this game prints (quiet on the console).</param>
    private static GameHost Start(int world, double gold, int seed, List<string> errors, LogLevel level = LogLevel.Info, bool consent = false)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(Orbline.Game.Economy.DataWorld.CurrentWorldKey, world);
        EngineLog.LineHandler onLog = (level, message) =>
        {
            if (level >= LogLevel.Error) lock (errors) errors.Add(message.ToString());
        };
        var host = GameHost.Start(new EngineOptions { Settings = store, Log = onLog, LogLevel = level, LogToConsole = false },
            new GameOptions { Seed = seed, HoldFire = true, Consent = consent ? ConsentChoice.Accept : null });
        for (var i = 0; i < 300 && host.CurrentProcedureName != nameof(ProcedureBattle); i++) host.Step(Dt);
        Assert.Equal(nameof(ProcedureBattle), host.CurrentProcedureName);
        host.Read(() =>
        {
            Lauch.World.WorldInfo!.GoldData.AddCount(gold, "test");
            return 0;
        });
        return host;
    }

    private static Seen Look(GameHost host) => host.Read(() => new Seen(
        Lauch.App, Lauch.Data, GameEntry.GetComponent<BaseComponent>()!, Lauch.World.CurrentWorldID.Value,
        Lauch.World.WorldInfo!.GoldData.Count, host.ErrorCount, host.CurrentProcedureName));

    private static void AssertApart(GameHost a, GameHost b, Seen seenA, Seen seenB)
    {
        Assert.NotSame(seenA.App, seenB.App);
        Assert.NotSame(seenA.Data, seenB.Data);
        Assert.NotSame(seenA.Base, seenB.Base);
        Assert.Same(a.App, seenA.App);
        Assert.Same(b.App, seenB.App);
        Assert.Equal(nameof(ProcedureBattle), seenA.Procedure);
        Assert.Equal(nameof(ProcedureBattle), seenB.Procedure);
        Assert.Equal(0, seenA.Errors);
        Assert.Equal(0, seenB.Errors);
    }

    [Fact]
    public void Two_hosts_on_two_threads_play_their_own_worlds_and_gold_side_by_side_without_an_error()
    {
        var errors = new List<string>();
        {
            var start = new Barrier(2);
            Seen Play(int world, double gold, int seed)
            {
                using var host = Start(world, gold, seed, errors);
                start.SignalAndWait();
                // Both step at once; each still sees only its own game.
                for (var i = 0; i < 600; i++)
                {
                    host.Step(Dt);
                    Assert.Same(host.App, Lauch.App);
                }
                return Look(host) with { App = host.App };
            }
            Seen? a = null, b = null;
            Exception? failed = null;
            void Run(int world, double gold, int seed, Action<Seen> keep)
            {
                try { keep(Play(world, gold, seed)); }
                catch (Exception ex) { failed ??= ex; start.RemoveParticipant(); }
            }
            var one = new Thread(() => Run(1, 1000, 11, s => a = s));
            var two = new Thread(() => Run(2, 5, 22, s => b = s));
            one.Start();
            two.Start();
            one.Join();
            two.Join();
            if (failed != null) throw new Xunit.Sdk.XunitException("a game's thread failed: " + failed);
            Assert.NotNull(a);
            Assert.NotNull(b);
            Assert.Equal(1, a.World);
            Assert.Equal(2, b.World);
            Assert.True(a.Gold >= 1000, $"world 1 keeps its own gold: {a.Gold}");
            Assert.True(b.Gold < 1000, $"world 2 never sees world 1's gold: {b.Gold}");
            Assert.NotSame(a.App, b.App);
            Assert.NotSame(a.Data, b.Data);
            Assert.NotSame(a.Base, b.Base);
            Assert.Equal(0, a.Errors);
            Assert.Equal(0, b.Errors);
        }
        lock (errors) Assert.Empty(errors);
    }

    [Fact]
    public void Two_hosts_stepped_in_turn_on_one_thread_stay_apart()
    {
        var errors = new List<string>();
        using var a = Start(1, 1000, 11, errors);
        using var b = Start(2, 5, 22, errors);
        for (var i = 0; i < 300; i++)
        {
            a.Step(Dt);
            b.Step(Dt);
        }
        var seenA = Look(a);
        var seenB = Look(b);
        AssertApart(a, b, seenA, seenB);
        Assert.Equal(1, seenA.World);
        Assert.Equal(2, seenB.World);
        Assert.True(seenA.Gold >= 1000, $"world 1 keeps its own gold: {seenA.Gold}");
        Assert.True(seenB.Gold < 1000, $"world 2 never sees world 1's gold: {seenB.Gold}");

        // One host gone, the other plays on without an error.
        a.Dispose();
        for (var i = 0; i < 120; i++) b.Step(Dt);
        var after = Look(b);
        Assert.Equal(0, after.Errors);
        Assert.Same(b.App, after.App);
        Assert.Equal(nameof(ProcedureBattle), after.Procedure);
        Assert.Empty(errors);
    }

    [Fact]
    public void Two_hosts_keep_their_own_log_level_log_listeners_analytics_record_and_sdk_switches()
    {
        var errors = new List<string>();
        using var a = Start(1, 1000, 11, errors, LogLevel.Debug, consent: true);
        using var b = Start(2, 5, 22, errors, LogLevel.Warning, consent: true);
        var heardA = new List<string>();
        var heardB = new List<string>();
        var recordedB = new List<string>();
        a.Read(() => { EngineLog.Written += (_, line) => heardA.Add(line); return 0; });
        b.Read(() =>
        {
            EngineLog.Written += (_, line) => heardB.Add(line);
            AnalyticsRecorder.Recorded += e => recordedB.Add(e.Name);
            return 0;
        });
        for (var i = 0; i < 120; i++)
        {
            a.Step(Dt);
            b.Step(Dt);
        }

        // Each game prints from its own level.
        Assert.True(a.Read(() => EngineLog.IsEnabled(LogLevel.Debug)));
        Assert.False(b.Read(() => EngineLog.IsEnabled(LogLevel.Debug)));
        Assert.Equal((LogLevel.Debug, LogLevel.Warning), (a.Read(() => EngineLog.MinimumLevel), b.Read(() => EngineLog.MinimumLevel)));

        // A line of one game reaches its listeners alone, and an event it sends its record alone.
        a.Read(() =>
        {
            EngineLog.Warning("only in game a");
            SDKBundle.TrackCustomEvent("only_in_a", 1);
            return 0;
        });
        Assert.Contains("only in game a", heardA);
        Assert.DoesNotContain("only in game a", heardB);
        var eventsA = a.Read(() => AnalyticsRecorder.Events.Select(e => e.Name).ToList());
        var eventsB = b.Read(() => AnalyticsRecorder.Events.Select(e => e.Name).ToList());
        Assert.Contains("only_in_a:1", eventsA);
        Assert.DoesNotContain("only_in_a:1", eventsB);
        Assert.DoesNotContain("only_in_a:1", recordedB);
        // Both started their own services and sent their own first events.
        Assert.Contains("minutes:0", eventsA);
        Assert.Contains("minutes:0", eventsB);
        Assert.Equal((1, 1), (a.Read(() => Orbline.Sdk.Startup.PubSDKBundleBehaviour._instance!.ServicesStartCount),
            b.Read(() => Orbline.Sdk.Startup.PubSDKBundleBehaviour._instance!.ServicesStartCount)));

        // The SDK's own lines and the pool's strict checking are switched per game.
        a.Read(() =>
        {
            PubLog.DisableLogs();
            GameFrame.ReferencePool.EnableStrictCheck = true;
            return 0;
        });
        Assert.True(b.Read(() => PubLog.IsLogsEnabled()));
        Assert.False(b.Read(() => GameFrame.ReferencePool.EnableStrictCheck));
        Assert.False(a.Read(() => PubLog.IsLogsEnabled()));
        Assert.True(a.Read(() => GameFrame.ReferencePool.EnableStrictCheck));
        a.Read(() => GameFrame.ReferencePool.EnableStrictCheck = false);

        Assert.Equal((0, 0), (a.ErrorCount, b.ErrorCount));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_secret_of_one_game_stays_masked_when_another_game_loads_its_own_settings()
    {
        // The log and analytics files are the process's: every game's keys are kept out of them.
        using var a = new Engine(new EngineOptions { LogToConsole = false });
        using var b = new Engine(new EngineOptions { LogToConsole = false });
        using (a.Enter()) SDKBundle.sdkSettings = new Orbline.Sdk.Startup.SDKBundleSettings { AttributionSecretkey = "key-of-game-a-7f3" };
        using (b.Enter()) SDKBundle.sdkSettings = new Orbline.Sdk.Startup.SDKBundleSettings { AttributionSecretkey = "key-of-game-b-9c1" };
        Assert.Equal("a *** b ***", SecretFilter.Scrub("a key-of-game-a-7f3 b key-of-game-b-9c1"));
        using (a.Enter()) Assert.Equal("key-of-game-a-7f3", SDKBundle.sdkSettings!.AttributionSecretkey);
        using (b.Enter()) Assert.Equal("key-of-game-b-9c1", SDKBundle.sdkSettings!.AttributionSecretkey);
    }
}
