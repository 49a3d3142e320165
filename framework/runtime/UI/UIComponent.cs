using System.Numerics;
using GameFrame.ObjectPool;
using GameFrame.UI;
using Orbline.Platform.Rendering;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace GameFrame.Runtime;

/// <summary>
/// Opens forms by their logic class: the <see cref="UIFormConfigInfo"/> row whose FormName is the class's full
/// name gives the template, the template's <see cref="WindowInfo"/> gives the group. At most one form of a
/// logic class is open at a time; opening it again with repetition allowed runs its open again with the new data.
/// Each group is a screen canvas ("UI Group - Normal" … "UI Group - System") with its own dimming background.
/// </summary>
public sealed class UIComponent : GameFrameComponent
{
    public delegate IUIFormHandle FormOpener(object? userData);

    public const string InstanceRootName = "UI Form Instances";
    public const string GroupNodeFormat = "UI Group - {0}";
    public const string BgName = "bg";

    private IUIManager? m_UIManager;
    private DataTableComponent? m_DataTableComponent;
    public Color32 UIBgColor = new(0, 0, 0, (byte)MathF.Round(0.78f * 255f));
    public string m_UIHelperTypeName = typeof(DefaultUIFormHelper).FullName!;
    public UIFormHelperBase? m_CustomUIHelper;
    private Transform? m_InstanceRoot;
    private readonly Dictionary<string, Transform> m_UIGroupNodeDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> hieraarchyBgDict = new(StringComparer.Ordinal);

    private UIFormHelperBase? m_Helper;
    private readonly Dictionary<string, WindowType> m_TemplateGroups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FormOpener> m_StandIns = new(StringComparer.Ordinal);
    private readonly List<(string name, IUIFormHandle handle)> m_StandInsOpen = new();
    private readonly List<IUIForm> m_Scratch = new();
    private bool m_Ready;

    /// <summary>The camera the group canvases are placed on.</summary>
    public static Camera? UICamera => s_UICamera.Value;

    // Each game has its UI camera, on its own engine.
    private static readonly Orbline.Platform.Core.HostLocal<Camera> s_UICamera = new();

    public int UIGroupCount => m_UIManager?.UIGroupCount ?? 0;

    /// <summary>Forms open over every group (closing ones no longer count).</summary>
    public int UIFormCount => m_UIManager?.UIFormCount ?? 0;

    /// <summary>Whether the groups are set up (after the component's first frame).</summary>
    public bool IsReady => m_Ready;

    public IUIManager Manager => m_UIManager ?? throw new GameFrameException("UI manager is invalid.");

    protected override void Awake()
    {
        base.Awake();
        m_UIManager = GameFrameEntry.GetModule<IUIManager>();
        if (m_UIManager == null) Log.Fatal("ui manager is invalid.");
    }

    protected override void Start()
    {
        m_DataTableComponent = GameEntry.GetComponent<DataTableComponent>();
        if (m_DataTableComponent == null)
        {
            Log.Fatal("DataTable component is invalid.");
            return;
        }
        if (m_UIManager == null) return;
        m_UIManager.SetObjectPoolManager(GameFrameEntry.GetModule<IObjectPoolManager>());

        var helper = Helper.CreateHelper(m_UIHelperTypeName, m_CustomUIHelper);
        if (helper == null)
        {
            Log.Error("Can not create UI form helper.");
            return;
        }
        helper.GameObject.Name = "UI Helper";
        helper.Transform.SetParent(Transform, false);
        m_Helper = helper;
        m_UIManager.SetUIFormHelper(helper);

        new GameObject(Engine, "EventSystem", Transform);
        var eventSystem = EventSystem.For(Engine);
        eventSystem.Escape += OnEscape;

        var root = new GameObject(Engine, InstanceRootName, Transform) { Layer = Layers.UI };
        root.Transform.LocalScale = Vector3.One;
        m_InstanceRoot = root.Transform;

        if (s_UICamera.Get(Engine) is not { IsDestroyed: false })
        {
            var camObj = new GameObject(Engine, "UICamera", Transform) { Layer = Layers.UI };
            camObj.Transform.LocalPosition = new Vector3(1000f, 1000f, 1000f);
            var cam = camObj.AddComponent<Camera>();
            cam.ClearFlags = CameraClear.DepthOnly;
            cam.Orthographic = true;
            cam.FarClip = 300f;
            cam.Depth = 1f;
            // The canvases draw themselves on the screen; this camera only carries them.
            cam.CullingMask = 1 << Layers.UI;
            s_UICamera.Set(Engine, cam);
        }

        foreach (var type in Enum.GetValues<WindowType>()) AddGroup(type);
        m_Ready = true;
    }

