using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game;

/// <summary>
/// Tests that touch what is the process's, not a game's, run in here, one at a time and beside nothing else:
/// the log file and the analytics file (one each per process), the reference pools' counts and warmth (a
/// process cache: the counting tests and the allocation checks), the thread pool's waits, and a test's own
/// statics. A test whose game is its own host needs none of it: each host keeps its log level and listeners,
/// analytics record and SDK events, so those tests run in parallel, as do the program runs in processes of their own.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;

public sealed class ProcedureChainTests
{
    /// <summary>A procedure the start-up scene does not list.</summary>
    private sealed class UnlistedProcedure : GameFrame.Procedure.ProcedureBase;

    /// <summary>Runs the game headless and notes the frame each procedure was entered in.</summary>
    private sealed class Run : GameRun
    {
        public readonly List<(long frame, string procedure)> Entered = new();
        private string m_Last = "";

        public Run(ISettingsStore? settings = null)
            : base(new EngineOptions { Settings = settings ?? SettingsStore.InMemory() })
        {
        }

        protected override void AfterStep()
        {
            var now = Host.CurrentProcedureName;
            if (now != m_Last)
            {
                Entered.Add((Host.Engine.Time.FrameCount, now));
                m_Last = now;
            }
        }

        public void StepUntil(string procedure, int maxFrames)
        {
            for (var i = 0; i < maxFrames && Host.CurrentProcedureName != procedure; i++) Step();
            Assert.Equal(procedure, Host.CurrentProcedureName);
        }
    }

    [Fact]
    public void Launch_reaches_battle_one_procedure_per_frame_with_the_preload_wait()
    {
        using var run = new Run();
        run.StepUntil(nameof(ProcedureBattle), 60);
        // Frame 1: components start, the entrance procedure starts at the end of the frame. Each later
        // step happens at the first update after the enter; preload waits 0.1 s after the tables.
        Assert.Equal(new (long, string)[]
        {
            (1, nameof(ProcedureLaunch)),
            (2, nameof(ProcedureSplash)),
            (3, nameof(ProcedurePreload)),
            (10, nameof(ProcedureMain)),   // 0.1 s after frame 3 is frame 9: loading ends there
            (11, nameof(ProcedureBattle)),
        }, run.Entered);
        Assert.False(run.Host.App.LoadingBg!.ActiveSelf);
        Assert.Equal(19, Lauch.Entity.EntityGroupCount);
        Assert.Equal(new[] { "BGM", "EFF" }, Lauch.Sound.Groups);
    }

    [Fact]
    public void Loading_background_is_up_from_splash_until_main_runs()
    {
        using var run = new Run();
        var seen = new List<(string procedure, bool visible)>();
        for (var i = 0; i < 14; i++)
        {
            run.Step();
            seen.Add((run.Host.CurrentProcedureName, run.Host.App.LoadingBg!.ActiveInHierarchy));
        }
        Assert.All(seen.Where(s => s.procedure is nameof(ProcedureSplash) or nameof(ProcedurePreload)), s => Assert.True(s.visible));
        Assert.All(seen.Where(s => s.procedure == nameof(ProcedureBattle)), s => Assert.False(s.visible));
    }

    [Fact]
    public void Change_to_transition_during_battle_comes_back_to_battle_of_the_next_world()
    {
        using var run = new Run();
        run.StepUntil(nameof(ProcedureBattle), 60);
        run.Entered.Clear();
        Assert.Equal(1, Lauch.World.CurrentWorldID.Value);

        Lauch.Event.FireNow(this, ChangeProcedureEventArg.Create(typeof(ProcedureTransition)));
        Assert.Equal(nameof(ProcedureTransition), run.Host.CurrentProcedureName);
        run.StepUntil(nameof(ProcedureBattle), 120);
        Assert.Equal(new[] { nameof(ProcedureTransition), nameof(ProcedureMain), nameof(ProcedureBattle) }, run.Entered.Select(e => e.procedure));
        Assert.Equal(2, Lauch.World.CurrentWorldID.Value);

        // The transition form fades out and closes after the battle is back (its instance waits, hidden, in the pool).
        const string formPath = "GameFrame/UI/UI Form Instances/UI Group - System/UITransition";
        Assert.NotNull(Lauch.UI.GetUIForm<Orbline.Game.Ui.UITransition>());
        Assert.NotNull(Orbline.Platform.Scene.GameObject.Find(run.Host.Engine, formPath));
        run.Step(60);
        Assert.Null(Lauch.UI.GetUIForm<Orbline.Game.Ui.UITransition>());
        Assert.Null(Orbline.Platform.Scene.GameObject.Find(run.Host.Engine, formPath));
    }

    [Fact]
    public void Queued_change_is_handled_next_frame_and_an_unknown_procedure_raises()
    {
        using var run = new Run();
        run.StepUntil(nameof(ProcedureBattle), 60);
        Lauch.Event.Fire(this, ChangeProcedureEventArg.Create(typeof(ProcedureTransition)));
        Assert.Equal(nameof(ProcedureBattle), run.Host.CurrentProcedureName);
        run.Step();
        Assert.Equal(nameof(ProcedureTransition), run.Host.CurrentProcedureName);
        run.StepUntil(nameof(ProcedureBattle), 120);

        var ex = Assert.ThrowsAny<Exception>(() => Lauch.Event.FireNow(this, ChangeProcedureEventArg.Create(typeof(string))));
        Assert.Equal("State type 'System.String' is invalid.", ex.Message);
        ex = Assert.ThrowsAny<Exception>(() => Lauch.Event.FireNow(this, ChangeProcedureEventArg.Create(typeof(UnlistedProcedure))));
        Assert.Contains("can not change state to", ex.Message);
        Assert.Equal(nameof(ProcedureBattle), run.Host.CurrentProcedureName);
    }

    [Fact]
    public void Game_speed_pause_and_resume()
    {
        using var run = new Run();
        run.Step(2);
        var b = Lauch.Base;
        b.GameSpeed = 2f;
        b.PauseGame();
        b.PauseGame();
        Assert.True(b.IsGamePaused);
        Assert.Equal(0f, run.Host.Engine.Time.TimeScale);
        b.ResumeGame();
        Assert.Equal(2f, b.GameSpeed);
        b.GameSpeed = -3f;
        Assert.Equal(0f, b.GameSpeed);
        b.ResetNormalGameSpeed();
        Assert.True(b.IsNormalGameSpeed);
    }

    [Fact]
    public void Play_time_is_saved_and_read_back_on_the_next_launch()
    {
        var dir = Directory.CreateTempSubdirectory("orbline-play-");
        try
        {
            var path = Path.Combine(dir.FullName, "save.db");
            using (var run = new Run(SettingsStore.Open(path)))
            {
                run.Step(120);
                Assert.InRange(Lauch.Base.GamePlayTime, 1.9f, 2.0f);
            }
            using (var run = new Run(SettingsStore.Open(path)))
            {
                run.Step(60);
                Assert.InRange(Lauch.Base.GamePlayTime, 2.9f, 3.0f);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void A_second_component_of_one_type_is_refused_and_the_first_kept()
    {
        using var run = new Run();
        run.Step();
        var first = GameEntry.GetComponent<SoundComponent>();
        var extra = new Orbline.Platform.Scene.GameObject(run.Host.Engine, "extra").AddComponent<SoundComponent>();
        Assert.Same(first, GameEntry.GetComponent<SoundComponent>());
        Assert.NotSame(extra, first);
    }
}
