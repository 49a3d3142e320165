using GameFrame;
using Orbline.Platform.Core;
using Orbline.Platform.Settings;
using Orbline.Sdk.Ads;
using Orbline.Sdk.Startup;

namespace Orbline.Tests.Game.Ads;

/// <summary>
/// The ad layer alone on a headless engine: the manager and handler over the simulated network, a store
/// that can outlive one run (a relaunch), the analytics and log lines recorded.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public const float Dt = 0.1f;

    private readonly ILogHelper? m_OldLog;

    public AdsRig(AdsSettings? settings = null, ISettingsStore? store = null, bool init = true)
    {
        m_OldLog = GameFrameLog.LogHelper;
        GameFrameLog.SetLogHelper(Log);
        Store = store ?? SettingsStore.InMemory();
        Settings = settings ?? Immediate();
        Engine = new Engine(new EngineOptions { Settings = Store });
        SdkOptions.Install(Engine, new SdkOptions { AdsAnalytics = Analytics });
        Handler = AdsHandler.Instance;
        Network = new SimulatedAdNetwork(Engine, Settings.Network);
        Handler.Network = Network;
        Manager = AdManager.Instance;
        Manager.Settings = Settings;
        if (init) Manager.Init();
    }

    /// <summary>A network that answers at the next frame and always fills; the shipped pacing.</summary>
    public static AdsSettings Immediate(double fill = 1.0, double latency = 0, bool openWait = true) => new()
    {
        EnableOpenIntervalTime = openWait,
        InterUnitId = "test-inter",
        RewardUnitId = "test-reward",
        BannerUnitId = "test-banner",
        Network = new SimulatedAdNetworkSettings { FillRate = fill, Latency = latency, InitLatency = 0 },
    };

    public ISettingsStore Store { get; }
    public AdsSettings Settings { get; }
    public Engine Engine { get; }
    public SimulatedAdNetwork Network { get; }
    public AdsHandler Handler { get; }
    public AdManager Manager { get; }
    public RecordingAdsAnalytics Analytics { get; } = new();
    public LineLog Log { get; } = new();
    public ScriptedAdViewer Script => Network.Script!;

    public double Time => Engine.Time.Time;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(Dt);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(double seconds)
    {
        var end = Engine.Time.Time + seconds - 1e-6;
        while (Engine.Time.Time < end) Engine.Step(Dt);
    }

    /// <summary>Runs until both full-screen formats are loaded (the rewarded load goes out a second after the
    /// interstitial's).</summary>
    public void WarmUp() => RunUntil(() => Manager.IsInterstitialADReady() && Manager.IsRewardADReady(), 5);

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> done, double maxSeconds = 60)
    {
        var end = Engine.Time.Time + maxSeconds;
        while (!done())
        {
            Assert.True(Engine.Time.Time < end, "waited too long");
            Engine.Step(Dt);
        }
    }

    public void Dispose()
    {
        Engine.Shutdown();
        GameFrameLog.SetLogHelper(m_OldLog);
    }
}

/// <summary>Every ad-layer analytics call, as "kind name" lines.</summary>
public sealed class RecordingAdsAnalytics : IAdsAnalytics
{
    public List<string> Design { get; } = new();
    public List<string> AdEvents { get; } = new();
    public List<string> Attribution { get; } = new();

    public void TrackCustomEvent(string eventName, params object?[] values) =>
        Design.Add(eventName + string.Concat(values.Where(v => v != null).Select(v => ":" + v)));

    public void TrackAdEvent(AdEventAction action, AdEventFormat type, string network, string placement) =>
        AdEvents.Add($"{action} {type} {network} {placement}");

    public void TrackAttributionCustomEvent(string eventName) => Attribution.Add(eventName);

    public void TrackSpareCustomEvent(string eventName)
    {
    }
}

public sealed class LineLog : ILogHelper
{
    private readonly List<string> m_Lines = new();

    public void Log(GameFrameLogLevel level, object message)
    {
        lock (m_Lines) m_Lines.Add(message.ToString() ?? "");
    }

    public List<string> Lines
    {
        get
        {
            lock (m_Lines) return m_Lines.ToList();
        }
    }

    public int Count(string text) => Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (m_Lines) m_Lines.Clear();
    }
}
