/*
 * Opens, closes, refocuses and updates forms spread over named groups, and reuses their instances
 * through an object pool. SetObjectPoolManager and SetUIFormHelper must both run before the first
 * OpenUIForm, and the target group must have been added. Opening spawns or instantiates an
 * instance, has the helper build a form on it, then initialises, stacks and opens that form.
 * Closing takes the form out of its group at once and queues it; the next Update, or Shutdown,
 * drains the queue and unspawns the instance. Serial ids are counted across the groups, so a
 * lookup by id needs no group name.
 */
using GameFrame.ObjectPool;

namespace GameFrame.UI;

/// <summary>
/// The groups and their forms. A closed form leaves its group at once and goes back to the instance
/// pool at the next update (so a close animation run by the form still has its object); an open of the
/// same asset after that reuses the instance without a second initialisation.
/// </summary>
internal sealed class UIManager : GameFrameModule, IUIManager
{
    public const string InstancePoolName = "UI Instance Pool";

    private readonly List<UIGroup> m_UIGroups = new();
    /// <summary>
    /// Forms that have left their group but still hold their instance, in closing order.
    /// </summary>
    private readonly Queue<IUIForm> m_RecycleQueue = new();
    private IObjectPoolManager? m_ObjectPoolManager;
    private IObjectPool<UIFormInstanceObject>? m_InstancePool;
    private IUIFormHelper? m_UIFormHelper;
    private int m_Serial;
    private bool m_IsShutdown;

    /// <summary>
    /// These settings are stored here so they can be set before a pool exists; SetObjectPoolManager
    /// creates the pool with them, and later changes are passed straight on to it.
    /// </summary>
    private float m_InstanceAutoReleaseInterval = 60f;
    private int m_InstanceCapacity = 16;
    private float m_InstanceExpireTime = 60f;
    private int m_InstancePriority;

    public int UIGroupCount => m_UIGroups.Count;

    public int UIFormCount
    {
        get
        {
            var count = 0;
            foreach (var g in m_UIGroups) count += g.UIFormCount;
            return count;
        }
    }

    public float InstanceAutoReleaseInterval
    {
        get => m_InstanceAutoReleaseInterval;
        set
        {
            m_InstanceAutoReleaseInterval = value;
            if (m_InstancePool != null) m_InstancePool.AutoReleaseInterval = value;
        }
    }

    public int InstanceCapacity
    {
        get => m_InstanceCapacity;
        set
        {
            m_InstanceCapacity = value;
            if (m_InstancePool != null) m_InstancePool.Capacity = value;
        }
    }

    public float InstanceExpireTime
    {
        get => m_InstanceExpireTime;
        set
        {
            m_InstanceExpireTime = value;
            if (m_InstancePool != null) m_InstancePool.ExpireTime = value;
        }
    }

    public int InstancePriority
    {
        get => m_InstancePriority;
        set
        {
            m_InstancePriority = value;
            if (m_InstancePool != null) m_InstancePool.Priority = value;
        }
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Recycling comes before the group updates, so a form closed during those updates keeps
        // its instance until the next call.
        RecycleClosed();
        foreach (var g in m_UIGroups) g.Update(elapseSeconds, realElapseSeconds);
    }

    public override void Shutdown()
    {
        // Set before closing, so a form that tries to open another from its OnClose gets an
        // exception instead of leaving a new form behind.
        m_IsShutdown = true;
        CloseAll(isShutdown: true, userData: null);
        // The queue is drained here because the closed forms should not depend on a further
        // Update.
        RecycleClosed();
        m_UIGroups.Clear();
        m_RecycleQueue.Clear();
    }

    public void SetObjectPoolManager(IObjectPoolManager objectPoolManager)
    {
        m_ObjectPoolManager = objectPoolManager ?? throw new GameFrameException("Object pool manager is invalid.");
        // A pool already registered under this name is taken as it is; the stored settings only go
        // into one created here.
        m_InstancePool = objectPoolManager.GetObjectPool<UIFormInstanceObject>(InstancePoolName)
                         ?? objectPoolManager.CreateSingleSpawnObjectPool<UIFormInstanceObject>(InstancePoolName,
                             m_InstanceAutoReleaseInterval, m_InstanceCapacity, m_InstanceExpireTime, m_InstancePriority);
    }

