/*
 * Holds back analytics and ads until consent is settled, then starts them through InitSDK. Awake
 * claims the engine's single slot, subscribes to the consent event and starts the consent manager,
 * which Update then ticks. Three paths lead to InitSDK: the consent callback directly, the
 * tracking callback when tracking has to be requested first, and the time-out counted in Update;
 * _isInitialized lets only the first through. The settings must be in SDKBundle before the
 * component is added, as SdkStartup does. The same component draws the frame-rate and developer
 * overlays.
 */
using System.Globalization;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Consent;

namespace Orbline.Sdk.Startup;

/// <summary>
/// Starts the outside services once per launch, in order: consent, then analytics, social and
/// attribution, then ads. The consent callback may come twice and the 60 s time-out may fire as well;
/// only the first of them starts anything.
/// </summary>
public sealed class PubSDKBundleBehaviour : Behaviour, IScreenDrawer
{
    public const string TAG = "PubSDKBundle";
    public const string ObjectName = "PubSDKBundle";
    public const string MissingSettingsMessage = "Can't find PubSDKBundle Settings file.";

    private static readonly Orbline.Platform.Core.HostLocal<PubSDKBundleBehaviour> s_Local = new();

    /// <summary>The bundle of the game on the calling thread.</summary>
    public static PubSDKBundleBehaviour? _instance => s_Local.Value;

    private static readonly Orbline.Platform.Core.HostEvent<Action> s_AdsInit = new();

    /// <summary>Starts the ads of the game on the calling thread (the ad manager's Init); run once by <see cref="InitSDK"/>.</summary>
    public static event Action? AdsInit
    {
        add => s_AdsInit.Add(value);
        remove => s_AdsInit.Remove(value);
    }

    public SDKBundleSettings? _Settings;
    public PubLogLevel PubLogLevel = PubLogLevel.DEBUG;
    /// <summary>
    /// Null until InitSDK runs, then false; the guard there tests HasValue, so false already means
    /// started.
    /// </summary>
    public bool? _isInitialized;
    public bool isWaitCallBack;
    public float curWaitCallBackTime;
    public float waitCallBackTime = 60f;

    public float fps;
    public string fpsText = "";
    public float frameMS;
    public readonly Color32 fpsColor = new(0, 255, 0);
    public const float FpsFontSize = 40f;
    public (float X, float Y) position = (16f, 16f);
    public float elapsedIntervalTime;
    public int intervalFrameCount;
    public float updateInterval = 0.5f;

    /// <summary>How many times the services were started this launch (one, once started).</summary>
    public int ServicesStartCount { get; private set; }

    public PubSDKTime? Time { get; private set; }

    public int SortOrder => int.MaxValue;

