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

    private static Lauch? s_App;

    public static Lauch App => s_App ?? throw new InvalidOperationException("The application root is not created.");
    public static bool HasApp => s_App != null && !s_App.IsDestroyed;

    public static BaseComponent Base { get; private set; } = null!;
    public static EventComponent Event { get; private set; } = null!;
    public static SoundComponent Sound { get; private set; } = null!;
    public static DataNodeComponent DataNode { get; private set; } = null!;
    public static FsmComponent Fsm { get; private set; } = null!;
    public static ObjectPoolComponent ObjectPool { get; private set; } = null!;
    public static ProcedureComponent Procedure { get; private set; } = null!;
    public static DataTableComponent DataTable { get; private set; } = null!;
    public static UIComponent UI { get; private set; } = null!;
    public static EntityComponent Entity { get; private set; } = null!;
    public static SettingComponent Setting { get; private set; } = null!;
    public static LocalizationComponent Localization { get; private set; } = null!;
    public static TouchScreenComponent TouchScreen { get; private set; } = null!;
    public static DataComponent Data { get; private set; } = null!;

    public static Economy.DataSystem SystemSet { get; private set; } = null!;
    public static Economy.GameBuff.DataBuff Buff { get; private set; } = null!;
    public static Economy.DataOffLine OffLine { get; private set; } = null!;

    /// <summary>The only way screens ask for ads.</summary>
    public static Ads.DataAdvertising Advertising { get; private set; } = null!;

    /// <summary>Reward flights: the timer, the flights on screen and waiting, their payouts.</summary>
    public static Rewards.DataFlyGold FlyGold { get; private set; } = null!;

    /// <summary>The merge world: current world number and that world's state.</summary>
    public static Economy.DataWorld World { get; private set; } = null!;

    /// <summary>The obstacle groups the trains may shoot, by position.</summary>
    public static Combat.Search.GridSearch<Combat.IBeAttackInterface> Search { get; private set; } = null!;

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
        s_App = this;
    }

    protected override void Start()
    {
        InitBuiltinComponents();
        SdkServices.Start(this);
        needCreateUICamera = true;
        WorldUICamera = CreateUIWorldCamera();
    }

    public static void InitBuiltinComponents()
    {
        Base = Require<BaseComponent>();
        Event = Require<EventComponent>();
        Sound = Require<SoundComponent>();
        DataNode = Require<DataNodeComponent>();
        Fsm = Require<FsmComponent>();
        ObjectPool = Require<ObjectPoolComponent>();
        Procedure = Require<ProcedureComponent>();
        DataTable = Require<DataTableComponent>();
        UI = Require<UIComponent>();
        Entity = Require<EntityComponent>();
        Setting = Require<SettingComponent>();
        Localization = Require<LocalizationComponent>();
        TouchScreen = Require<TouchScreenComponent>();
        Data = Require<DataComponent>();
    }

    private static T Require<T>() where T : GameFrameComponent
    {
        var c = GameEntry.GetComponent<T>();
        if (c == null) Log.Error("GameFrame component '{0}' is missing from the start-up scene.", typeof(T).Name);
        return c!;
    }

    /// <summary>Fetches the data modules and builds the shared search structures (called at preload).</summary>
    public static void InitData()
    {
        SystemSet = Data.GetData<Economy.DataSystem>()!;
        Buff = Data.GetData<Economy.GameBuff.DataBuff>()!;
        OffLine = Data.GetData<Economy.DataOffLine>()!;
        Advertising = Data.GetData<Ads.DataAdvertising>()!;
        World = Data.GetData<Economy.DataWorld>()!;
        FlyGold = Data.GetData<Rewards.DataFlyGold>()!;
        Search?.Dispose();
        Search = new Combat.Search.GridSearch<Combat.IBeAttackInterface>(5, 32);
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
        if (s_App == this) s_App = null;
        Search?.Dispose();
    }
}
