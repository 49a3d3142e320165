using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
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
        catch (GameFrame.Runtime.ConfigurationException ex)
        {
            // One line on the console; the log file keeps it too.
            EngineLog.ConsoleEnabled = false;
            EngineLog.Error("orbline stopped on a configuration error: " + ex.Message);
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

    private static int Run(CommandLine options)
    {
        var startClock = Stopwatch.StartNew();
        var dataDir = DataFolders.DataDir(options.DataDir);
        EngineLog.OpenFile(DataFolders.LogDir(options.DataDir));
        Orbline.Sdk.Analytics.AnalyticsJournal.Open(DataFolders.LogDir(options.DataDir));
        // The autoplay is a player who accepts the privacy dialog, unless told otherwise.
        Orbline.Sdk.Startup.SdkLaunchOptions.ConsentAnswer = options.Consent
            ?? (options.Autoplay ? Orbline.Sdk.Consent.ConsentChoice.Accept : null);
        Orbline.Sdk.Ads.AdsOption.Current = options.Ads;
        var savePath = Path.Combine(dataDir, "save.db");
        // Before the store opens: back up a sound save, or put the newest good backup in place of a damaged one.
        var backups = SaveBackups.Prepare(savePath, EngineLog.Warning);
        var settings = OpenSettings(savePath, out var notSaved);

        var backendOptions = new BackendOptions
        {
            Width = options.Width,
            Height = options.Height,
            FixedDeltaTime = options.Dt,
        };
        IBackend backend = options.Headless ? new HeadlessBackend(backendOptions) : new WindowBackend(backendOptions);

        // Read by the localization component when the start-up scene starts (again after a restart).
        GameFrame.Runtime.LocalizationComponent.LanguageOverride = options.Language;
        Orbline.Game.Ui.UiDemo.Mode = options.UiDemo;
        Orbline.Game.Ui.Autoplay.On = options.Autoplay;
        Orbline.Game.Ui.Autoplay.Ads = options.AutoplayAds;
        using var stop = new StopSignal();
        using var host = GameHost.Start(new EngineOptions { Backend = backend, Settings = settings });
        var engine = host.Engine;
        Orbline.Game.Ui.DevKeys.On = options.Dev;
        Orbline.Game.Ui.DevKeys.AttachIfAsked(engine);
        EngineLog.Info($"orbline {Version} ({backend.Name}), save: {settings.Path}");
        var saveWarning = Orbline.Game.Ui.SaveWarning.Attach(engine);
        if (Orbline.Game.Ui.SaveWarning.DescribeLaunch(backups) is { } launchNotice) saveWarning.Notify(launchNotice);
        if (notSaved) saveWarning.Notify(Orbline.Game.Ui.SaveWarning.NotSavedText);

        Orbline.Game.Ui.PlayReport.Begin(engine);
        long frameLimit = options.Frames ?? (options.Headless && options.Seconds == null ? 600 : long.MaxValue);
        var frameMs = new List<double>(capacity: (int)Math.Min(frameLimit, 1 << 16));
        var allocAfter = new List<long>(capacity: (int)Math.Min(frameLimit, 1 << 16));
        var sw = new Stopwatch();
        double? firstBattleMs = null;
        while (!stop.Requested)
        {
            sw.Restart();
            var go = engine.Step(options.Headless ? options.Dt : null);
            sw.Stop();
            frameMs.Add(sw.Elapsed.TotalMilliseconds);
            allocAfter.Add(GC.GetAllocatedBytesForCurrentThread());
            if (firstBattleMs == null && host.CurrentProcedureName == nameof(ProcedureBattle)) firstBattleMs = startClock.Elapsed.TotalMilliseconds;
            if (!go || engine.Time.FrameCount >= frameLimit) break;
            if (options.Seconds is { } s && engine.Time.Time >= s - 1e-9) break;
        }
        if (host.StartupError != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(host.StartupError);

        if (options.Screenshot != null)
        {
            backend.SaveScreenshot(options.Screenshot);
            EngineLog.Info($"screenshot written: {Path.GetFullPath(options.Screenshot)}");
        }

        var frames = engine.Time.FrameCount;
        // Managed bytes per frame over the second half of the run (start-up excluded).
        var half = allocAfter.Count / 2;
        var allocPerFrame = allocAfter.Count >= 2
            ? (allocAfter[^1] - allocAfter[half - 1 < 0 ? 0 : half - 1]) / (double)Math.Max(1, allocAfter.Count - half)
            : 0.0;
        var report = new Dictionary<string, object?>
        {
            ["version"] = Version,
            ["backend"] = backend.Name,
            ["frames"] = frames,
            ["gameSeconds"] = Math.Round(engine.Time.Time, 4),
            ["procedure"] = host.CurrentProcedureName,
            ["frameMs"] = Percentiles(frameMs),
            ["allocBytesPerFrame"] = Math.Round(allocPerFrame, 1),
            ["savePath"] = settings.Path,
            ["startupToBattleMs"] = firstBattleMs is { } ms ? Math.Round(ms, 1) : null,
        };
        foreach (var (key, value) in Orbline.Game.Ui.PlayReport.Collect(engine)) report[key] = value;
        if (stop.Requested) EngineLog.Info($"stopping on {stop.Signal}");
        host.Dispose(); // framework shutdown in order, settings flushed

        if (options.Report != null) WriteReport(options.Report, report);
        return 0;
    }

    private static ISettingsStore OpenSettings(string savePath, out bool notSaved)
    {
        notSaved = false;
        try
        {
            return SettingsStore.Open(savePath, EngineLog.Warning);
        }
        // DbException: the database driver's own failures (a read-only folder, a lock held elsewhere).
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or System.Data.Common.DbException)
        {
            EngineLog.Warning($"The save file '{savePath}' cannot be opened ({ex.Message}); this session will not be saved.");
            notSaved = true;
            return SettingsStore.InMemory();
        }
    }

    private static Dictionary<string, double> Percentiles(List<double> ms)
    {
        if (ms.Count == 0) return new() { ["p50"] = 0, ["p99"] = 0, ["max"] = 0 };
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        double At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return new() { ["p50"] = Math.Round(At(0.50), 4), ["p99"] = Math.Round(At(0.99), 4), ["max"] = Math.Round(sorted[^1], 4) };
    }

    private static void WriteReport(string path, Dictionary<string, object?> report)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        File.WriteAllText(tmp, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }));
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