    protected override void Awake()
    {
        if (Transform.Parent != null)
            throw new InvalidOperationException("The PubSDKBundle template has to be at the root level of the scene.");
        _Settings = SDKBundle.SDKSettings ?? throw new InvalidOperationException(MissingSettingsMessage);
        var recorded = s_Local.Get(Engine);
        // A second bundle on the same engine destroys its own object and stops here, with nothing
        // subscribed. A recorded bundle that is already destroyed does not count.
        if (recorded != null && recorded != this && !recorded.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        s_Local.Set(Engine, this);
        Time = GameObject.AddComponent<PubSDKTime>();
        if (_Settings.enableFPS || _Settings.enableDevMode) Engine.ScreenDrawers.Add(this);

        PubLog.Log(TAG, "Initializing GDPR");
        // The flag and the handler are set before Init, so an answer raised during Init is heard,
        // and the flag that InitSDK clears is not set again afterwards.
        isWaitCallBack = true;
        ConsentMgr.Instance.ConsentCallBackEvent += OnConsetnCallBack;
        ConsentMgr.Instance.Init();
        PubLog.Initialize(PubLogLevel);
        InstantiateAnalytics();
    }

    protected override void Update()
    {
        if (s_Local.Get(Engine) != this) return;
        ConsentMgr.Instance.Tick();
        if (isWaitCallBack)
        {
            // Real seconds: a paused game (time scale 0) must not hold the services back for ever.
            curWaitCallBackTime += Engine.Time.UnscaledDeltaTime;
            if (curWaitCallBackTime >= waitCallBackTime)
            {
                isWaitCallBack = false;
                curWaitCallBackTime = 0f;
                PubLog.Log(TAG, "No consent answer in time; starting the services.");
                InitSDK();
            }
        }
        if (_Settings is { enableFPS: true }) CountFrame();
    }

    private void OnConsetnCallBack()
    {
        // Restarts the count but leaves isWaitCallBack as it is: if a tracking request then gets
        // no answer, the services start a full waitCallBackTime after this callback.
        curWaitCallBackTime = 0f;
        // Removing first keeps a single subscription when consent is reported twice.
        Tracking.callBackEvent -= OnTrackCallBack;
        Tracking.callBackEvent += OnTrackCallBack;
        if (Tracking.TryIsAdvertisingTracking()) Tracking.TryRequestTracking();
        else InitSDK();
    }

    private void OnTrackCallBack() => InitSDK();

    /// <summary>Starts the services; effective once per launch.</summary>
    public void InitSDK()
    {
        if (_isInitialized.HasValue) return;
        // Set before any service starts, so a call made from within one of them returns at once.
        _isInitialized = false;
        isWaitCallBack = false;
        ServicesStartCount++;
        AnalyticsManager.Initialize(_Settings, false);
        PubLog.Log(TAG, "Initializing Analytics");
        // Does nothing when no handler was added for this engine.
        s_AdsInit.For(Engine)?.Invoke();
        PubLog.Log(TAG, "Initializing Ads");
    }

    private void InstantiateAnalytics()
    {
        LocalAnalyticsService? service = null;
        // Takes the first service found under a live root, inactive ones included, and makes one
        // only if the scene has none; either way its object ends up with the expected name.
        foreach (var root in Engine.Scene.Roots)
        {
            if (root.IsDestroyed) continue;
            service = root.GetComponentInChildren<LocalAnalyticsService>(includeInactive: true);
            if (service != null) break;
        }
        if (service == null) service = new GameObject(Engine, LocalAnalyticsService.ObjectName).AddComponent<LocalAnalyticsService>();
        else service.GameObject.Name = LocalAnalyticsService.ObjectName;
        service.Initialize();
        PubLog.Log(TAG, "Initializing Analytics Service");
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && s_Local.Get(Engine) == this) AnalyticsManager.OnApplicationResume();
    }

    private void CountFrame()
    {
        intervalFrameCount++;
        elapsedIntervalTime += Engine.Time.UnscaledDeltaTime;
        if (elapsedIntervalTime < updateInterval) return;
        // Averages over the interval, not the last frame: 30 frames in 0.5 s give 30 / 0.5 = 60
        // fps and 500 / 30 = 16.67 ms.
        fps = (float)Math.Round(intervalFrameCount / elapsedIntervalTime, 2, MidpointRounding.ToEven);
        frameMS = (float)Math.Round(elapsedIntervalTime * 1000f / intervalFrameCount, 2, MidpointRounding.ToEven);
        fpsText = string.Format(CultureInfo.InvariantCulture, "FPS: {0:.00} ({1:.00} ms)", fps, frameMS);
        intervalFrameCount = 0;
        elapsedIntervalTime = 0f;
    }

    public void DrawScreen(ScreenPainter painter)
    {
        if (_Settings == null) return;
        if (_Settings.enableFPS) painter.Text(fpsText, 40f, 0f, FpsFontSize, fpsColor);
        if (_Settings.enableDevMode) painter.Text("Dev Test", 40f, 60f, FpsFontSize, fpsColor);
    }

    protected override void OnDestroy()
    {
        Engine.ScreenDrawers.Remove(this);
        // A duplicate that Awake turned away ends here; going on would clear the slot of the
        // bundle still running.
        if (s_Local.Get(Engine) != this) return;
        s_Local.Set(Engine, null);
        ConsentMgr.Instance.ConsentCallBackEvent -= OnConsetnCallBack;
        Tracking.callBackEvent -= OnTrackCallBack;
    }
}
