using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Combat.Attack;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Timed;

/// <summary>
/// Whole-game runs on one save file in a temp folder and one hand-moved wall clock, so a test can quit,
/// move the clock and start again as a player would. Collects the log of every run.
/// </summary>
internal sealed class TimedRun : GameRun
{
    /// <summary>A weekday noon, far from midnight unless a test goes there.</summary>
    public static readonly DateTime Noon = new(2031, 5, 14, 12, 0, 0, DateTimeKind.Local);

    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-timed-");

    private readonly GameOptions m_Options;

    /// <param name="holdFire">The trains ride without shooting, so the gold counts only what a test is about.</param>
    /// <param name="consent">The scripted answer to the privacy question.</param>
    /// <param name="options">Further options of the game (recorders a test hands in).</param>
    public TimedRun(bool holdFire = false, Orbline.Sdk.Consent.ConsentChoice? consent = null, GameOptions? options = null)
        : base(Dt)
    {
        m_Options = (options ?? GameOptions.Default) with { HoldFire = holdFire, Consent = consent };
    }

    public ManualClock Clock { get; } = new(Noon);

    public string SavePath => Path.Combine(m_Dir.FullName, "save.db");

    /// <summary>Starts the game on the save file and runs it into battle (all data modules loaded).
    /// <paramref name="beforeFirstFrame"/> runs once the scene exists and before anything loads.</summary>
    public GameHost Start(Action<GameHost>? beforeFirstFrame = null)
    {
        var host = Launch(new EngineOptions { Settings = SettingsStore.Open(SavePath), Clock = Clock }, m_Options, beforeFirstFrame);
        RunTo<ProcedureBattle>(60);
        return host;
    }

    /// <summary>Quits the game the ordinary way: modules shut down, the store flushed and closed.</summary>
    public void Stop() => Quit();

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
        Assert.False(Running);
        using var store = SettingsStore.Open(SavePath);
        edit(store);
    }

    /// <summary>Warnings and worse, less the notes about forms this build does not have yet.</summary>
    public List<string> Problems() => Lines((level, text) => level >= LogLevel.Warning && !IsMissingForm(text));

    /// <summary>Warnings, less the notes about forms this build does not have yet.</summary>
    public List<string> Warnings() => Lines((level, text) => level == LogLevel.Warning && !IsMissingForm(text));

    private static bool IsMissingForm(string text) =>
        text.Contains("UI form '", StringComparison.Ordinal) && text.Contains("is not available in this build yet", StringComparison.Ordinal);

    public override void Dispose()
    {
        base.Dispose();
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
