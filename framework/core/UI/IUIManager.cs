using GameFrame.ObjectPool;

namespace GameFrame.UI;

/// <summary>
/// Groups of forms, their instances and serial ids. Opening puts a form on top of its group; closing
/// takes it out and returns its instance to the pool on the next update; refocusing moves an open
/// form back to the top of its group.
/// </summary>
public interface IUIManager
{
    int UIGroupCount { get; }

    /// <summary>Open forms over every group.</summary>
    int UIFormCount { get; }

    float InstanceAutoReleaseInterval { get; set; }

    int InstanceCapacity { get; set; }

    float InstanceExpireTime { get; set; }

    int InstancePriority { get; set; }

    void SetObjectPoolManager(IObjectPoolManager objectPoolManager);

    void SetUIFormHelper(IUIFormHelper uiFormHelper);

    bool HasUIGroup(string uiGroupName);

    IUIGroup? GetUIGroup(string uiGroupName);

    /// <summary>Groups in the order they were added.</summary>
    IUIGroup[] GetAllUIGroups();

    bool AddUIGroup(string uiGroupName, int uiGroupDepth, IUIGroupHelper uiGroupHelper);

    bool HasUIForm(int serialId);

    bool HasUIForm(string uiFormAssetName);

    IUIForm? GetUIForm(int serialId);

    IUIForm? GetUIForm(string uiFormAssetName);

    IUIForm[] GetUIForms(string uiFormAssetName);

    IUIForm[] GetAllLoadedUIForms();

    bool IsValidUIForm(IUIForm? uiForm);

    /// <summary>
    /// Opens a form of the asset on top of the group: a free pooled instance of the same asset is
    /// reused, else the helper makes one. Returns null when the helper cannot make a form of it.
    /// </summary>
    IUIForm? OpenUIForm(string uiFormAssetName, string uiGroupName, object uiFormAsset, object? userData);

    void CloseUIForm(int serialId, object? userData = null);

    void CloseUIForm(IUIForm uiForm, object? userData = null);

    void CloseAllLoadedUIForms(object? userData = null);

    void RefocusUIForm(IUIForm uiForm, object? userData = null);
}