    public void SetUIFormHelper(IUIFormHelper uiFormHelper) =>
        m_UIFormHelper = uiFormHelper ?? throw new GameFrameException("UI form helper is invalid.");

    public bool HasUIGroup(string uiGroupName) => FindGroup(uiGroupName) != null;

    public IUIGroup? GetUIGroup(string uiGroupName) => FindGroup(uiGroupName);

    public IUIGroup[] GetAllUIGroups() => m_UIGroups.ToArray<IUIGroup>();

    public bool AddUIGroup(string uiGroupName, int uiGroupDepth, IUIGroupHelper uiGroupHelper)
    {
        if (string.IsNullOrEmpty(uiGroupName)) throw new GameFrameException("UI group name is invalid.");
        if (uiGroupHelper == null) throw new GameFrameException("UI group helper is invalid.");
        // A duplicate name leaves the existing group's depth and helper untouched.
        if (FindGroup(uiGroupName) != null) return false;
        m_UIGroups.Add(new UIGroup(uiGroupName, uiGroupDepth, uiGroupHelper));
        return true;
    }

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    public IUIForm? GetUIForm(int serialId)
    {
        foreach (var g in m_UIGroups)
        {
            var f = g.GetUIForm(serialId);
            if (f != null) return f;
        }
        return null;
    }

    public IUIForm? GetUIForm(string uiFormAssetName)
    {
        // Checked here as well as in the group, so a bad name throws even when there are no groups
        // to search.
        CheckAssetName(uiFormAssetName);
        foreach (var g in m_UIGroups)
        {
            var f = g.GetUIForm(uiFormAssetName);
            if (f != null) return f;
        }
        return null;
    }

    public IUIForm[] GetUIForms(string uiFormAssetName)
    {
        CheckAssetName(uiFormAssetName);
        var results = new List<IUIForm>();
        foreach (var g in m_UIGroups) results.AddRange(g.GetUIForms(uiFormAssetName));
        return results.ToArray();
    }

    public IUIForm[] GetAllLoadedUIForms()
    {
        var results = new List<IUIForm>();
        foreach (var g in m_UIGroups) results.AddRange(g.GetAllUIForms());
        return results.ToArray();
    }

    public bool IsValidUIForm(IUIForm? uiForm) => uiForm != null && HasUIForm(uiForm.SerialId);

    public IUIForm? OpenUIForm(string uiFormAssetName, string uiGroupName, object uiFormAsset, object? userData)
    {
        // Everything that can be checked is checked before Spawn, so a rejected call leaves no
        // instance marked as in use.
        var helper = m_UIFormHelper ?? throw new GameFrameException("You must set UI form helper first.");
        var pool = m_InstancePool ?? throw new GameFrameException("You must set object pool manager first.");
        CheckAssetName(uiFormAssetName);
        if (string.IsNullOrEmpty(uiGroupName)) throw new GameFrameException("UI group name is invalid.");
        if (uiFormAsset == null) throw new GameFrameException("UI form asset is invalid.");
        if (m_IsShutdown) throw new GameFrameException("UI manager is shut down.");
        var group = FindGroup(uiGroupName) ?? throw new GameFrameException(string.Format("UI group '{0}' is not exist.", uiGroupName));

        var isNewInstance = false;
        var instanceObject = pool.Spawn(uiFormAssetName);
        if (instanceObject == null)
        {
            var instance = helper.InstantiateUIForm(uiFormAsset)
                           ?? throw new GameFrameException(string.Format("Can not instantiate UI form '{0}'.", uiFormAssetName));
            instanceObject = UIFormInstanceObject.Create(uiFormAssetName, uiFormAsset, instance, helper);
            pool.Register(instanceObject, true);
            isNewInstance = true;
        }

        // Runs for reused instances too; only the instantiation above is skipped for them.
        var uiForm = helper.CreateUIForm(instanceObject.Target, group, userData);
        if (uiForm == null)
        {
            // The helper said why; an instance without a form would only sit in the pool.
            pool.ReleaseObject(instanceObject.Target);
            return null;
        }

        // Counted only once a form exists, so a failed creation uses up no id; the first form gets
        // 1.
        var serialId = ++m_Serial;
        // OnInit comes first because the group's lookups rely on the form's serial id and asset
        // name. The form is stacked and knows its depth before OnOpen, so it can already be found,
        // refocused or closed from there; a form that closes itself in OnOpen is still returned.
        uiForm.OnInit(serialId, uiFormAssetName, group, isNewInstance, userData);
        group.AddUIForm(uiForm);
        group.Refresh();
        uiForm.OnOpen(userData);
        return uiForm;
    }

