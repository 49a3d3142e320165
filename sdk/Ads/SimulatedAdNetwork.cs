using GameFrame.Runtime;
using Orbline.Platform.Core;

namespace Orbline.Sdk.Ads;

/// <summary>
/// The desktop stand-in for the ad network. Loads answer after a latency and fill at a rate drawn from a
/// seeded random source, so a run is repeatable; ads are single-use; shows go through a viewer (the
/// window's overlay, or a script). Every callback is raised from the engine's frame, on the main thread,
/// and never inside the call that caused it. Time is the frame's unscaled time.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork, IFrameSystem, IDisposable
{
    public const string AdapterClassName = "SimulatedMediationAdapter";
    public const string SwitchedOffMessage = "No fill: ads are switched off.";
    public const string NoFillMessage = "No fill.";
    public const string EmptyUnitMessage = "Invalid request: the ad-unit id is empty.";
    public const string NotInitializedMessage = "The ad network is not initialised.";
    public const string BusyMessage = "Another ad is on screen.";

    private readonly Engine m_Engine;
    private readonly Random m_Random;
    private readonly List<(double Remaining, Action Run)> m_Timers = new();
    private List<Action> m_Posted = new();
    private List<Action> m_Running = new();
    private bool m_Initializing;
    private int m_Serial;

    public SimulatedAdNetwork(Engine engine, SimulatedAdNetworkSettings settings, IAdViewer? viewer = null)
    {
        m_Engine = engine;
        Settings = settings;
        m_Random = new Random(settings.Seed);
        Viewer = viewer ?? new ScriptedAdViewer(settings.HeadlessPolicy);
        engine.AddSystem(this);
    }

    public SimulatedAdNetworkSettings Settings { get; }
    public IAdViewer Viewer { get; set; }

    /// <summary>The scripted viewer when there is no overlay (tests and headless runs steer it).</summary>
    public ScriptedAdViewer? Script => Viewer as ScriptedAdViewer;

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdShowing? Showing { get; private set; }

    /// <summary>Load requests per format, and how many of them filled (for tests and reports).</summary>
    public int[] Requests { get; } = new int[3];
    public int[] Fills { get; } = new int[3];

    public FramePhase Phase => FramePhase.BeforeUpdate;

    public void Initialize(Action onComplete)
    {
        if (IsInitialized)
        {
            Post(onComplete);
            return;
        }
        if (m_Initializing)
        {
            After(Settings.InitLatency, onComplete);
            return;
        }
        m_Initializing = true;
        After(Settings.InitLatency, () =>
        {
            IsInitialized = true;
            m_Initializing = false;
            Log.Info("Simulated ad network initialised (fill {0}, latency {1} s, {2}).",
                Settings.Enabled ? Settings.FillRate : 0, Settings.Latency, Settings.Enabled ? "on" : "off");
            onComplete();
        });
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        StartLoad(AdFormat.Interstitial, adUnitId, (info, error) =>
            onLoaded(error == null ? new SimulatedInterstitialAd(this, adUnitId, info!) : null, error));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        StartLoad(AdFormat.Rewarded, adUnitId, (info, error) =>
            onLoaded(error == null ? new SimulatedRewardedAd(this, adUnitId, info!) : null, error));

    public IBannerView CreateBanner(string adUnitId) => new SimulatedBannerView(this, adUnitId);

    IBannerView IAdNetwork.CreateBanner(string adUnitId) => CreateBanner(adUnitId);

    /// <summary>One load: refused requests answer on the next frame, others after the latency, filled or not.</summary>
    internal void StartLoad(AdFormat format, string adUnitId, Action<ResponseInfo?, AdError?> done)
    {
        Requests[(int)format]++;
        if (!IsInitialized)
        {
            Post(() => done(null, new AdError(AdError.InternalError, NotInitializedMessage)));
            return;
        }
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            Post(() => done(null, new AdError(AdError.InvalidRequest, EmptyUnitMessage)));
            return;
        }
        After(Settings.Latency, () =>
        {
            if (!Settings.Enabled)
            {
                done(null, new AdError(AdError.NoFill, SwitchedOffMessage));
                return;
            }
            // One draw per answered request, in answer order: the same seed gives the same run.
            if (!(m_Random.NextDouble() < Settings.FillRate))
            {
                done(null, new AdError(AdError.NoFill, NoFillMessage));
                return;
            }
            Fills[(int)format]++;
            done(new ResponseInfo("sim-" + (++m_Serial).ToString(System.Globalization.CultureInfo.InvariantCulture), AdapterClassName), null);
        });
    }

    internal void BeginShow(SimulatedFullScreenAd ad)
    {
        if (Showing != null)
        {
            Post(() => ad.RaiseFailed(new AdError(AdError.NotReady, BusyMessage)));
            return;
        }
        var rewarded = ad.Format == AdFormat.Rewarded;
        var showing = new AdShowing(ad,
            rewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds,
            rewarded ? Settings.RewardedCloseAfter : Settings.InterstitialCloseAfter);
        Showing = showing;
        Post(() => Open(showing));
    }

    private void Open(AdShowing showing)
    {
        Viewer.Open(showing);
        if (showing.Failure != null)
        {
            Showing = null;
            showing.Ad.RaiseFailed(showing.Failure);
            return;
        }
        showing.IsOpen = true;
        showing.Ad.RaiseOpened();
        var micros = showing.Format == AdFormat.Rewarded ? Settings.RewardedMicros : Settings.InterstitialMicros;
        showing.Ad.RaisePaid(new AdValue(micros, Settings.Currency));
    }

    /// <summary>Runs <paramref name="action"/> at the next frame step.</summary>
    internal void Post(Action action) => m_Posted.Add(action);

    private void After(double seconds, Action action)
    {
        if (seconds <= 0) Post(action);
        else m_Timers.Add((seconds, action));
    }

    public void OnFrame(Engine engine)
    {
        var dt = (double)engine.Time.UnscaledDeltaTime;
        // Timers that run out this frame join what was posted since the last frame, in order.
        for (var i = 0; i < m_Timers.Count; i++)
        {
            var (left, run) = m_Timers[i];
            left -= dt;
            if (left <= 1e-9)
            {
                m_Posted.Add(run);
                m_Timers.RemoveAt(i--);
            }
            else
            {
                m_Timers[i] = (left, run);
            }
        }
        // What the callbacks post now waits for the next frame.
        (m_Running, m_Posted) = (m_Posted, m_Running);
        foreach (var run in m_Running) Invoke(run);
        m_Running.Clear();

        var showing = Showing;
        if (showing is { IsOpen: true }) Advance(showing, dt);
    }

    private void Advance(AdShowing showing, double dt)
    {
        showing.Elapsed += dt;
        if (showing.Format == AdFormat.Rewarded && showing.IsFinished && !showing.RewardEarned)
        {
            showing.RewardEarned = true;
            var earned = showing.Ad.EarnedReward;
            if (earned != null && !showing.Ad.IsDestroyed) Invoke(() => earned(new AdReward("reward", 1)));
        }
        // Called straight, not through lambdas: a lambda over the show would be made at every frame of it.
        TellViewer(showing, closed: false);
        if (!showing.CloseRequested) return;
        Showing = null;
        TellViewer(showing, closed: true);
        Invoke(showing.Ad.RaiseClosed);
    }

    private void TellViewer(AdShowing showing, bool closed)
    {
        try
        {
            if (closed) Viewer.Closed(showing);
            else Viewer.Frame(showing);
        }
        catch (Exception e)
        {
            Log.Error("An ad network callback threw: {0}", e);
        }
    }

    private static void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error("An ad network callback threw: {0}", e);
        }
    }

    public void Dispose() => m_Engine.RemoveSystem(this);
}
