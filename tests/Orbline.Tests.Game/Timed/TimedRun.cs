using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat.Attack;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Game.Timed;

/// <summary>
/// Whole-game runs on one save file in a temp folder and one hand-moved wall clock, so a test can quit,
/// move the clock and start again as a player would. Collects the log of every run.
/// </summary>
public sealed class TimedRun : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>A weekday noon, far from midnight unless a test goes there.</summary>
    public static readonly DateTime Noon = new(2031, 5, 14, 12, 0, 0, DateTimeKind.Local);

    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-timed-");
    private readonly List<(LogLevel Level, string Text)> m_Log = new();

    private readonly GameOptions m_Options;

    /// <param name="holdFire">The trains ride without shooting, so the gold counts only what a test is about.</param>
    /// <param name="consent">The scripted answer to the privacy question.</param>
    /// <param name="options">Further options of the game (recorders a test hands in).</param>
    public TimedRun(bool holdFire = false, Orbline.Sdk.Consent.ConsentChoice? consent = null, GameOptions? options = null)
    {
        m_Options = (options ?? GameOptions.Default) with { HoldFire = holdFire, Consent = consent };
    }

    public ManualClock Clock { get; } = new(Noon);

    public GameHost? Host { get; private set; }

    public string SavePath => Path.Combine(m_Dir.FullName, "save.db");

    private void OnLog(LogLevel level, string text)
    {
        lock (m_Log) m_Log.Add((level, text));
    }

    /// <summary>Starts the game on the save file and runs it into battle (all data modules loaded).
    /// <paramref name="beforeFirstFrame"/> runs once the scene exists and before anything loads.</summary>
    public GameHost Start(Action<GameHost>? beforeFirstFrame = null)
    {
        Assert.Null(Host);
        var host = GameHost.Start(new EngineOptions { Log = (level, message) => OnLog(level, message.ToString()), Settings = SettingsStore.Open(SavePath), Clock = Clock }, m_Options);
        Host = host;
        beforeFirstFrame?.Invoke(host);
        for (var i = 0; i < 60 && host.CurrentProcedureName != nameof(ProcedureBattle); i++) host.Step(Dt);
        Assert.Equal(nameof(ProcedureBattle), host.CurrentProcedureName);
        return host;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host!.Step(Dt);
    }

    /// <summary>Quits the game the ordinary way: modules shut down, the store flushed and closed.</summary>
    public void Stop()
    {
        Host?.Dispose();
        Host = null;
    }

    /// <summary>Starts again after <paramref name="away"/> of wall time (negative: the clock set back).</summary>
    public GameHost Restart(TimeSpan away, Action<GameHost>? beforeFirstFrame = null)
    {
        Stop();
        Clock.Advance(away);
        ClearLog();
        return Start(beforeFirstFrame);
    }

    /// <summary>Changes the save file between runs, as another program or a damaged disk might.</summary>
    public void EditStore(Action<SettingsStore> edit)
    {
        Assert.Null(Host);
        using var store = SettingsStore.Open(SavePath);
        edit(store);
    }

    public void ClearLog()
    {
        lock (m_Log) m_Log.Clear();
    }

    public List<string> Lines(LogLevel level)
    {
        lock (m_Log) return m_Log.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }

    /// <summary>Warnings and worse, less the notes about forms this build does not have yet.</summary>
    public List<string> Problems()
    {
        lock (m_Log)
        {
            return m_Log.Where(l => l.Level >= LogLevel.Warning && !IsMissingForm(l.Text)).Select(l => l.Text).ToList();
        }
    }

    /// <summary>Warnings, less the notes about forms this build does not have yet.</summary>
    public List<string> Warnings()
    {
        lock (m_Log)
        {
            return m_Log.Where(l => l.Level == LogLevel.Warning && !IsMissingForm(l.Text)).Select(l => l.Text).ToList();
        }
    }

    private static bool IsMissingForm(string text) =>
        text.Contains("UI form '", StringComparison.Ordinal) && text.Contains("is not available in this build yet", StringComparison.Ordinal);

    public void Dispose()
    {
        Stop();
        try
        {
            m_Dir.Delete(true);
        }
        catch (IOException)
        {
            // A store left open by a failed test; the temp folder is cleaned by the system.
        }
    }
}