    public void CloseUIForm(int serialId, object? userData = null)
    {
        var uiForm = GetUIForm(serialId) ?? throw new GameFrameException(string.Format("Can not find UI form '{0}'.", serialId));
        CloseUIForm(uiForm, userData);
    }

    public void CloseUIForm(IUIForm uiForm, object? userData = null) => Close(uiForm, isShutdown: false, userData);

    public void CloseAllLoadedUIForms(object? userData = null) => CloseAll(isShutdown: false, userData);

    public void RefocusUIForm(IUIForm uiForm, object? userData = null)
    {
        if (uiForm == null) throw new GameFrameException("UI form is invalid.");
        var group = FindOwningGroup(uiForm);
        group.RefocusUIForm(uiForm);
        group.Refresh();
        uiForm.OnRefocus(userData);
    }

    private void Close(IUIForm uiForm, bool isShutdown, object? userData)
    {
        if (uiForm == null) throw new GameFrameException("UI form is invalid.");
        var group = FindOwningGroup(uiForm);
        // Leaving the group before OnClose means lookups made from that callback no longer find
        // the form, and closing it again there throws instead of queueing it twice.
        group.RemoveUIForm(uiForm);
        uiForm.OnClose(isShutdown, userData);
        group.Refresh();
        m_RecycleQueue.Enqueue(uiForm);
    }

    private void CloseAll(bool isShutdown, object? userData)
    {
        // Top first in each group, so each close sees the forms still under it.
        foreach (var form in GetAllLoadedUIForms().Reverse())
        {
            // A form's OnClose may already have closed another one in the copy; Close would throw
            // for it.
            if (FindGroupOf(form) != null) Close(form, isShutdown, userData);
        }
    }

    private void RecycleClosed()
    {
        // The count is read again each round, so a form closed from an OnRecycle is recycled in
        // the same pass.
        while (m_RecycleQueue.Count > 0)
        {
            var uiForm = m_RecycleQueue.Dequeue();
            // OnRecycle runs while the form still owns its instance. Handle is read after it, so
            // the form must keep Handle valid through OnRecycle.
            uiForm.OnRecycle();
            // Unspawn is skipped when the pool manager no longer has the pool, as there is nothing
            // to return the instance to.
            if (m_InstancePool != null && m_ObjectPoolManager != null && m_ObjectPoolManager.HasObjectPool<UIFormInstanceObject>(InstancePoolName))
                m_InstancePool.Unspawn(uiForm.Handle);
        }
    }

    private UIGroup FindOwningGroup(IUIForm uiForm)
    {
        if (uiForm.UIGroup is not UIGroup group || !m_UIGroups.Contains(group))
            throw new GameFrameException("UI group of UI form is invalid.");
        // The id alone is not enough: the form found under it must be this very object. A form
        // that has been closed fails here, so a second close or refocus throws.
        if (!group.HasUIForm(uiForm.SerialId) || group.GetUIForm(uiForm.SerialId) != uiForm)
            throw new GameFrameException(string.Format("UI form '{0}' ('{1}') is not open.", uiForm.SerialId, uiForm.UIFormAssetName));
        return group;
    }

    /// <summary>
    /// Unlike FindOwningGroup, searches the groups themselves and answers null for a form that is
    /// not open, which lets CloseAll skip it.
    /// </summary>
    private UIGroup? FindGroupOf(IUIForm uiForm)
    {
        foreach (var g in m_UIGroups)
            if (g.GetUIForm(uiForm.SerialId) == uiForm) return g;
        return null;
    }

    private UIGroup? FindGroup(string uiGroupName)
    {
        // HasUIGroup and GetUIGroup come through here, so an empty name throws while an unknown
        // one gives false or null.
        if (string.IsNullOrEmpty(uiGroupName)) throw new GameFrameException("UI group name is invalid.");
        foreach (var g in m_UIGroups)
            if (g.Name == uiGroupName) return g;
        return null;
    }

    private static void CheckAssetName(string uiFormAssetName)
    {
        if (string.IsNullOrEmpty(uiFormAssetName)) throw new GameFrameException("UI form asset name is invalid.");
    }
}
