using System.Globalization;
using Orbline.Platform.Core;

namespace GameFrame.Runtime;

/// <summary>
/// Drives the framework core once per frame and owns the global time scale. Its destruction shuts the
/// framework down (modules in order, settings saved, pools emptied).
/// </summary>
public sealed class BaseComponent : GameFrameComponent
{
    public float m_GameSpeedBeforePause = 1f;
    public int m_FrameRate = 60;
    public float m_GameSpeed = 1f;
    public bool m_RunInBackground = true;
    public bool m_NeverSleep = true;
    public string m_EditorLanguage = "";
    private BindableFloatSave? gamePlayTime;
    private bool m_ShutDown;

    public static string EngineVersion => $"Orbline platform {typeof(Engine).Assembly.GetName().Version} (Raylib window / headless)";

    public int FrameRate
    {
        get => m_FrameRate;
        set
        {
            m_FrameRate = value;
            Engine.TargetFrameRate = value;
        }
    }

    public float GameSpeed
    {
        get => m_GameSpeed;
        set
        {
            if (value < 0f) value = 0f;
            m_GameSpeed = value;
            Engine.Time.TimeScale = value;
        }
    }

    public bool IsGamePaused => m_GameSpeed <= 0f;
    public bool IsNormalGameSpeed => m_GameSpeed == 1f;
    public float GamePlayTime => gamePlayTime?.Value ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        GameFrameLog.SetLogHelper(new DefaultLogHelper());
        Log.Info("Game Frame Version: {0}", EngineVersion);
        var culture = GameFrame.EnUsCulture.Instance;
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        Engine.TargetFrameRate = m_FrameRate;
        Engine.Time.TimeScale = m_GameSpeed;
        Engine.RunInBackground = m_RunInBackground;
        // The desktop has no screen sleep to hold off; m_NeverSleep is kept for the scene's sake.
        Engine.LowMemory += OnLowMemory;
    }

    protected override void Start()
    {
        gamePlayTime = BindableFloatSave.Create("gamePlayTime", 0f);
        m_PlayTime = gamePlayTime.Value;
    }

    // The sum in double: a float gaining 1/60 s a frame drifts from the first day and stops at about six
    // days of play. The saved value stays a float, rounded from this.
    private double m_PlayTime;

    protected override void Update()
    {
        if (gamePlayTime != null)
        {
            m_PlayTime += Engine.Time.DeltaTime;
            gamePlayTime.Value = (float)m_PlayTime;
        }
        GameFrameEntry.Update(Engine.Time.DeltaTime, Engine.Time.UnscaledDeltaTime);
    }

    public void PauseGame()
    {
        if (IsGamePaused) return;
        m_GameSpeedBeforePause = GameSpeed;
        GameSpeed = 0f;
    }

    public void ResumeGame()
    {
        if (!IsGamePaused) return;
        GameSpeed = m_GameSpeedBeforePause;
    }

    public void ResetNormalGameSpeed()
    {
        if (IsNormalGameSpeed) return;
        GameSpeed = 1f;
    }

    /// <summary>Destroys this component's scene object, which shuts the framework down.</summary>
    public void Shutdown() => Orbline.Platform.Scene.GameObject.DestroyImmediate(GameObject);

    private void OnLowMemory()
    {
        Log.Info("Low memory reported...");
        GameEntry.GetComponent<ObjectPoolComponent>()?.ReleaseAllUnused();
    }

    protected override void OnApplicationQuit()
    {
        Engine.LowMemory -= OnLowMemory;
        StopAllCoroutines();
    }

    protected override void OnDestroy()
    {
        if (m_ShutDown) return;
        m_ShutDown = true;
        Engine.LowMemory -= OnLowMemory;
        GameFrameEntry.Shutdown();
        GameEntry.Clear();
    }
}
