/*
 * Drives a game host frame by frame with a fixed time step and checks how failures before the
 * battle are reported. Small components that throw or log an error are put in the scene, then the
 * host is stepped until it stops or a frame limit runs out. The outcome is read from the host's
 * startup error, its battle flag and its procedure name. Other cases shorten the time bound, or
 * add the fault only once the battle has been reached.
 */
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Scene;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Crash;

/// <summary>What goes wrong on the way to the battle stops the run with its reason, instead of being logged and played past.</summary>
public sealed class StartupWatchTests
{
    private const float Dt = 1f / 60f;

    private sealed class ThrowsOnStart : Behaviour
    {
        protected override void Start() => throw new InvalidOperationException("the component could not start");
    }

    private sealed class ThrowsOnUpdate : Behaviour
    {
        protected override void Update() => throw new FormatException("a text could not be formatted");
    }

    private sealed class LogsAnError : Behaviour
    {
        protected override void Update() => Orbline.Platform.Logging.EngineLog.Error("the preload could not open a form");
    }

    private static GameRun Start() => new();

    /// <summary>
    /// Counts the steps that returned true, ending at the first false. A result equal to maxFrames
    /// means the host never stopped by itself, which is why the caller asserts fewer than 600 (10 s
    /// of game time).
    /// </summary>
    private static int RunOut(GameHost host, int maxFrames = 600)
    {
        var frames = 0;
        while (frames < maxFrames && host.Step(Dt)) frames++;
        return frames;
    }

    /// <summary>
    /// A thrown exception is reported with its type name before its message; a logged error has no
    /// type, so its reason reads "stopped on an error".
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "start", "start-up stopped: InvalidOperationException: the component could not start" },
        { "update", "start-up stopped: FormatException: a text could not be formatted" },
        { "error", "start-up stopped on an error: the preload could not open a form" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failure_before_the_battle_stops_the_run_with_its_reason(string where, string message)
    {
        using var run = Start();
        var host = run.Host;
        var go = new GameObject(host.Engine, "faulty");
        if (where == "start") go.AddComponent<ThrowsOnStart>();
        else if (where == "update") go.AddComponent<ThrowsOnUpdate>();
        else go.AddComponent<LogsAnError>();

        var frames = RunOut(host);

        Assert.True(frames < 600, "the engine kept running");
        var e = Assert.IsType<StartupException>(host.StartupError);
        Assert.Equal(message, e.Message);
        Assert.False(host.ReachedBattle);
    }

    [Fact]
    public void A_start_up_that_does_not_reach_the_battle_within_its_bound_is_an_error()
    {
        using var run = Start();
        var host = run.Host;
        // At 1/60 s a frame this is about three frames. The expected message shows the bound to
        // one decimal, so 0.05 appears as 0.1 s.
        host.StartupBoundSeconds = 0.05f; // less than the preload's own pause

        RunOut(host);

        var e = Assert.IsType<StartupException>(host.StartupError);
        Assert.StartsWith("start-up did not reach the battle within 0.1 s of game time (stuck in Procedure", e.Message);
    }

    [Fact]
    public void A_run_that_ends_at_the_bound_before_the_battle_was_stuck_and_one_that_ends_sooner_was_not()
    {
        using var run = Start();
        var host = run.Host;
        host.StartupBoundSeconds = 0.1f;
        host.Step(Dt);
        Assert.Null(host.StartupErrorAtEnd); // a run of one frame (a loading screenshot) is not stuck
        // With the step above this makes six frames, 6/60 = 0.1 s, which reaches the bound.
        for (var i = 0; i < 5; i++) host.Step(Dt);

        Assert.IsType<StartupException>(host.StartupErrorAtEnd);
    }

    [Fact]
    public void Once_the_battle_runs_the_start_up_watch_is_gone_and_start_up_reports_nothing()
    {
        using var run = Start();
        var host = run.Host;
        for (var i = 0; i < 120 && !host.ReachedBattle; i++) host.Step(Dt);
        Assert.True(host.ReachedBattle);
        // The same component stops a run when present during start-up; added here, its exception
        // must leave StartupError null.
        new GameObject(host.Engine, "late").AddComponent<ThrowsOnUpdate>();
        host.Step(Dt);
        host.Step(Dt);
        Assert.Null(host.StartupError);
        Assert.Equal("ProcedureBattle", host.CurrentProcedureName);
    }
}
