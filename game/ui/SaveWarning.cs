using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Core;
using Orbline.Platform.Settings;

namespace Orbline.Game.Ui;

/// <summary>
/// Tells the player about the save on screen: a toast when saving starts failing (once per run of
/// failures; the store keeps everything in memory and retries), one when it works again, and the
/// launch's notices (a damaged save restored from a backup). Toasts wait until the battle's UI is up
/// and come one after another, so none hides another.
/// </summary>
public sealed class SaveWarning : IFrameSystem
{
    public const string FailingText = "Cannot save progress (disk full or read-only?). Progress is kept; retrying.";
    public const string ResumedText = "Saving resumed.";
    public const string NotSavedText = "Your save cannot be opened: this session will not be saved.";
    public const string NoBackupText = "Your save was damaged and no backup could be used: a new game starts. The damaged file was kept.";

    public const string ImportedText = "Your imported save is in place; the save it replaced was kept.";
    public const string WalRestoredText = "Your save file was found empty: it was rebuilt from its last writes. The empty file was kept.";

    // The language table's key of each notice; the English above is what shows when the table has no text.
    private static readonly Dictionary<string, string> s_Keys = new(StringComparer.Ordinal)
    {
        [FailingText] = "Save_Failing",
        [ResumedText] = "Save_Resumed",
        [NotSavedText] = "Save_NotSaved",
        [NoBackupText] = "Save_NoBackup",
        [ImportedText] = "Save_Imported",
        [WalRestoredText] = "Save_WalRestored",
    };

    /// <summary>Time between two toasts: one toast's whole show.</summary>
    public const float Spacing = UIMessage.InTime + UIMessage.StayTime + UIMessage.OutTime + 0.1f;

    private readonly Engine m_Engine;
    // English text (with {0} for its value), the table's key (null: shown as it stands) and the value.
    private readonly Queue<(string English, string? Key, string? Arg)> m_Pending = new();
    private readonly List<string> m_Shown = new();
    private bool m_Failing;
    private double m_NextShowAt = double.NegativeInfinity;

    private SaveWarning(Engine engine) => m_Engine = engine;

    /// <summary>Watches <paramref name="engine"/>'s settings from its next frame on.</summary>
    public static SaveWarning Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var warning = new SaveWarning(engine);
        engine.AddSystem(warning);
        return warning;
    }

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>Every text shown so far, in order.</summary>
    public IReadOnlyList<string> Shown => m_Shown;

    /// <summary>Texts waiting for the UI.</summary>
    public int PendingCount => m_Pending.Count;

    /// <summary>Queues a toast; one of this class's texts shows in the player's language.</summary>
    public void Notify(string text)
    {
        if (!string.IsNullOrEmpty(text)) m_Pending.Enqueue((text, s_Keys.GetValueOrDefault(text), null));
    }

    /// <summary>Queues the toast for what the launch's backup step found, if there is anything to say.</summary>
    public void NotifyLaunch(SaveBackupResult result)
    {
        if (LaunchNotice(result) is { } notice) m_Pending.Enqueue(notice);
    }

    /// <summary>The player's text for what the launch's backup step found; null when there is nothing to say.</summary>
    public static string? DescribeLaunch(SaveBackupResult result) => LaunchNotice(result) is { } n ? UiKit.Fill(n.English, n.Arg) : null;

    private static (string English, string? Key, string? Arg)? LaunchNotice(SaveBackupResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (result.Imported && !result.WasDamaged) return (ImportedText, s_Keys[ImportedText], null);
        if (!result.WasDamaged) return null;
        if (result.RestoredFromWal) return (WalRestoredText, s_Keys[WalRestoredText], null);
        if (result.RestoredIndex is null) return (NoBackupText, s_Keys[NoBackupText], null);
        if (result.RestoredBackupTime is not { } t)
            return ("Your save was damaged. A backup from an earlier launch was restored; the damaged file was kept.", "Save_RestoredUndated", null);
        var made = t.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        return ("Your save was damaged. The backup from {0} was restored; the damaged file was kept.", "Save_Restored", made);
    }

    private static string Text((string English, string? Key, string? Arg) notice) =>
        notice.Key == null ? notice.English : UiKit.Fill(UiKit.Localized(notice.Key, notice.English), notice.Arg);

    public void OnFrame(Engine engine)
    {
        // One warning for the disk, whichever file finds it first: the save, the log or the analytics journal.
        var failing = m_Engine.Settings.LastSaveError != null || Platform.Logging.EngineLog.FileFailing || Sdk.Analytics.AnalyticsJournal.Failing;
        if (failing != m_Failing)
        {
            m_Failing = failing;
            Notify(failing ? FailingText : ResumedText);
            if (!failing) Log.Info("Settings, log and analytics are being written again ('{0}').", m_Engine.Settings.Path);
        }

        if (m_Pending.Count == 0 || !UiIsUp()) return;
        var now = m_Engine.Time.UnscaledTime;
        if (now < m_NextShowAt) return;
        var text = Text(m_Pending.Dequeue());
        m_Shown.Add(text);
        m_NextShowAt = now + Spacing;
        Log.Info("save notice shown: {0}", text);
        Lauch.UI.OpenUIForm<UIMessage>(text, true);
    }

    private static bool UiIsUp() =>
        Lauch.HasApp && Lauch.UI != null && Lauch.Procedure?.CurrentProcedure is ProcedureBattle;
}
