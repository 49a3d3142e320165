using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Game.Support;

/// <summary>
/// A whole game for one test: its own host, started with the engine's and the game's options, its own log
/// (only the lines its game wrote), stepped at a fixed time step. Each run is a game of its own, so runs go in
/// parallel; the runs of the test folders build on this one and add what their tests look at.
/// </summary>
internal class GameRun : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly List<(LogLevel Level, string Text)> m_Log = new();

    /// <param name="engine">The engine's options (an in-memory save when null); this run's log is added to them.</param>
    /// <param name="game">The game's options (launch options and seams).</param>
    /// <param name="dt">The step of <see cref="Step"/>.</param>
    public GameRun(EngineOptions? engine = null, GameOptions? game = null, float dt = Dt)
    {
        FrameTime = dt;
        engine ??= new EngineOptions { Settings = SettingsStore.InMemory() };
        var theirs = engine.Log;
        Host = GameHost.Start(engine with { Log = (level, message) => { OnLog(level, message); theirs?.Invoke(level, message); } }, game);
    }

    public GameHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameOptions Options => Host.Options;

    /// <summary>The step of <see cref="Step"/>.</summary>
    public float FrameTime { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="frames"/> frames; false when it never did.</summary>
    public bool StepUntil(Func<bool> done, int frames, float? dt = null)
    {
        for (var i = 0; i < frames && !done(); i++) Host.Step(dt ?? FrameTime);
        return done();
    }

    /// <summary>Steps at the game's 1/60 s into <typeparamref name="TProcedure"/>; fails the test when it is not reached.</summary>
    public void RunTo<TProcedure>(int frames = 300)
    {
        var name = typeof(TProcedure).Name;
        StepUntil(() => Host.CurrentProcedureName == name, frames, Dt);
        Assert.Equal(name, Host.CurrentProcedureName);
    }

    /// <summary>This game's lines at <paramref name="atLeast"/> or above.</summary>
    public IEnumerable<string> Lines(LogLevel atLeast)
    {
        lock (m_Log) return m_Log.Where(l => l.Level >= atLeast).Select(l => l.Text).ToList();
    }

    public void ClearLog()
    {
        lock (m_Log) m_Log.Clear();
    }

    private void OnLog(LogLevel level, ReadOnlySpan<char> message)
    {
        var text = message.ToString();
        lock (m_Log) m_Log.Add((level, text));
    }

    public virtual void Dispose() => Host.Dispose();
}
