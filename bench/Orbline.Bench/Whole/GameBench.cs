using BenchmarkDotNet.Attributes;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Play;

namespace Orbline.Bench.Whole;

/// <summary>
/// The base of the benchmarks that run the whole game: it builds the game (one host, headless, as the program
/// starts it without a consent answer), lets the benchmark set its scene up, steps frames and disposes the
/// game afterwards.
/// </summary>
public abstract class GameBench
{
    /// <summary>Frames per measured operation; the figures are per frame.</summary>
    public const int Frames = 60;

    private GameStepper? m_Game;

    protected GameStepper Game => m_Game ?? throw new InvalidOperationException("The benchmark's game is not built.");
    protected GameHost Host => Game.Host;
    public Engine Engine => Game.Engine;

    [GlobalSetup]
    public void Setup()
    {
        m_Game = new GameStepper(Options());
        SetUpScene(m_Game);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Game?.Dispose();
        m_Game = null;
    }

    /// <summary>The engine's options; an in-memory save on the headless backend unless a benchmark needs more.</summary>
    protected virtual EngineOptions? Options() => null;

    /// <summary>Brings the game to the state the benchmark measures.</summary>
    protected abstract void SetUpScene(GameStepper game);

    /// <summary>Steps <see cref="Frames"/> frames of <paramref name="dt"/>.</summary>
    protected void StepFrames(float dt) => Game.Step(Frames, dt);

    /// <summary>Steps <see cref="Frames"/> frames with game time stopped: the frame's fixed cost with nothing moving.</summary>
    protected void StepIdleFrames(float dt)
    {
        var time = Engine.Time;
        time.TimeScale = 0f;
        Game.Step(Frames, dt);
        time.TimeScale = 1f;
    }
}
