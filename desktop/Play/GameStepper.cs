using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Settings;

namespace Orbline.Play;

/// <summary>
/// One game on its own host, stepped by hand at a fixed time step (headless on an in-memory save unless the
/// options say otherwise). The tests' whole-game runs, the benchmarks and the full-load scene all start and
/// step the game through this, so a scene written once plays the same under each of them.
/// </summary>
public sealed class GameStepper : IDisposable
{
    /// <summary>The game's own frame: 1/60 s.</summary>
    public const float Dt = 1f / 60f;

    /// <param name="engine">The engine's options; an in-memory save and the headless backend when null.</param>
    /// <param name="game">The game's options (launch options and seams); the defaults when null.</param>
    public GameStepper(EngineOptions? engine = null, GameOptions? game = null)
    {
        Host = GameHost.Start(engine ?? new EngineOptions { Settings = SettingsStore.InMemory() }, game);
    }

    public GameHost Host { get; }
    public Engine Engine => Host.Engine;

    public bool InBattle => Host.CurrentProcedureName == nameof(ProcedureBattle);

    public void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++) Host.Step(dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="frames"/> frames; false when it never did.</summary>
    public bool StepUntil(Func<bool> done, int frames, float dt = Dt)
    {
        for (var i = 0; i < frames && !done(); i++) Host.Step(dt);
        return done();
    }

    /// <summary>Steps into the battle; throws when it is not reached within <paramref name="frames"/>.</summary>
    public void ToBattle(int frames = 120)
    {
        if (!StepUntil(() => InBattle, frames))
            throw new InvalidOperationException("The game did not reach battle: " + Host.CurrentProcedureName);
    }

    public void Dispose() => Host.Dispose();
}
