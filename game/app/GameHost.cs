using Orbline.Platform.Core;

namespace Orbline.Game.App;

/// <summary>One run of the game on an engine: builds the start-up scene and steps it. The desktop
/// program and the whole-game tests both go through here.</summary>
public sealed class GameHost : IDisposable
{
    private GameHost(Engine engine, Lauch app)
    {
        Engine = engine;
        App = app;
    }

    private StartupWatch? m_Watch;

    public Engine Engine { get; }
    public Lauch App { get; }

    /// <summary>The options this game was started with.</summary>
    public GameOptions Options { get; private init; } = GameOptions.Default;

    /// <summary>Starts a game on a new engine: the engine becomes current on the calling thread (a thread
    /// stepping several games enters each with <see cref="Enter"/> or through <see cref="Step"/>).</summary>
    public static GameHost Start(EngineOptions options, GameOptions? game = null)
    {
        game ??= GameOptions.Default;
        // The window's backend bakes the fonts as the engine opens: a damaged one must be refused by name first.
        ContentCheck.Fonts(new Orbline.Platform.Content.ContentLoader(options.ContentRoot ?? Orbline.Platform.Content.ContentLoader.FindDefaultRoot()));
        // Content overrides are the game's options; the engine reads its content through them.
        if (game.ContentPatches.Count > 0) options = options with { ContentPatches = game.ContentPatches };
        var engine = new Engine(options);
        using var entered = engine.Enter();
        game.Install(engine);
        var app = StartupScene.Build(engine);
        var host = new GameHost(engine, app) { Options = game };
        try
        {
            // The tables are registered at preload, but a bad file must stop the run before the first
            // frame: from then on saved values (play time) are written.
            if (GameFrame.Runtime.GameEntry.GetComponent<GameFrame.Runtime.DataTableComponent>() is { } tables)
                ContentCheck.Run(engine, tables, app);
            host.m_Watch = StartupWatch.Attach(engine);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>Why start-up stopped during the run (see <see cref="Lauch.StopStartup"/>), or null.</summary>
    public Exception? StartupError => App.StartupError ?? m_Watch?.Settle();

    /// <summary>Game seconds start-up may take to reach the battle before it counts as stuck.</summary>
    public float StartupBoundSeconds
    {
        get => m_Watch?.BoundSeconds ?? StartupWatch.DefaultBoundSeconds;
        set { if (m_Watch != null) m_Watch.BoundSeconds = value; }
    }

    /// <summary>As <see cref="StartupError"/>, for a run that has ended: one that played out the start-up bound
    /// without reaching the battle was stuck.</summary>
    public Exception? StartupErrorAtEnd => App.StartupError ?? m_Watch?.Ended();

    /// <summary>The first battle frame has run.</summary>
    public bool ReachedBattle => m_Watch?.Reached ?? false;

    /// <summary>Type name of the running procedure, or "" before the first one starts.</summary>
    public string CurrentProcedureName =>
        Lauch.HasApp && Lauch.Procedure != null ? Lauch.Procedure.CurrentProcedure?.GetType().Name ?? "" : "";

    /// <summary>Runs one frame of this game; its statics answer for it while it steps.</summary>
    public bool Step(float? dt = null) => Engine.Step(dt);

    /// <summary>Makes this game the one the static accessors answer for on this thread until disposed.</summary>
    public EngineScope Enter() => Engine.Enter();

    /// <summary>Runs <paramref name="read"/> with this game current on the calling thread.</summary>
    public T Read<T>(Func<T> read)
    {
        using var entered = Enter();
        return read();
    }

    /// <summary>Errors logged by this game (the log itself is the process's).</summary>
    public int ErrorCount => Engine.ErrorCount;

    /// <summary>Shuts the framework down in order (modules, saved settings, pools), then the engine.</summary>
    public void Dispose()
    {
        using (Enter())
        {
            if (GameFrame.Runtime.GameEntry.GetComponent<GameFrame.Runtime.BaseComponent>() != null)
                GameFrame.Runtime.GameEntry.Shutdown(GameFrame.Runtime.ShutdownType.None);
        }
        Engine.Shutdown();
    }
}
