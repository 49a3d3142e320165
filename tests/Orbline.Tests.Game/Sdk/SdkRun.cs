using GameFrame;
using GameFrame.Runtime;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Consent;
using Orbline.Sdk.Startup;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Sdk;

/// <summary>
/// The SDK layer alone on a headless engine: one SQLite save file in a temp folder and one hand-moved
/// wall clock across launches, the log and the recorded events collected.
/// </summary>
public sealed class SdkRun : IDisposable
{
    /// <summary>Noon UTC, so the UTC date is plain whatever the machine's zone.</summary>
    public static readonly DateTime NoonUtc = new(2031, 5, 14, 12, 0, 0, DateTimeKind.Utc);

    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-sdk-");
    private readonly RunLog m_Log = new();

    public SdkRun()
    {
        AnalyticsRecorder.Clear();
    }

    public ManualClock Clock { get; } = new(NoonUtc.ToLocalTime());

    public Engine? Engine { get; private set; }
    public PubSDKBundleBehaviour? Bundle { get; private set; }
    public int AdsInitCount { get; private set; }

    public string SavePath => Path.Combine(m_Dir.FullName, "save.db");

    /// <summary>A new launch on the same save file; the log and the counts start again. The engine's frame cap
    /// is raised so tests can step whole seconds.</summary>
    public Engine Launch(IConsentForm? form = null, string? contentRoot = null) => Launch(form, contentRoot, null);

    private Engine Launch(IConsentForm? form, string? contentRoot, ConsentChoice? scripted)
    {
        Assert.Null(Engine);
        AdsInitCount = 0;
        m_Log.Clear();
        GameFrameLog.SetLogHelper(new DefaultLogHelper());
        var engine = new Engine(new EngineOptions { Log = m_Log.Add, Settings = SettingsStore.Open(SavePath), Clock = Clock, ContentRoot = contentRoot });
        engine.Time.MaximumDeltaTime = 1f;
        SdkOptions.Install(engine, new SdkOptions { ConsentAnswer = scripted });
        // Each launch's ads start on its own engine.
        PubSDKBundleBehaviour.AdsInit += OnAdsInit;
        Engine = engine;
        Bundle = SdkStartup.Start(engine);
        if (form != null) ConsentMgr.Instance.Form = form;
        return engine;
    }

    /// <summary>Launches with a form that is in place before the bundle wakes (the first consent ask uses it).</summary>
    public Engine LaunchWith(ConsentChoice? scripted)
    {
        return Launch(null, null, scripted);
    }

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Engine!.Step(dt);
    }

    /// <summary>Whole seconds of play, one frame per second (the wall clock moves along).</summary>
    public void PlaySeconds(int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(1));
            Engine!.Step(1f);
        }
    }

    public void Stop()
    {
        Engine?.Shutdown();
        Engine = null;
        Bundle = null;
    }

    public void EditStore(Action<SettingsStore> edit)
    {
        Assert.Null(Engine);
        using var store = SettingsStore.Open(SavePath);
        edit(store);
    }

    public IReadOnlyList<string> Lines() => m_Log.Lines(static (_, _) => true);

    public int CountLines(string text) => Lines().Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Names of recorded events of one receiver and kind, in order.</summary>
    public static List<string> Names(string receiver, string kind) =>
        AnalyticsRecorder.Events.Where(e => e.Receiver == receiver && e.Kind == kind).Select(e => e.Name).ToList();

    private void OnAdsInit() => AdsInitCount++;

    public void Dispose()
    {
        try
        {
            Stop();
        }
        finally
        {
            AnalyticsRecorder.Clear();
            try
            {
                m_Dir.Delete(true);
            }
            catch (IOException)
            {
            }
        }
    }
}
