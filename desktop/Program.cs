using System.Diagnostics;
using System.Runtime.InteropServices;
using Orbline.Game.App;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Raylib;
using Orbline.Platform.Settings;

namespace Orbline;

public static class Program
{
    public static string Version => typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Balance.BalanceCommand.Name) return Balance.BalanceCommand.Execute(args[1..]);
        if (args.Length > 0 && args[0] == SaveCommand.Name) return SaveCommand.Execute(args[1..]);
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLine.UsageException ex)
        {
            Console.Error.WriteLine("orbline: " + ex.Message);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine("orbline " + Version);
            return 0;
        }
        try
        {
            return Run(options);
        }
        catch (Exception ex) when (ex is GameFrame.Runtime.ConfigurationException or StartupException)
        {
            // One line on the console; the log file keeps it too.
            EngineLog.FileOnly(LogLevel.Error, "orbline stopped on a configuration error: " + ex.Message);
            Console.Error.WriteLine("orbline: " + ex.Message);
            return 1;
        }
        catch (Exception ex)
        {
            EngineLog.Error("orbline stopped on an error: " + ex);
            Console.Error.WriteLine("orbline: " + ex.Message);
            return 1;
        }
        finally
        {
            Orbline.Sdk.Analytics.AnalyticsJournal.Close();
            EngineLog.CloseFile();
        }
    }

    private static int Run(CommandLine options) => Run(options, null, null);

    /// <summary>One run of the program as one of several games in this process (the balance command's
    /// strategies): the process's log file and analytics file stay as they are, and the game's own lines go
    /// to <paramref name="log"/>, not to the console.</summary>
    internal static int RunBeside(CommandLine options, EngineLog.LineHandler log, IReadOnlyList<Orbline.Platform.Content.ContentPatch> patches) =>
        Run(options, log, patches);

    private static int Run(CommandLine options, EngineLog.LineHandler? log, IReadOnlyList<Orbline.Platform.Content.ContentPatch>? patches = null)
    {
        var startClock = Stopwatch.StartNew();
        var dataDir = DataFolders.DataDir(options.DataDir);
        using var folderLock = DataFolderLock.TryAcquire(dataDir, out var refusal);
        if (folderLock is null)
        {
            Console.Error.WriteLine("orbline: " + refusal);
            return 2;
        }
        if (log == null)
        {
            EngineLog.OpenFile(DataFolders.LogDir(options.DataDir));
            Orbline.Sdk.Analytics.AnalyticsJournal.Open(DataFolders.LogDir(options.DataDir));
            // One profile per data folder, and this run holds the folder: no other writes it meanwhile.
            StartupProfile.Begin(DataFolders.CacheDir(options.DataDir));
        }
        // The tables' first read builds their metadata by reflection: done beside the main thread's start-up.
        StartupPrewarm.Begin(Orbline.Platform.Content.ContentLoader.FindDefaultRoot());
        var savePath = Path.Combine(dataDir, "save.db");
        // Before the store opens: back up a sound save, or put the newest good backup in place of a damaged one.
        var backups = SaveBackups.Prepare(savePath, EngineLog.Warning, DataFolders.HasProgress);
        var settings = OpenSettings(savePath, out var notSaved);

        var backendOptions = new BackendOptions
        {
            Width = options.Width,
            Height = options.Height,
            FitToScreen = !options.SizeGiven,
            FixedDeltaTime = options.Dt,
        };
        IBackend backend = options.Headless ? new HeadlessBackend(backendOptions) : new WindowBackend(backendOptions);

        using var stop = new StopSignal();
        // Everything the command line tells the game goes in one record, handed to the host.
        using var host = GameHost.Start(new EngineOptions { Backend = backend, Settings = settings, Log = log, LogToConsole = log == null }, options.GameOptions() with { ContentPatches = patches ?? Array.Empty<Orbline.Platform.Content.ContentPatch>(), AnalyticsFile = log == null });
        var engine = host.Engine;
        engine.Unwatched = options.Unwatched;
        Orbline.Game.Ui.DevKeys.AttachIfAsked(engine);
        EngineLog.Info($"orbline {Version} ({backend.Name}), save: {settings.Path}");
        var saveWarning = Orbline.Game.Ui.SaveWarning.Attach(engine);
        saveWarning.NotifyLaunch(backups);
        if (notSaved) saveWarning.Notify(Orbline.Game.Ui.SaveWarning.NotSavedText);

        if (options.Fps is { } fps) engine.TargetFrameRate = fps;
        Orbline.Game.Ui.Main.PlayReport.Begin(engine);
        long frameLimit = options.Frames ?? (options.Headless && options.Seconds == null && options.PlaySeconds == null && options.Stages == null ? 600 : long.MaxValue);
        // Fixed memory however long the run: the heap it reports on must not grow with its own bookkeeping.
        var frameStats = new Play.FrameStats();
        // Frames of the battle once it is under way (full load: once the fight is steady).
        var steadyStats = new Play.FrameStats();
        var steadySlowest = new Play.SlowestFrames();
        var fullLoad = options.FullLoad ? new Play.FullLoadScene() : null;
        double? battleSince = null;
        using var watchdog = options.WatchdogOn ? new Orbline.Game.Watchdog.RuleWatchdog(engine) : null;
        var ruleBroken = false;
        using var tracker = new Play.RunTracker(options.SampleEvery, Math.Max(options.SampleEvery, Play.RunTracker.DefaultMemoryEvery), playClock: options.PlaySeconds != null);
        var sw = new Stopwatch();
        var loopClock = Stopwatch.StartNew();
        double? firstBattleMs = null;
        // Bytes the game's own frames allocated: the report's bookkeeping between frames is not counted.
        long allocated = 0;
        while (!stop.Requested)
        {
            var allocBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            var go = engine.Step(options.Headless ? options.Dt : null);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            frameStats.Add(sw.Elapsed.TotalMilliseconds, allocated);
            var inBattle = host.CurrentProcedureName == nameof(ProcedureBattle);
            if (firstBattleMs == null && inBattle) firstBattleMs = startClock.Elapsed.TotalMilliseconds;
            if (inBattle) battleSince ??= engine.Time.UnscaledTime;
            if (fullLoad != null ? fullLoad.Steady : battleSince is { } since && engine.Time.UnscaledTime - since >= Play.FullLoadScene.WarmUpSeconds)
            {
                steadyStats.Add(sw.Elapsed.TotalMilliseconds, allocated);
                steadySlowest.Add(engine.Time.FrameCount, engine.Time.Time, sw.Elapsed.TotalMilliseconds);
            }
            fullLoad?.AfterFrame(engine, inBattle);
            tracker.AfterFrame(engine, inBattle);
            watchdog?.AfterFrame(inBattle);
            if (options.Strict && watchdog!.BrokenCount > 0) { ruleBroken = true; break; }
            if (!go || engine.Time.FrameCount >= frameLimit) break;
            if (options.Seconds is { } s && engine.Time.Time >= s - 1e-9) break;
            if (options.PlaySeconds is { } ps && engine.Time.UnscaledTime >= ps - 1e-9) break;
            if (options.Stages is { } n && tracker.Stages.Count >= n) break;
        }
        var loopSeconds = loopClock.Elapsed.TotalSeconds;
        if ((stop.Requested ? host.StartupError : host.StartupErrorAtEnd) is { } startupError)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(startupError);

        if (options.Screenshot != null)
        {
            backend.SaveScreenshot(options.Screenshot);
            EngineLog.Info($"screenshot written: {Path.GetFullPath(options.Screenshot)}");
        }

        var frames = engine.Time.FrameCount;
        // Managed bytes per frame over the second half of the run (start-up excluded).
        var allocPerFrame = frameStats.AllocBytesPerFrameSecondHalf();
        tracker.Finish(engine);
        var report = new Dictionary<string, object?>
        {
            ["version"] = Version,
            ["backend"] = backend.Name,
            ["frames"] = frames,
            ["gameSeconds"] = Math.Round(engine.Time.Time, 4),
            // The player's time: game time plus the time full-screen ads and dialogs held it.
            ["playSeconds"] = Math.Round(engine.Time.UnscaledTime, 4),
            ["procedure"] = host.CurrentProcedureName,
            ["frameMs"] = frameStats.Percentiles(),
            ["allocBytesPerFrame"] = Math.Round(allocPerFrame, 1),
            ["savePath"] = settings.Path,
            ["startupToBattleMs"] = firstBattleMs is { } ms ? Math.Round(ms, 1) : null,
            ["frameBudgetMs"] = Math.Round(1000.0 / 60, 3),
            ["steadyFrames"] = steadyStats.Frames,
            ["steadyFrameMs"] = steadyStats.Percentiles(),
            ["steadyAllocBytesPerFrame"] = Math.Round(steadyStats.AllocBytesPerFrameSecondHalf(), 1),
            ["steadySlowestFrames"] = steadySlowest.Report(),
        };
        // Frames the window showed after their deadline at the frame-rate cap.
        if (backend is WindowBackend window) report["lateFrames"] = window.LateFrames;
        foreach (var (key, value) in Orbline.Game.Ui.Main.PlayReport.Collect(engine)) report[key] = value;
        foreach (var (key, value) in tracker.Report(engine, loopSeconds)) report[key] = value;
        if (watchdog != null) report["invariants"] = watchdog.Report();
        if (stop.Requested) EngineLog.Info($"stopping on {stop.Signal}");
        host.Dispose(); // framework shutdown in order, settings flushed

        if (options.Report != null) WriteReport(options.Report, report);
        if (ruleBroken && watchdog!.Rules.FirstOrDefault(r => r.Broken > 0) is { } rule)
        {
            Console.Error.WriteLine($"orbline: rule '{rule.Name}' broken at {rule.FirstAt:0.##} s: {rule.First}");
            return CommandLine.StrictExitCode;
        }
        return 0;
    }

    private static ISettingsStore OpenSettings(string savePath, out bool notSaved)
    {
        notSaved = false;
        try
        {
            // A folder that takes no writes now (read-only, full) still plays on what the save holds, and
            // saving starts once it can; only a save that cannot even be read leaves the session unsaved.
            // Written by a writer thread: no frame waits on the disk.
            return SettingsStore.OpenOrRetry(savePath, EngineLog.Warning, background: true);
        }
        // DbException: the database driver's own failures (a read-only folder, a lock held elsewhere).
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or System.Data.Common.DbException)
        {
            EngineLog.Warning($"The save file '{savePath}' cannot be opened ({ex.Message}); this session will not be saved.");
            notSaved = true;
            return SettingsStore.InMemory();
        }
    }

    private static void WriteReport(string path, Dictionary<string, object?> report)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Beside the final name and renamed over it, synced first: a reader sees the old report or the new one, whole.
        var tmp = $"{full}.tmp-{Environment.ProcessId}";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            Play.ReportWriter.Write(stream, report);
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>Ctrl+C and SIGTERM end the loop so the game shuts down in order and saves.</summary>
    private sealed class StopSignal : IDisposable
    {
        private readonly PosixSignalRegistration[] m_Registrations;
        private volatile bool m_Requested;

        public StopSignal()
        {
            m_Registrations = new[]
            {
                PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            };
        }

        public bool Requested => m_Requested;
        public string Signal { get; private set; } = "";

        private void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true; // we exit ourselves, after saving
            Signal = context.Signal.ToString();
            m_Requested = true;
        }

        public void Dispose()
        {
            foreach (var r in m_Registrations) r.Dispose();
        }
    }
}
