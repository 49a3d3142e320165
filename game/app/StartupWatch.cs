using GameFrame.Runtime;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Scene;

namespace Orbline.Game.App;

/// <summary>
/// Watches start-up until the first battle frame: an error logged, an exception in a behaviour or a
/// routine, or no battle within <see cref="BoundSeconds"/> of game time stops the run with that reason,
/// where it would otherwise be logged and played past (a loading screen that never ends, a world
/// without gold). From the battle on the rules watchdog takes over.
/// </summary>
public sealed class StartupWatch : Behaviour
{
    /// <summary>Start-up takes well under a second of game time; this leaves room for a slow machine. It is also
    /// the default headless run (600 frames at 1/60 s), so such a run cannot end stuck and report success.</summary>
    public const float DefaultBoundSeconds = 10f;

    private Engine? m_Engine;
    private string? m_Logged;
    private Exception? m_Thrown;

    public float BoundSeconds { get; set; } = DefaultBoundSeconds;
    public bool Reached { get; private set; }

    /// <summary>Why start-up failed, or null: the exception a behaviour threw when it is a content problem, else one line.</summary>
    public Exception? Error { get; private set; }

    public static StartupWatch Attach(Engine engine)
    {
        var watch = new GameObject(engine, "StartupWatch").AddComponent<StartupWatch>();
        watch.m_Engine = engine;
        engine.Logged += watch.OnLogged;
        engine.BehaviourException += watch.OnThrown;
        return watch;
    }

    private static bool InBattle => Lauch.HasApp && Lauch.Procedure?.CurrentProcedure is ProcedureBattle;

    protected override void Update()
    {
        if (Error != null || Reached) return;
        if (InBattle)
        {
            Reached = true;
            Detach();
            GameObject.Destroy(GameObject);
            return;
        }
        if (Engine.Time.UnscaledTime > BoundSeconds) Fail(Stuck());
    }

    /// <summary>The run has ended: one that played out the bound without reaching the battle was stuck, even if its
    /// last frame came before the watch could see it.</summary>
    public Exception? Ended()
    {
        if (Settle() == null && !Reached && m_Engine != null && m_Engine.Time.UnscaledTime >= BoundSeconds - 1e-6) Fail(Stuck());
        return Error;
    }

    private StartupException Stuck()
    {
        var where = Lauch.HasApp ? Lauch.Procedure?.CurrentProcedure?.GetType().Name ?? "no procedure" : "no application root";
        return new StartupException($"start-up did not reach the battle within {BoundSeconds:0.#} s of game time (stuck in {where}).");
    }

    private void OnLogged(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < LogLevel.Error || Error != null || Reached || Engine.Current != m_Engine) return;
        var line = message;
        var end = line.IndexOfAny('\r', '\n');
        if (end >= 0) line = line[..end];
        m_Logged ??= line.ToString();
        // A behaviour's exception is logged before it is handed on: let that come first if it is the cause.
        m_Engine!.Quit();
    }

    private void OnThrown(Behaviour b, Exception ex)
    {
        if (Error != null || Reached) return;
        m_Thrown ??= ex;
        m_Engine!.Quit();
    }

    /// <summary>Settles what was caught during the frame (called by the host after each step and at the end).</summary>
    public Exception? Settle()
    {
        if (Error == null && (m_Thrown != null || m_Logged != null))
        {
            Fail(m_Thrown is ConfigurationException c ? c
                : m_Thrown != null ? new StartupException($"start-up stopped: {m_Thrown.GetType().Name}: {FirstLine(m_Thrown.Message)}", m_Thrown)
                : new StartupException("start-up stopped on an error: " + m_Logged));
        }
        return Error;
    }

    private void Fail(Exception error)
    {
        Error = error;
        Detach();
        m_Engine?.Quit();
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(new[] { '\r', '\n' });
        return end < 0 ? text : text[..end];
    }

    private void Detach()
    {
        if (m_Engine == null) return;
        m_Engine.Logged -= OnLogged;
        m_Engine.BehaviourException -= OnThrown;
    }

    protected override void OnDestroy() => Detach();
}