    private void AddGroup(WindowType type)
    {
        var name = type.ToString();
        var v = (int)type;
        var node = new GameObject(Engine, string.Format(GroupNodeFormat, name), m_InstanceRoot) { Layer = Layers.UI };
        node.Transform.LocalScale = Vector3.One;
        var canvas = node.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = s_UICamera.Get(Engine);
        canvas.SortingOrder = v + 1;
        canvas.PlaneDistance = 300 - 50 * v;
        var scaler = node.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(750f, 1334f);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        var groupHelper = node.AddComponent<DefaultUIGroupHelper>();

        var bg = new GameObject(Engine, BgName, node.Transform) { Layer = Layers.UI };
        var image = bg.AddComponent<Image>();
        image.Color = UIBgColor;
        image.RectTransform.Stretch();
        bg.SetActive(false);

        m_UIGroupNodeDict[name] = node.Transform;
        hieraarchyBgDict[name] = bg;
        Manager.AddUIGroup(name, v, groupHelper);
    }

    protected override void OnDestroy()
    {
        if (m_Ready) EventSystem.For(Engine).Escape -= OnEscape;
        s_UICamera.Set(Engine, null);
    }

    /// <summary>The dimming background of a group (inactive until a blocking form opens there).</summary>
    public GameObject? GetBg(string groupName) => hieraarchyBgDict.TryGetValue(groupName, out var bg) ? bg : null;

    /// <summary>The node the forms of a group live under.</summary>
    public Transform? GetuiGroupParent(string groupName) => m_UIGroupNodeDict.TryGetValue(groupName, out var t) ? t : null;

    // ---- opening ----

    /// <summary>Opens the form whose logic class is <typeparamref name="T"/>; returns its logic, or null when the
    /// class has no row in the form table.</summary>
    public T? OpenUIForm<T>(object? userData = null, bool canRepetitionShow = false) where T : UIFormLogic =>
        OpenUIForm(typeof(T), userData, canRepetitionShow) as T;

    public UIFormLogic? OpenUIForm(Type logicType, object? userData = null, bool canRepetitionShow = false)
    {
        var typeName = logicType.FullName ?? logicType.Name;
        var row = FindRow(r => r.FormName == typeName);
        if (row == null)
        {
            Log.Warning("typeName:{0} not find in UIFormConfigInfo", typeName);
            return null;
        }
        if (!canRepetitionShow)
        {
            var open = GetUIForm(logicType);
            if (open != null) return open;
        }
        if (!EnsureReady()) return null;
        if (!Engine.Templates.Has(row.FormTemplate))
        {
            Log.Error("UI form template '{0}' of '{1}' is not registered.", row.FormTemplate, typeName);
            return null;
        }
        var group = GroupOf(row.FormTemplate);
        return OpenUIForm(logicType, typeName, group.ToString(), row.FormTemplate, userData);
    }

    /// <summary>The underlying open: an open form of the class runs its open again with the new data, otherwise
    /// the manager opens one from the template in the group.</summary>
    public T? OpenUIForm<T>(string uiAssetName, string uiGroupName, object uiAsset, object? userData) where T : UIFormLogic =>
        OpenUIForm(typeof(T), uiAssetName, uiGroupName, uiAsset, userData) as T;

    private UIFormLogic? OpenUIForm(Type logicType, string uiAssetName, string uiGroupName, object uiAsset, object? userData)
    {
        var info = ShowUIInfo.Create(logicType, userData);
        try
        {
            var open = GetUIForm(logicType);
            if (open != null)
            {
                open.GameObject.SetActive(true);
                open.UIForm.OnOpen(info);
                return open;
            }
            var form = Manager.OpenUIForm(uiAssetName, uiGroupName, uiAsset, info) as UIForm;
            return form?.Logic;
        }
        finally
        {
            ReferencePool.Release(info);
        }
    }

    /// <summary>
    /// Opens by asset name: a stand-in registered with <see cref="RegisterForm"/> for a window this build does
    /// not have yet, else the form-table row whose template or logic class (full or short name) is that name.
    /// </summary>
    public UIFormLogic? OpenUIForm(string assetName, bool allowMultiInstance = false, object? userData = null)
    {
        if (m_StandIns.TryGetValue(assetName, out var opener))
        {
            PruneStandIns();
            if (!allowMultiInstance && HasStandIn(assetName)) return null;
            m_StandInsOpen.Add((assetName, opener(userData)));
            return null;
        }
        var type = LogicTypeOf(assetName);
        if (type == null)
        {
            Log.Warning("UI form '{0}' is not available in this build yet.", assetName);
            return null;
        }
        return OpenUIForm(type, userData, allowMultiInstance);
    }

    /// <summary>A stand-in opener for a window whose logic class is not built yet.</summary>
    public void RegisterForm(string assetName, FormOpener opener) => m_StandIns[assetName] = opener;

    // ---- finding ----

    /// <summary>The logic of an open form whose logic class is exactly <typeparamref name="T"/>, groups in order,
    /// forms in group order.</summary>
    public T? GetUIForm<T>() where T : UIFormLogic => GetUIForm(typeof(T)) as T;

