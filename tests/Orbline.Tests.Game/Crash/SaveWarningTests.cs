using System.Diagnostics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.Ui;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Timed;

namespace Orbline.Tests.Game.Crash;

/// <summary>
/// A data folder that stops taking writes mid-game: the game runs on, the player sees one toast for the
/// whole run of failures, progress is kept in memory, and once the folder works again saving resumes,
/// with a toast, and the file catches up.
/// </summary>
public sealed class SaveWarningTests : IDisposable
{
    private readonly TimedRun m_Run = new();

    public void Dispose() => m_Run.Dispose();

    private string Folder => Path.GetDirectoryName(m_Run.SavePath)!;

    private static string? ToastText() => Lauch.UI.GetUIForm<UIMessage>() is { Visible: true } toast ? toast.lb_message?.Value : null;

    /// <summary>Plays on, moving the wall clock so the last-seen time changes every frame.</summary>
    private void Play(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            m_Run.Clock.Advance(TimeSpan.FromSeconds(TimedRun.Dt));
            m_Run.Step();
        }
    }

    /// <summary>Plays until the store's own retry (on real time, with back-off) gets through.</summary>
    private void PlayUntilSaved(ISettingsStore store)
    {
        var deadline = Stopwatch.StartNew();
        while (store.LastSaveError != null && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            Play(1);
            Thread.Sleep(5);
        }
        Assert.Null(store.LastSaveError);
    }

    private void BreakFolder(string how)
    {
        switch (how)
        {
            case "folder replaced by a file":
                // Works as root too: nothing can create the save under a path that is a file.
                Directory.Move(Folder, Folder + "-moved");
                File.WriteAllText(Folder, "in the way");
                break;
            case "read-only folder":
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }
    }

    private void MendFolder(string how)
    {
        switch (how)
        {
            case "folder replaced by a file":
                File.Delete(Folder);
                Directory.Move(Folder + "-moved", Folder);
                break;
            case "read-only folder":
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                break;
        }
    }

    [SkippableTheory]
    [InlineData("folder replaced by a file")]
    [InlineData("read-only folder")]
    public void A_folder_that_stops_taking_writes_warns_once_keeps_playing_and_resumes_saving(string how)
    {
        // The save is deleted and recreated under a read-only folder's name only when its bits are obeyed.
        Skip.If(how == "read-only folder" && Environment.IsPrivilegedProcess, "root ignores the folder's permission bits");

        var host = m_Run.Start();
        var store = host.Engine.Settings;
        var warning = SaveWarning.Attach(host.Engine);
        Play(30);
        store.Save();
        Assert.Empty(warning.Shown);

        // Files already open stay writable in a read-only folder: the save has to be re-created to fail.
        if (how == "read-only folder") foreach (var f in Directory.GetFiles(Folder, "save.db*")) File.Delete(f);
        BreakFolder(how);
        Play(2);
        store.Save();
        Assert.NotNull(store.LastSaveError);
        Play(2);
        Assert.Equal(SaveWarning.FailingText, ToastText());

        // Many more failed attempts over minutes of play: still the one toast, and the game goes on.
        for (var i = 0; i < 5; i++)
        {
            Play(120);
            store.Save();
        }
        Assert.NotNull(store.LastSaveError);
        Assert.Equal(new[] { SaveWarning.FailingText }, warning.Shown);
        Assert.Equal(nameof(ProcedureBattle), m_Run.Host!.CurrentProcedureName);
        var lastSeen = Lauch.Data.GetData<DataOffLine>()!.LastSeenTicks;
        // Play kept changing the saved state in memory (the last-seen time follows the clock).
        Assert.InRange(lastSeen, m_Run.Clock.Now.AddSeconds(-1).Ticks, m_Run.Clock.Now.Ticks);

        MendFolder(how);
        PlayUntilSaved(store);
        Play(2);
        Assert.Equal(new[] { SaveWarning.FailingText, SaveWarning.ResumedText }, warning.Shown);
        Assert.Equal(SaveWarning.ResumedText, ToastText());

        // What was played while saving failed reached the file.
        m_Run.Stop();
        using var reopened = SettingsStore.Open(m_Run.SavePath);
        Assert.True(long.Parse(reopened.GetString(DataOffLine.OffLineKey), System.Globalization.CultureInfo.InvariantCulture) >= lastSeen);
        Assert.Empty(Directory.GetFiles(Folder, "*.corrupt-*"));
    }

    [Fact]
    public void Launch_notices_wait_for_the_battle_and_toasts_follow_one_another()
    {
        var host = m_Run.Start();
        var warning = SaveWarning.Attach(host.Engine);
        var restored = SaveWarning.DescribeLaunch(new SaveBackupResult
        {
            Damage = "file is not a database",
            RestoredIndex = 2,
            RestoredBackupTime = new DateTime(2031, 5, 13, 21, 5, 0),
        })!;
        Assert.Contains("The backup from 2031-05-13 21:05 was restored", restored);
        warning.Notify(restored);
        warning.Notify(SaveWarning.NotSavedText);

        Play(2);
        Assert.Equal(restored, ToastText());
        Assert.Equal(1, warning.PendingCount);
        Play((int)(SaveWarning.Spacing / TimedRun.Dt) + 2);
        Assert.Equal(SaveWarning.NotSavedText, ToastText());
        Assert.Equal(new[] { restored, SaveWarning.NotSavedText }, warning.Shown);
    }

    [Theory]
    [InlineData(SaveWarning.FailingText)]
    [InlineData(SaveWarning.ResumedText)]
    [InlineData(SaveWarning.NotSavedText)]
    [InlineData(SaveWarning.NoBackupText)]
    [InlineData(SaveWarning.ImportedText)]
    [InlineData(SaveWarning.WalRestoredText)]
    [InlineData("Your save was damaged. The backup from {0} was restored; the damaged file was kept.")]
    public void Every_save_notice_is_a_language_table_text_with_a_chinese_line(string english)
    {
        var row = Assert.Single(Localization.ShippedTexts.Rows, r => r.English == english);
        Assert.StartsWith("Save_", row.Key);
        Assert.False(string.IsNullOrWhiteSpace(row.ChineseSimplified));
        Assert.Equal(english.Contains("{0}"), row.ChineseSimplified.Contains("{0}"));
    }
}
