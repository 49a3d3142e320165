using System.Diagnostics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Sdk.Analytics;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Crash;

/// <summary>
/// The disk fills up under a running game (a small tmpfs; root only, skipped elsewhere): the save, the log
/// file and the analytics journal all fail, the player sees one warning, play and a world transition go on,
/// the program ends cleanly, and once there is room again all three are written again with nothing lost
/// that was kept waiting.
/// </summary>
[Collection("Game")]
public sealed class FullDiskTests
{
    [SkippableFact]
    public void A_full_disk_warns_once_never_stops_play_or_a_transition_and_writing_resumes_when_there_is_room()
    {
        using var disk = TmpfsFolder.TryMount("3m", out var why);
        Skip.If(disk is null, why);
        var logs = Path.Combine(disk.Path, "logs");
        EngineLog.OpenFile(logs);
        AnalyticsJournal.Open(logs);
        GameRun? run = null;
        try
        {
            run = new GameRun(new EngineOptions { Settings = SettingsStore.Open(Path.Combine(disk.Path, "save.db")), Clock = new ManualClock(DateTime.Now) },
                new GameOptions { AnalyticsFile = true });
            var warning = SaveWarning.Attach(run.Engine);
            StepUntilBattle(run);
            run.Step();
            var store = run.Engine.Settings;

            disk.Fill();
            // A file's last page may still have room: write until each file meets the full disk.
            for (var i = 0; i < 2000 && !EngineLog.FileFailing; i++) EngineLog.Info("after the disk filled, line " + i);
            for (var i = 0; i < 2000 && !AnalyticsJournal.Failing; i++) AnalyticsJournal.Write(Event("while full " + i));
            Assert.True(EngineLog.FileFailing, "the log never met the full disk");
            Lauch.Event.FireNow(this, ChangeProcedureEventArg.Create(typeof(ProcedureTransition)));
            StepUntilBattle(run);
            Assert.Equal(2, Lauch.World.CurrentWorldID.Value);
            run.Step(180);
            Assert.Equal(nameof(ProcedureBattle), run.Host.CurrentProcedureName);
            Assert.True(AnalyticsJournal.Failing, "the journal never met the full disk");
            // The save fails too unless its log still has room in pages it already holds: either way, one warning.
            Assert.Equal(new[] { SaveWarning.FailingText }, warning.Shown);

            disk.Free();
            var clock = Stopwatch.StartNew();
            while ((store.LastSaveError != null || EngineLog.FileFailing) && clock.Elapsed < TimeSpan.FromSeconds(40))
            {
                run.Step();
                EngineLog.Info("waiting for the disk");
                Thread.Sleep(10);
            }
            Thread.Sleep(5100); // the journal's retry
            AnalyticsJournal.Write(Event("room again"));
            Lauch.Event.FireNow(this, ChangeProcedureEventArg.Create(typeof(ProcedureTransition)));
            StepUntilBattle(run);
            run.Step(240);
            Assert.Equal(3, Lauch.World.CurrentWorldID.Value);
            Assert.False(AnalyticsJournal.Failing);
            Assert.Null(store.LastSaveError);
            Assert.Equal(new[] { SaveWarning.FailingText, SaveWarning.ResumedText }, warning.Shown);

            run.Dispose();
            run = null;
            // The event told while the disk was full waited and reached the journal, in order.
            var journal = File.ReadAllText(Path.Combine(logs, AnalyticsJournal.FileName));
            Assert.InRange(journal.IndexOf("while full", StringComparison.Ordinal), 0, journal.IndexOf("room again", StringComparison.Ordinal));
            Assert.All(journal.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("{", line));
            var log = File.ReadAllText(EngineLog.FilePath!);
            Assert.Contains("log lines were not written here", log);
            using var reopened = SettingsStore.Open(Path.Combine(disk.Path, "save.db"));
            Assert.Equal(3, reopened.GetInt("CompoundWorld"));
        }
        finally
        {
            run?.Dispose();
            AnalyticsJournal.Close();
            EngineLog.CloseFile();
        }
    }

    [Fact]
    public void A_log_folder_removed_during_play_is_made_again_and_written_on()
    {
        var root = Directory.CreateTempSubdirectory("orbline-vanish-").FullName;
        var logs = Path.Combine(root, "logs");
        try
        {
            EngineLog.OpenFile(logs);
            AnalyticsJournal.Open(logs);
            EngineLog.Info("before the folder went");
            AnalyticsJournal.Write(Event("before the folder went"));
            Directory.Delete(logs, recursive: true);

            Thread.Sleep(5100); // the files are looked for every few seconds
            EngineLog.Info("after the folder went");
            AnalyticsJournal.Write(Event("after the folder went"));
            AnalyticsJournal.Flush();

            Assert.Contains("after the folder went", File.ReadAllText(EngineLog.FilePath!));
            Assert.Contains("after the folder went", File.ReadAllText(Path.Combine(logs, AnalyticsJournal.FileName)));
            Assert.False(EngineLog.FileFailing);
            Assert.False(AnalyticsJournal.Failing);
        }
        finally
        {
            AnalyticsJournal.Close();
            EngineLog.CloseFile();
            Directory.Delete(root, recursive: true);
        }
    }

    private static AnalyticsEvent Event(string name) => new(DateTime.UtcNow, "analytics", "design", name, Array.Empty<KeyValuePair<string, object?>>());

    private static void StepUntilBattle(GameRun run)
    {
        run.RunTo<ProcedureBattle>(240);
    }
}