    public UIFormLogic? GetUIForm(Type logicType)
    {
        if (m_UIManager == null) return null;
        foreach (var group in m_UIManager.GetAllUIGroups())
        {
            group.GetAllUIForms(m_Scratch);
            foreach (var f in m_Scratch)
            {
                if (f is UIForm form && form.Logic != null && form.Logic.GetType() == logicType)
                {
                    m_Scratch.Clear();
                    return form.Logic;
                }
            }
        }
        m_Scratch.Clear();
        return null;
    }

    public bool HasUIForm(string assetName)
    {
        PruneStandIns();
        if (HasStandIn(assetName)) return true;
        var type = LogicTypeOf(assetName);
        return type != null && GetUIForm(type) != null;
    }

    // ---- closing ----

    public void CloseUIForm<T>(object? userData = null) where T : UIFormLogic
    {
        var open = GetUIForm<T>();
        if (open != null) CloseUIForm(open.UIForm, userData);
    }

    public void CloseUIForm(UIForm uiForm, object? userData = null)
    {
        if (m_UIManager == null || !m_UIManager.IsValidUIForm(uiForm)) return;
        m_UIManager.CloseUIForm(uiForm, userData);
    }

    /// <summary>Closes the stand-ins and the open form of that asset name.</summary>
    public void CloseUIForm(string assetName)
    {
        for (var i = m_StandInsOpen.Count - 1; i >= 0; i--)
        {
            if (m_StandInsOpen[i].name != assetName) continue;
            m_StandInsOpen[i].handle.Close();
            m_StandInsOpen.RemoveAt(i);
        }
        var type = LogicTypeOf(assetName);
        var open = type == null ? null : GetUIForm(type);
        if (open != null) CloseUIForm(open.UIForm);
    }

    /// <summary>Closes every form of every group.</summary>
    public void CloseAllForm()
    {
        m_UIManager?.CloseAllLoadedUIForms();
        foreach (var (_, handle) in m_StandInsOpen) handle.Close();
        m_StandInsOpen.Clear();
    }

    /// <summary>Moves an open form to the top of its group.</summary>
    public void RefocusUIForm(UIForm uiForm, object? userData = null)
    {
        if (m_UIManager != null && m_UIManager.IsValidUIForm(uiForm)) m_UIManager.RefocusUIForm(uiForm, userData);
    }

    /// <summary>Esc: the topmost visible form that can be closed closes (highest group, top of its group first).</summary>
    public bool CloseTopClosableForm()
    {
        if (m_UIManager == null) return false;
        var groups = m_UIManager.GetAllUIGroups();
        for (var g = groups.Length - 1; g >= 0; g--)
        {
            var forms = groups[g].GetAllUIForms();
            for (var i = forms.Length - 1; i >= 0; i--)
            {
                if (forms[i] is not UIForm { Logic: { } logic } || !logic.Visible || logic.isClosing) continue;
                if (!logic.CanCloseByEscape) continue;
                logic.CloseForm();
                return true;
            }
        }
        return false;
    }

    private void OnEscape() => CloseTopClosableForm();

    // ---- helpers ----

    private bool EnsureReady()
    {
        if (m_Ready) return true;
        Log.Error("UI component is not ready: forms open from its first frame on.");
        return false;
    }

    private WindowType GroupOf(string template)
    {
        if (m_TemplateGroups.TryGetValue(template, out var type)) return type;
        type = m_Helper?.GetWindowInfo(template)?.windowType ?? WindowType.Normal;
        m_TemplateGroups[template] = type;
        return type;
    }

    private UIFormConfigInfo? FindRow(Func<UIFormConfigInfo, bool> match)
    {
        var table = (m_DataTableComponent ?? GameEntry.GetComponent<DataTableComponent>())?.GetDataTable<UIFormConfigInfo>();
        if (table == null) return null;
        foreach (var r in table)
            if (match(r)) return r;
        return null;
    }

    private Type? LogicTypeOf(string assetName)
    {
        var row = FindRow(r => r.FormName == assetName || r.FormTemplate == assetName || r.FormName.EndsWith("." + assetName, StringComparison.Ordinal));
        if (row == null) return null;
        var type = TypeFinder.Find(row.FormName);
        return type != null && typeof(UIFormLogic).IsAssignableFrom(type) ? type : null;
    }

    private bool HasStandIn(string assetName)
    {
        foreach (var (name, handle) in m_StandInsOpen)
            if (name == assetName && !handle.IsClosed) return true;
        return false;
    }

    private void PruneStandIns() => m_StandInsOpen.RemoveAll(f => f.handle.IsClosed);
}

/// <summary>A stand-in window as the UI component sees it.</summary>
public interface IUIFormHandle
{
    bool IsClosed { get; }
    void Close();
}
