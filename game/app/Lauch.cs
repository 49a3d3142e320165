using GameFrame.Runtime;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;

namespace Orbline.Game.App;

/// <summary>
/// The application root on the start-up scene: the one place that holds the framework components and
/// the game's global tuning values. Game code reaches components through its static properties.
/// </summary>
public sealed class Lauch : Behaviour
{
    public const string SaveKey = "K418";

    // Each game's root is kept on its engine: the static properties answer for the game on the calling thread.
    private static readonly Orbline.Platform.Core.HostLocal<Lauch> s_App = new();

    public static Lauch App => s_App.Value ?? throw new InvalidOperationException("The application root is not created.");
    public static bool HasApp => s_App.Value is { IsDestroyed: false };

    /// <summary>The calling thread's live root, or null: one look-up where a path wants several of its parts
    /// (every hit pays its gold through the boosts, the world and the events).</summary>
    public static Lauch? Live => s_App.Value is { IsDestroyed: false } app ? app : null;

    /// <summary>The calling thread's root as the static parts see it (also while it is being destroyed), or null.</summary>
    public static Lauch? Root => s_App.Value;

    public Economy.Timed.DataBuff? BuffData => m_Buff;
    public Economy.DataWorld? WorldData => m_World;
    public EventComponent? EventHub => m_Event;

    public static BaseComponent Base => s_App.Value?.m_Base!;
    private BaseComponent m_Base = null!;
    public static EventComponent Event => s_App.Value?.m_Event!;
    private EventComponent m_Event = null!;
    public static SoundComponent Sound => s_App.Value?.m_Sound!;
    private SoundComponent m_Sound = null!;
    public static DataNodeComponent DataNode => s_App.Value?.m_DataNode!;
    private DataNodeComponent m_DataNode = null!;
    public static FsmComponent Fsm => s_App.Value?.m_Fsm!;
    private FsmComponent m_Fsm = null!;
    public static ObjectPoolComponent ObjectPool => s_App.Value?.m_ObjectPool!;
    private ObjectPoolComponent m_ObjectPool = null!;
    public static ProcedureComponent Procedure => s_App.Value?.m_Procedure!;
    private ProcedureComponent m_Procedure = null!;
    public static DataTableComponent DataTable => s_App.Value?.m_DataTable!;
    private DataTableComponent m_DataTable = null!;
    public static UIComponent UI => s_App.Value?.m_UI!;
    private UIComponent m_UI = null!;
    public static EntityComponent Entity => s_App.Value?.m_Entity!;
    private EntityComponent m_Entity = null!;
    public static SettingComponent Setting => s_App.Value?.m_Setting!;
    private SettingComponent m_Setting = null!;
    public static LocalizationComponent Localization => s_App.Value?.m_Localization!;
    private LocalizationComponent m_Localization = null!;
    public static TouchScreenComponent TouchScreen => s_App.Value?.m_TouchScreen!;
    private TouchScreenComponent m_TouchScreen = null!;
    public static DataComponent Data => s_App.Value?.m_Data!;
    private DataComponent m_Data = null!;

    public static Economy.Timed.DataSystem SystemSet => s_App.Value?.m_SystemSet!;
    private Economy.Timed.DataSystem m_SystemSet = null!;
    public static Economy.Timed.DataBuff Buff => s_App.Value?.m_Buff!;
    private Economy.Timed.DataBuff m_Buff = null!;
    public static Economy.Timed.DataOffLine OffLine => s_App.Value?.m_OffLine!;
    private Economy.Timed.DataOffLine m_OffLine = null!;

    /// <summary>The only way screens ask for ads.</summary>
    public static Ads.DataAdvertising Advertising => s_App.Value?.m_Advertising!;
    private Ads.DataAdvertising m_Advertising = null!;

    /// <summary>Reward flights: the timer, the flights on screen and waiting, their payouts.</summary>
    public static Rewards.DataFlyGold FlyGold => s_App.Value?.m_FlyGold!;
    private Rewards.DataFlyGold m_FlyGold = null!;

    /// <summary>The merge world: current world number and that world's state.</summary>
    public static Economy.DataWorld World => s_App.Value?.m_World!;
    private Economy.DataWorld m_World = null!;

    /// <summary>The obstacle groups the trains may shoot, by position.</summary>
    public static Combat.Search.GridSearch<Combat.IBeAttackInterface> Search => s_App.Value?.m_Search!;
    private Combat.Search.GridSearch<Combat.IBeAttackInterface> m_Search = null!;

    public GameObject? LoadingBg;
    public bool needCreateUICamera;
    public Camera? WorldUICamera;

