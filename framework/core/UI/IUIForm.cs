namespace GameFrame.UI;

/// <summary>A form instance as the UI manager drives it; the runtime layer supplies the real one.</summary>
public interface IUIForm
{
    int SerialId { get; }

    string UIFormAssetName { get; }

    /// <summary>The engine object behind the form (what the instance pool holds).</summary>
    object Handle { get; }

    IUIGroup UIGroup { get; }

    /// <summary>Position in the group counted from the bottom: later-opened forms get higher numbers.</summary>
    int DepthInUIGroup { get; }

    void OnInit(int serialId, string uiFormAssetName, IUIGroup uiGroup, bool isNewInstance, object? userData);

    void OnRecycle();

    void OnOpen(object? userData);

    void OnClose(bool isShutdown, object? userData);

    void OnRefocus(object? userData);

    void OnUpdate(float elapseSeconds, float realElapseSeconds);

    void OnDepthChanged(int uiGroupDepth, int depthInUIGroup);
}
