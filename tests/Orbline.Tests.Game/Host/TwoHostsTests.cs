using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Host;

/// <summary>
/// Two games in one process: each host has its own root, components, modules, world and gold, and neither
/// logs an error because of the other, whether they run on two threads at once or take turns on one.
/// </summary>
public sealed class TwoHostsTests
{
    /// <summary>What one game looks like from inside it (read with the game current on the thread).</summary>
    private sealed record Seen(Lauch App, DataComponent Data, BaseComponent Base, int World, double Gold, int Errors, string Procedure);

    /// <summary>A save that starts in <paramref name="world"/> with <paramref name="gold"/> gold there.</summary>
    /// <param name="errors">Gets every error line this game logs (its own log, beside the process's).</param>
    private static GameRun Start(int world, double gold, int seed, List<string> errors)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(Orbline.Game.Economy.DataWorld.CurrentWorldKey, world);
        EngineLog.LineHandler onLog = (level, message) =>
        {
            if (level >= LogLevel.Error) lock (errors) errors.Add(message.ToString());
        };
        var run = new GameRun(new EngineOptions { Settings = store, Log = onLog }, new GameOptions { Seed = seed, HoldFire = true });
        run.RunTo<ProcedureBattle>(300);
        run.Host.Read(() =>
        {
            Lauch.World.WorldInfo!.GoldData.AddCount(gold, "test");
            return 0;
        });
        return run;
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
                using var run = Start(world, gold, seed, errors);
                var host = run.Host;
                start.SignalAndWait();
                // Both step at once; each still sees only its own game.
                for (var i = 0; i < 600; i++)
                {
                    run.Step();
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
            a.Step();
            b.Step();
        }
        var seenA = Look(a.Host);
        var seenB = Look(b.Host);
        AssertApart(a.Host, b.Host, seenA, seenB);
        Assert.Equal(1, seenA.World);
        Assert.Equal(2, seenB.World);
        Assert.True(seenA.Gold >= 1000, $"world 1 keeps its own gold: {seenA.Gold}");
        Assert.True(seenB.Gold < 1000, $"world 2 never sees world 1's gold: {seenB.Gold}");

        // One host gone, the other plays on without an error.
        a.Dispose();
        b.Step(120);
        var after = Look(b.Host);
        Assert.Equal(0, after.Errors);
        Assert.Same(b.Host.App, after.App);
        Assert.Equal(nameof(ProcedureBattle), after.Procedure);
        Assert.Empty(errors);
    }
}