    public int MaxWorldCount = 3;
    public int FlyGoldIntervalTime = 60;
    public int FlyGoldWaitTime = 15;
    public float MaxOfflineTime = 300f;
    public int ItemMaxLevel = 10;
    public float TrainSize = 1.3f;
    public float FirstTrainSize = 1.3f;
    public float CreateEffectTime = 0.8f;
    public float InitTrainSpeed = 5f;
    public float AddSpeedTime = 0.2f;
    public int[] ObstaclesCounts = { 1, 1, 2, 1, 1, 4, 1, 1, 6, 1, 1, 3, 1, 1, 5 };
    public float CameraDistance = 100f;

    /// <summary>The scene's virtual camera (set by the start-up scene).</summary>
    public VirtualCamera? VirtualCamera;
    /// <summary>What the virtual camera follows in battle: the world entity's follow node once it exists.</summary>
    public Transform? WorldFollowNode;
    /// <summary>The world-space canvas object made at preload.</summary>
    public GameObject? WorldCanvas;

    /// <summary>Why start-up stopped (a configuration file that cannot be used), or null.</summary>
    public Exception? StartupError { get; private set; }

    /// <summary>Start-up cannot go on: keeps the first reason and asks the engine to stop; the host reports it.</summary>
    public void StopStartup(Exception error)
    {
        StartupError ??= error;
        Engine.Quit();
    }

    protected override void Awake()
    {
        s_App.Set(Engine, this);
    }

    protected override void Start()
    {
        InitBuiltinComponents();
        SdkServices.Start(this);
        needCreateUICamera = true;
        WorldUICamera = CreateUIWorldCamera();
    }

    public static void InitBuiltinComponents() => App.InitComponents();

    private void InitComponents()
    {
        m_Base = Require<BaseComponent>();
        m_Event = Require<EventComponent>();
        m_Sound = Require<SoundComponent>();
        m_DataNode = Require<DataNodeComponent>();
        m_Fsm = Require<FsmComponent>();
        m_ObjectPool = Require<ObjectPoolComponent>();
        m_Procedure = Require<ProcedureComponent>();
        m_DataTable = Require<DataTableComponent>();
        m_UI = Require<UIComponent>();
        m_Entity = Require<EntityComponent>();
        m_Setting = Require<SettingComponent>();
        m_Localization = Require<LocalizationComponent>();
        m_TouchScreen = Require<TouchScreenComponent>();
        m_Data = Require<DataComponent>();
    }

    private static T Require<T>() where T : GameFrameComponent
    {
        var c = GameEntry.GetComponent<T>();
        if (c == null) Log.Error("GameFrame component '{0}' is missing from the start-up scene.", typeof(T).Name);
        return c!;
    }

    /// <summary>Fetches the data modules and builds the shared search structures (called at preload).</summary>
    public static void InitData() => App.InitDataModules();

    private void InitDataModules()
    {
        m_SystemSet = m_Data.GetData<Economy.Timed.DataSystem>()!;
        m_Buff = m_Data.GetData<Economy.Timed.DataBuff>()!;
        m_OffLine = m_Data.GetData<Economy.Timed.DataOffLine>()!;
        m_Advertising = m_Data.GetData<Ads.DataAdvertising>()!;
        m_World = m_Data.GetData<Economy.DataWorld>()!;
        m_FlyGold = m_Data.GetData<Rewards.DataFlyGold>()!;
        m_Search?.Dispose();
        m_Search = new Combat.Search.GridSearch<Combat.IBeAttackInterface>(5, 32);
    }

    /// <summary>
    /// A camera that draws only the "UI" layer (the world-space canvas) over the main camera, following it.
    /// </summary>
    private Camera? CreateUIWorldCamera()
    {
        var main = Engine.MainCamera;
        if (main == null)
        {
            Log.Error("There is no main camera to put the UI camera on.");
            return null;
        }
        main.CullingMask &= ~(1 << Layers.UI);
        var go = new GameObject(Engine, "uiWorldCamera");
        go.Transform.SetParent(main.Transform, false);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClear.DepthOnly;
        cam.CullingMask = 1 << Layers.UI;
        cam.Depth = 0;
        cam.Orthographic = main.Orthographic;
        if (main.Orthographic) cam.OrthographicSize = main.OrthographicSize;
        else
        {
            cam.FarClip = main.FarClip;
            cam.FieldOfView = main.FieldOfView;
        }
        var follow = go.AddComponent<FollowCameraComponent>();
        follow.FollowCamera = main;
        return cam;
    }

    protected override void OnDestroy()
    {
        if (s_App.Get(Engine) == this) s_App.Set(Engine, null);
        m_Search?.Dispose();
    }
}
