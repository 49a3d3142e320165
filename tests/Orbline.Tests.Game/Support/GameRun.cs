using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Play;

namespace Orbline.Tests.Game.Support;

/// <summary>
/// A whole game for one test: its own host (the program's <see cref="GameStepper"/>), started with the engine's
/// and the game's options, its own log (only the lines its game wrote), stepped at a fixed time step. Each run
/// is a game of its own, so runs go in parallel; the runs of the test folders build on this one and add what
/// their tests look at.
/// </summary>
/// <remarks>
/// The phases a fixture may hook: the options it starts with (built in its constructor, so they may hold what
/// the fixture owns), the moment after the host started and before its first frame (<c>beforeFirstFrame</c>,
/// or the fixture's constructor body), and each step (<see cref="AfterStep"/>). A fixture that quits and starts
/// again on one save takes the constructor without options and launches when it likes; the log spans launches.
/// </remarks>
internal class GameRun : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly RunLog m_Log = new();
    private GameStepper? m_Game;

    /// <param name="engine">The engine's options (an in-memory save when null); this run's log is added to them.</param>
    /// <param name="game">The game's options (launch options and seams).</param>
    /// <param name="dt">The step of <see cref="Step"/>.</param>
    /// <param name="beforeFirstFrame">Runs once the host exists and before anything loads.</param>
    public GameRun(EngineOptions? engine = null, GameOptions? game = null, float dt = Dt, Action<GameHost>? beforeFirstFrame = null)
        : this(dt)
    {
        Launch(engine, game, beforeFirstFrame);
    }

    /// <summary>A run whose game starts when the fixture calls <see cref="Launch"/> (a fixture that forgets to
    /// name this constructor starts a game at once, and its own launch then fails).</summary>
    protected GameRun(float dt) => FrameTime = dt;

    /// <summary>The running game; it is an error to ask between a quit and the next launch.</summary>
    public GameStepper Game => m_Game ?? throw new InvalidOperationException("This run's game is not running.");

    public GameHost Host => Game.Host;
    public bool Running => m_Game != null;
    public Engine Engine => Host.Engine;
    public GameOptions Options => Host.Options;

    /// <summary>The step of <see cref="Step"/>.</summary>
    public float FrameTime { get; }

    /// <summary>Starts the game; <paramref name="beforeFirstFrame"/> runs once the host exists and before anything loads.</summary>
    protected GameHost Launch(EngineOptions? engine, GameOptions? game, Action<GameHost>? beforeFirstFrame = null)
    {
        if (m_Game != null) throw new InvalidOperationException("This run's game is already running.");
        engine ??= new EngineOptions { Settings = SettingsStore.InMemory() };
        var theirs = engine.Log;
        m_Game = new GameStepper(engine with { Log = (level, message) => { m_Log.Add(level, message); theirs?.Invoke(level, message); } }, game);
        beforeFirstFrame?.Invoke(m_Game.Host);
        return m_Game.Host;
    }

    /// <summary>Quits the game the ordinary way: modules shut down, the store flushed and closed.</summary>
    protected void Quit()
    {
        var game = m_Game;
        m_Game = null;
        game?.Dispose();
    }

    /// <summary>Runs after every frame this run steps (not after frames a test steps on the host itself).</summary>
    protected virtual void AfterStep()
    {
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frame(FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled (the player's) time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var until = Engine.Time.UnscaledTime + seconds - 1e-6;
        while (Engine.Time.UnscaledTime < until) Frame(FrameTime);
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="frames"/> frames; false when it never did.</summary>
    public bool TryStepUntil(Func<bool> done, int frames, float? dt = null)
    {
        for (var i = 0; i < frames && !done(); i++) Frame(dt ?? FrameTime);
        return done();
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="frames"/> frames; fails the test when it never did.</summary>
    public void StepUntil(Func<bool> done, int frames) => Assert.True(TryStepUntil(done, frames), "the condition was not met in time");

    /// <summary>Steps at the game's 1/60 s into <typeparamref name="TProcedure"/>; fails the test when it is not reached.</summary>
    public void RunTo<TProcedure>(int frames = 300)
    {
        var name = typeof(TProcedure).Name;
        TryStepUntil(() => Host.CurrentProcedureName == name, frames, Dt);
        Assert.Equal(name, Host.CurrentProcedureName);
    }

    private void Frame(float dt)
    {
        Game.Step(1, dt);
        AfterStep();
    }

    /// <summary>This run's lines at <paramref name="atLeast"/> or above.</summary>
    public IEnumerable<string> Lines(LogLevel atLeast) => Lines((level, _) => level >= atLeast);

    /// <summary>This run's lines at exactly <paramref name="level"/>.</summary>
    public List<string> LinesAt(LogLevel level) => Lines((l, _) => l == level);

    /// <summary>This run's lines that <paramref name="which"/> picks, in order.</summary>
    public List<string> Lines(Func<LogLevel, string, bool> which) => m_Log.Lines(which);

    public void ClearLog() => m_Log.Clear();

    public virtual void Dispose() => Quit();
}
